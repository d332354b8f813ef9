using Tarnvale.Engine.Core;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Switches its node's mesh renderer on when a camera sees it and off when none does.</summary>
public sealed class CameraBecame : Component, IVisibilityHandler
{
    private MeshRenderer? m_renderer;

    protected override void Awake() => m_renderer = GetComponent<MeshRenderer>();

    public void OnBecameVisible()
    {
        if (m_renderer is not null)
        {
            m_renderer.Enabled = true;
        }

        EngineLog.Info($"CameraBecame: '{Name}' became visible");
    }

    public void OnBecameInvisible()
    {
        if (m_renderer is not null)
        {
            m_renderer.Enabled = false;
        }

        EngineLog.Info($"CameraBecame: '{Name}' became invisible");
    }
}
