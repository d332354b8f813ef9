using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// A camera shake template: offsets in x and y over time (seconds), as two curves. The shake lasts as long as
/// the longer curve; each offset holds its curve's last value after that curve ends.
/// </summary>
public sealed class ShakeCameraData : Component
{
    public List<Keyframe> posXCurve = [];
    public List<Keyframe> posYCurve = [];

    private AnimationCurve? m_curveX;
    private AnimationCurve? m_curveY;

    public float duration { get; set; }

    public float durationX { get; set; }

    public float durationY { get; set; }

    /// <summary>The x offset at a time.</summary>
    public float EvaluateX(float a_fTime) => _CurveX().Evaluate(a_fTime);

    /// <summary>The y offset at a time.</summary>
    public float EvaluateY(float a_fTime) => _CurveY().Evaluate(a_fTime);

    protected override void Awake() => _ComputeDurations();

    protected override void OnCloned(Component source)
    {
        m_curveX = null;
        m_curveY = null;
    }

    /// <summary>The durations from the curves' last keys (a curve without keys, or ending at 0, keeps its value).</summary>
    internal void _ComputeDurations()
    {
        m_curveX = new AnimationCurve(posXCurve);
        m_curveY = new AnimationCurve(posYCurve);
        if (m_curveX.KeyCount > 0 && m_curveX.EndTime > 0f)
        {
            durationX = m_curveX.EndTime;
        }

        if (m_curveY.KeyCount > 0 && m_curveY.EndTime > 0f)
        {
            durationY = m_curveY.EndTime;
        }

        duration = MathF.Max(durationX, durationY);
    }

    private AnimationCurve _CurveX()
    {
        if (m_curveX is null)
        {
            _ComputeDurations();
        }

        return m_curveX!;
    }

    private AnimationCurve _CurveY()
    {
        if (m_curveY is null)
        {
            _ComputeDurations();
        }

        return m_curveY!;
    }
}
