using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// The meshes of each camera's view: skinned renderers take their pose first, then per camera every live
/// renderer on a drawn layer whose world bounds meet the view becomes items of a <see cref="MeshPass"/> (one per
/// sub-mesh with a material), sorted opaque front to back, then transparent by sorting layer, order and back to
/// front. After all cameras, renderers whose being seen changed tell their node (<see cref="IVisibilityHandler"/>).
/// </summary>
public sealed partial class SceneRenderer
{
    private static readonly ItemOrder Order = new();
    private readonly List<Renderer> _changed = [];
    private readonly HashSet<Mesh> _warnedMeshes = new(ReferenceEqualityComparer.Instance);
    private int _meshFrame;

    /// <summary>The lightmap table renderers read by their lightmap index.</summary>
    public LightmapTable Lightmaps { get; } = new();

    /// <summary>The light of lit meshes where no light shines, and added to it where one does.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);

    /// <summary>Sub-meshes drawn in the last frame, over all cameras.</summary>
    public int MeshesDrawn { get; private set; }

    private void PrepareMeshes()
    {
        _meshFrame++;
        MeshesDrawn = 0;
        List<Renderer> live = Renderer.AllLive;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is SkinnedMeshRenderer skinned && skinned.RegisteredGraph == _scenes && (skinned.updateWhenOffscreen || skinned.IsVisible || skinned.DrawnMesh is null))
            {
                skinned.Skin();
            }
        }
    }

    private void CollectMeshes(Camera camera, in CameraProjection projection, DrawList list)
    {
        List<Renderer> live = Renderer.AllLive;
        if (live.Count == 0)
        {
            return;
        }

        MeshDrawList meshes = _context.Meshes;
        MeshPass pass = meshes.BeginPass();
        Rect viewport = projection.PixelRect;
        float aspect = viewport.Width > 0f && viewport.Height > 0f ? viewport.Width / viewport.Height : 1f;
        float halfHeight = projection.HalfHeightAt(1f);
        pass.View = projection.WorldToView;
        pass.Projection = ProjectionMatrix(projection.Orthographic, halfHeight, aspect, projection.NearClip, projection.FarClip);
        pass.Viewport = viewport;
        pass.CameraPosition = projection.Position;
        pass.Ambient = AmbientColor;
        pass.Lightmaps = Lightmaps;
        Light? light = Light.FirstLive(_scenes);
        pass.LightDirection = light is null ? Vector3.Zero : light.Transform.Forward;
        pass.LightColor = light?.Radiance ?? Color.Black;

        for (int i = 0; i < live.Count; i++)
        {
            Renderer r = live[i];
            if (r.RegisteredGraph != _scenes || !camera.DrawsLayer(r.Node.Layer) || r.DrawnMesh is not { } mesh)
            {
                continue;
            }

            Matrix4x4 world = r.DrawMatrix;
            Bounds bounds = mesh.Bounds.Transform(world);
            if (!bounds.IsFinite)
            {
                WarnOnce(mesh, $"the renderer on '{r.Name}' is at a position that is not a number (NaN or infinite); it is not drawn");
                continue;
            }

            if (!InView(bounds, projection, halfHeight, aspect))
            {
                continue;
            }

            r.MarkSeen(_meshFrame);
            if (mesh.Indices.Length == 0 || mesh.SubMeshCount == 0)
            {
                WarnOnce(mesh, $"the mesh '{mesh.Name}' on '{r.Name}' has no indices (no triangles); it draws nothing");
                continue;
            }

            Material[] materials = r.SharedMaterials;
            float distance = Distance(bounds.Center, projection);
            int count = Math.Min(mesh.SubMeshCount, materials.Length);
            for (int s = 0; s < count; s++)
            {
                if (materials[s] is { } material)
                {
                    meshes.Add(pass, new MeshDrawItem(mesh, s, material, world, r, distance));
                }
            }
        }

        if (pass.ItemCount == 0)
        {
            return;
        }

        Span<MeshDrawItem> items = meshes.ItemsOf(pass);
        Array.Sort(meshes.Storage, pass.FirstItem, pass.ItemCount, Order);
        int opaque = 0;
        while (opaque < items.Length && !items[opaque].Material.IsTransparent)
        {
            opaque++;
        }

        pass.OpaqueCount = opaque;
        MeshesDrawn += items.Length;
        list.AddMeshPass(meshes.PassCount - 1);
    }

    private void NotifyVisibility()
    {
        // Handlers may switch renderers on and off, which changes the live list: walk a copy.
        _changed.Clear();
        _changed.AddRange(Renderer.AllLive);
        for (int i = 0; i < _changed.Count; i++)
        {
            if (_changed[i].RegisteredGraph == _scenes)
            {
                _changed[i].UpdateVisibility(_meshFrame);
            }
        }

        _changed.Clear();
    }

    private void WarnOnce(Mesh mesh, string message)
    {
        if (_warnedMeshes.Add(mesh))
        {
            EngineLog.Warning(message + ".");
        }
    }

    /// <summary>View to OpenGL clip space for the engine's view space (z forward), row vectors.</summary>
    internal static Matrix4x4 ProjectionMatrix(bool orthographic, float halfHeight, float aspect, float near, float far)
    {
        float depth = far - near;
        if (!(depth > 0f) || !(halfHeight > 0f))
        {
            return Matrix4x4.Identity;
        }

        var m = default(Matrix4x4);
        m.M11 = 1f / (halfHeight * aspect);
        m.M22 = 1f / halfHeight;
        if (orthographic)
        {
            m.M33 = 2f / depth;
            m.M43 = -(far + near) / depth;
            m.M44 = 1f;
        }
        else
        {
            m.M33 = (far + near) / depth;
            m.M34 = 1f;
            m.M43 = -2f * far * near / depth;
        }

        return m;
    }

    private static bool InView(in Bounds world, in CameraProjection projection, float halfHeight, float aspect)
    {
        Bounds view = world.Transform(projection.WorldToView);
        Vector3 min = view.Min, max = view.Max;
        if (max.Z < projection.NearClip || min.Z > projection.FarClip)
        {
            return false;
        }

        // Perspective: the widest the view gets over the box's depth is at its far side.
        float reach = projection.Orthographic ? 1f : MathF.Max(max.Z, projection.NearClip);
        float h = halfHeight * reach;
        float w = h * aspect;
        return max.X >= -w && min.X <= w && max.Y >= -h && min.Y <= h;
    }

    private static float Distance(Vector3 point, in CameraProjection projection)
    {
        Vector3 view = Vector3.Transform(point, projection.WorldToView);
        return projection.Orthographic ? view.Z : view.Length();
    }

    /// <summary>Opaque before transparent; opaque by queue, then near to far; transparent by queue, layer, order, then far to near.</summary>
    private sealed class ItemOrder : IComparer<MeshDrawItem>
    {
        public int Compare(MeshDrawItem a, MeshDrawItem b)
        {
            int qa = a.Material.RenderQueue, qb = b.Material.RenderQueue;
            bool ta = qa >= Shader.FirstTransparentQueue, tb = qb >= Shader.FirstTransparentQueue;
            if (ta != tb)
            {
                return ta ? 1 : -1;
            }

            if (qa != qb)
            {
                return qa.CompareTo(qb);
            }

            if (!ta)
            {
                return a.Distance.CompareTo(b.Distance);
            }

            int c = a.Renderer.sortingLayer.CompareTo(b.Renderer.sortingLayer);
            if (c == 0)
            {
                c = a.Renderer.sortingOrder.CompareTo(b.Renderer.sortingOrder);
            }

            return c != 0 ? c : b.Distance.CompareTo(a.Distance);
        }
    }
}
