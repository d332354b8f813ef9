using System.Numerics;

namespace Tarnvale.Engine.Content.Format;

/// <summary>A node of a stored template; nodes are listed parents first (pre-order), the root at index 0.</summary>
public sealed class TemplateNodeData
{
    /// <summary>The index of the parent node, −1 for the root.</summary>
    public int Parent { get; set; } = -1;

    /// <summary>The node's name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The tag.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>The active flag.</summary>
    public bool Active { get; set; } = true;

    /// <summary>True for a rect transform.</summary>
    public bool IsRect { get; set; }

    /// <summary>Local position (a rect transform takes x and y from its anchored position; z from here).</summary>
    public Vector3 Position { get; set; }

    /// <summary>Local rotation as Euler degrees.</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Local scale.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Rect transform: lower-left anchor.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Rect transform: upper-right anchor.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Rect transform: pivot.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Rect transform: size delta.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Rect transform: anchored position.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The components after the transform.</summary>
    public List<TemplateComponentData> Components { get; set; } = [];
}
