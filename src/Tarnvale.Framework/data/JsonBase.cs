using Tarnvale.Engine.Content;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// The command id table: a stored record mapping command names to integer ids, at the media path the setting
/// record names (default "Preload/Common/Cmd.asset"). Loaded once and kept until <see cref="UnLoad"/>. Main thread only.
/// </summary>
[LuaExport]
public sealed class JsonBase : RecordAsset
{
    private static AssetObj? ms_LoadedJson;

    private JsonInfo[] m_arrJsonInfos = [];
    private Dictionary<string, JsonInfo>? m_dictJsonInfo;

    /// <summary>The loaded record, or the result of a synchronous load; none when the asset is not a command table.</summary>
    public static JsonBase? Load()
    {
        if (ms_LoadedJson is null)
        {
            ms_LoadedJson = AssetManager.Get().CreateObject(Setting.GetOrDefaults().cmdFilePath, typeof(JsonBase), false, false);
        }

        if (ms_LoadedJson.LoadState != EAssetLoadState.Done || ms_LoadedJson.Obj is not JsonBase record)
        {
            return null;
        }

        record._Optimize();
        return record;
    }

    /// <summary>Gives the loaded record's asset back; the next <see cref="Load"/> asks the asset manager again.</summary>
    public static void UnLoad()
    {
        if (ms_LoadedJson is not null)
        {
            AssetManager.Get().DestroyObject(ms_LoadedJson);
            ms_LoadedJson = null;
        }
    }

    /// <summary>The id of the command, or 0 for a name that is not in the table.</summary>
    public int GetCmdID(string a_strName)
    {
        _Optimize();
        return a_strName is not null && m_dictJsonInfo!.TryGetValue(a_strName, out JsonInfo? info) ? info.id : 0;
    }

    /// <summary>Stores the entries; used when the table is authored.</summary>
    [LuaHide]
    public void Setup(JsonInfo[] a_arrJsonInfos)
    {
        m_arrJsonInfos = a_arrJsonInfos ?? [];
        m_dictJsonInfo = null;
    }

    // With a duplicate name (an authoring fault) the first entry wins.
    private void _Optimize()
    {
        if (m_dictJsonInfo is not null)
        {
            return;
        }

        m_dictJsonInfo = new Dictionary<string, JsonInfo>(m_arrJsonInfos.Length, StringComparer.Ordinal);
        foreach (JsonInfo info in m_arrJsonInfos)
        {
            if (info is not null && !m_dictJsonInfo.TryAdd(info.name ?? string.Empty, info))
            {
                Logger.Error("命令表中命令名重复：{0}，使用第一个（ID {1}）", [info.name, m_dictJsonInfo[info.name ?? string.Empty].id]);
            }
        }
    }
}
