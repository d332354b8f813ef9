using Tarnvale.Engine.Core;

namespace cs;

/// <summary>
/// Values agreed with the servers: the body codec's key and initialisation vector and the registration endpoint.
/// Each is the default below unless the persistent settings store holds an override under its key. They are
/// configuration, never logged.
/// </summary>
public static class NetConfig
{
    /// <summary>Settings key of the codec key override.</summary>
    public const string KeySetting = "net.httpKey";

    /// <summary>Settings key of the initialisation vector override.</summary>
    public const string IVSetting = "net.httpIV";

    /// <summary>Settings key of the registration endpoint override.</summary>
    public const string RegisterUrlSetting = "net.registerUrl";

    /// <summary>Settings key of the most bytes an HTTP answer may inflate to.</summary>
    public const string MaxAnswerBytesSetting = "net.maxAnswerBytes";

    /// <summary>The codec key agreed with the server (16 characters).</summary>
    public const string DefaultKey = "Mh4cRx9Gf6Yj1Ea0";

    /// <summary>The initialisation vector agreed with the server (16 characters).</summary>
    public const string DefaultIV = "Lq8vNd2Wk5Zp7Tb3";

    /// <summary>The registration endpoint.</summary>
    public const string DefaultRegisterUrl = "http://127.0.0.1:9550/register";

    /// <summary>The codec key: the stored override or the default.</summary>
    public static string key => _Read(KeySetting, DefaultKey);

    /// <summary>The initialisation vector: the stored override or the default.</summary>
    public static string iv => _Read(IVSetting, DefaultIV);

    /// <summary>The registration endpoint: the stored override or the default.</summary>
    public static string registerUrl => _Read(RegisterUrlSetting, DefaultRegisterUrl);

    /// <summary>The most bytes an HTTP answer may inflate to: the stored value when positive, else 64 MiB.</summary>
    public static int maxAnswerBytes =>
        EngineHost.Current?.Settings.GetInt(MaxAnswerBytesSetting, 0) is > 0 and int n ? n : CLZF2.DefaultMaxInflatedBytes;

    private static string _Read(string a_strKey, string a_strDefault)
    {
        string? stored = EngineHost.Current?.Settings.GetString(a_strKey, string.Empty);
        return string.IsNullOrEmpty(stored) ? a_strDefault : stored;
    }
}
