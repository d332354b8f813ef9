using Tarnvale.Lua;

namespace cs;

public partial class GameWorld
{
    /// <summary>
    /// Writes every base event id into the script table under its name (ascending, the invalid and count
    /// values included) and defines each event by id and name.
    /// </summary>
    public virtual void RegisterGameEvent(LuaTableRef a_table) => _RegisterEnum<EEventID>(a_table);

    /// <summary>Writes one enumeration's values into the table and defines their events.</summary>
    protected static void _RegisterEnum<TEnum>(LuaTableRef a_table) where TEnum : struct, Enum
    {
        TEnum[] values = Enum.GetValues<TEnum>();
        Array.Sort(values, static (a, b) => Convert.ToInt32(a).CompareTo(Convert.ToInt32(b)));
        foreach (TEnum value in values)
        {
            int id = Convert.ToInt32(value);
            string name = value.ToString();
            a_table.SetField(name, id);
            EventSystem.Get().DefineEvent(id, name);
        }
    }
}
