namespace cs;

/// <summary>
/// The Java side of the app: constructs Java objects and opens Java classes. On Android a real bridge stands
/// here; the desktop's <see cref="DesktopJavaPlatform"/> knows only the analytics stand-in. A class the
/// platform does not provide raises <see cref="JavaBridgeUnavailableException"/>.
/// </summary>
public interface IJavaPlatform
{
    /// <summary>A new object of the class, built with the constructor arguments.</summary>
    IJavaHandle CreateObject(string a_strClassName, object?[] a_args);

    /// <summary>A handle to the class itself (its static members).</summary>
    IJavaHandle GetClass(string a_strClassName);
}
