namespace Tarnvale.Engine.Animation;

/// <summary>How a curve moves from a keyframe to the next one.</summary>
public enum TangentMode
{
    /// <summary>A straight line to the next key.</summary>
    Linear,

    /// <summary>Holds the key's value until the next key (steps).</summary>
    Constant,

    /// <summary>A cubic through the neighbouring keys, flat at the ends.</summary>
    Smooth,
}
