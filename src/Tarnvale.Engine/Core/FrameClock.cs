using System.Diagnostics;

namespace Tarnvale.Engine.Core;

/// <summary>
/// Frame time. With a fixed step every frame lasts exactly that step and real time since start-up advances
/// by it too, so runs are deterministic; otherwise frames are measured on the wall clock and a single frame
/// counts at most <see cref="MaximumDeltaTime"/> (a stall in a debugger must not fling the game forward).
/// </summary>
public sealed class FrameClock
{
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private double _lastWall;
    private double _simulatedReal;
    private float _timeScale = 1f;

    /// <summary>Creates a clock; with a positive <paramref name="fixedStep"/> it runs in fixed-step mode.</summary>
    public FrameClock(float? fixedStep = null)
    {
        if (fixedStep is { } s && !(s > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(fixedStep), s, "A fixed time step must be greater than 0 seconds.");
        }

        FixedStep = fixedStep;
    }

    /// <summary>The fixed step in seconds, or null when frames follow the wall clock.</summary>
    public float? FixedStep { get; }

    /// <summary>The longest a single measured frame may count, in seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up, summed over frames.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start-up, summed over frames.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since start-up; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The factor between unscaled and scaled time; 0 pauses scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
    }

    /// <summary>
    /// Real seconds since start-up: the wall clock, or in fixed-step mode the sum of the steps, so that
    /// timers that follow real time stay deterministic.
    /// </summary>
    public float RealtimeSinceStartup => (float)(FixedStep is null ? _wall.Elapsed.TotalSeconds : _simulatedReal);

    /// <summary>Wall-clock seconds since the clock was made, whatever the mode (for pacing).</summary>
    public double WallSeconds => _wall.Elapsed.TotalSeconds;

    /// <summary>Starts a new frame and computes its delta.</summary>
    public void BeginFrame()
    {
        float unscaled;
        if (FixedStep is { } step)
        {
            unscaled = step;
            _simulatedReal += step;
        }
        else
        {
            double now = _wall.Elapsed.TotalSeconds;
            unscaled = FrameCount == 0 ? 0f : (float)Math.Min(now - _lastWall, MaximumDeltaTime);
            _lastWall = now;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        UnscaledTime += unscaled;
        Time += DeltaTime;
    }
}
