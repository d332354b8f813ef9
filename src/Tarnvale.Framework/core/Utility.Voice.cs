namespace cs;

public static partial class Utility
{
    private static readonly Dictionary<int, voiceTableData> m_voiceTableData = [];

    /// <summary>One voice record.</summary>
    public struct voiceTableData
    {
        public int id;
        public int type;
        public string? path;
        public bool loop;
        public int volume;
    }

    /// <summary>Records the voice under its id, unless the id is already recorded.</summary>
    public static void SaveVoiceTableData(int id, int type, string path, bool loop, int volume) =>
        m_voiceTableData.TryAdd(id, new voiceTableData { id = id, type = type, path = path, loop = loop, volume = volume });

    /// <summary>The record of the id, or a record of zeros and none.</summary>
    public static voiceTableData GetVoiceTableData(int id) => m_voiceTableData.TryGetValue(id, out voiceTableData data) ? data : default;

    internal static void ClearVoiceTableData() => m_voiceTableData.Clear();

    /// <summary>The asset path of the voice folder: "Assets/Media/" followed by the setting record's voice path.</summary>
    public static string VoiceAssetPath() => string.Format("Assets/{0}/{1}", AssetManager.mediaPath, Setting.GetOrDefaults().voicePath);
}
