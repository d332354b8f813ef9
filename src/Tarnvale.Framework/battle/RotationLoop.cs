using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Which axes a <see cref="RotationLoop"/> turns about.</summary>
public enum ERotateSpace
{
    /// <summary>The node's own axes.</summary>
    Self = 0,

    /// <summary>The world's axes.</summary>
    World = 1,
}

/// <summary>A decoration that spins about the up axis at a steady speed.</summary>
public sealed class RotationLoop : Component, IUpdateHandler
{
    public ERotateSpace m_RotateSpace = ERotateSpace.Self;
    public float m_RotateSpeed = 20f;

    void IUpdateHandler.OnUpdate()
    {
        float degrees = m_RotateSpeed * (EngineHost.Current?.Time.DeltaTime ?? 0f);
        if (m_RotateSpace == ERotateSpace.Self)
        {
            Transform.Rotate(new Vector3(0f, degrees, 0f));
        }
        else
        {
            Transform.Rotation = MathEx.FromEuler(0f, degrees, 0f) * Transform.Rotation;
        }
    }
}
