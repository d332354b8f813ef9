using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Content;

/// <summary>
/// Hands finished background loads over on the main thread: once per frame through the running host's
/// frame services, and whenever a request is asked whether it is done.
/// </summary>
internal static class ContentLoadPump
{
    private static readonly List<ContentRequest> Pending = [];
    private static readonly Action PollAction = Poll;
    private static EngineHost? _registeredOn;

    public static void Track(ContentRequest request)
    {
        Pending.Add(request);
        EngineHost? host = EngineHost.Current;
        if (host is not null && !ReferenceEquals(host, _registeredOn))
        {
            host.FrameServices.Add(PollAction);
            _registeredOn = host;
        }
    }

    public static void Poll()
    {
        for (int i = Pending.Count - 1; i >= 0; i--)
        {
            if (i < Pending.Count && Pending[i].TryComplete())
            {
                Pending.RemoveAt(i);
            }
        }
    }

    public static int PendingCount => Pending.Count;
}
