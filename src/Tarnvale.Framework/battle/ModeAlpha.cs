using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Fades a model: every material of its renderers gets the colour (1, 1, 1, <see cref="alpha"/>) when alpha changes.</summary>
public sealed class ModeAlpha : Component, IUpdateHandler
{
    public float alpha = 1f;
    public List<Material> m_listmat = [];
    public float m_lastAlpha = 1f;

    protected override void Start()
    {
        var renderers = new List<Renderer>();
        Node.GetComponentsInChildren(renderers, includeInactive: true);
        m_listmat.Clear();
        foreach (Renderer renderer in renderers)
        {
            m_listmat.AddRange(renderer.Materials);
        }

        EngineLog.Info($"ModeAlpha on '{Name}': {m_listmat.Count} materials");
    }

    void IUpdateHandler.OnUpdate()
    {
        if (alpha == m_lastAlpha)
        {
            return;
        }

        m_lastAlpha = alpha;
        var colour = new Color(1f, 1f, 1f, alpha);
        for (int i = 0; i < m_listmat.Count; i++)
        {
            m_listmat[i].Color = colour;
        }

        EngineLog.Info($"ModeAlpha on '{Name}': alpha {alpha}");
    }

    protected override void OnCloned(Component source) => m_listmat = [];
}
