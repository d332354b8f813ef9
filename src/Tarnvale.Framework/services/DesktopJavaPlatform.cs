namespace cs;

/// <summary>
/// The desktop has no Android side. Only the analytics class exists, as a recorder that writes each call to
/// "analytics.jsonl" in the data directory; every other class is reported unavailable, so device queries give
/// their "not available" answers.
/// </summary>
public sealed class DesktopJavaPlatform : IJavaPlatform
{
    public IJavaHandle CreateObject(string a_strClassName, object?[] a_args)
    {
        if (string.Equals(a_strClassName, JavaBridge.AnalyticsClassName, StringComparison.Ordinal))
        {
            var recorder = new AnalyticsRecorder(a_strClassName);
            recorder.Record("new", a_args);
            return recorder;
        }

        throw _Unavailable(a_strClassName);
    }

    public IJavaHandle GetClass(string a_strClassName) => throw _Unavailable(a_strClassName);

    private static JavaBridgeUnavailableException _Unavailable(string a_strClassName) =>
        new($"The Java class '{a_strClassName}' is not available: this build has no Android side, so Java calls are answered as unavailable.");
}
