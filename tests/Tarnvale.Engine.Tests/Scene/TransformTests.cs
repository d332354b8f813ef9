using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPositionFollowsParentRotationScaleAndTranslation()
    {
        var parent = new SceneNode("p");
        var child = new SceneNode("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local +z of a parent turned +90 about y points along world +x, doubled by the scale.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        Near(Vector3.UnitX, child.Transform.Forward);

        // Moving the parent afterwards invalidates the child's cached matrix.
        parent.Transform.LocalPosition = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void RepeatedMovesWithoutAReadStillReachEveryDescendantAndEveryRectBelow()
    {
        // A chain of plain nodes with a rect at the bottom, and a clone of it (built by copying local values).
        var root = new SceneNode("root");
        var mid = new SceneNode("mid");
        var leaf = new SceneNode("leaf");
        var rect = new SceneNode("rect", rect: true);
        mid.Transform.SetParent(root.Transform, worldPositionStays: false);
        leaf.Transform.SetParent(mid.Transform, worldPositionStays: false);
        rect.Transform.SetParent(leaf.Transform, worldPositionStays: false);
        leaf.Transform.LocalPosition = new Vector3(0, 1, 0);
        Near(new Vector3(0, 1, 0), leaf.Transform.Position);

        int version = rect.RectTransform!.Version;
        root.Transform.LocalPosition = new Vector3(1, 0, 0);
        mid.Transform.LocalPosition = new Vector3(0, 0, 2);
        root.Transform.LocalPosition = new Vector3(3, 0, 0);
        Near(new Vector3(3, 1, 2), leaf.Transform.Position);
        Assert.True(rect.RectTransform.Version >= version + 3, "the rect below counts every move above it");

        // Without the rect, the subtree is stale after its first mark; later marks change nothing wrongly.
        rect.Transform.SetParent(null);
        root.Transform.LocalPosition = new Vector3(5, 0, 0);
        root.Transform.LocalPosition = new Vector3(6, 0, 0);
        mid.Transform.LocalPosition = new Vector3(0, 0, 4);
        Near(new Vector3(6, 1, 4), leaf.Transform.Position);

        SceneNode copy = NodeCloner.Instantiate(root);
        copy.Transform.LocalPosition = new Vector3(0, 0, 0);
        copy.Transform.LocalPosition = new Vector3(-1, 0, 0);
        Near(new Vector3(-1, 1, 4), copy.Find("mid/leaf")!.Transform.Position);
    }

    [Fact]
    public void SetParentKeepsWorldPoseOrLocalValues()
    {
        var a = new SceneNode("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 5);
        a.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var b = new SceneNode("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 3);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Transform.Position);

        var c = new SceneNode("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), c.Transform.LocalPosition);

        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void FindWalksRelativePathsAndSiblingOrderIsEditable()
    {
        var root = new SceneNode("root");
        var ui = new SceneNode("UI");
        var btn = new SceneNode("Button");
        var label = new SceneNode("Label");
        ui.Transform.SetParent(root.Transform);
        btn.Transform.SetParent(ui.Transform);
        label.Transform.SetParent(ui.Transform);

        Assert.Same(btn, root.Find("UI/Button"));
        Assert.Same(root, btn.Find("../.."));
        Assert.Null(root.Find("UI/Missing"));
        Assert.Same(root, root.Find(""));
        Assert.Equal("root/UI/Label", label.Transform.GetPath());

        label.Transform.SetAsFirstSibling();
        Assert.Equal(0, label.Transform.SiblingIndex);
        Assert.Same(label.Transform, ui.Transform.GetChild(0));
    }

    [Fact]
    public void RectTransformResolvesAgainstParentRect()
    {
        var canvas = new SceneNode("canvas", rect: true);
        RectTransform cr = canvas.RectTransform!;
        cr.AnchorMin = Vector2.Zero;
        cr.AnchorMax = Vector2.Zero;
        cr.Pivot = Vector2.Zero;
        cr.SizeDelta = new Vector2(540, 960);

        var panel = new SceneNode("panel", rect: true);
        panel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        RectTransform pr = panel.RectTransform!;
        // Stretched horizontally with 20 px margins, 100 px tall, pinned to the top.
        pr.AnchorMin = new Vector2(0, 1);
        pr.AnchorMax = new Vector2(1, 1);
        pr.Pivot = new Vector2(0.5f, 1);
        pr.SizeDelta = new Vector2(-40, 100);
        pr.AnchoredPosition = new Vector2(0, -10);

        Assert.Equal(new Rect(-250, -100, 500, 100), pr.Rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        pr.GetWorldCorners(corners);
        Near(new Vector3(20, 850, 0), corners[0]);
        Near(new Vector3(520, 950, 0), corners[2]);
        Assert.Equal(new Vector2(20, -110), pr.OffsetMin);
        Assert.Equal(new Vector2(-20, -10), pr.OffsetMax);

        // Resizing the parent moves and resizes the child.
        int version = pr.Version;
        cr.SizeDelta = new Vector2(1080, 1920);
        Assert.Equal(1040, pr.Rect.Width);
        Assert.NotEqual(version, pr.Version);
        pr.GetWorldCorners(corners);
        Near(new Vector3(1060, 1910, 0), corners[2]);

        pr.OffsetMin = new Vector2(30, -110);
        Assert.Equal(1030, pr.Rect.Width);
        pr.GetWorldCorners(corners);
        Near(new Vector3(30, 1810, 0), corners[0]);
    }
}
