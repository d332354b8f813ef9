using Tarnvale.Engine.Content;

namespace cs;

/// <summary>
/// The stored framework settings, "Preload/Common/Setting.asset". Field initialisers are the defaults, so a
/// record that stores only some fields keeps the rest.
/// </summary>
public sealed partial class Setting : RecordAsset
{
    private static readonly string ms_strMediaPath = "Preload/Common/Setting.asset";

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
}
