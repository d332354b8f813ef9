using System.Collections.Concurrent;
using System.Reflection;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// Finds the hero model's action-effect markers — components of the type named "HeroActionEffect", whose integer
/// field <c>id</c> names the action — on a model and its active descendants. The marker type belongs to the battle
/// world; the stages know it only by that name and field, so the GUI does not depend on the battle code.
/// </summary>
internal static class ActionEffectMarkers
{
    public const string TypeName = "HeroActionEffect";

    private static readonly ConcurrentDictionary<Type, FieldInfo?> ms_dictIdFields = new();

    public static Component[] Find(SceneNode a_model)
    {
        var found = new List<Component>();
        _Collect(a_model, found);
        return [.. found];
    }

    public static int IdOf(Component a_marker) =>
        ms_dictIdFields.GetOrAdd(a_marker.GetType(), static t => t.GetField("id", BindingFlags.Instance | BindingFlags.Public)) is { } f && f.FieldType == typeof(int)
            ? (int)f.GetValue(a_marker)!
            : int.MinValue;

    private static void _Collect(SceneNode a_node, List<Component> a_found)
    {
        for (int i = 0; i < a_node.ComponentCount; i++)
        {
            Component c = a_node.GetComponentAt(i);
            if (!c.IsDestroyed && c.GetType().Name == TypeName)
            {
                a_found.Add(c);
            }
        }

        Transform t = a_node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneNode child = t.GetChild(i).Node;
            if (child.ActiveSelf)
            {
                _Collect(child, a_found);
            }
        }
    }
}
