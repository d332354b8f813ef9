using System.Numerics;

namespace Tarnvale.Engine.Particles;

/// <summary>The emission shape: where in the system's local space particles are born and which way they start.</summary>
[Serializable]
public sealed class ParticleShape
{
    /// <summary>Off: particles start at the node's origin, along local +z.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The kind of volume.</summary>
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;

    /// <summary>The cone's half-angle in degrees (0 is a straight beam, 90 a flat spray).</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>The radius of the cone's base, the ball or the ring.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>How deep into the volume particles start: 0 on the surface or rim only, 1 anywhere inside.</summary>
    public float RadiusThickness { get; set; } = 1f;

    /// <summary>The part of the circle or cone base used, in degrees (360 is all of it).</summary>
    public float Arc { get; set; } = 360f;

    /// <summary>The box's size.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
