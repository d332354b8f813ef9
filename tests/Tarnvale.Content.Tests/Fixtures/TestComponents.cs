using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Content.Tests.Fixtures;

public enum HeroKind
{
    Archer,
    Knight,
}

[Serializable]
public sealed class HeroStats
{
    public int m_hp = 10;
    public float m_armor;
}

public sealed class GunView : Component
{
    public int m_ammo;
}

public sealed class HeroView : Component
{
    public float m_speed;
    public SceneNode? m_muzzle;
    public Transform? m_body;
    public GunView? m_gun;
    public Sprite? m_icon;
    public Texture? m_ground;
    public List<int> m_levels = [];
    public Color m_tint = Color.White;
    public Vector3 m_offset;
    public HeroKind m_kind;
    public HeroStats m_stats = new();
}

public sealed class TestRecord : RecordAsset
{
    public int m_count = 7;
    public string m_label = "default";
    public Sprite? m_icon;
}

public sealed class ThrowingView : Component
{
    public ThrowingView() => throw new InvalidOperationException("this component refuses to be made");
}

public sealed class ModelHandles : Component
{
    public SceneNode? hand;
    public Tarnvale.Engine.Meshes.SkinnedMeshRenderer? body;
}
