using System.Numerics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>A monster: a game entity under the scene's "Monsters", dressed at run time with heads, weapons and a shield.</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "MonsterEntity")]
public class MonsterEntity : GameEntity
{
    protected List<AssetObj> m_headAssets = [];
    protected AssetObj? m_handLeft;
    protected AssetObj? m_handRight;
    protected AssetObj? m_shield;

    public override void Init(GameScene a_scene, int a_entityType, int a_guid)
    {
        if (!_InitBase(a_scene, a_entityType, a_guid))
        {
            return;
        }

        _ParentUnder(a_scene.monsterRoot);
        isInit = true;
        m_headAssets.Clear();
    }

    public override void UpdateGraph(int a_nElapsed) => base.UpdateGraph(a_nElapsed);

    public override void Clear()
    {
        for (int i = m_headAssets.Count - 1; i >= 0; i--)
        {
            AssetManager.Get().DestroyObject(m_headAssets[i]);
            m_headAssets.RemoveAt(i);
        }

        m_headAssets.Clear();
        _Release(ref m_handLeft);
        _Release(ref m_handRight);
        _Release(ref m_shield);
        _ClearBase();
        _ReturnToPool();
    }

    public void UpdateBodyMesh(string a_mesh, bool a_status)
    {
        if (m_modEntity is not null && !string.IsNullOrEmpty(a_mesh))
        {
            Utility.FindChild(m_modEntity.Transform, a_mesh)?.Node.SetActive(a_status);
        }
    }

    public void UpdateHeadAndFace(string a_head)
    {
        if (string.IsNullOrEmpty(a_head) || !_CheckDressable(a_head))
        {
            return;
        }

        AssetObj? asset = _Create(a_head);
        if (asset is null)
        {
            _DressFailed(a_head);
            return;
        }

        m_headAssets.Add(asset);
        if (m_modEntity is not null && Utility.FindChild(m_modEntity.Transform, "Head") is { } head)
        {
            SceneNode node = asset.gameObject!;
            node.SetActive(true);
            node.Transform.SetParent(head, worldPositionStays: false);
            node.Transform.LocalPosition = Vector3.Zero;
        }
    }

    public void UpdateLeftWeapon(string a_slot, string a_path) => _Dress(ref m_handLeft, "Hand_L", a_slot, a_path);

    public void UpdateRightWeapon(string a_slot, string a_path) => _Dress(ref m_handRight, "Hand_R", a_slot, a_path);

    public void UpdateShield(string a_slot, string a_path) => _Dress(ref m_shield, null, a_slot, a_path);

    public void MoveTowards(float maxDelta) => _MoveTowards(maxDelta);

    // The hand's child a_slot, or (for the shield) the descendant a_slot itself.
    private void _Dress(ref AssetObj? a_slotAsset, string? a_strHand, string a_slot, string a_path)
    {
        if (string.IsNullOrEmpty(a_path) || !_CheckDressable(a_path))
        {
            return;
        }

        AssetObj? asset = _Create(a_path);
        if (asset is null)
        {
            _DressFailed(a_path);
            return;
        }

        // Dressing the same slot again hands the previous piece back rather than losing it.
        _Release(ref a_slotAsset);
        a_slotAsset = asset;
        if (m_modEntity is null)
        {
            return;
        }

        Transform? anchor;
        if (a_strHand is null)
        {
            anchor = Utility.FindChild(m_modEntity.Transform, a_slot);
        }
        else
        {
            Transform? hand = Utility.FindChild(m_modEntity.Transform, a_strHand);
            if (hand is null)
            {
                return;
            }

            anchor = string.IsNullOrEmpty(a_slot) ? null : hand.Find(a_slot);
        }

        if (anchor is null)
        {
            return;
        }

        SceneNode node = asset.gameObject!;
        node.SetActive(true);
        node.Transform.SetParent(anchor, worldPositionStays: false);
        node.Transform.LocalPosition = Vector3.Zero;
        node.Transform.LocalRotation = Quaternion.Identity;
    }

    // Dressing needs a built monster: pieces hung on a cleared one would never be handed back.
    private bool _CheckDressable(string a_strPath)
    {
        if (objEntity is not null)
        {
            return true;
        }

        Logger.Error("怪物还没有初始化，不能装扮{0}：请先调用 Init", [a_strPath]);
        return false;
    }

    private void _DressFailed(string a_strPath)
    {
        Logger.Error("怪物装扮模板{0}加载失败，怪物停止更新：请检查路径", [a_strPath]);
        isInit = false;
    }
}
