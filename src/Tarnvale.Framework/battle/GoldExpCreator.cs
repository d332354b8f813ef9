using System.Numerics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// The reward creator on a battle scene template: scatters reward drops under <see cref="parent"/>, steers them
/// to the hero, and every frame advances them and removes the collected ones with the <c>GetBattleReward</c> event.
/// </summary>
public sealed class GoldExpCreator : Component, IUpdateHandler
{
    public SceneNode? parent;

    private ObjectPool<RewardEntity> m_rewardPool = new();
    private List<RewardEntity> m_listRewards = [];

    /// <summary>The live rewards, oldest first.</summary>
    public IReadOnlyList<RewardEntity> Rewards => m_listRewards;

    public void CreateReward(EReward a_reward, int count, Vector3 a_pos, int a_value)
    {
        for (int i = 0; i < count; i++)
        {
            RewardEntity reward = m_rewardPool.Get();
            if (!reward._Init(a_reward, parent, a_pos, a_value))
            {
                // A reward without a node would sit in the list for ever (or be "collected" with its old phase).
                m_rewardPool.Release(reward);
                return;
            }

            m_listRewards.Add(reward);
        }
    }

    public void UpdateTowards(Vector3 a_pos)
    {
        var target = new Vector3(a_pos.X, 1f, a_pos.Z);
        for (int i = 0; i < m_listRewards.Count; i++)
        {
            m_listRewards[i].towars = target;
        }
    }

    public void Fly()
    {
        for (int i = 0; i < m_listRewards.Count; i++)
        {
            m_listRewards[i].step = 2;
        }
    }

    public void Clear()
    {
        for (int i = m_listRewards.Count - 1; i >= 0; i--)
        {
            RewardEntity reward = m_listRewards[i];
            reward.step = -1;
            reward.Destroy(false);
            m_rewardPool.Release(reward);
            m_listRewards.RemoveAt(i);
        }
    }

    void IUpdateHandler.OnUpdate()
    {
        for (int i = m_listRewards.Count - 1; i >= 0; i--)
        {
            if (i >= m_listRewards.Count)
            {
                // A GetBattleReward handler cleared the rewards under us.
                continue;
            }

            RewardEntity reward = m_listRewards[i];
            reward.Update();
            if (reward.step < 0)
            {
                m_listRewards.RemoveAt(i);
                m_rewardPool.Release(reward);
                reward.Destroy(true);
            }
        }
    }

    // The scene went without its Destroy (shut down with the game): the reward nodes go with it, so the
    // instances are handed back without pooling them.
    protected override void OnDestroy()
    {
        for (int i = m_listRewards.Count - 1; i >= 0; i--)
        {
            m_listRewards[i]._Release();
        }

        m_listRewards.Clear();
    }

    protected override void OnCloned(Component source)
    {
        // Each scene instance keeps its own rewards.
        m_rewardPool = new ObjectPool<RewardEntity>();
        m_listRewards = [];
    }
}
