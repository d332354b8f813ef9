using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Mathematics;

namespace cs;

/// <summary>
/// Drives one registered camera: a glide to a point, or a hold inside a rectangle that depends on the zoom while
/// the zoom (a size rate between two orthographic half-heights) eases to its target.
/// </summary>
public sealed class CameraController : IUpdate
{
    public enum EMoveType
    {
        Invalid = 0,
        MoveToTarget = 1,
        MoveAndScaleWithRange = 2,
    }

    public delegate void OnSizeChanged();

    public delegate void OnMoveToTargetFinished();

    private readonly Camera m_camera;
    private EMoveType m_eMoveType = EMoveType.Invalid;
    private Vector2 m_vec2ScaleRange;
    private Rect m_moveRangeMin;
    private Rect m_moveRangeMax;
    private float m_fTargetCameraSizeRate;
    private float m_fCameraSizeRate;
    private float m_fScaleVelocity;
    private Rect m_rectPosRange;
    private Vector3 m_vec3TargetPos;
    private Vector3 m_vec3MoveVelocity;
    private OnSizeChanged? m_onSizeChanged;
    private OnMoveToTargetFinished? m_onMoveToTargetFinished;

    public CameraController(Camera a_camera) => m_camera = a_camera;

    public Camera Camera => m_camera;

    public string Name => m_camera.Name;

    public EMoveType moveType => m_eMoveType;

    public float sizeRate => m_fCameraSizeRate;

    public float targetSizeRate => m_fTargetCameraSizeRate;

    public Rect posRange => m_rectPosRange;

    public Vector3 targetPos => m_vec3TargetPos;

    public OnSizeChanged? onSizeChanegd
    {
        set => m_onSizeChanged = value;
    }

    public OnMoveToTargetFinished? onMoveToTargetFinished
    {
        set => m_onMoveToTargetFinished = value;
    }

    public void CommandMoveToTarget(Vector3 a_target)
    {
        m_vec3TargetPos = a_target;
        m_eMoveType = EMoveType.MoveToTarget;
    }

    public void MoveTo(float x, float y, float z) => CommandMoveToTarget(new Vector3(x, y, z));

    public void CommandMoveAndScaleWithRange(Vector2 a_vec2ScaleRange, float a_fSizeRate, Rect a_moveRangeMin, Rect a_moveRangeMax, Vector3 a_vec3Pos)
    {
        m_vec2ScaleRange = a_vec2ScaleRange;
        m_moveRangeMin = a_moveRangeMin;
        m_moveRangeMax = a_moveRangeMax;
        m_fCameraSizeRate = a_fSizeRate;
        m_fTargetCameraSizeRate = Math.Clamp(a_fSizeRate, 0f, 1f);
        m_fScaleVelocity = 0f;
        m_vec3MoveVelocity = Vector3.Zero;
        m_camera.Transform.Position = a_vec3Pos;
        m_vec3TargetPos = a_vec3Pos;
        m_eMoveType = EMoveType.MoveAndScaleWithRange;
        _SetupCameraScale(m_fCameraSizeRate);
    }

    public void SetTargetPos(Vector3 a_pos)
    {
        if (m_eMoveType == EMoveType.MoveAndScaleWithRange)
        {
            m_vec3TargetPos = _Clamp(a_pos);
        }
    }

    public void AddTargetPosOffset(Vector3 a_offset) => SetTargetPos(m_vec3TargetPos + a_offset);

    public void SetTargetScale(float a_rate)
    {
        if (m_eMoveType == EMoveType.MoveAndScaleWithRange)
        {
            m_fTargetCameraSizeRate = Math.Clamp(a_rate, 0f, 1f);
        }
    }

    public void AddTargetScaleOffset(float a_offset) => SetTargetScale(m_fTargetCameraSizeRate + a_offset);

    public void Tick(float a_fElapsed)
    {
        if (m_camera.IsDestroyed)
        {
            return;
        }

        switch (m_eMoveType)
        {
            case EMoveType.MoveAndScaleWithRange:
                if (MathF.Abs(m_fCameraSizeRate - m_fTargetCameraSizeRate) > 0.0001f)
                {
                    m_fCameraSizeRate = MathEx.SmoothDamp(m_fCameraSizeRate, m_fTargetCameraSizeRate, ref m_fScaleVelocity, 0.1f, 5f, a_fElapsed);
                    _SetupCameraScale(m_fCameraSizeRate);
                }

                if (Vector3.DistanceSquared(m_camera.Transform.Position, m_vec3TargetPos) > 0.0001f)
                {
                    _Glide(a_fElapsed);
                }

                break;
            case EMoveType.MoveToTarget:
                if (Vector3.DistanceSquared(m_camera.Transform.Position, m_vec3TargetPos) <= 0.0001f)
                {
                    m_camera.Transform.Position = m_vec3TargetPos;
                    m_eMoveType = EMoveType.Invalid;
                    m_onMoveToTargetFinished?.Invoke();
                }
                else
                {
                    _Glide(a_fElapsed);
                }

                break;
        }
    }

    private void _Glide(float a_fElapsed) =>
        m_camera.Transform.Position = MathEx.SmoothDamp(m_camera.Transform.Position, m_vec3TargetPos, ref m_vec3MoveVelocity, 0.1f, 50f, a_fElapsed);

    private void _SetupCameraScale(float a_rate)
    {
        m_camera.OrthographicSize = m_vec2ScaleRange.X + ((m_vec2ScaleRange.Y - m_vec2ScaleRange.X) * a_rate);
        m_onSizeChanged?.Invoke();

        float t = 1f - a_rate;
        float left = _Lerp(m_moveRangeMin.X, m_moveRangeMax.X, t);
        float right = _Lerp(m_moveRangeMin.XMax, m_moveRangeMax.XMax, t);
        float bottom = _Lerp(m_moveRangeMin.Y, m_moveRangeMax.Y, t);
        float top = _Lerp(m_moveRangeMin.YMax, m_moveRangeMax.YMax, t);
        m_rectPosRange = new Rect(left, bottom, right - left, top - bottom);

        Vector3 p = m_camera.Transform.Position;
        Vector3 d1 = m_vec3TargetPos - p;
        SetTargetPos(m_vec3TargetPos);
        if (d1.LengthSquared() <= 0.0001f)
        {
            m_camera.Transform.Position = m_vec3TargetPos;
            return;
        }

        // A zoom that shrinks the allowed rectangle pulls the camera inside it at once, axis by axis.
        Vector3 d2 = m_vec3TargetPos - p;
        float x = d2.X * d1.X <= 0f ? m_vec3TargetPos.X : p.X;
        float y = d2.Y * d1.Y <= 0f ? m_vec3TargetPos.Y : p.Y;
        m_camera.Transform.Position = new Vector3(x, y, p.Z);
    }

    private Vector3 _Clamp(Vector3 a_pos) => new(
        Math.Clamp(a_pos.X, m_rectPosRange.X, MathF.Max(m_rectPosRange.X, m_rectPosRange.XMax)),
        Math.Clamp(a_pos.Y, m_rectPosRange.Y, MathF.Max(m_rectPosRange.Y, m_rectPosRange.YMax)),
        a_pos.Z);

    private static float _Lerp(float a, float b, float t) => a + ((b - a) * t);
}
