namespace cs;

/// <summary>Which of a multi-template list's five item templates an item uses.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public enum EMultiPrefabType
{
    NONE = -1,
    TYPE1 = 0,
    TYPE2 = 1,
    TYPE3 = 2,
    TYPE4 = 3,
    TYPE5 = 4,
}
