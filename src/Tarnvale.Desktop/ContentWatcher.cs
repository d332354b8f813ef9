using System.Collections.Concurrent;
using System.Diagnostics;
using Tarnvale.ContentBuilder;

namespace Tarnvale.Desktop;

/// <summary>
/// Watches a content folder and rebuilds the package in the background when files change. The watcher's own
/// thread compares the folder's files (size and time written) every <see cref="PollMilliseconds"/>: polling
/// needs no operating-system watch handles, sees editors' save-by-rename, and costs little for a content folder.
/// Changes are gathered until the folder has been quiet for <see cref="QuietMilliseconds"/> (an editor's save
/// is several writes, a half-written file is not built), then the incremental build runs on that thread and its
/// outcome waits for the main thread in a queue. Nothing touches the file system on the main thread.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    /// <summary>How often the folder is compared.</summary>
    public const int PollMilliseconds = 100;

    /// <summary>How long the folder must be quiet before a build starts.</summary>
    public const int QuietMilliseconds = 150;

    private readonly string _contentDir;
    private readonly string _packageDir;
    private readonly Thread _thread;
    private readonly ConcurrentQueue<Rebuild> _results = new();
    private readonly ManualResetEventSlim _stop = new();
    private Dictionary<string, (long Length, DateTime Written)> _seen;

    /// <summary>Starts watching <paramref name="contentDir"/>; builds go to <paramref name="packageDir"/>.</summary>
    public ContentWatcher(string contentDir, string packageDir)
    {
        _contentDir = Path.GetFullPath(contentDir);
        _packageDir = Path.GetFullPath(packageDir);
        _seen = Snapshot();
        _thread = new Thread(Loop) { IsBackground = true, Name = "content watcher" };
        _thread.Start();
    }

    /// <summary>The outcome of one background build.</summary>
    /// <param name="Errors">Build errors, each naming its file (none when the build succeeded).</param>
    /// <param name="Bundles">The bundles the build rewrote.</param>
    /// <param name="MediaPaths">The changed files below the media root, as media paths ("Main/UI/Screens/X.prefab").</param>
    /// <param name="SinceChange">Time from the first change seen to the end of the build.</param>
    public sealed record Rebuild(IReadOnlyList<string> Errors, IReadOnlyList<string> Bundles, IReadOnlyList<string> MediaPaths, TimeSpan SinceChange)
    {
        /// <summary>When the change was first seen (Stopwatch ticks), for measuring how long it took to show.</summary>
        public long ChangeSeenAt { get; init; }
    }

    /// <summary>Builds that finished since the last call, oldest first; allocation-free when there are none.</summary>
    public bool TryTake(out Rebuild? result) => _results.TryDequeue(out result);

    public void Dispose()
    {
        _stop.Set();
        _thread.Join(TimeSpan.FromSeconds(30));
        _stop.Dispose();
    }

    private Dictionary<string, (long Length, DateTime Written)> Snapshot()
    {
        var files = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        try
        {
            foreach (FileInfo file in new DirectoryInfo(_contentDir).EnumerateFiles("*", SearchOption.AllDirectories))
            {
                files[file.FullName] = (file.Length, file.LastWriteTimeUtc);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file that went away while the folder was read: the next round sees the folder as it settled.
        }

        return files;
    }

    private void Loop()
    {
        var pending = new HashSet<string>(StringComparer.Ordinal);
        long first = 0, last = 0;
        while (!_stop.Wait(PollMilliseconds))
        {
            Dictionary<string, (long Length, DateTime Written)> now = Snapshot();
            int before = pending.Count;
            foreach ((string path, (long, DateTime) stamp) in now)
            {
                if (!_seen.TryGetValue(path, out (long, DateTime) old) || old != stamp)
                {
                    pending.Add(path);
                }
            }

            foreach (string path in _seen.Keys)
            {
                if (!now.ContainsKey(path))
                {
                    pending.Add(path);
                }
            }

            _seen = now;
            if (pending.Count > before)
            {
                first = before == 0 ? Stopwatch.GetTimestamp() : first;
                last = Stopwatch.GetTimestamp();
            }

            if (pending.Count > 0 && Stopwatch.GetElapsedTime(last).TotalMilliseconds >= QuietMilliseconds)
            {
                string[] changed = [.. pending];
                pending.Clear();
                _results.Enqueue(Build(changed, first));
            }
        }
    }

    private Rebuild Build(string[] changed, long first)
    {
        string media = Path.Combine(_contentDir, "Media") + Path.DirectorySeparatorChar;
        string[] mediaPaths = [.. changed.Where(p => p.StartsWith(media, StringComparison.Ordinal)).Select(p => p[media.Length..].Replace('\\', '/')).Order(StringComparer.Ordinal)];
        BuildResult result;
        try
        {
            result = new ContentBuild(new BuildOptions(_contentDir, _packageDir, BuildOptions.CurrentPlatform), BuildProgress.None).Run();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            return new Rebuild([$"the content build failed: {ex.Message}"], [], mediaPaths, Stopwatch.GetElapsedTime(first)) { ChangeSeenAt = first };
        }

        return new Rebuild(result.Errors, result.Rebuilt, mediaPaths, Stopwatch.GetElapsedTime(first)) { ChangeSeenAt = first };
    }
}
