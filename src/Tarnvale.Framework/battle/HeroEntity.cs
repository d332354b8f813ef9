using System.Numerics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// The hero: a game entity under the scene's "Actors" that keeps the camera following it, draws the reward drops
/// towards itself whenever it moves, shows one set of action effects and a glow on its equipment, and can leave
/// an afterimage trail.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "HeroEntity")]
public class HeroEntity : GameEntity
{
    public const string EquipLightName = "FireMeshGlow";

    protected CameraFllow? m_cameraFllow;
    protected Vector3 m_cameraMove;
    protected ShadowSprite? m_shadowSprite;
    protected SceneNode? m_equipLight;
    protected HeroActionEffect[] m_listEffect = [];

    /// <summary>Kept for content that lists the action effects' renderers; the markers switch their own.</summary>
    protected Tarnvale.Engine.Meshes.MeshRenderer[] m_listEffectRender = [];

    /// <summary>The last step made by <see cref="MoveTowards"/>.</summary>
    public Vector3 cameraMove => m_cameraMove;

    public override void Init(GameScene a_scene, int a_entityType, int a_guid)
    {
        if (!_InitBase(a_scene, a_entityType, a_guid))
        {
            return;
        }

        SceneNode node = objEntity!;
        _ParentUnder(a_scene.actorRoot);
        m_shadowSprite = node.GetComponent<ShadowSprite>();
        m_cameraFllow = node.GetComponent<CameraFllow>();
        m_cameraFllow?.Init(this);
        m_equipLight = m_modEntity is null ? null : Utility.FindChild(m_modEntity.Transform, EquipLightName)?.Node;
        m_equipLight?.SetActive(false);
        if (m_modEntity is not null)
        {
            var markers = new List<HeroActionEffect>();
            m_modEntity.GetComponentsInChildren(markers);
            m_listEffect = [.. markers];
        }
        else
        {
            m_listEffect = [];
        }

        UpdateActionEffect(-1);
        isInit = true;
    }

    public override void UpdateGraph(int a_nElapsed) => base.UpdateGraph(a_nElapsed);

    public override void Clear()
    {
        if (_ClearBase())
        {
            m_listEffect = [];
            m_cameraFllow?.Clear();
            m_cameraFllow = null;
            m_shadowSprite = null;
            m_equipLight = null;
        }

        _ReturnToPool();
    }

    /// <summary>Shows exactly the action-effect markers with this id (−1, which no marker has, hides them all).</summary>
    public void UpdateActionEffect(int id)
    {
        for (int i = 0; i < m_listEffect.Length; i++)
        {
            m_listEffect[i]._SetVisible(false);
            if (m_listEffect[i].id == id)
            {
                m_listEffect[i]._SetVisible(true);
            }
        }
    }

    public void UpdateEquipLight(bool enable) => m_equipLight?.SetActive(enable);

    public void UpdateShadow(bool enable)
    {
        if (m_shadowSprite is not null)
        {
            m_shadowSprite.Enabled = enable;
        }
    }

    public void ActivateWeaponTrail(bool a_active)
    {
    }

    public void CameraFllowEnable(bool a_enable) => m_cameraFllow?.FallowEnable(a_enable);

    public void UpdateLocalPosition(float a_x, float a_y, float a_z)
    {
        if (objEntity is not null)
        {
            objEntity.Transform.LocalPosition += new Vector3(a_x, a_y, a_z);
        }
    }

    public void MoveTowards(float maxDelta) => m_cameraMove = _MoveTowards(maxDelta);

    protected override void _UpdateTransform()
    {
        bool moved = m_bTransformDirty;
        base._UpdateTransform();
        if (moved && objEntity is not null)
        {
            scene?.UpdateTowards(objEntity.Transform.LocalPosition);
        }
    }
}
