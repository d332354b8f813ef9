using Tarnvale.Engine.Particles;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// On the root of a particle effect template: the effect's particle systems (one <see cref="ParticleSystemExtra"/>
/// beside each), driven together. Once an effect holder plays them, only its clock advances them.
/// </summary>
public sealed class ParticleSystemController : Component
{
    private List<ParticleSystemExtra>? m_listParExs;

    /// <summary>True while any collected system has live particles or still emits (systems below them not counted).</summary>
    public bool isAlive
    {
        get
        {
            if (m_listParExs is null)
            {
                return false;
            }

            for (int i = 0; i < m_listParExs.Count; i++)
            {
                if (m_listParExs[i].particleSystem is { } ps && ps.IsAlive(withChildren: false))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Initialize()
    {
        Clear();
        m_listParExs = ListPool<ParticleSystemExtra>.Get();
        Node.GetComponentsInChildren(m_listParExs);
    }

    /// <summary>Stops every collected system, clearing its particles, and forgets them.</summary>
    public void Clear()
    {
        if (m_listParExs is null)
        {
            return;
        }

        _StopAndClear();
        ListPool<ParticleSystemExtra>.Release(m_listParExs);
        m_listParExs = null;
    }

    public void Play()
    {
        for (int i = 0; m_listParExs is not null && i < m_listParExs.Count; i++)
        {
            m_listParExs[i].particleSystem?.Play(withChildren: false);
        }
    }

    /// <summary>
    /// Advances every running system by the holder's step; each stays held, so the frame clock does not advance it
    /// too. A system that has stopped (its particles all gone) is left alone: simulating it would start it again.
    /// </summary>
    public void Simulate(float a_fTimeElapsed)
    {
        for (int i = 0; m_listParExs is not null && i < m_listParExs.Count; i++)
        {
            if (m_listParExs[i].particleSystem is { IsStopped: false } ps)
            {
                ps.Simulate(a_fTimeElapsed, withChildren: false, restart: false);
            }
        }
    }

    /// <summary>Stops every system with its own stop behaviour.</summary>
    public void Stop()
    {
        for (int i = 0; m_listParExs is not null && i < m_listParExs.Count; i++)
        {
            ParticleSystemExtra extra = m_listParExs[i];
            extra.particleSystem?.Stop(withChildren: false, extra.stopBehavior);
        }
    }

    protected override void OnDestroy() => Clear();

    protected override void OnCloned(Component source) => m_listParExs = null;

    internal bool _HasRootSystem() => GetComponent<ParticleSystem>() is not null;

    /// <summary>Plays the root system with its children and hands the clock to the holder at once.</summary>
    internal void _PlayRootWithChildren()
    {
        if (GetComponent<ParticleSystem>() is { } root)
        {
            root.Play(withChildren: true);
            root.Simulate(0f, withChildren: true, restart: false);
        }
    }

    internal void _StopAndClear()
    {
        for (int i = 0; m_listParExs is not null && i < m_listParExs.Count; i++)
        {
            m_listParExs[i].particleSystem?.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
        }
    }
}
