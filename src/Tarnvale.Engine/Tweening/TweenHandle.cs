namespace Tarnvale.Engine.Tweening;

/// <summary>A caller's hold on a tween; it goes stale (and every call does nothing) once the tween ends.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;
    private readonly TweenRunner? _runner;

    internal TweenHandle(TweenRunner runner, Tween tween)
    {
        _runner = runner;
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>True while the tween runs.</summary>
    public bool IsActive => _tween is not null && _tween.Version == _version && _tween.Running;

    /// <summary>Sets the callback run once when the tween reaches its end (or is completed early).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (IsActive)
        {
            _tween!.Completed = callback;
        }

        return this;
    }

    /// <summary>Changes the easing.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive)
        {
            _tween!.Ease = ease;
        }

        return this;
    }

    /// <summary>Runs the tween on unscaled frame time (it keeps going while the game is paused by time scale).</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (IsActive)
        {
            _tween!.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Ends the tween where it is, without its completion callback.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            _runner!.End(_tween!, complete: false);
        }
    }

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete()
    {
        if (IsActive)
        {
            _runner!.End(_tween!, complete: true);
        }
    }
}
