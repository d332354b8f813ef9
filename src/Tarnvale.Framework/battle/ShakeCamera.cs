using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>A camera shake component kept for content; its operations do nothing (<see cref="D2CameraController"/> shakes).</summary>
public sealed class ShakeCamera : Component
{
    public void StopShake(int a_nID)
    {
    }

    public void StopCurrentShack()
    {
    }
}
