using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Particles;

/// <summary>
/// Emits and moves particles: each cycle of <see cref="ParticleMainModule.Duration"/> seconds it emits at
/// <see cref="ParticleEmissionModule.RateOverTime"/> and in bursts, from its <see cref="Shape"/>; particles fly
/// with their start speed under gravity, change colour and size over their lives, and die when their lifetime
/// is up. A <see cref="ParticleRenderer"/> on the same node draws them. A playing system advances itself every
/// frame by the scaled frame time; <see cref="Simulate"/> advances it by a given time instead and pauses the
/// frame clock's hold on it (a caller that keeps its own clock calls it every frame). Operations that take
/// <c>withChildren</c> act on the systems of every node below as well.
/// </summary>
public sealed partial class ParticleSystem : Component, IUpdateHandler
{
    /// <summary>The most particles one system may hold, whatever <see cref="ParticleMainModule.MaxParticles"/> says.</summary>
    public const int ParticleLimit = 100_000;

    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _paused;
    private bool _emitting;
    private float _delayLeft;
    private float _cycleTime;
    private float _rateCarry;
    private int[] _burstsFired = [];
    private uint _random = 0x9E3779B9u;
    private bool _seeded;
    private bool _warnedRate;
    private bool _warnedLimit;

    private enum Op
    {
        Play,
        Pause,
        Stop,
        Clear,
    }

    /// <summary>The cycle, start values and limits.</summary>
    public ParticleMainModule Main { get; set; } = new();

    /// <summary>The rate and bursts.</summary>
    public ParticleEmissionModule Emission { get; set; } = new();

    /// <summary>Where particles are born.</summary>
    public ParticleShape Shape { get; set; } = new();

    /// <summary>Colour over each particle's life.</summary>
    public ParticleColorOverLifetime ColorOverLifetime { get; set; } = new();

    /// <summary>Size over each particle's life.</summary>
    public ParticleSizeOverLifetime SizeOverLifetime { get; set; } = new();

    /// <summary>The seed of the system's random numbers when <see cref="UseAutoRandomSeed"/> is off (same seed, same particles).</summary>
    public uint RandomSeed { get; set; }

    /// <summary>True (the default) to draw a fresh seed each time the system starts.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    /// <summary>Live particles of this system (children not counted).</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, in the simulation space; valid until the system next changes.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>True from <see cref="Play"/> until it stopped and its last particle died (paused counts as playing).</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>True while paused: nothing advances until <see cref="Play"/> or <see cref="Simulate"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>True when neither playing nor paused.</summary>
    public bool IsStopped => !_playing && !_paused;

    /// <summary>True while it still emits (a looping system until stopped; a single cycle until it ends).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle (0 while the start delay runs).</summary>
    public float Time => _cycleTime;

    private float EffectiveDuration => MathF.Max(0.01f, float.IsFinite(Main.Duration) ? Main.Duration : 0.01f);

    /// <summary>Starts or resumes: a stopped system starts a new cycle from the beginning; a paused one goes on.</summary>
    public void Play(bool withChildren = true) => Apply(Op.Play, withChildren, default);

    /// <summary>Holds the system still, particles and all, until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true) => Apply(Op.Pause, withChildren, default);

