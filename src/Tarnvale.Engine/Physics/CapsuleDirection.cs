namespace Tarnvale.Engine.Physics;

/// <summary>The local axis a capsule's height runs along.</summary>
public enum CapsuleDirection
{
    /// <summary>Along x.</summary>
    X,

    /// <summary>Along y (standing up).</summary>
    Y,

    /// <summary>Along z.</summary>
    Z,
}
