using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// A 2D camera: a base position that may follow a node sideways, plus the offset of a curve-driven shake. The
/// camera sits at base + offset after every tick that changed either.
/// </summary>
public sealed class D2CameraController : IUpdate
{
    private bool m_bCameraPosDirty;
    private Vector3 m_vCameraPos;
    private AssetObj? m_assetShakeData;
    private ShakeCameraData? m_shakeData;
    private int m_nShakePriority;
    private Vector3 m_vShakeOffset;
    private float m_currShakeTime;
    private SceneNode? m_tranTarget;
    private Vector3 m_vFollowOffset;
    private Vector3 m_vSmoothVelocity;

    public Camera? camera { get; set; }

    /// <summary>True while a shake runs.</summary>
    public bool isShaking => m_shakeData is not null;

    /// <summary>The running shake's priority (0 when none runs).</summary>
    public int shakePriority => m_nShakePriority;

    /// <summary>The base position (before the shake offset).</summary>
    public Vector3 basePosition => m_vCameraPos;

    /// <summary>The camera's local position in milli-units; setting it moves the base position too, so it stays.</summary>
    public Vector3Int cameraPos
    {
        get => camera is null ? Vector3Int.zero : Vector3Int.FromVector3(camera.Transform.LocalPosition);
        set
        {
            m_vCameraPos = value.ToVector3();
            if (camera is not null)
            {
                camera.Transform.LocalPosition = m_vCameraPos + m_vShakeOffset;
            }
        }
    }

    public void Initialize(Camera? a_camera, Vector3 a_pos)
    {
        camera = a_camera;
        m_vCameraPos = a_pos;
        if (camera is not null)
        {
            camera.Transform.LocalPosition = a_pos;
        }
    }

    /// <summary>
    /// Plays the shake template at the path. A shake of lower priority than the running one is ignored (so is
    /// a negative priority); otherwise it replaces the running shake and its priority is kept until it ends.
    /// </summary>
    public void PlayShakeCamera(string a_strDataPath, int a_nPriority)
    {
        if (a_nPriority < m_nShakePriority || string.IsNullOrEmpty(a_strDataPath))
        {
            return;
        }

        _ClearShake();
        AssetObj asset = AssetManager.Get().CreateObject(a_strDataPath, typeof(SceneNode), true, false);
        ShakeCameraData? data = asset.LoadState == EAssetLoadState.Done ? asset.gameObject?.GetComponent<ShakeCameraData>() : null;
        if (data is null)
        {
            Logger.Error("镜头震动模板{0}加载失败或上面没有ShakeCameraData，不震动", [a_strDataPath]);
            if (asset.LoadState == EAssetLoadState.Done)
            {
                AssetManager.Get().DestroyObject(asset);
            }
            else
            {
                AssetManager.Get().DestroyObjectImmediately(asset);
            }

            return;
        }

        data._ComputeDurations();
        m_assetShakeData = asset;
        m_shakeData = data;
        m_nShakePriority = a_nPriority;
        m_currShakeTime = 0f;
    }

    public void StopShakeCamera()
    {
        _ClearShake();
        m_bCameraPosDirty = true;
    }

    /// <summary>Follows a node sideways: the base x glides to the node's local x minus <paramref name="a_fOffsetX"/>.</summary>
    public void StartFollowTarget(SceneNode? a_target, float a_fOffsetX)
    {
        m_tranTarget = a_target;
        m_vFollowOffset = new Vector3(a_fOffsetX, 0f, 0f);
        m_vSmoothVelocity = Vector3.Zero;
    }

    public void StopFollowTarget() => m_tranTarget = null;

    public void Tick(float a_fElapsed)
    {
        _FollowStep(a_fElapsed);
        _ShakeStep(a_fElapsed);
        if (m_bCameraPosDirty && camera is not null && !camera.IsDestroyed)
        {
            camera.Transform.LocalPosition = m_vCameraPos + m_vShakeOffset;
            m_bCameraPosDirty = false;
        }
    }

    private void _FollowStep(float a_fElapsed)
    {
        if (m_tranTarget is null)
        {
            return;
        }

        if (m_tranTarget.IsDestroyed)
        {
            m_tranTarget = null;
            return;
        }

        var desired = new Vector3(m_tranTarget.Transform.LocalPosition.X - m_vFollowOffset.X, m_vCameraPos.Y, m_vCameraPos.Z);
        if (Vector3.DistanceSquared(m_vCameraPos, desired) <= 0.0001f)
        {
            if (m_vCameraPos != desired)
            {
                m_vCameraPos = desired;
                m_bCameraPosDirty = true;
            }

            return;
        }

        m_vCameraPos = MathEx.SmoothDamp(m_vCameraPos, desired, ref m_vSmoothVelocity, 0.1f, 10f, a_fElapsed);
        m_bCameraPosDirty = true;
    }

    private void _ShakeStep(float a_fElapsed)
    {
        if (m_shakeData is null)
        {
            return;
        }

        if (m_currShakeTime > m_shakeData.duration)
        {
            _ClearShake();
            m_bCameraPosDirty = true;
            return;
        }

        m_currShakeTime += a_fElapsed;
        m_vShakeOffset = new Vector3(
            m_shakeData.EvaluateX(MathF.Min(m_currShakeTime, m_shakeData.durationX)),
            m_shakeData.EvaluateY(MathF.Min(m_currShakeTime, m_shakeData.durationY)),
            0f);
        m_bCameraPosDirty = true;
    }

    private void _ClearShake()
    {
        if (m_assetShakeData is not null)
        {
            AssetManager.Get().DestroyObject(m_assetShakeData);
            m_assetShakeData = null;
        }

        m_shakeData = null;
        m_nShakePriority = 0;
        m_vShakeOffset = Vector3.Zero;
        m_currShakeTime = 0f;
    }
}
