using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>On the root of a particle effect template: the particle systems of the effect, driven together.</summary>
public sealed class ParticleSystemController : Component
{
    private List<ParticleSystemExtra>? m_listParExs;

    public bool isAlive => false;

    public void Initialize()
    {
        Clear();
        m_listParExs = ListPool<ParticleSystemExtra>.Get();
        Node.GetComponentsInChildren(m_listParExs);
    }

    public void Clear()
    {
        if (m_listParExs is not null)
        {
            ListPool<ParticleSystemExtra>.Release(m_listParExs);
            m_listParExs = null;
        }
    }

    public void Play()
    {
    }

    public void Simulate(float a_fTimeElapsed)
    {
    }

    public void Stop()
    {
    }

    internal bool _HasRootSystem() => false;

    internal void _PlayRootWithChildren()
    {
    }

    internal void _StopAndClear()
    {
    }
}
