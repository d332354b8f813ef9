using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tweening;

/// <summary>
/// One running tween, pooled by its runner: reused after it ends, so callers hold a <see cref="TweenHandle"/>
/// whose version tells a live tween from a recycled one.
/// </summary>
internal sealed class Tween
{
    public TweenKind Kind;
    public Transform? Target;
    public Vector3 From;
    public Vector3 To;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public float Duration;
    public float Elapsed;
    public Ease Ease;
    public bool Unscaled;
    public bool Started;
    public Action? Completed;
    public int Version;
    public bool Running;

    public void Reset()
    {
        Target = null;
        Getter = null;
        Setter = null;
        Completed = null;
        Elapsed = 0f;
        Ease = Ease.OutQuad;
        Unscaled = false;
        Started = false;
        Running = false;
        Version++;
    }

    /// <summary>Moves on by a step; returns true once the end value is applied.</summary>
    public bool Step(float dt)
    {
        if (!Started)
        {
            Started = true;
            From = Kind switch
            {
                TweenKind.Move => Target!.Position,
                TweenKind.LocalMove => Target!.LocalPosition,
                TweenKind.Scale => Target!.LocalScale,
                TweenKind.SizeDelta => new Vector3(((RectTransform)Target!).SizeDelta, 0f),
                _ => Getter is { } get ? new Vector3(get(), 0f, 0f) : From,
            };
        }

        Elapsed += dt;
        float t = Duration > 0f ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;
        Apply(t);
        return t >= 1f;
    }

    public void Apply(float t)
    {
        float k = Ease == Ease.OutQuad ? t * (2f - t) : t;
        Vector3 v = Vector3.Lerp(From, To, k);
        switch (Kind)
        {
            case TweenKind.Move:
                Target!.Position = v;
                break;
            case TweenKind.LocalMove:
                Target!.LocalPosition = v;
                break;
            case TweenKind.Scale:
                Target!.LocalScale = v;
                break;
            case TweenKind.SizeDelta:
                ((RectTransform)Target!).SizeDelta = new Vector2(v.X, v.Y);
                break;
            default:
                Setter?.Invoke(v.X);
                break;
        }
    }

    /// <summary>True when the tween's node went away; such a tween ends without completing.</summary>
    public bool TargetLost => Kind != TweenKind.Float && (Target is null || Target.IsDestroyed);

    public void RunCompleted()
    {
        Action? done = Completed;
        Completed = null;
        if (done is null)
        {
            return;
        }

        try
        {
            done();
        }
        catch (Exception ex)
        {
            EngineLog.Exception("A tween's completion callback", ex);
        }
    }
}
