namespace cs;

/// <summary>The Java platform the framework talks to, and the names it uses on the app's Android side.</summary>
public static class JavaBridge
{
    /// <summary>The class whose static field <see cref="CurrentActivityField"/> holds the app's running activity.</summary>
    public const string PlayerClassName = "com.tarnvale.engine.AppPlayer";

    /// <summary>The static field with the current activity.</summary>
    public const string CurrentActivityField = "currentActivity";

    /// <summary>The app's analytics class.</summary>
    public const string AnalyticsClassName = "com.qmr.roduvuda.GA";

    /// <summary>The platform in use; the desktop emulation unless an Android build installs its own.</summary>
    public static IJavaPlatform Platform { get; set; } = new DesktopJavaPlatform();
}
