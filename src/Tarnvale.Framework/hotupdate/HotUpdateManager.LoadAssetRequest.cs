using Tarnvale.Lua;

namespace HotUpdate;

public sealed partial class HotUpdateManager
{
    /// <summary>A pending asset request of the bundle loader.</summary>
    public sealed class LoadAssetRequest
    {
        public Type? assetType;

        public string[] assetNames = [];

        /// <summary>Kept for scripts; the loader does not call it.</summary>
        public LuaFunctionRef? luaFunc;

        public Action<Tarnvale.Engine.Objects.EngineObject?[]>? sharpFunc;
    }
}
