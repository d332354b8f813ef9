namespace Tarnvale.Engine.Core;

/// <summary>
/// The application: its directories, platform, frame-rate target, focus and pause state, and the quit request.
/// </summary>
public sealed class AppInfo
{
    /// <summary>Creates the application description for a writable data directory and a read-only package directory.</summary>
    public AppInfo(string dataPath, string packagePath, RuntimePlatform platform)
    {
        DataPath = Normalize(dataPath);
        PackagePath = Normalize(packagePath);
        Platform = platform;
    }

    /// <summary>The writable, persistent data directory (no trailing slash, forward slashes).</summary>
    public string DataPath { get; }

    /// <summary>The read-only directory that holds the packaged content (no trailing slash, forward slashes).</summary>
    public string PackagePath { get; }

    /// <summary>The platform.</summary>
    public RuntimePlatform Platform { get; }

    /// <summary>Frames per second the loop aims at; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>True while the window has the input focus.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>True while the application is paused (for example because it lost the focus).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once a quit was requested; the loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The exit code asked for with the quit request.</summary>
    public int QuitCode { get; private set; }

    /// <summary>Raised with true when the application pauses and false when it resumes.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised with the new focus state.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised once when the application is about to quit.</summary>
    public event Action? Quitting;

    /// <summary>Asks the loop to end after this frame.</summary>
    public void Quit(int exitCode = 0)
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        QuitCode = exitCode;
    }

    /// <summary>Backends report focus changes here; losing the focus pauses, regaining it resumes.</summary>
    public void SetFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        FocusChanged?.Invoke(focused);
        SetPaused(!focused);
    }

    /// <summary>Pauses or resumes; raises <see cref="PauseChanged"/> on a change.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    internal void RaiseQuitting() => Quitting?.Invoke();

    /// <summary>The platform of the machine this process runs on.</summary>
    public static RuntimePlatform CurrentDesktopPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    private static string Normalize(string path) => Path.GetFullPath(path).Replace('\\', '/').TrimEnd('/');
}
