using Tarnvale.Engine.Scene;

namespace cs;

public static partial class Utility
{
    /// <summary>From the node upwards (the node first), the first component of the type; none without one.</summary>
    public static Component? FindComponentOwner(Transform? transform, Type a_type)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            Component? found = t.Node.GetComponent(a_type);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>From the node upwards (the node first), the first component of type T; none without one.</summary>
    public static T? FindComponentOwner<T>(Transform? transform) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            T? found = t.Node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The component T of the node (empty path) or of the descendant at the relative path; none if either is missing.</summary>
    internal static T? FindCompoent<T>(SceneNode? a_node, string? a_strPath) where T : class
    {
        if (a_node is null)
        {
            return null;
        }

        SceneNode? target = string.IsNullOrEmpty(a_strPath) ? a_node : a_node.Find(a_strPath);
        return target?.GetComponent<T>();
    }

    /// <summary>The component T on the component's node or a parent; with the flag, inactive nodes count too.</summary>
    internal static T? GetCompoentInParentEx<T>(Component? a_component, bool a_bInculdeInactive) where T : class
    {
        if (a_component is null)
        {
            return null;
        }

        return a_component.Node.GetComponentInParent<T>(a_bInculdeInactive);
    }

    /// <summary>The descendant at a relative path or name directly under the parent, else the first match at any depth (depth first).</summary>
    public static Transform? FindChild(Transform? parent, string childName)
    {
        if (parent is null || string.IsNullOrEmpty(childName))
        {
            return null;
        }

        Transform? direct = parent.Find(childName);
        if (direct is not null)
        {
            return direct;
        }

        return _FindByName(parent, childName);
    }

    private static Transform? _FindByName(Transform a_parent, string a_strName)
    {
        for (int i = 0; i < a_parent.ChildCount; i++)
        {
            Transform child = a_parent.GetChild(i);
            if (string.Equals(child.Node.Name, a_strName, StringComparison.Ordinal))
            {
                return child;
            }

            Transform? found = _FindByName(child, a_strName);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
