using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Desktop.Tests;

/// <summary>The process-wide hold on collections can only be seen with no other run in the process.</summary>
[CollectionDefinition(nameof(StartupCollectionsTests), DisableParallelization = true)]
public sealed class StartupCollectionsCollection;

/// <summary>
/// Start-up holds collections off until the first frame is drawn. The hold belongs to the whole process, so
/// these run alone: another test's run allocating or ending its own hold would end this one's.
/// </summary>
[Collection(nameof(StartupCollectionsTests))]
public sealed class StartupCollectionsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-startup-gc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private sealed class LatencyProbe : Component, IUpdateHandler
    {
        public static readonly List<System.Runtime.GCLatencyMode> Seen = [];

        public void OnUpdate() => Seen.Add(System.Runtime.GCSettings.LatencyMode);
    }

    [Fact]
    public void CollectionsAreHeldOffUntilTheFirstFrameIsDrawn()
    {
        LatencyProbe.Seen.Clear();
        System.Runtime.GCLatencyMode before = default;
        var runner = new DesktopRunner(new StringWriter(), new StringWriter())
        {
            BeforeFirstFrame = h =>
            {
                before = System.Runtime.GCSettings.LatencyMode;
                h.Scenes.ActiveScene!.CreateNode("probe").AddComponent<LatencyProbe>();
            },
        };

        Assert.Equal(DesktopRunner.ExitOk, runner.Run(["--headless", "--frames", "2", "--time-step", "0.1", "--data", _dir, "--package", SamplePackage.Path]));

        Assert.Equal(System.Runtime.GCLatencyMode.NoGCRegion, before);
        Assert.Equal(2, LatencyProbe.Seen.Count);
        Assert.Equal(System.Runtime.GCLatencyMode.NoGCRegion, LatencyProbe.Seen[0]);
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, LatencyProbe.Seen[1]);
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
    }
}
