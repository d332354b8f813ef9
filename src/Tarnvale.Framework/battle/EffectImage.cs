using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>A static picture placed on an owner; scripts may move it and let it track a horizontal target.</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "EffectImage")]
public sealed class EffectImage : EffectBase
{
    public AssetObj? assetObj;
    public Vector3 m_velocity;

    public override SceneNode? gameObject => assetObj?.gameObject;

    public void SetPosition(float x, float y, float z)
    {
        if (gameObject is { } node)
        {
            node.Transform.LocalPosition = new Vector3(x, y, z);
        }
    }

    public Vector3 GetLocalPosition() => gameObject?.Transform.LocalPosition ?? Vector3.Zero;

    /// <summary>One smoothing step of the local position towards (x, y, z now) over <paramref name="duration"/> seconds.</summary>
    public void Track(float x, float duration)
    {
        if (gameObject is not { } node)
        {
            return;
        }

        Vector3 p = node.Transform.LocalPosition;
        float dt = EngineHost.Current?.Time.DeltaTime ?? 0f;
        node.Transform.LocalPosition = MathEx.SmoothDamp(p, new Vector3(x, p.Y, p.Z), ref m_velocity, duration, float.PositiveInfinity, dt);
    }

    internal void _Reset()
    {
        guid = 0;
        assetObj = null;
        m_velocity = Vector3.Zero;
    }
}
