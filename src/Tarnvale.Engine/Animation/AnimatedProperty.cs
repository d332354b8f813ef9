namespace Tarnvale.Engine.Animation;

/// <summary>The node property a curve drives; vector properties take one curve per component.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (components x, y, z).</summary>
    LocalPosition,

    /// <summary>Local rotation as Euler degrees (x, y, z).</summary>
    LocalRotation,

    /// <summary>Local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>The node's active flag: active while the value is above 0.5.</summary>
    Active,

    /// <summary>The colour of the node's graphic (r, g, b, a).</summary>
    GraphicColor,

    /// <summary>The alpha of the node's canvas group.</summary>
    GroupAlpha,

    /// <summary>The rect transform's size delta (x, y).</summary>
    SizeDelta,

    /// <summary>The rect transform's anchored position (x, y).</summary>
    AnchoredPosition,

    /// <summary>The fill amount of the node's image.</summary>
    FillAmount,

    /// <summary>Local rotation as a quaternion (x, y, z, w), blended component-wise and normalised (imported model clips).</summary>
    LocalQuaternion,
}
