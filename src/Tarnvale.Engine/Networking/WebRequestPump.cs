using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Networking;

/// <summary>
/// Publishes the background progress of running web requests once per frame, so that what the main thread sees
/// of a request changes only between frames.
/// </summary>
public static class WebRequestPump
{
    private static readonly List<WebRequest> Running = [];
    private static readonly Action PollAction = PollAll;
    private static EngineHost? _host;

    /// <summary>Requests still running.</summary>
    public static int RunningCount => Running.Count;

    /// <summary>Publishes every running request's progress; the current host calls it once per frame.</summary>
    public static void PollAll()
    {
        for (int i = Running.Count - 1; i >= 0; i--)
        {
            if (Running[i].Publish())
            {
                Running.RemoveAt(i);
            }
        }
    }

    internal static void Add(WebRequest request)
    {
        EngineHost? host = EngineHost.Current;
        if (host is not null && !ReferenceEquals(host, _host))
        {
            _host = host;
            Running.Clear();
            host.FrameServices.Add(PollAction);
        }

        Running.Add(request);
    }
}
