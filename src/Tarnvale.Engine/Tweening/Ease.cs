namespace Tarnvale.Engine.Tweening;

/// <summary>How a tween's progress bends over its duration.</summary>
public enum Ease
{
    /// <summary>Even speed.</summary>
    Linear,

    /// <summary>Fast at first, slowing into the end (the default).</summary>
    OutQuad,
}
