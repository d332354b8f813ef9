using Tarnvale.Engine.Content;

namespace cs;

/// <summary>
/// The stored framework settings, "Preload/Common/Setting.asset". Field initialisers are the defaults, so a
/// record that stores only some fields keeps the rest.
/// </summary>
public sealed partial class Setting : RecordAsset
{
    private static readonly string ms_strMediaPath = "Preload/Common/Setting.asset";
    private static Setting? ms_instance;
    private static AssetObj? ms_asset;

    private bool m_logToFile = false;
    private int m_nMaxEventCount = 1500;
    private string m_strGameScenePath = "Preload/Scene/Game.scene";
    private string m_strUIRootPath = "Preload/Prefabs/UIRoot.prefab";
    private string m_strTableAssetPath = "Main/Table";
    private string m_strXmlAssetPaht = "Main/Language";
    private string m_strCmdAssetPath = "Preload/Common/Cmd.asset";
    private string m_strVoiceAssetPath = "Main/Voice";

    /// <summary>Whether the log goes to a file (read by nothing in the framework).</summary>
    public bool LogToFile => m_logToFile;

    /// <summary>The event system's capacity.</summary>
    public int MaxEventCount => m_nMaxEventCount;

    /// <summary>The main scene file.</summary>
    public string GameScenePath => m_strGameScenePath;

    /// <summary>The UI root template (the GUI manager uses the same path as a literal).</summary>
    public string UIRootPath => m_strUIRootPath;

    /// <summary>The folder of the configuration tables.</summary>
    public string tablePath => m_strTableAssetPath;

    /// <summary>The folder of the localisation files.</summary>
    public string xmlPath => m_strXmlAssetPaht;

    /// <summary>The command id record.</summary>
    public string cmdFilePath => m_strCmdAssetPath;

    /// <summary>The folder of the voice assets.</summary>
    public string voicePath => m_strVoiceAssetPath;

    /// <summary>"Preload/Common/Setting.asset".</summary>
    public static string GetMediaPath() => ms_strMediaPath;

    /// <summary>
    /// The cached record; without one, a synchronous request to the asset manager. Null (nothing cached, the
    /// next call asks again) while the record cannot be loaded; use <see cref="GetOrDefaults"/> where a
    /// record is needed regardless.
    /// </summary>
    public static Setting? Get()
    {
        if (ms_instance is not null)
        {
            return ms_instance;
        }

        if (ms_asset is not null)
        {
            AssetManager.Get().DestroyObjectImmediately(ms_asset);
        }

        ms_asset = AssetManager.Get().CreateObject(ms_strMediaPath, typeof(Setting), false, false);
        if (ms_asset.LoadState != EAssetLoadState.Done)
        {
            return null;
        }

        ms_instance = ms_asset.Obj as Setting;
        return ms_instance;
    }

    /// <summary>
    /// The loaded record, or the defaults with a warning when it cannot be loaded, so that what depends on
    /// the settings (the event system's capacity) can still be made. The defaults are not cached.
    /// </summary>
    public static Setting GetOrDefaults()
    {
        Setting? setting = Get();
        if (setting is not null)
        {
            return setting;
        }

        Logger.Warning("配置{0}加载失败，使用默认配置", [ms_strMediaPath]);
        return new Setting();
    }

    public static void Destroy()
    {
        ms_instance = null;
        if (ms_asset is not null)
        {
            AssetManager.Get().DestroyObject(ms_asset);
            ms_asset = null;
        }
    }
}
