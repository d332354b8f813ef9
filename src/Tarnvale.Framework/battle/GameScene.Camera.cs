using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;

namespace cs;

public partial class GameScene
{
    /// <summary>Where the battle camera always ends up.</summary>
    public static readonly Vector3 BattleCameraPosition = new(0f, 6f, -11f);

    private CameraController? m_cameraController;

    /// <summary>
    /// The scene camera's controller in the camera registry: registered by <see cref="Init"/>, ticked by
    /// <see cref="Update"/> with the frame's seconds, forgotten by <see cref="Destroy"/>. None without a camera.
    /// </summary>
    public CameraController? cameraController => m_cameraController;

    /// <summary>The camera's orthographic half-height (0 without a camera).</summary>
    public float cameraSize
    {
        get => sceneCamera?.OrthographicSize ?? 0f;
        set
        {
            if (sceneCamera is not null)
            {
                sceneCamera.OrthographicSize = value;
            }
        }
    }

    /// <summary>The camera's local x; setting it keeps y and z.</summary>
    public float cameraPosition
    {
        get => sceneCamera?.Transform.LocalPosition.X ?? 0f;
        set
        {
            if (sceneCamera is { } camera)
            {
                Vector3 p = camera.Transform.LocalPosition;
                camera.Transform.LocalPosition = new Vector3(value, p.Y, p.Z);
            }
        }
    }

    public float GetCameraTop() => sceneCamera is { } camera ? camera.OrthographicSize + camera.Transform.LocalPosition.Y : 0f;

    /// <summary>The screen point (pixels from the bottom-left, plus depth) of a world point; zero without a camera.</summary>
    public Vector3 GetWorldToScreen(float x, float y, float z) => sceneCamera?.WorldToScreenPoint(new Vector3(x, y, z)) ?? Vector3.Zero;

    /// <summary>The fixed battle placement: (0, 6, −11), with the half-height 6 on an exact 768:1366 screen or a tablet.</summary>
    public void SetBattleCameraData()
    {
        Camera? camera = sceneCamera;
        if (camera is null)
        {
            return;
        }

        ScreenInfo? screen = EngineHost.Current?.Screen;
        long w = screen?.Width ?? 768, h = screen?.Height ?? 1366;
        if (w * 1366 != h * 768)
        {
            camera.Transform.LocalPosition = BattleCameraPosition;
            if (Utility.IsPad())
            {
                camera.OrthographicSize = BattleCameraSize;
                camera.Transform.LocalPosition = BattleCameraPosition;
            }
        }
        else
        {
            camera.OrthographicSize = BattleCameraSize;
            camera.Transform.LocalPosition = BattleCameraPosition;
        }
    }
}
