using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Beside a particle system: how the effect stops it.</summary>
public sealed class ParticleSystemExtra : Component
{
}
