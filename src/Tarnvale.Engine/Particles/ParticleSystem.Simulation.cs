using System.Numerics;

namespace Tarnvale.Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>Longest span advanced in one piece; a longer advance is cut so emission times stay exact.</summary>
    private const int MaxCyclesPerAdvance = 64;

    private static readonly Vector3 EarthGravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Advances by <paramref name="seconds"/> of scaled time: live particles age, move and die, then what the cycle
    /// emits in that time is born (each aged by how long before the end it was due). A span longer than the system
    /// can remember (its last cycles and lifetime) is skipped to its end, so huge spans cost no more than short ones.
    /// </summary>
    internal void Advance(float seconds)
    {
        float dt = seconds * Main.SimulationSpeed;
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }

        EnsureSeed();
        float lifetime = MathF.Max(0f, MathF.Max(Main.StartLifetime.Min, Main.StartLifetime.Max));
        float memory = lifetime + (MaxCyclesPerAdvance * EffectiveDuration);
        if (dt > memory && float.IsFinite(memory))
        {
            // Nothing alive now was born before the last stretch: jump there with no particles.
            _count = 0;
            SkipTime(dt - lifetime);
            dt = lifetime;
            if (!(dt > 0f))
            {
                Finish();
                return;
            }
        }

        Vector3 gravity = Gravity();
        AgeParticles(dt, gravity);
        if (_emitting)
        {
            EmitOver(dt, gravity);
        }

        Finish();
    }

    private void Finish()
    {
        if (!_emitting && _count == 0)
        {
            (_playing, _paused) = (false, false);
        }
    }

    /// <summary>Gravity in the simulation space.</summary>
    private Vector3 Gravity()
    {
        Vector3 g = EarthGravity * Main.GravityModifier;
        return Main.SimulationSpace == ParticleSimulationSpace.World || g == Vector3.Zero ? g : Transform.InverseTransformDirection(g);
    }

    private void AgeParticles(float dt, Vector3 gravity)
    {
        Particle[] ps = _particles;
        Vector3 halfGravityStep = gravity * (0.5f * dt * dt);
        Vector3 gravityStep = gravity * dt;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in; order within a system does not matter.
                p = ps[--_count];
                i--;
                continue;
            }

            p.Position += (p.Velocity * dt) + halfGravityStep;
            p.Velocity += gravityStep;
        }
    }

    /// <summary>Moves time on over a span without emitting (what was emitted then is dead by now).</summary>
    private void SkipTime(float span)
    {
        float fromDelay = MathF.Min(span, _delayLeft);
        _delayLeft -= fromDelay;
        span -= fromDelay;
        if (!(span > 0f))
        {
            return;
        }

        float duration = EffectiveDuration;
        if (!Main.Looping)
        {
            if (_cycleTime + span >= duration)
            {
                (_cycleTime, _emitting) = (duration, false);
            }
            else
            {
                _cycleTime += span;
            }

            return;
        }

        _cycleTime = (float)((_cycleTime + (double)span) % duration);
        Array.Clear(_burstsFired);
    }

    /// <summary>Emits what the cycle gives over the step: after the start delay, cycle by cycle, each particle aged by how long before the step's end it was due.</summary>
    private void EmitOver(float dt, Vector3 gravity)
    {
        float duration = EffectiveDuration;
        Matrix4x4 localToWorld = Transform.LocalToWorld;
        float t = MathF.Min(dt, _delayLeft);
        _delayLeft -= t;
        for (int guard = 0; t < dt && guard <= MaxCyclesPerAdvance * 2; guard++)
        {
            float segment = MathF.Min(dt - t, duration - _cycleTime);
            if (Emission.Enabled)
            {
                EmitRate(segment, dt - t, localToWorld, gravity);
                EmitBursts(_cycleTime, _cycleTime + segment, dt - t, localToWorld, gravity);
            }

            _cycleTime += segment;
            t += segment;
            if (_cycleTime < duration)
            {
                break;
            }

            if (!Main.Looping)
            {
                _emitting = false;
                break;
            }

            _cycleTime = 0f;
            Array.Clear(_burstsFired);
        }
    }

    /// <summary>The rate's share of a stretch of <paramref name="span"/> seconds that began <paramref name="ageAtStart"/> seconds before the step's end.</summary>
    private void EmitRate(float span, float ageAtStart, in Matrix4x4 localToWorld, Vector3 gravity)
    {
        float rate = Emission.RateOverTime.Evaluate(NextRandom());
        if (!(rate > 0f) || !float.IsFinite(rate))
        {
            return;
        }

        double wanted = _rateCarry + ((double)rate * span);
        int room = Capacity - _count;
        if (wanted > Capacity + 1.0)
        {
            WarnOnce(ref _warnedRate, $"emits {rate:0.##} particles a second, more than its {Capacity} particles can hold; the rest are dropped. Lower the rate or raise MaxParticles.");
        }

        int n = (int)Math.Min(wanted, int.MaxValue);
        _rateCarry = (float)(wanted - n);
        if (n > room)
        {
            // No room: what cannot be born now is not owed later.
            n = room;
            _rateCarry = 0f;
        }

        for (int k = 0; k < n; k++)
        {
            Spawn(ageAtStart - (span * (k + 0.5f) / n), localToWorld, gravity);
        }
    }

    /// <summary>The bursts due in the cycle stretch [from, to), which began <paramref name="ageAtStart"/> seconds before the step's end.</summary>
    private void EmitBursts(float from, float to, float ageAtStart, in Matrix4x4 localToWorld, Vector3 gravity)
    {
        List<ParticleBurst> bursts = Emission.Bursts;
        if (bursts.Count == 0)
        {
            return;
        }

        if (_burstsFired.Length < bursts.Count)
        {
            Array.Resize(ref _burstsFired, bursts.Count);
        }

        for (int b = 0; b < bursts.Count; b++)
        {
            ParticleBurst burst = bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            while (_burstsFired[b] < cycles)
            {
                float at = burst.Time + (_burstsFired[b] * MathF.Max(0f, burst.Interval));
                if (at >= to)
                {
                    break;
                }

                _burstsFired[b]++;
                float age = ageAtStart - MathF.Max(0f, at - from);
                int count = Math.Min(Math.Max(0, burst.Count), Capacity - _count);
                for (int k = 0; k < count; k++)
                {
                    Spawn(age, localToWorld, gravity);
                }
            }
        }
    }

    private int Capacity
    {
        get
        {
            int max = Main.MaxParticles;
            if (max > ParticleLimit)
            {
                WarnOnce(ref _warnedLimit, $"asks for {max} particles; at most {ParticleLimit} live in one system.");
                return ParticleLimit;
            }

            return Math.Max(0, max);
        }
    }

    /// <summary>Adds one particle that was born <paramref name="age"/> seconds ago; false when there is no room.</summary>
    private bool Spawn(float age, in Matrix4x4 localToWorld, Vector3 gravity)
    {
        if (_count >= Capacity)
        {
            return false;
        }

        ParticleMainModule main = Main;
        float lifetime = main.StartLifetime.Evaluate(NextRandom());
        if (!(lifetime > age) || !float.IsFinite(lifetime))
        {
            // Born and dead within the step (or a lifetime that is not a number): never seen.
            return true;
        }

        SampleShape(out Vector3 position, out Vector3 direction);
        Vector3 velocity = direction * main.StartSpeed.Evaluate(NextRandom());
        if (main.SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector3.Transform(position, localToWorld);
            velocity = Vector3.TransformNormal(velocity, localToWorld);
        }

        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(Capacity, Math.Max(16, _particles.Length * 2)));
        }

        ref Particle p = ref _particles[_count++];
        p.Age = age;
        p.Lifetime = lifetime;
        p.Position = position + (velocity * age) + (gravity * (0.5f * age * age));
        p.Velocity = velocity + (gravity * age);
        p.StartSize = main.StartSize.Evaluate(NextRandom());
        p.Rotation = main.StartRotation.Evaluate(NextRandom());
        p.StartColor = main.StartColor.Evaluate(NextRandom());
        return true;
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        ParticleShape shape = Shape;
        if (!shape.Enabled)
        {
            (position, direction) = (Vector3.Zero, Vector3.UnitZ);
            return;
        }

        float radius = MathF.Max(0f, shape.Radius);
        float inner = 1f - Math.Clamp(shape.RadiusThickness, 0f, 1f);
        float arc = Math.Clamp(shape.Arc, 0f, 360f) * (MathF.PI / 180f);
        switch (shape.Kind)
        {
            case ParticleShapeKind.Sphere:
            {
                Vector3 d = RandomDirection();
                float r = radius * MathF.Cbrt(Lerp(inner * inner * inner, 1f, NextRandom()));
                (position, direction) = (d * r, d);
                return;
            }

            case ParticleShapeKind.Box:
            {
                Vector3 size = shape.Size;
                position = new Vector3((NextRandom() - 0.5f) * size.X, (NextRandom() - 0.5f) * size.Y, (NextRandom() - 0.5f) * size.Z);
                direction = Vector3.UnitZ;
                return;
            }

            case ParticleShapeKind.Circle:
            {
                float phi = NextRandom() * arc;
                float r = radius * MathF.Sqrt(Lerp(inner * inner, 1f, NextRandom()));
                (float sin, float cos) = MathF.SinCos(phi);
                (position, direction) = (new Vector3(cos * r, sin * r, 0f), new Vector3(cos, sin, 0f));
                return;
            }

            default:
            {
                // Cone: a point of the base disc, leaning out with the angle in proportion to its distance from the axis.
                float phi = NextRandom() * arc;
                float along = MathF.Sqrt(Lerp(inner * inner, 1f, NextRandom()));
                (float sin, float cos) = MathF.SinCos(phi);
                float lean = Math.Clamp(shape.Angle, 0f, 90f) * (MathF.PI / 180f) * (radius > 0f ? along : MathF.Sqrt(NextRandom()));
                (float sinLean, float cosLean) = MathF.SinCos(lean);
                position = new Vector3(cos * along * radius, sin * along * radius, 0f);
                direction = new Vector3(cos * sinLean, sin * sinLean, cosLean);
                return;
            }
        }
    }

    private Vector3 RandomDirection()
    {
        float z = (NextRandom() * 2f) - 1f;
        float phi = NextRandom() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        (float sin, float cos) = MathF.SinCos(phi);
        return new Vector3(r * cos, r * sin, z);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
