using System.Numerics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Scene;

public class NodeClonerTests
{
    [Serializable]
    public sealed class Entry
    {
        public string Key = string.Empty;
        public SceneNode? Target;
    }

    private sealed class Linker : Component
    {
        public SceneNode? Inner;
        public Linker? Peer;
        public SceneNode? Outside;
        public List<int> Numbers = [1, 2];
        public List<Entry> Entries = [];
        public readonly List<string> Names = ["a"];

        public int Awakened;

        protected internal override void Awake() => Awakened++;
    }

    [Fact]
    public void InstantiateRemapsInternalReferencesAndCopiesCollections()
    {
        using var t = new TestHost();
        SceneNode outside = t.Scene.CreateNode("outside");
        var template = new SceneNode("hero") { Tag = "Player", Layer = 8 };
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var weapon = new SceneNode("weapon");
        weapon.Transform.SetParent(template.Transform, worldPositionStays: false);
        weapon.SetActive(false);
        Linker a = template.AddComponent<Linker>();
        Linker b = weapon.AddComponent<Linker>();
        a.Inner = weapon;
        a.Peer = b;
        a.Outside = outside;
        a.Entries.Add(new Entry { Key = "w", Target = weapon });

        SceneNode copy = NodeCloner.Instantiate(template, scene: t.Scene);
        Linker ca = copy.GetComponent<Linker>()!;
        SceneNode cw = copy.Find("weapon")!;

        Assert.Equal(("hero", "Player", 8), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.False(cw.ActiveSelf);
        Assert.Same(cw, ca.Inner);
        Assert.Same(cw.GetComponent<Linker>(), ca.Peer);
        Assert.Same(outside, ca.Outside);
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.NotSame(a.Names, ca.Names);
        Assert.NotSame(a.Entries[0], ca.Entries[0]);
        Assert.Same(cw, ca.Entries[0].Target);
        Assert.NotEqual(a.InstanceId, ca.InstanceId);

        // The template stays asleep; the copy woke in the scene (its inactive child did not).
        Assert.Equal(0, a.Awakened);
        Assert.Equal(1, ca.Awakened);
        Assert.Equal(0, cw.GetComponent<Linker>()!.Awakened);
        ca.Numbers.Add(3);
        Assert.Equal([1, 2], a.Numbers);
    }

    [Fact]
    public void InstantiateUnderAParentKeepsLocalLayout()
    {
        using var t = new TestHost();
        SceneNode parent = t.Scene.CreateNode("parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var template = new SceneNode("item");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        SceneNode copy = NodeCloner.Instantiate(template, parent.Transform);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(101, 0, 0), copy.Transform.Position);
        Assert.Same(t.Scene, copy.Scene);
    }
}
