using Tarnvale.Lua;

namespace cs;

// Script handlers on components of the entity node: taps, skill and action events of the model's clips.
public partial class GameEntity
{
    public void AddEntityListener() => objEntity?.GetComponentInChildren<GameEntityClickEvent>(includeInactive: true)?.AddListener();

    public void RemoveEntityListener() => objEntity?.GetComponent<GameEntityClickEvent>()?.RemoveListener();

    public void AddEntityClickListener(LuaFunctionRef? a_func, LuaTableRef? a_table) => objEntity?.GetComponent<GameEntityClickEvent>()?.AddClickListener(a_func, a_table);

    public void AddSkillEventListener(int a_guid, LuaFunctionRef? a_func, LuaTableRef? a_table) => _ActionEvent()?.AddSkillListener(a_guid, a_func, a_table);

    public void RemoveSkillEventListener(int a_guid) => _ActionEvent()?.RemoveSkillListener(a_guid);

    public void AddActionListener(string a_name, LuaFunctionRef? a_func, LuaTableRef? a_table)
    {
        if (!string.IsNullOrEmpty(a_name))
        {
            _ActionEvent()?.AddListener(a_name, a_func, a_table);
        }
    }

    public void RemoveActionListener(string a_name)
    {
        if (!string.IsNullOrEmpty(a_name))
        {
            _ActionEvent()?.RemoveListener(a_name);
        }
    }

    public void ClearActionLister() => _ActionEvent()?.ClearListener();

    private ActionEvent? _ActionEvent() => objEntity?.GetComponentInChildren<ActionEvent>(includeInactive: true);
}
