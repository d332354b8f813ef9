using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tarnvale.Engine.Physics;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

// Hit testing along this frame's path, reported to the script's hit handler.
public partial class GameEntity
{
    /// <summary>How far behind the entity a ray test may start at most.</summary>
    protected const float MaxBackOffset = 1.2f;

    public virtual float UpdateFrameDistance(float a_speed, float a_speedRatio)
    {
        m_frameDistance = a_speed * a_speedRatio * _FrameSeconds();
        return m_frameDistance;
    }

    public virtual void UpdateLayer(int a_layerType) => m_colliderLayer = LayerManager.GetBullet((LayerManager.BulletLayer)a_layerType);

    /// <summary>Casts a ray along the move direction from a little behind the entity and reports every collider on it.</summary>
    public virtual void CheckHit()
    {
        float back = _BackOffset(MaxBackOffset);
        _CastAndReport(back, back + m_frameDistance + 0.5f, stopOnHit: false);
    }

    /// <summary>Puts the node on "boss", then on "entityStone" for −1 or "monster" for 1.</summary>
    public void SetEntityLayer(int a_type)
    {
        if (objEntity is not { } node)
        {
            return;
        }

        _SetLayer(node, LayerManager.Boss);
        if (a_type == -1)
        {
            _SetLayer(node, LayerManager.Entity2Stone);
        }
        else if (a_type == 1)
        {
            _SetLayer(node, LayerManager.Monster);
        }
    }

    public void UpdateCapsule(bool a_enable)
    {
        if (m_capsule is not null)
        {
            m_capsule.Enabled = a_enable;
        }
    }

    public void AddHitListener(LuaFunctionRef? a_func, LuaTableRef? a_table)
    {
        LuaHandles.Replace(ref m_hitCallBack, a_func);
        LuaHandles.Replace(ref m_hitObject, a_table);
    }

    public void RemoveHitListener()
    {
        LuaHandles.Replace(ref m_hitCallBack, null);
        LuaHandles.Replace(ref m_hitObject, null);
    }

    /// <summary>This test's back offset: the frame distance clamped to [0, max], but 0 on the first test after Init.</summary>
    protected float _BackOffset(float a_fMax)
    {
        float back = m_frameDistance;
        if (m_InitCount == 0)
        {
            back = 0f;
            m_InitCount = 1;
        }

        back = Math.Clamp(back, 0f, a_fMax);
        m_beforeHit = back;
        return back;
    }

    /// <summary>The ray test shared with bullets: every qualifying hit is reported; bullets stop first.</summary>
    protected void _CastAndReport(float a_fBack, float a_fLength, bool stopOnHit)
    {
        hitCount = 0;
        if (!_TryPath(a_fBack, out SceneNode? node, out PhysicsWorld? world, out Vector3 origin, out Vector3 unit))
        {
            return;
        }

        int n = world.RaycastAll(origin, unit, hits, a_fLength, m_colliderLayer);
        hitCount = n;
        for (int i = 0; i < n; i++)
        {
            hit = hits[i];
            SceneNode? other = hit.Node;
            if (!_IsReportable(other, node))
            {
                continue;
            }

            if (stopOnHit)
            {
                m_transDir = Vector3.Zero;
            }

            _ReportHit(other!, nameAllLayers: true);
        }
    }

    /// <summary>
    /// Where this frame's test starts: <paramref name="a_fBack"/> behind the node against the move direction. False
    /// without a node, a physics world or a direction (no path to test along).
    /// </summary>
    protected bool _TryPath(float a_fBack, [NotNullWhen(true)] out SceneNode? a_node, [NotNullWhen(true)] out PhysicsWorld? a_world, out Vector3 a_origin, out Vector3 a_unit)
    {
        a_node = objEntity;
        a_world = PhysicsWorld.Current;
        a_origin = a_unit = Vector3.Zero;
        float lengthSq = m_transDir.LengthSquared();
        if (a_node is null || a_world is null || lengthSq == 0f || !float.IsFinite(lengthSq))
        {
            return false;
        }

        a_unit = m_transDir / MathF.Sqrt(lengthSq);
        a_origin = a_node.Transform.Position - (a_unit * a_fBack);
        return true;
    }

    /// <summary>A hit is reported when it is another node and the handler and its table are both set.</summary>
    protected bool _IsReportable([NotNullWhen(true)] SceneNode? a_other, SceneNode a_self) =>
        a_other is not null && !ReferenceEquals(a_other, a_self)
        && m_hitCallBack is { IsSet: true } && m_hitObject is { IsSet: true };

    // A layer missing from the table (−1) leaves the node where it is.
    private static void _SetLayer(SceneNode a_node, int a_layer)
    {
        if (a_layer >= 0)
        {
            a_node.Layer = a_layer;
        }
    }

    /// <summary>Calls the hit handler: without a name for a wall or a scene stone, with the node's name otherwise.</summary>
    protected void _ReportHit(SceneNode a_other, bool nameAllLayers)
    {
        if (m_hitCallBack is null)
        {
            return;
        }

        if (LayerManager.IsWallOrStone(a_other.Layer))
        {
            BattleCalls.Call(m_hitCallBack, m_hitObject, "碰撞");
        }
        else if (nameAllLayers)
        {
            BattleCalls.Call(m_hitCallBack, m_hitObject, a_other.Name, "碰撞");
        }
    }
}
