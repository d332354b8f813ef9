using System.Diagnostics;
using cs;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Desktop;

/// <summary>
/// Takes the watcher's finished builds into the running game, once a frame: a failed build is logged with its
/// errors (the overlay shows the latest, pinned) and the game goes on with its content; a successful one is
/// handed to <see cref="LiveReload"/>. A frame with nothing finished costs one empty queue check.
/// </summary>
public sealed class LiveReloadDriver : Component, IUpdateHandler
{
    /// <summary>The watcher whose builds are taken in.</summary>
    public ContentWatcher? Watcher { get; set; }

    /// <summary>How many rebuilds were taken in.</summary>
    public int Reloads { get; private set; }

    /// <summary>Milliseconds from the change being seen to the last reload being applied.</summary>
    public double LastDelayMs { get; private set; }

    public void OnUpdate()
    {
        if (Watcher is null || !Watcher.TryTake(out ContentWatcher.Rebuild? rebuild) || rebuild is null)
        {
            return;
        }

        if (rebuild.Errors.Count > 0)
        {
            Logger.Error("内容重建失败，游戏继续使用上一次的内容。修正后保存即可再次载入：\n{0}", [string.Join("\n", rebuild.Errors)]);
            return;
        }

        string failures = LiveReload.Apply(rebuild.Bundles, rebuild.MediaPaths);
        Reloads++;
        LastDelayMs = Stopwatch.GetElapsedTime(rebuild.ChangeSeenAt).TotalMilliseconds;
        Logger.Log("live reload: {0} file(s), {1} bundle(s) rebuilt, live {2:0} ms after the change{3}",
            [rebuild.MediaPaths.Count, rebuild.Bundles.Count, LastDelayMs, failures.Length > 0 ? " (with script errors)" : string.Empty]);
    }

    protected override void OnDestroy()
    {
        Watcher?.Dispose();
        Watcher = null;
    }
}
