using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Physics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// A flying shot. Scripts compute its step every frame (by two angles, along an arc or straight at a target),
/// move it and test it for hits; a bullet stops the moment it reports a hit, until the scripts move it again.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "BulletEntity")]
public class BulletEntity : GameEntity
{
    /// <summary>How far behind the bullet a hit test may start at most.</summary>
    public const float MaxBulletBackOffset = 0.8f;

    protected Vector3 m_currentAngle;
    protected BoxCollider? m_box;
    protected SphereCollider? m_sphere;
    protected RaycastHit m_hit;
    protected BoxCollider2D? m_boxCollider2D;

    /// <summary>The step computed by the last <see cref="UpdateMoveDirection(float, float)"/>.</summary>
    public Vector3 moveStep => new(m_moveX, m_moveY, m_moveZ);

    /// <summary>The world Euler angles the last arc step gave the bullet.</summary>
    public Vector3 currentAngle => m_currentAngle;

    public override void Init(GameScene a_scene, int a_entityType, int a_guid)
    {
        if (!_InitBase(a_scene, a_entityType, a_guid))
        {
            return;
        }

        SceneNode node = objEntity!;
        _ParentUnder(a_scene.bulletRoot);
        m_box = node.GetComponent<BoxCollider>();
        m_sphere = node.GetComponent<SphereCollider>();
        m_capsule = node.GetComponent<CapsuleCollider>();
        isInit = true;
        m_boxCollider2D = node.GetComponent<BoxCollider2D>();
        m_currentAngle = Vector3.Zero;
    }

    public override void Clear()
    {
        if (_ClearBase())
        {
            m_box = null;
            m_sphere = null;
            m_boxCollider2D = null;
        }

        _ReturnToPool();
    }

    public override void UpdateGraph(int a_nElapsed) => base.UpdateGraph(a_nElapsed);

    public override float UpdateFrameDistance(float a_speed, float a_speedRatio) => base.UpdateFrameDistance(a_speed, a_speedRatio);

    public override void UpdateLayer(int a_layerType) => base.UpdateLayer(a_layerType);

    /// <summary>This frame's step from a heading in the x–z plane and a climb angle (degrees), and the turn of the model.</summary>
    public void UpdateMoveDirection(float a_xzAngle, float a_yAngle)
    {
        float d = m_frameDistance;
        m_moveY = MathDx.Sin(a_yAngle) * d;
        m_moveX = MathDx.Sin(a_xzAngle) * MathDx.Cos(a_yAngle) * d;
        m_moveZ = MathDx.Cos(a_yAngle) * d * MathDx.Cos(a_xzAngle);
        rotation = new Vector3(0f, a_xzAngle, a_yAngle);
    }

    public void Move() => moveDirection = new Vector3(m_moveX, m_moveY, m_moveZ);

    /// <summary>Moves straight towards the target by at most <paramref name="a_speed"/>; the step becomes the move direction.</summary>
    public void MoveTowards(float a_speed) => moveDirection = _MoveTowards(a_speed);

    public override void Parabola()
    {
        if (objEntity is null)
        {
            return;
        }

        Transform t = objEntity.Transform;
        Vector3 p = t.LocalPosition;
        if (p.Y < 0f)
        {
            return;
        }

        m_sourcePos = p;
        float x = p.X + (_FrameSeconds() * m_vx);
        var next = new Vector3(x, ParabolaArc.HeightAt(m_a, m_b, m_c, x), 0f);
        t.LocalPosition = next;
        Vector3 dir = next - m_sourcePos;
        moveDirection = dir;
        // A frame without movement leaves the direction undefined: the previous angle stays.
        if (dir.LengthSquared() > 0f)
        {
            Vector3 n = Vector3.Normalize(dir);
            m_currentAngle.Z = MathF.Atan(n.Y / n.X) * MathEx.Rad2Deg;
            t.EulerAngles = m_currentAngle;
        }
    }

    /// <summary>The ray test: every collider on this frame's path is reported, and the bullet stops.</summary>
    public override void CheckHit()
    {
        float back = _BackOffset(MaxBulletBackOffset);
        _CastAndReport(back, m_frameDistance + back, stopOnHit: true);
    }

    /// <summary>The box test: the first collider the bullet's box runs into; only walls, stones and the player are reported.</summary>
    public void CheckHit2dRect()
    {
        float back = _BackOffset(MaxBulletBackOffset);
        m_hit = default;
        if (m_box is null || !_TryPath(back, out SceneNode? node, out PhysicsWorld? world, out Vector3 centre, out Vector3 unit))
        {
            return;
        }

        Vector3 half = m_box.Size * 0.5f;
        if (!world.BoxCast(centre, half, unit, out m_hit, node.Transform.Rotation, m_frameDistance, m_colliderLayer))
        {
            return;
        }

        SceneNode? other = m_hit.Node;
        if (!_IsReportable(other, node))
        {
            return;
        }

        m_transDir = Vector3.Zero;
        if (LayerManager.IsWallOrStone(other.Layer))
        {
            _ReportHit(other, nameAllLayers: false);
        }
        else if (other.Layer == LayerManager.Player)
        {
            _ReportHit(other, nameAllLayers: true);
        }
        else
        {
            Logger.LogEx("common", "碰到怪物");
        }
    }

    public void PlayPreparedAnimate()
    {
    }

    public void PlayMoveAnimate()
    {
    }

    public void PlayDeadAnimate()
    {
    }
}
