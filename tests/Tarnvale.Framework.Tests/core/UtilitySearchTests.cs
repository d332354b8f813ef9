using cs;
using Tarnvale.Engine.Scene;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Core;

public sealed class UtilitySearchTests : HostTestBase
{
    private sealed class Marker : Component;

    //  root (Marker)
    //   ├─ a
    //   │   └─ target (deep)
    //   └─ b (inactive)
    //       └─ leaf
    private static (SceneNode Root, SceneNode A, SceneNode Deep, SceneNode B, SceneNode Leaf) Tree()
    {
        var root = new SceneNode("root");
        root.AddComponent<Marker>();
        var a = new SceneNode("a");
        var deep = new SceneNode("target");
        var b = new SceneNode("b");
        var leaf = new SceneNode("leaf");
        a.Transform.SetParent(root.Transform);
        deep.Transform.SetParent(a.Transform);
        b.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(b.Transform);
        b.SetActive(false);
        return (root, a, deep, b, leaf);
    }

    [Fact]
    public void FindComponentOwnerWalksUpFromTheNode()
    {
        var t = Tree();

        Assert.Same(t.Root.GetComponent<Marker>(), Utility.FindComponentOwner<Marker>(t.Deep.Transform));
        Assert.Same(t.Root.GetComponent<Marker>(), Utility.FindComponentOwner(t.Deep.Transform, typeof(Marker)));
        Assert.Null(Utility.FindComponentOwner<EventTable>(t.Deep.Transform));
        Assert.Null(Utility.FindComponentOwner<Marker>(null));
    }

    [Fact]
    public void FindChildTriesThePathThenSearchesDepthFirst()
    {
        var t = Tree();

        Assert.Same(t.Deep.Transform, Utility.FindChild(t.Root.Transform, "a/target"));
        Assert.Same(t.Deep.Transform, Utility.FindChild(t.Root.Transform, "target"));
        Assert.Same(t.Leaf.Transform, Utility.FindChild(t.Root.Transform, "leaf"));
        Assert.Null(Utility.FindChild(t.Root.Transform, "nothing"));
    }

    [Fact]
    public void FindCompoentUsesTheNodeOrTheRelativePath()
    {
        var t = Tree();
        EventTable table = t.Deep.AddComponent<EventTable>();

        Assert.Same(table, Utility.FindCompoent<EventTable>(t.Root, "a/target"));
        Assert.Same(t.Root.GetComponent<Marker>(), Utility.FindCompoent<Marker>(t.Root, ""));
        Assert.Null(Utility.FindCompoent<EventTable>(t.Root, "a/missing"));
    }

    [Fact]
    public void GetCompoentInParentExSeesInactiveNodesOnlyWithTheFlag()
    {
        var t = Tree();
        EventTable onInactive = t.B.AddComponent<EventTable>();
        Marker onLeaf = t.Leaf.AddComponent<Marker>();

        Assert.Null(Utility.GetCompoentInParentEx<EventTable>(onLeaf, false));
        Assert.Same(onInactive, Utility.GetCompoentInParentEx<EventTable>(onLeaf, true));
    }

    [Fact]
    public void EventTableFindsAddsAndIndexesEvents()
    {
        var node = new SceneNode("n");
        EventTable table = node.AddComponent<EventTable>();

        Assert.Null(table.GetEvent("hit", false));
        NodeEvent hit = table.GetEvent("hit", true)!;
        NodeEvent end = table.GetEvent("end", true)!;

        Assert.Same(hit, table.GetEvent("hit", true));
        Assert.Equal(2, table.m_Entries.Count);
        Assert.Equal(1, table.IndexOf(end));
        Assert.Equal(-1, table.IndexOf(new NodeEvent()));
    }

    [Fact]
    public void ANodeEventCallsEveryListenerEvenWhenOneFails()
    {
        var e = new NodeEvent();
        var calls = new List<int>();
        e.AddListener(() => calls.Add(1));
        e.AddListener(() => throw new InvalidOperationException("listener broke"));
        e.AddListener(() => calls.Add(3));

        e.Invoke();

        Assert.Equal([1, 3], calls);
        Assert.Contains(ErrorLines(), l => l.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void ACopiedNodeGetsItsOwnEventTable()
    {
        var node = new SceneNode("n");
        node.AddComponent<EventTable>().GetEvent("hit", true);

        SceneNode copy = NodeCloner.Instantiate(node);
        EventTable copied = copy.GetComponent<EventTable>()!;
        copied.GetEvent("extra", true);

        Assert.NotSame(node.GetComponent<EventTable>()!.GetEvent("hit", false), copied.GetEvent("hit", false));
        Assert.Single(node.GetComponent<EventTable>()!.m_Entries);
    }
}
