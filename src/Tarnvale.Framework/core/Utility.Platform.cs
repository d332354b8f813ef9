using Tarnvale.Engine.Core;

namespace cs;

public static partial class Utility
{
    /// <summary>The text <see cref="GetAppTag"/> reports: the game server's address, set by configuration.</summary>
    public static string AppTag { get; set; } = "127.0.0.1";

    /// <summary>
    /// The platform folder name of the content: "Win", "OSX", "Linux", "Android", "iOS" or "WebGL"; none
    /// without an engine host. The Linux desktop gets its own name so that it finds its manifest.
    /// </summary>
    public static string? GetPlatformName()
    {
        RuntimePlatform? platform = EngineHost.Current?.Application.Platform;
        return platform switch
        {
            RuntimePlatform.WindowsPlayer => "Win",
            RuntimePlatform.OSXPlayer => "OSX",
            RuntimePlatform.LinuxPlayer => "Linux",
            RuntimePlatform.Android => "Android",
            RuntimePlatform.IPhonePlayer => "iOS",
            RuntimePlatform.WebGL => "WebGL",
            _ => null,
        };
    }

    public static bool IsEditor() => false;

    public static bool IsHttps() => false;

    public static bool IsDevelop() => true;

    public static string GetChannelName(bool a_bDetail) => "develop";

    public static string GetAppTag() => AppTag;

    /// <summary>True when the screen is less than twice as tall as wide (integer division), phones of 9:16 included.</summary>
    public static bool IsPad()
    {
        ScreenInfo? screen = EngineHost.Current?.Screen;
        return screen is not null && screen.Height / screen.Width < 2;
    }

    /// <summary>Blocks the calling thread, and with it the frame, for that many milliseconds.</summary>
    public static void Sleep(int a_nTime)
    {
        if (a_nTime > 0)
        {
            Thread.Sleep(a_nTime);
        }
    }

    /// <summary>A short device vibration.</summary>
    public static void Vibrate() => EngineHost.Current?.Device.Vibrate();

    /// <summary>Accepted and ignored: there is no store to open.</summary>
    public static void GoToAppStore(string appPkg, string marketPkg)
    {
    }

    /// <summary>The object when its class is exactly the engine's sprite class, otherwise none.</summary>
    public static object? TypeConversion(object? a_obj) =>
        a_obj is not null && a_obj.GetType() == typeof(Tarnvale.Engine.Content.Sprite) ? a_obj : null;

    /// <summary>"设备模型：{model}\n设备分辨率：{width}*{height}".</summary>
    public static string GetDeviceInfo()
    {
        EngineHost? host = EngineHost.Current;
        return string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "设备模型：{0}\n设备分辨率：{1}*{2}",
            host?.Device.Model ?? string.Empty,
            host?.Screen.Width ?? 0,
            host?.Screen.Height ?? 0);
    }
}
