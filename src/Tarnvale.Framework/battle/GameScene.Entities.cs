using System.Numerics;

namespace cs;

public partial class GameScene
{
    public ObjectPool<HeroEntity> actorPool = new();
    public ObjectPool<MonsterEntity> monsterPool = new();
    public ObjectPool<BulletEntity> bulletPool = new();

    /// <summary>A slot scripts may use for the hero's camera follower; the scene does not read it.</summary>
    public CameraFllow? cameraFllow;

    public HeroEntity GetHero() => _Take(actorPool);

    public MonsterEntity GetMonster() => _Take(monsterPool);

    public BulletEntity GetBullet() => _Take(bulletPool);

    /// <summary>A hero from the pool, as <see cref="GetHero"/>: a hero is a plain object, not a component a template could carry.</summary>
    public HeroEntity CreateHero() => GetHero();

    /// <summary>True when no monster, bullet, reward drop or scene effect is alive ("Actors" is not counted).</summary>
    public bool IsEntityEmpty() =>
        (monsterRoot is null || monsterRoot.Transform.ChildCount == 0)
        && (bulletRoot is null || bulletRoot.Transform.ChildCount == 0)
        && (goodsRoot is null || goodsRoot.Transform.ChildCount == 0);

    public void CreateReward(int a_reward, int a_count, Vector3 a_pos, int a_value) => goldExpCreator?.CreateReward((EReward)a_reward, a_count, a_pos, a_value);

    public void UpdateTowards(Vector3 a_pos) => goldExpCreator?.UpdateTowards(a_pos);

    public void Fly() => goldExpCreator?.Fly();

    public void RewardClear() => goldExpCreator?.Clear();

    internal void _ReturnToPool(GameEntity a_entity)
    {
        switch (a_entity)
        {
            case HeroEntity hero:
                actorPool.Release(hero);
                break;
            case MonsterEntity monster:
                monsterPool.Release(monster);
                break;
            case BulletEntity bullet:
                bulletPool.Release(bullet);
                break;
        }
    }

    private T _Take<T>(ObjectPool<T> a_pool) where T : GameEntity, new()
    {
        T entity = a_pool.Get();
        entity._OnTakenFromPool(this);
        return entity;
    }
}
