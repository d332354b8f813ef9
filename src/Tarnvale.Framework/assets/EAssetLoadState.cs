namespace cs;

/// <summary>The load state of packages, descriptors and instances.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public enum EAssetLoadState
{
    Invalid = 0,
    Loading = 1,
    CancelLoad = 2,
    Done = 3,
    Error = 4,
}
