using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>One frozen afterimage: fades its rim colour out and goes back to the pool when its time is up.</summary>
public sealed class ShadowItem : Component, IUpdateHandler
{
    public float duration;
    public float deleteTime;
    public MeshRenderer? meshRenderer;

    void IUpdateHandler.OnUpdate()
    {
        float now = (float)(EngineHost.Current?.Time.Time ?? 0d);
        if (now >= deleteTime)
        {
            if (ShadowPool.instance is { } pool)
            {
                pool.ReturnPool(Node);
            }
            else
            {
                Node.SetActive(false);
            }

            return;
        }

        if (meshRenderer?.SharedMaterial is { } material && duration > 0f)
        {
            Color rim = material.GetColor(Material.RimColorProperty);
            rim.A *= (deleteTime - now) / duration;
            material.SetColor(Material.RimColorProperty, rim);
        }
    }
}
