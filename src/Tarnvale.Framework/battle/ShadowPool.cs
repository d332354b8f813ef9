using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>The scene's idle afterimage nodes; the pool created last is <see cref="instance"/>.</summary>
public sealed class ShadowPool : Component
{
    public static ShadowPool? instance;

    public Queue<SceneNode> availableObjects = new();

    // Every node the pool made, handed out or idle: they go with the pool.
    private List<SceneNode> m_listMade = [];

    /// <summary>An idle node, activated; a new one is made when none is idle.</summary>
    public SceneNode GetFormPool()
    {
        while (availableObjects.Count > 0)
        {
            SceneNode node = availableObjects.Dequeue();
            if (!node.IsDestroyed)
            {
                node.SetActive(true);
                return node;
            }
        }

        FillPool();
        SceneNode fresh = availableObjects.Dequeue();
        fresh.SetActive(true);
        return fresh;
    }

    public void ReturnPool(SceneNode a_node)
    {
        a_node.SetActive(false);
        availableObjects.Enqueue(a_node);
    }

    /// <summary>Makes one hidden node for the pool (a plain scene node; nothing saves scenes at run time).</summary>
    public void FillPool()
    {
        SceneNode node = Node.Scene?.CreateNode("ShadowItem") ?? new SceneNode("ShadowItem");
        m_listMade.Add(node);
        ReturnPool(node);
    }

    protected override void Awake()
    {
        instance = this;
        FillPool();
    }

    protected override void OnDestroy()
    {
        foreach (SceneNode node in m_listMade)
        {
            node.Destroy();
        }

        m_listMade.Clear();
        availableObjects.Clear();

        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnCloned(Component source)
    {
        availableObjects = new Queue<SceneNode>();
        m_listMade = [];
    }
}
