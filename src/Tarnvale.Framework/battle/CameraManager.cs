using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>The registry of controlled cameras: one <see cref="CameraController"/> per registered camera, ticked in order.</summary>
public sealed class CameraManager : Singleton<CameraManager>, IUpdate
{
    private readonly List<CameraController> m_arrCameraCrtls = [];

    /// <summary>The registered controllers, in registration order.</summary>
    public IReadOnlyList<CameraController> Controllers => m_arrCameraCrtls;

    /// <summary>The controller of the camera at <paramref name="a_strPath"/> below <paramref name="a_root"/>, registered on first use.</summary>
    public CameraController? InitCamera(SceneNode? a_root, string a_strPath)
    {
        Camera? camera = Utility.FindCompoent<Camera>(a_root, a_strPath);
        if (camera is null)
        {
            Logger.Error("相机初始化失败，{0} {1}", [a_root?.Name, a_strPath]);
            return null;
        }

        return _Register(camera);
    }

    /// <summary>The controller of a camera, registered on first use.</summary>
    internal CameraController _Register(Camera a_camera)
    {
        for (int i = 0; i < m_arrCameraCrtls.Count; i++)
        {
            if (ReferenceEquals(m_arrCameraCrtls[i].Camera, a_camera))
            {
                return m_arrCameraCrtls[i];
            }
        }

        var controller = new CameraController(a_camera);
        m_arrCameraCrtls.Add(controller);
        return controller;
    }

    /// <summary>Forgets a camera's controller (its scene is going away).</summary>
    internal void _Unregister(Camera? a_camera)
    {
        for (int i = m_arrCameraCrtls.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_arrCameraCrtls[i].Camera, a_camera))
            {
                m_arrCameraCrtls.RemoveAt(i);
            }
        }
    }

    public CameraController? GetCamera(string a_strName)
    {
        for (int i = 0; i < m_arrCameraCrtls.Count; i++)
        {
            if (!m_arrCameraCrtls[i].Camera.IsDestroyed && m_arrCameraCrtls[i].Name == a_strName)
            {
                return m_arrCameraCrtls[i];
            }
        }

        return null;
    }

    public void Tick(float a_fElapsed)
    {
        for (int i = 0; i < m_arrCameraCrtls.Count; i++)
        {
            m_arrCameraCrtls[i].Tick(a_fElapsed);
        }
    }

    protected override void _Initialize()
    {
    }

    protected override void _Clear() => m_arrCameraCrtls.Clear();
}
