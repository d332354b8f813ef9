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
        if (objEntity is not { } node || PhysicsWorld.Current is not { } world)
        {
            return;
        }

        Vector3 dir = m_transDir;
        float lengthSq = dir.LengthSquared();
        if (lengthSq == 0f || !float.IsFinite(lengthSq))
        {
            // No direction, no path to test along.
            return;
        }

        Vector3 unit = dir / MathF.Sqrt(lengthSq);
        Vector3 origin = node.Transform.Position - (unit * a_fBack);
        int n = world.RaycastAll(origin, unit, hits, a_fLength, m_colliderLayer);
        hitCount = n;
        for (int i = 0; i < n; i++)
        {
            hit = hits[i];
            SceneNode? other = hit.Node;
            if (other is null || ReferenceEquals(other, node) || m_hitCallBack is null || m_hitObject is null || !m_hitCallBack.IsSet || !m_hitObject.IsSet)
            {
                continue;
            }

            if (stopOnHit)
            {
                m_transDir = Vector3.Zero;
            }

            _ReportHit(other, nameAllLayers: true);
        }
    }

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
