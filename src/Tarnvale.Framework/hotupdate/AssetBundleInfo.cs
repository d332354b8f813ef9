using Tarnvale.Engine.Content;

namespace HotUpdate;

/// <summary>A bundle the bundle loader holds, with the number of requests served from it.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public sealed class AssetBundleInfo
{
    public AssetBundleInfo(AssetBundle a_assetBundle)
    {
        m_AssetBundle = a_assetBundle;
    }

    public AssetBundle m_AssetBundle;

    public int m_ReferencedCount;
}
