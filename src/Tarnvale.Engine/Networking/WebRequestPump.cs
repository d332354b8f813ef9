using System.Runtime.CompilerServices;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Networking;

/// <summary>
/// Publishes the background progress of running web requests once per frame, so that what the main thread sees
/// of a request changes only between frames. Each request belongs to the host that was current when it was sent and
/// is published by that host's frames; a request sent with no host is published by <see cref="PollAll"/>.
/// </summary>
public static class WebRequestPump
{
    private static readonly ConditionalWeakTable<EngineHost, Running> Hosts = [];
    private static readonly Running Hostless = new();

    /// <summary>Requests of the current host (or, with none, of no host) still running.</summary>
    public static int RunningCount => Of(EngineHost.Current).Count;

    /// <summary>Publishes the progress of the requests sent while no host was current; hosts publish their own each frame.</summary>
    public static void PollAll() => Hostless.Poll();

    internal static void Add(WebRequest request)
    {
        EngineHost? host = EngineHost.Current;
        if (host is null)
        {
            Hostless.Add(request);
            return;
        }

        Running running = Hosts.GetValue(host, static h =>
        {
            var created = new Running();
            h.FrameServices.Add(created.Poll);
            return created;
        });
        running.Add(request);
    }

    private static Running Of(EngineHost? host) =>
        host is not null && Hosts.TryGetValue(host, out Running? running) ? running : Hostless;

    // The requests of one host; touched by that host's thread only (the host-less list by whoever polls it).
    private sealed class Running
    {
        private readonly List<WebRequest> _requests = [];

        public int Count => _requests.Count;

        public void Add(WebRequest request) => _requests.Add(request);

        public void Poll()
        {
            for (int i = _requests.Count - 1; i >= 0; i--)
            {
                if (_requests[i].Publish())
                {
                    _requests.RemoveAt(i);
                }
            }
        }
    }
}
