namespace Tarnvale.Engine.Ui.Recycling;

/// <summary>
/// An animated scroll from one offset to another over a duration (smoothstep easing), with a progress callback
/// that may stop it by returning false.
/// </summary>
internal struct ScrollMotion
{
    private double _from;
    private double _to;
    private float _duration;
    private float _elapsed;
    private Func<float, bool>? _onProgress;

    public bool Running { get; private set; }

    public readonly double Target => _to;

    public void Start(double from, double to, float duration, Func<float, bool>? onProgress)
    {
        (_from, _to, _duration, _elapsed, _onProgress) = (from, to, MathF.Max(0f, duration), 0f, onProgress);
        Running = true;
    }

    public void Stop()
    {
        Running = false;
        _onProgress = null;
    }

    /// <summary>Advances by <paramref name="dt"/> and returns the offset to show.</summary>
    public double Step(float dt)
    {
        _elapsed += dt;
        float t = _duration <= 0f ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);
        float eased = t * t * (3f - (2f * t));
        double offset = _from + ((_to - _from) * eased);
        Func<float, bool>? progress = _onProgress;
        if (t >= 1f)
        {
            Stop();
        }

        if (progress is not null && !progress(t))
        {
            Stop();
        }

        return offset;
    }
}
