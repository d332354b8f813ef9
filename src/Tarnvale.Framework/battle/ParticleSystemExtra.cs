using Tarnvale.Engine.Particles;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Beside a particle system: how the effect stops it (stop emitting, or stop emitting and clear).</summary>
public sealed class ParticleSystemExtra : Component
{
    public ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting;

    private ParticleSystem? m_particleSystem;

    /// <summary>The particle system on this node, found when the component is created.</summary>
    public ParticleSystem? particleSystem => m_particleSystem ??= GetComponent<ParticleSystem>();

    protected override void Awake() => m_particleSystem = GetComponent<ParticleSystem>();

    protected override void OnCloned(Component source) => m_particleSystem = null;
}
