using System.Numerics;
using Tarnvale.Engine.Core;

namespace cs;

// Placement and motion: move direction, arcs, straight approaches, rotation and scale.
public partial class GameEntity
{
    /// <summary>
    /// The node's local position. Setting a different value stores it and marks the transform dirty; the next
    /// <see cref="UpdateGraph"/> places the node there before applying the move direction.
    /// </summary>
    public Vector3 position
    {
        get => objEntity?.Transform.LocalPosition ?? Vector3.Zero;
        set
        {
            if (value != m_transPos)
            {
                m_transPos = value;
                m_bPositionPending = true;
                m_bTransformDirty = true;
            }
        }
    }

    public Vector3 woldPosition
    {
        get => objEntity?.Transform.Position ?? Vector3.Zero;
        set
        {
            if (objEntity is not null)
            {
                objEntity.Transform.Position = value;
            }
        }
    }

    public Vector3 moveDirection
    {
        get => m_transDir;
        set
        {
            m_transDir = value;
            m_bTransformDirty = true;
        }
    }

    /// <summary>The node's local Euler angles; setting a new value turns the model's "mode" node.</summary>
    public Vector3 rotation
    {
        get => objEntity?.Transform.LocalEulerAngles ?? Vector3.Zero;
        set
        {
            if (m_assetEntity is null || value == m_transRot)
            {
                return;
            }

            m_transRot = value;
            if (m_mode is not null)
            {
                m_mode.Transform.LocalEulerAngles = value;
            }
        }
    }

    /// <summary>The screen position (pixels, plus depth) of the head attach point, or of the world origin without one.</summary>
    public Vector3 headPoint
    {
        get
        {
            Tarnvale.Engine.Cameras.Camera? camera = scene?.sceneCamera;
            if (camera is null)
            {
                return Vector3.Zero;
            }

            return camera.WorldToScreenPoint(m_head is not null ? m_head.Transform.Position : Vector3.Zero);
        }
    }

    /// <summary>Places the node; like a new build, the next hit test does not reach back behind the new place.</summary>
    public void InitPosition(float a_x, float a_y, float a_z)
    {
        if (objEntity is not null)
        {
            objEntity.Transform.LocalPosition = new Vector3(a_x, a_y, a_z);
            m_InitCount = 0;
        }
    }

    public void UpdateMoveDirection(float x, float y, float z) => moveDirection = new Vector3(x, y, z);

    public void UpdateRotation(float x, float y, float z)
    {
        if (m_assetEntity is not null && m_mode is not null)
        {
            m_mode.Transform.LocalEulerAngles = new Vector3(x, y, z);
        }
    }

    public void UpdateScale(float x, float y, float z)
    {
        if (objEntity is not null)
        {
            objEntity.Transform.LocalScale = new Vector3(x, y, z);
        }
    }

    public void UpdateTargetPosition(float x, float y, float z) => m_targetPos = new Vector3(x, y, z);

    /// <summary>Sets up the arc: <paramref name="a_offsetX"/> milli-units sideways (left for direction 1), <paramref name="a_hight"/> high, <paramref name="a_speed"/> ms long.</summary>
    public void ParabolaInit(int a_direction, int a_offsetX, int a_hight, int a_speed)
    {
        const float k = 1000f;
        if (objEntity is null)
        {
            return;
        }

        if (a_offsetX == 0 || a_speed == 0 || a_direction == 0)
        {
            Logger.Error("抛物线参数错误：方向{0}、水平距离{1}、时间{2}都不能为0，这次抛物线不生效", [a_direction, a_offsetX, a_speed]);
            return;
        }

        Vector3 s = objEntity.Transform.LocalPosition;
        Vector3 t = s - new Vector3(a_offsetX / k * a_direction, 0f, 0f);
        if (!ParabolaArc.Solve(s, t, a_hight / k, out float a, out float b, out float c))
        {
            Logger.Error("抛物线参数错误：起点和终点重合，这次抛物线不生效");
            return;
        }

        m_targetPos = t;
        m_sourcePos = s;
        m_a = a;
        m_b = b;
        m_c = c;
        m_vx = (t.X - s.X) / (a_speed / k);
    }

    public void SetVx(int a_vx)
    {
        float v = MathF.Abs(a_vx / 1000f);
        m_vx = m_vx > 0f ? v : -v;
    }

    public virtual void Parabola()
    {
        if (objEntity is null)
        {
            return;
        }

        Vector3 p = objEntity.Transform.LocalPosition;
        if (p.Y < 0f)
        {
            return;
        }

        float x = p.X + (_FrameSeconds() * m_vx);
        objEntity.Transform.LocalPosition = new Vector3(x, ParabolaArc.HeightAt(m_a, m_b, m_c, x), 0f);
    }

    public bool IsArriveTarget() => objEntity is not null && Vector3.DistanceSquared(m_targetPos, objEntity.Transform.LocalPosition) <= 0.00001f;

    /// <summary>Moves the local position straight towards the target by at most <paramref name="a_fMaxDelta"/>; returns the step taken.</summary>
    protected Vector3 _MoveTowards(float a_fMaxDelta)
    {
        if (objEntity is null)
        {
            return Vector3.Zero;
        }

        Vector3 from = objEntity.Transform.LocalPosition;
        m_sourcePos = from;
        Vector3 to = _StepTowards(from, m_targetPos, a_fMaxDelta);
        objEntity.Transform.LocalPosition = to;
        return to - from;
    }

    protected static Vector3 _StepTowards(Vector3 a_from, Vector3 a_to, float a_fMaxDelta)
    {
        Vector3 d = a_to - a_from;
        float length = d.Length();
        return length <= a_fMaxDelta || length == 0f ? a_to : a_from + (d / length * a_fMaxDelta);
    }

    protected virtual void _UpdateTransform()
    {
        if (!m_bTransformDirty || objEntity is null)
        {
            return;
        }

        if (m_bPositionPending)
        {
            objEntity.Transform.LocalPosition = m_transPos;
            m_bPositionPending = false;
        }

        objEntity.Transform.Translate(m_transDir);
        m_bTransformDirty = false;
    }

    protected static float _FrameSeconds() => EngineHost.Current?.Time.DeltaTime ?? 0f;
}
