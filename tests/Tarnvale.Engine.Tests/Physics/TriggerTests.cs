using System.Numerics;
using Tarnvale.Engine.Physics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Physics;

[Collection(HostBoundCollection.Name)]
public class TriggerTests
{
    private sealed class Recorder : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public List<string> Log { get; } = [];

        public Action<Collider>? OnEnter { get; set; }

        public void OnTriggerEnter(Collider other)
        {
            Log.Add("enter " + other.Name);
            OnEnter?.Invoke(other);
        }

        public void OnTriggerStay(Collider other) => Log.Add("stay " + other.Name);

        public void OnTriggerExit(Collider other) => Log.Add("exit " + other.Name);
    }

    [Fact]
    public void APassThroughRaisesEnterStayExitOnBothNodesOncePerFrame()
    {
        using var f = new PhysicsFixture();
        BoxCollider zone = f.Box("zone", Vector3.Zero, new Vector3(2f));
        zone.IsTrigger = true;
        Recorder zoneLog = zone.Node.AddComponent<Recorder>();
        SphereCollider walker = f.Sphere("0_7", new Vector3(-3f, 0f, 0f), 0.5f);
        Recorder walkerLog = walker.Node.AddComponent<Recorder>();

        // The walker crosses the zone in steps of one unit, one step a frame.
        for (int x = -3; x <= 3; x++)
        {
            walker.Transform.Position = new Vector3(x, 0f, 0f);
            f.Host.Host.RunFrame();
        }

        Assert.Equal(["enter 0_7", "stay 0_7", "stay 0_7", "exit 0_7"], zoneLog.Log);
        Assert.Equal(["enter zone", "stay zone", "stay zone", "exit zone"], walkerLog.Log);
        Assert.Equal(0, f.World.TriggerPairCount);
    }

    [Fact]
    public void LeavingTheWorldEndsThePairAndCallbacksMayDestroyNodes()
    {
        using var f = new PhysicsFixture();
        SphereCollider zone = f.Sphere("zone", Vector3.Zero, 1f);
        zone.IsTrigger = true;
        Recorder log = zone.Node.AddComponent<Recorder>();
        BoxCollider a = f.Box("a", Vector3.Zero, new Vector3(0.5f));
        BoxCollider b = f.Box("b", new Vector3(0.5f, 0f, 0f), new Vector3(0.5f));

        // The zone's owner removes what enters: the other pair still reports, nothing breaks.
        log.OnEnter = other =>
        {
            if (other.Name == "a")
            {
                other.Node.Destroy();
            }
        };
        f.Host.Host.RunFrame();
        f.Host.Host.RunFrame();
        b.Enabled = false;
        f.Host.Host.RunFrame();

        Assert.Equal(["enter a", "enter b"], log.Log.Take(2).Order());
        Assert.Equal(["stay b", "exit a", "exit b"], log.Log.Skip(2));
        Assert.True(a.IsDestroyed);

        // Colliders on the trigger's own node never pair with it; two triggers pair once; each collider of a node pairs by itself.
        zone.Node.AddComponent<BoxCollider>();
        SphereCollider other = f.Sphere("other trigger", new Vector3(0.5f, 0f, 0f), 1f);
        other.IsTrigger = true;
        Recorder otherLog = other.Node.AddComponent<Recorder>();
        log.Log.Clear();
        f.Host.Host.RunFrame();
        Assert.Equal(["enter other trigger", "enter other trigger"], log.Log);
        Assert.Equal(["enter zone", "enter zone"], otherLog.Log);
    }
}
