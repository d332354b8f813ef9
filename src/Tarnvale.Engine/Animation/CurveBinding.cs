namespace Tarnvale.Engine.Animation;

/// <summary>A stored curve: which node (relative path), which property and component, and its keys.</summary>
[Serializable]
public sealed class CurveBinding
{
    /// <summary>The node's path below the animated root; empty for the root itself.</summary>
    public string path = string.Empty;

    /// <summary>The property driven.</summary>
    public AnimatedProperty property;

    /// <summary>The vector component (0 = x or r, 1 = y or g, 2 = z or b, 3 = a); 0 for scalar properties.</summary>
    public int component;

    /// <summary>The keys.</summary>
    public List<Keyframe> keys = [];
}
