using Tarnvale.Engine.Physics;

namespace cs;

/// <summary>
/// The battle's physics layers, looked up by name in the engine's layer table once, when the class is first
/// used, and the layer masks bullets and entities test hits against.
/// </summary>
public static class LayerManager
{
    /// <summary>Which colliders a bullet's hit test sees.</summary>
    public enum BulletLayer
    {
        eAll = 0,
        eOnlyOut = 1,
        eNone = 2,
    }

    public static readonly int Player = PhysicsLayers.NameToLayer("player");
    public static readonly int MapOutWall = PhysicsLayers.NameToLayer("sceneWall");
    public static readonly int Bullet = PhysicsLayers.NameToLayer("bullet");
    public static readonly int Entity2MapOutWall = PhysicsLayers.NameToLayer("entityWall");
    public static readonly int Entity2Stone = PhysicsLayers.NameToLayer("entityStone");
    public static readonly int Entity2Water = PhysicsLayers.NameToLayer("entityWater");
    public static readonly int Stone = PhysicsLayers.NameToLayer("sceneStone");
    public static readonly int Waters = PhysicsLayers.NameToLayer("sceneWater");
    public static readonly int Monster = PhysicsLayers.NameToLayer("monster");
    public static readonly int Boss = PhysicsLayers.NameToLayer("boss");

    /// <summary>The hit masks by <see cref="BulletLayer"/>.</summary>
    public static readonly int[] BulletTriggers =
    [
        _Mask(MapOutWall, Player, Monster, Boss),
        _Mask(MapOutWall, Player),
        _Mask(MapOutWall, Monster, Boss),
    ];

    /// <summary>The hit mask of a bullet layer; a value outside the three gives an error line and a mask that hits nothing.</summary>
    public static int GetBullet(BulletLayer type)
    {
        if ((uint)type >= (uint)BulletTriggers.Length)
        {
            Logger.Error("子弹碰撞层{0}不存在，只能是 0(eAll)、1(eOnlyOut)、2(eNone)；这次检测不会碰到任何东西", [(int)type]);
            return 0;
        }

        return BulletTriggers[(int)type];
    }

    /// <summary>True for the scenery layers "sceneStone", "sceneWater" and "sceneWall".</summary>
    public static bool IsCollisionMap(int layer) => layer >= 0 && (layer == Stone || layer == Waters || layer == MapOutWall);

    /// <summary>True for a wall or a scene stone: hits on them are reported without a name.</summary>
    internal static bool IsWallOrStone(int layer) => layer >= 0 && (layer == MapOutWall || layer == Stone);

    private static int _Mask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            // A layer missing from the table (−1, already warned about) adds nothing rather than bit 31.
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