    /// <summary>Stops emitting; live particles finish their lives, or go at once with <see cref="ParticleStopBehavior.StopEmittingAndClear"/>.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting) => Apply(Op.Stop, withChildren, behavior);

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true) => Apply(Op.Clear, withChildren, default);

    /// <summary>
    /// Advances by <paramref name="seconds"/> at once (after starting afresh when <paramref name="restart"/>), then
    /// holds the system paused: the frame clock no longer advances it, so a caller can drive it by its own clock.
    /// A system that was stopped starts playing first.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        SimulateOne(seconds, restart);
        if (withChildren)
        {
            SimulateChildren(Transform, seconds, restart);
        }
    }

    /// <summary>True while the system has live particles or will still emit; with children, when any of them does.</summary>
    public bool IsAlive(bool withChildren = true) => withChildren ? AliveBelow(Transform) || AliveOwn : AliveOwn;

    /// <summary>Live particles of this system, and of every system below with <paramref name="withChildren"/>.</summary>
    public int GetParticleCount(bool withChildren) => withChildren ? _count + CountBelow(Transform) : _count;

    /// <summary>Emits particles now, as the shape and start values say (even when not playing).</summary>
    public void Emit(int count)
    {
        EnsureSeed();
        Matrix4x4 localToWorld = Transform.LocalToWorld;
        Vector3 gravity = Gravity();
        for (int i = 0; i < count && Spawn(0f, localToWorld, gravity); i++)
        {
        }
    }

    private bool AliveOwn => _count > 0 || (_playing && _emitting);

    void IUpdateHandler.OnUpdate()
    {
        if (_playing && !_paused && EngineHost.Current is { } host)
        {
            Advance(host.Time.DeltaTime);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (Main.PlayOnAwake)
        {
            Play(withChildren: false);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => StopOwn(ParticleStopBehavior.StopEmittingAndClear, finish: true);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // A copy starts with no particles of its own and its own buffers.
        _particles = [];
        _burstsFired = [];
        _count = 0;
        (_playing, _paused, _emitting, _delayLeft, _cycleTime, _rateCarry, _seeded) = (false, false, false, 0f, 0f, 0f, false);
    }

    private void Apply(Op op, bool withChildren, ParticleStopBehavior behavior)
    {
        ApplyOwn(op, behavior);
        if (withChildren)
        {
            ApplyBelow(Transform, op, behavior);
        }
    }

    private void ApplyOwn(Op op, ParticleStopBehavior behavior)
    {
        switch (op)
        {
            case Op.Play:
                PlayOwn();
                break;
            case Op.Pause:
                _paused = _playing || _count > 0;
                break;
            case Op.Stop:
                StopOwn(behavior, finish: false);
                break;
            default:
                _count = 0;
                break;
        }
    }

    private static void ApplyBelow(Transform t, Op op, ParticleStopBehavior behavior)
    {
        for (int c = 0; c < t.ChildCount; c++)
        {
            Transform child = t.GetChild(c);
            List<Component> components = child.Node.ComponentsInternal;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ParticleSystem ps && !ps.IsDestroyed)
                {
                    ps.ApplyOwn(op, behavior);
                }
            }

            ApplyBelow(child, op, behavior);
        }
    }

    private static void SimulateChildren(Transform t, float seconds, bool restart)
    {
        for (int c = 0; c < t.ChildCount; c++)
        {
            Transform child = t.GetChild(c);
            List<Component> components = child.Node.ComponentsInternal;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ParticleSystem ps && !ps.IsDestroyed)
                {
                    ps.SimulateOne(seconds, restart);
                }
            }

            SimulateChildren(child, seconds, restart);
        }
    }

    private static bool AliveBelow(Transform t)
    {
        for (int c = 0; c < t.ChildCount; c++)
        {
            Transform child = t.GetChild(c);
            List<Component> components = child.Node.ComponentsInternal;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ParticleSystem { IsDestroyed: false } ps && ps.AliveOwn)
                {
                    return true;
                }
            }

            if (AliveBelow(child))
            {
                return true;
            }
        }

        return false;
    }

    private static int CountBelow(Transform t)
    {
        int n = 0;
        for (int c = 0; c < t.ChildCount; c++)
        {
            Transform child = t.GetChild(c);
            List<Component> components = child.Node.ComponentsInternal;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ParticleSystem { IsDestroyed: false } ps)
                {
                    n += ps._count;
                }
            }

            n += CountBelow(child);
        }

        return n;
    }

    private void PlayOwn()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }

        if (_playing)
        {
            return;
        }

        Restart();
    }

    private void Restart()
    {
        float delay = Main.StartDelay;
        (_playing, _paused, _emitting, _cycleTime, _rateCarry) = (true, false, true, 0f, 0f);
        _delayLeft = delay > 0f && float.IsFinite(delay) ? delay : 0f;
        Array.Clear(_burstsFired);

        // A fixed seed replays the same particles on every start; the automatic one draws afresh.
        _seeded = false;
        EnsureSeed();
    }

    private void StopOwn(ParticleStopBehavior behavior, bool finish)
    {
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
        }

        if (_count == 0 || finish)
        {
            (_playing, _paused) = (false, false);
        }
    }

    private void SimulateOne(float seconds, bool restart)
    {
        if (restart || IsStopped)
        {
            _count = restart ? 0 : _count;
            Restart();
        }

        Advance(seconds);
        _paused = _playing;
    }

    private void EnsureSeed()
    {
        if (_seeded)
        {
            return;
        }

        _seeded = true;
        uint seed = UseAutoRandomSeed ? (uint)System.Random.Shared.Next() : RandomSeed;
        _random = seed == 0 ? 0x9E3779B9u : seed;
    }

    private float NextRandom()
    {
        // xorshift32: cheap, and a seed gives the same sequence on every machine.
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void WarnOnce(ref bool warned, string message)
    {
        if (!warned)
        {
            warned = true;
            EngineLog.Warning($"The particle system on '{NodeInternal?.Transform.GetPath()}' {message}");
        }
    }
}
