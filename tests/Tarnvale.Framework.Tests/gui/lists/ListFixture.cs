using System.Numerics;
using cs;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Framework.Tests.Gui.Lists;

/// <summary>
/// A list built in code: a viewport node with a scroll rectangle and the list, its content node, and a template
/// element inside the content. Events the list raises are written to <see cref="Events"/>.
/// </summary>
public sealed class ListFixture
{
    public ListFixture(Scene scene, enUIListType type, Vector2 view, Vector2 element, Action<ComUIListScript>? configure = null, bool template = true, bool scrollRect = true)
    {
        Root = scene.CreateNode("List", rect: true);
        RectTransform rt = Root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = view;
        SceneNode content = Child("Content", Root, view);
        if (scrollRect)
        {
            Scroll = Root.AddComponent<ScrollRect>();
            Scroll.Content = content.RectTransform;
            Scroll.Inertia = false;
            Scroll.MovementType = MovementType.Unrestricted;
        }

        if (template)
        {
            Child("Item", content, element).AddComponent<ComUIListElementScript>();
        }

        List = Root.AddComponent<ComUIListScript>();
        List.m_listType = type;
        configure?.Invoke(List);
        List.onItemVisiable = e => Events.Add("visible " + e.m_index);
        List.OnItemRecycle = e => Events.Add("recycle " + e.m_index);
        List.onItemSelected = e => Events.Add("selected " + e.m_index);
        List.onItemChageDisplay = (e, on) => Events.Add($"display {e.m_index} {on}");
        List.OnCarousel = i => Events.Add("carousel " + i);
        List.Initialize();
    }

    public SceneNode Root { get; }

    public ScrollRect? Scroll { get; }

    public ComUIListScript List { get; }

    public List<string> Events { get; } = [];

    public RectTransform Content => List.m_contentRectTransform!;

    /// <summary>The indices that have a node now, in element order.</summary>
    public int[] Shown() => List.m_elementScripts.Select(e => e.m_index).ToArray();

    /// <summary>A mouse pointer's event data, for calling drag handlers directly.</summary>
    public static PointerEventData Pointer() =>
        (PointerEventData)Activator.CreateInstance(typeof(PointerEventData), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance, null, [-1], null)!;

    private static SceneNode Child(string name, SceneNode parent, Vector2 size)
    {
        var node = new SceneNode(name, rect: true);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = size;
        return node;
    }
}
