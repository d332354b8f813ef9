using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Core;

public class EngineHostTests
{
    private sealed class Counter : Component, IUpdateHandler, IApplicationPauseHandler, IApplicationQuitHandler
    {
        public int Updates;
        public List<bool> Pauses { get; } = [];
        public int Quits;

        public void OnUpdate() => Updates++;

        public void OnApplicationPause(bool paused) => Pauses.Add(paused);

        public void OnApplicationQuit() => Quits++;
    }

    private sealed class Late : Component, ILateUpdateHandler
    {
        public int Frames;

        public void OnLateUpdate() => Frames++;
    }

    [Fact]
    public void ServicesRunBetweenUpdatesAndLateUpdatesAndRenderServicesRightBeforeDrawing()
    {
        using var t = new TestHost();
        Late late = t.Scene.CreateNode("n").AddComponent<Late>();
        var order = new List<string>();
        t.Host.FrameServices.Add(() => order.Add($"service late={late.Frames} drawn={t.Backend.RenderedFrames}"));
        t.Host.RenderServices.Add(() => order.Add($"render late={late.Frames} drawn={t.Backend.RenderedFrames}"));
        t.Host.RunFrames(2);
        Assert.Equal(["service late=0 drawn=0", "render late=1 drawn=0", "service late=1 drawn=1", "render late=2 drawn=1"], order);
    }

    [Fact]
    public void FixedStepClockIsDeterministicAndScaled()
    {
        using var t = new TestHost(step: 0.05f);
        t.Host.RunFrames(4);
        Assert.Equal(4, t.Host.Time.FrameCount);
        Assert.Equal(0.2f, t.Host.Time.RealtimeSinceStartup, 5);
        t.Host.Time.TimeScale = 0.5f;
        t.Host.RunFrame();
        Assert.Equal(0.025f, t.Host.Time.DeltaTime, 6);
        Assert.Equal(0.05f, t.Host.Time.UnscaledDeltaTime, 6);
        Assert.Equal(0.225, t.Host.Time.Time, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Host.Time.TimeScale = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameClock(0f));
    }

    [Fact]
    public void LosingFocusPausesTheLoopAndRegainingItResumes()
    {
        using var t = new TestHost();
        Counter c = t.Scene.CreateNode("n").AddComponent<Counter>();
        t.Host.RunFrame();
        t.Host.Input.SetMouseButton(0, true);
        t.Host.Application.SetFocus(false);
        Assert.True(t.Host.Application.IsPaused);
        Assert.False(t.Host.Input.GetMouseButton(0));
        t.Host.RunFrames(3);
        Assert.Equal(1, c.Updates);
        Assert.Equal(1, t.Host.Time.FrameCount);
        t.Host.Application.SetFocus(true);
        t.Host.RunFrame();
        Assert.Equal(2, c.Updates);
        Assert.Equal([true, false], c.Pauses);
    }

    [Fact]
    public void ARunOfSomeFramesPacesBetweenThemButNotAfterTheLast()
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnvale-test-" + Guid.NewGuid().ToString("N"));
        using var host = new EngineHost(new EngineOptions { DataPath = data, PackagePath = data }, new Engine.Backend.HeadlessBackend());
        host.Scenes.CreateScene("Main");
        // One frame a second: a pause after the only frame would hold the run for a whole second, which the bound
        // below tells from a slow machine.
        host.Application.TargetFrameRate = 1;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();

        Assert.Equal(1, host.Run(maxFrames: 1));

        Assert.True(System.Diagnostics.Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(0.9));
        host.Shutdown();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void CloseOrQuitEndsTheRunAndShutdownTellsComponents()
    {
        using var t = new TestHost();
        Counter c = t.Scene.CreateNode("n").AddComponent<Counter>();
        t.Host.RunFrames(2);
        t.Backend.RequestClose();
        Assert.Equal(0, t.Host.Run(maxFrames: 10));
        t.Host.Shutdown();
        Assert.Equal(1, c.Quits);
        Assert.True(c == null);
        t.Host.Shutdown();
        Assert.Equal(1, c!.Quits);
    }

    [Fact]
    public void ScenesLoadAdditivelyByProviderAndUnloadAtTheEndOfTheFrame()
    {
        using var t = new TestHost();
        t.Host.Scenes.AddProvider(new BattleProvider());
        Assert.Null(t.Host.Scenes.LoadSceneAdditive("Nowhere"));
        Engine.Scene.Scene battle = t.Host.Scenes.LoadSceneAdditive("Battle")!;
        Assert.Equal(2, t.Host.Scenes.SceneCount);
        SceneNode hero = battle.Find("Root/Hero")!;
        Counter c = hero.GetComponent<Counter>()!;
        t.Host.RunFrame();
        Assert.Equal(1, c.Updates);

        SceneOperation op = t.Host.Scenes.UnloadSceneAsync("Battle")!;
        Assert.False(op.IsDone);
        t.Host.RunFrame();
        Assert.True(op.IsDone);
        Assert.True(hero == null);
        Assert.False(battle.IsLoaded);
        Assert.Equal(1, t.Host.Scenes.SceneCount);
        Assert.Null(t.Host.Scenes.UnloadSceneAsync("Battle"));
    }

    private sealed class BattleProvider : ISceneProvider
    {
        public bool TryBuild(string name, Engine.Scene.Scene scene)
        {
            if (name != "Battle")
            {
                return false;
            }

            SceneNode root = scene.CreateNode("Root");
            var hero = new SceneNode("Hero");
            hero.Transform.SetParent(root.Transform);
            hero.AddComponent<Counter>();
            return true;
        }
    }
}
