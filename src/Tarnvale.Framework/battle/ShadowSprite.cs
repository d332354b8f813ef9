using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// The afterimage trail of a fast hero: while the node moves, every <see cref="interval"/> seconds each skinned
/// mesh leaves a frozen ghost-shaded copy of its pose that fades out over <see cref="duration"/> seconds.
/// </summary>
public sealed class ShadowSprite : Component, IUpdateHandler
{
    public const string GhostShaderName = "CS/Xray";

    public Color shadowColor = Color.White;
    public float duration = 2f;
    public float interval = 0.1f;
    public float Intension = 1f;
    public SkinnedMeshRenderer[] meshRender = [];
    public Shader? ghostShader;
    public float lastTime;
    public Vector3 lastPos;

    protected override void Start()
    {
        var renderers = new List<SkinnedMeshRenderer>();
        Node.GetComponentsInChildren(renderers, includeInactive: true);
        meshRender = [.. renderers];
        ghostShader = Shader.Find(GhostShaderName);
    }

    void IUpdateHandler.OnUpdate()
    {
        Vector3 pos = Transform.Position;
        if (pos == lastPos)
        {
            return;
        }

        lastPos = pos;
        float now = (float)(EngineHost.Current?.Time.Time ?? 0d);
        if (now - lastTime < interval || ShadowPool.instance is not { } pool)
        {
            return;
        }

        lastTime = now;
        for (int i = 0; i < meshRender.Length; i++)
        {
            SkinnedMeshRenderer source = meshRender[i];
            if (source.IsDestroyed)
            {
                continue;
            }

            SceneNode node = pool.GetFormPool();
            ShadowItem item = node.GetOrAddComponent<ShadowItem>();
            item.duration = duration;
            item.deleteTime = now + duration;
            MeshFilter filter = node.GetOrAddComponent<MeshFilter>();
            // A pooled afterimage bakes into the mesh it already has.
            filter.mesh ??= new Mesh("Afterimage");
            source.BakeMesh(filter.mesh);
            MeshRenderer renderer = node.GetOrAddComponent<MeshRenderer>();
            renderer.castShadows = false;
            renderer.receiveShadows = false;
            var material = new Material(source.SharedMaterial ?? new Material(Shader.Rim));
            if (ghostShader is not null)
            {
                material.Shader = ghostShader;
            }

            material.SetFloat(Material.RimIntensityProperty, Intension);
            renderer.SharedMaterial = material;
            node.Transform.LocalScale = source.Transform.LocalScale;
            node.Transform.Position = source.Transform.Position;
            node.Transform.Rotation = source.Transform.Rotation;
            item.meshRenderer = renderer;
        }
    }
}
