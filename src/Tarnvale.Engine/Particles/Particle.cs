using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Particles;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 Position;

    /// <summary>Units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Its size at birth.</summary>
    public float StartSize;

    /// <summary>Its turn in degrees.</summary>
    public float Rotation;

    /// <summary>Its colour at birth.</summary>
    public Color StartColor;

    /// <summary>The fraction of its life lived, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
