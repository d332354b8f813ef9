using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// On the hero's template: after every frame, while following, the scene camera glides sideways to the hero's x;
/// its height and depth stay where they were when following started.
/// </summary>
public sealed class CameraFllow : Component, ILateUpdateHandler
{
    private bool m_bInit;
    public Vector3 m_offset;
    private Vector3 m_targetPosition;
    private Vector3 m_sourcePosition;
    private SceneNode? m_player;
    private Camera? m_camera;
    private Vector3 m_velocity;
    private float m_smothing = 0.2f;

    /// <summary>True while following.</summary>
    public bool isFollowing => m_bInit;

    public void Init(GameEntity? a_player)
    {
        m_player = a_player?.objEntity;
        m_camera = a_player?.scene?.sceneCamera;
        m_sourcePosition = m_camera?.Transform.LocalPosition ?? Vector3.Zero;
        m_velocity = Vector3.Zero;
        m_bInit = m_player is not null && m_camera is not null;
    }

    public void FallowEnable(bool a_enable) => m_bInit = a_enable && m_player is not null && m_camera is not null;

    public void Clear() => m_bInit = false;

    void ILateUpdateHandler.OnLateUpdate()
    {
        if (!m_bInit || m_player is null || m_camera is null || m_player.IsDestroyed || m_camera.IsDestroyed)
        {
            return;
        }

        m_targetPosition = new Vector3(m_player.Transform.LocalPosition.X, m_sourcePosition.Y, m_sourcePosition.Z);
        float dt = EngineHost.Current?.Time.DeltaTime ?? 0f;
        Transform t = m_camera.Transform;
        t.LocalPosition = MathEx.SmoothDamp(t.LocalPosition, m_targetPosition, ref m_velocity, m_smothing, float.PositiveInfinity, dt);
    }

    protected override void OnCloned(Component source)
    {
        m_bInit = false;
        m_player = null;
        m_camera = null;
    }
}
