using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tweening;

/// <summary>
/// Runs the tweens of one host, once per frame from the host's frame services. Tweens are pooled and the
/// running list is compacted in place, so a frame allocates nothing once the pool has grown to the peak.
/// A tween's end value is applied on the frame its time runs out; its completion callback runs right after.
/// </summary>
public sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<EngineHost, TweenRunner> Runners = [];

    private readonly List<Tween> _running = [];
    private readonly Stack<Tween> _free = new();
    private readonly FrameClock? _clock;

    /// <summary>Creates a runner that is stepped by hand with <see cref="Update"/>.</summary>
    public TweenRunner()
    {
    }

    private TweenRunner(EngineHost host)
    {
        _clock = host.Time;
        host.FrameServices.Add(Tick);
    }

    /// <summary>The runner of the current host (made and installed on first use), or a detached one without a host.</summary>
    public static TweenRunner Current => EngineHost.Current is { } host ? Of(host) : Detached;

    /// <summary>Number of running tweens.</summary>
    public int RunningCount => _running.Count;

    private static TweenRunner Detached { get; } = new();

    /// <summary>The runner of a host, installed into its frame services on first use.</summary>
    public static TweenRunner Of(EngineHost host) => Runners.GetValue(host, static h => new TweenRunner(h));

    /// <summary>Moves a transform to a world position.</summary>
    public TweenHandle Move(Transform target, Vector3 to, float duration) => Start(TweenKind.Move, target, to, duration);

    /// <summary>Moves a transform to a local position.</summary>
    public TweenHandle MoveLocal(Transform target, Vector3 to, float duration) => Start(TweenKind.LocalMove, target, to, duration);

    /// <summary>Scales a transform to a local scale.</summary>
    public TweenHandle Scale(Transform target, Vector3 to, float duration) => Start(TweenKind.Scale, target, to, duration);

    /// <summary>Changes a rect transform's size delta.</summary>
    public TweenHandle SizeDelta(RectTransform target, Vector2 to, float duration) => Start(TweenKind.SizeDelta, target, new Vector3(to, 0f), duration);

    /// <summary>Drives a float from one value to another through a setter.</summary>
    public TweenHandle Float(float from, float to, float duration, Action<float> setter)
    {
        TweenHandle handle = Start(TweenKind.Float, null, new Vector3(to, 0f, 0f), duration);
        Tween t = _running[^1];
        t.From = new Vector3(from, 0f, 0f);
        t.Setter = setter;
        return handle;
    }

    /// <summary>Drives a value from where it is when the tween starts (read by the getter) to a target: an image's fill amount, a slider's value.</summary>
    public TweenHandle Value(Func<float> getter, Action<float> setter, float to, float duration)
    {
        TweenHandle handle = Start(TweenKind.Float, null, new Vector3(to, 0f, 0f), duration);
        Tween t = _running[^1];
        t.Getter = getter;
        t.Setter = setter;
        return handle;
    }

    /// <summary>Drives an image's fill amount (or any fill) through its getter and setter.</summary>
    public TweenHandle FillAmount(Func<float> getter, Action<float> setter, float to, float duration) => Value(getter, setter, to, duration);

    /// <summary>Drives a slider's value through its getter and setter.</summary>
    public TweenHandle SliderValue(Func<float> getter, Action<float> setter, float to, float duration) => Value(getter, setter, to, duration);

    /// <summary>Ends every tween of a transform, without completion callbacks; returns how many.</summary>
    public int KillTweensOf(Transform target)
    {
        int n = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Running && ReferenceEquals(_running[i].Target, target))
            {
                _running[i].Running = false;
                n++;
            }
        }

        return n;
    }

    /// <summary>Ends every tween, without completion callbacks.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            _running[i].Running = false;
        }
    }

    /// <summary>Moves every tween on by a frame's scaled and unscaled seconds.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens started by a completion callback join after this pass and first move next frame.
        int count = _running.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            Tween t = _running[i];
            if (t.Running && t.TargetLost)
            {
                t.Running = false;
            }

            if (t.Running && t.Step(t.Unscaled ? unscaledDeltaTime : deltaTime))
            {
                t.Running = false;
                t.RunCompleted();
            }

            if (t.Running)
            {
                _running[write++] = t;
            }
            else
            {
                Recycle(t);
            }
        }

        int added = _running.Count - count;
        for (int i = 0; i < added; i++)
        {
            _running[write + i] = _running[count + i];
        }

        _running.RemoveRange(write + added, _running.Count - write - added);
    }

    internal void End(Tween tween, bool complete)
    {
        if (complete)
        {
            if (!tween.Started && !tween.TargetLost)
            {
                tween.Step(0f);
            }

            if (!tween.TargetLost)
            {
                tween.Apply(1f);
            }

            tween.Running = false;
            tween.RunCompleted();
        }
        else
        {
            tween.Running = false;
        }
    }

    private TweenHandle Start(TweenKind kind, Transform? target, Vector3 to, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            EngineLog.Error($"A tween of {kind} was given the duration {duration}; it runs for 0 seconds.");
            duration = 0f;
        }

        Tween t = _free.Count > 0 ? _free.Pop() : new Tween();
        t.Kind = kind;
        t.Target = target;
        t.To = to;
        t.Duration = duration;
        t.Ease = Ease.OutQuad;
        t.Running = true;
        _running.Add(t);
        return new TweenHandle(this, t);
    }

    private void Recycle(Tween t)
    {
        t.Reset();
        _free.Push(t);
    }

    private void Tick() => Update(_clock!.DeltaTime, _clock.UnscaledDeltaTime);
}
