using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Scene;

public class ComponentLifecycleTests
{
    private sealed class Probe : Component, IUpdateHandler, ILateUpdateHandler
    {
        public List<string> Calls { get; } = [];

        protected internal override void Awake() => Calls.Add("awake");

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void Start() => Calls.Add("start");

        public void OnUpdate() => Calls.Add("update");

        public void OnLateUpdate() => Calls.Add("late");

        protected internal override void OnDisable() => Calls.Add("disable");

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    private sealed class Thrower : Component, IUpdateHandler
    {
        public void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void CallbacksRunInOrderAndOnlyWhileLive()
    {
        using var t = new TestHost();
        SceneNode node = t.Scene.CreateNode("n");
        Probe p = node.AddComponent<Probe>();
        Assert.Equal(["awake", "enable"], p.Calls);

        t.Host.RunFrame();
        Assert.Equal(["awake", "enable", "start", "update", "late"], p.Calls);

        p.Calls.Clear();
        node.SetActive(false);
        t.Host.RunFrame();
        Assert.Equal(["disable"], p.Calls);

        p.Calls.Clear();
        node.SetActive(true);
        p.Enabled = false;
        p.Enabled = true;
        t.Host.RunFrame();
        Assert.Equal(["enable", "disable", "enable", "update", "late"], p.Calls);

        p.Calls.Clear();
        node.Destroy();
        Assert.False(node == null);
        t.Host.RunFrame();
        Assert.Equal(["update", "late", "disable", "destroy"], p.Calls);
        Assert.True(node == null);
        Assert.True(p == null);
        Assert.Equal(0, t.Scene.RootCount);
    }

    [Fact]
    public void DetachedNodesSleepUntilTheyEnterAScene()
    {
        using var t = new TestHost();
        var template = new SceneNode("template");
        Probe p = template.AddComponent<Probe>();
        t.Host.RunFrame();
        Assert.Empty(p.Calls);

        var inactiveParent = t.Scene.CreateNode("parent");
        inactiveParent.SetActive(false);
        template.Transform.SetParent(inactiveParent.Transform);
        Assert.Empty(p.Calls);

        inactiveParent.SetActive(true);
        Assert.Equal(["awake", "enable"], p.Calls);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void AFailingComponentDoesNotStopTheFrame()
    {
        using var t = new TestHost();
        var lines = new List<string>();

        // Other tests log from their own threads at the same time: add and read under a lock.
        void Sink(Engine.Core.EngineLogLevel l, string m)
        {
            lock (lines)
            {
                lines.Add(m);
            }
        }

        Engine.Core.EngineLog.AddSink(Sink);
        try
        {
            SceneNode node = t.Scene.CreateNode("n");
            node.AddComponent<Thrower>();
            Probe after = node.AddComponent<Probe>();
            t.Host.RunFrame();
            Assert.Contains("update", after.Calls);
            lock (lines)
            {
                Assert.Contains(lines, l => l.Contains("Thrower.OnUpdate") && l.Contains("boom"));
            }
        }
        finally
        {
            Engine.Core.EngineLog.RemoveSink(Sink);
        }
    }

    [Fact]
    public void ComponentsAddedDuringUpdateStartBeforeTheirFirstUpdate()
    {
        using var t = new TestHost();
        SceneNode node = t.Scene.CreateNode("n");
        var spawner = node.AddComponent<Spawner>();
        t.Host.RunFrame();
        Probe spawned = spawner.Spawned!;
        Assert.Equal(["awake", "enable", "start", "late"], spawned.Calls);
        t.Host.RunFrame();
        Assert.Equal(["awake", "enable", "start", "late", "update", "late"], spawned.Calls);
    }

    [Fact]
    public void RemoveComponentIsDeferredAndSearchesSeeOnlyLiveOnes()
    {
        using var t = new TestHost();
        SceneNode root = t.Scene.CreateNode("root");
        SceneNode child = t.Scene.CreateNode("child");
        child.Transform.SetParent(root.Transform);
        Probe p = child.AddComponent<Probe>();
        Assert.Same(p, root.GetComponentInChildren<Probe>());
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(p, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(child.GetComponentInParent<Probe>());

        child.RemoveComponent(p);
        Assert.Same(p, child.GetComponent<Probe>());
        t.Host.RunFrame();
        Assert.Null(child.GetComponent<Probe>());
        Assert.Throws<InvalidOperationException>(() => child.RemoveComponent(child.Transform));
    }

    private sealed class Spawner : Component, IUpdateHandler
    {
        public Probe? Spawned { get; private set; }

        public void OnUpdate() => Spawned ??= Node.AddComponent<Probe>();
    }
}
