using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Meshes;

/// <summary>What the scene renderer builds for meshes: the items of each camera's pass, their order, culling and the visibility notice.</summary>
[Collection("Meshes")]
public sealed class MeshRenderingTests : IDisposable
{
    private readonly MeshScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Opaque_meshes_come_near_to_far_then_transparent_ones_by_order_then_far_to_near()
    {
        var glass = new Material(Shader.LitTransparent);
        _s.AddCube("far", new Vector3(0, 0, 4));
        _s.AddCube("near", new Vector3(0, 0, -4));
        _s.AddCube("glassNear", new Vector3(1, 0, -3), glass);
        _s.AddCube("glassFar", new Vector3(1, 0, 3), glass);
        _s.AddCube("glassOnTop", new Vector3(-1, 0, -5), glass).sortingOrder = 5;

        MeshPass pass = _s.Draw();

        Assert.Equal(["near", "far", "glassFar", "glassNear", "glassOnTop"], _s.DrawnNames(pass));
        Assert.Equal(2, pass.OpaqueCount);
        Assert.Equal(5, _s.Renderer.MeshesDrawn);
        Assert.Equal(DrawCommandKind.MeshPass, _s.Context.SceneDrawList.Commands[1].Kind);
    }

    [Fact]
    public void The_pass_projects_like_the_camera_so_headless_data_is_what_the_window_shows()
    {
        _s.AddCube("cube", new Vector3(1, 0.5f, 2));
        MeshPass pass = _s.Draw();

        foreach (Vector3 p in new[] { Vector3.Zero, new Vector3(2, 1, 3), new Vector3(-3, 0, -1) })
        {
            Vector3 fromPass = pass.WorldToScreen(p);
            Vector3 fromCamera = _s.Camera.GetProjection(new Vector2(540, 960)).WorldToScreen(p);
            Assert.Equal(fromCamera.X, fromPass.X, 0.01f);
            Assert.Equal(fromCamera.Y, fromPass.Y, 0.01f);
        }

        // World +x shows on the right (the engine is left-handed); the origin is at the viewport's centre.
        Assert.True(pass.WorldToScreen(new Vector3(2, 0, 0)).X > pass.WorldToScreen(Vector3.Zero).X);
        Assert.Equal(270f, pass.WorldToScreen(Vector3.Zero).X, 0.01f);
    }

    [Fact]
    public void Meshes_out_of_view_or_on_layers_the_camera_skips_are_not_drawn()
    {
        _s.AddCube("seen", Vector3.Zero);
        _s.AddCube("beside", new Vector3(30, 0, 0));
        _s.AddCube("behind", new Vector3(0, 12, -22));
        MeshRenderer hidden = _s.AddCube("hidden", Vector3.Zero);
        hidden.Node.Layer = 5;
        _s.Camera.CullingMask = ~(1 << 5);

        Assert.Equal(["seen"], _s.DrawnNames(_s.Draw()));
    }

    [Fact]
    public void Visibility_changes_reach_the_node_once_each_way()
    {
        MeshRenderer r = _s.AddCube("cube", Vector3.Zero);
        var watch = r.Node.AddComponent<VisibilityWatch>();

        _s.Draw();
        _s.Draw();
        r.Transform.Position = new Vector3(50, 0, 0);
        _s.Draw();
        _s.Draw();
        r.Transform.Position = Vector3.Zero;
        _s.Draw();

        Assert.Equal(["visible", "invisible", "visible"], watch.Calls);
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void A_handler_that_switches_its_renderer_off_when_unseen_stops_drawing_it()
    {
        MeshRenderer r = _s.AddCube("cube", Vector3.Zero);
        r.Node.AddComponent<VisibilityWatch>().DisableWhenUnseen = r;
        _s.Draw();
        r.Transform.Position = new Vector3(50, 0, 0);
        _s.Draw();

        Assert.False(r.Enabled);
        Assert.Equal(0, _s.Context.Meshes.ItemCount);
    }

    [Fact]
    public void Broken_renderers_are_skipped_with_one_warning_and_the_rest_still_draws()
    {
        var empty = new Mesh("NoTriangles") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        empty.RecalculateBounds();
        _s.AddCube("empty", Vector3.Zero, mesh: empty);
        _s.AddCube("nan", new Vector3(float.NaN, 0, 0));
        _s.AddCube("fine", Vector3.Zero);

        _s.Draw();
        MeshPass pass = _s.Draw();

        Assert.Equal(["fine"], _s.DrawnNames(pass));
        Assert.Single(_s.Log, l => l.Text.Contains("no indices", StringComparison.Ordinal));
        Assert.Single(_s.Log, l => l.Text.Contains("not a number", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pass_carries_the_light_the_ambient_and_the_lightmaps()
    {
        SceneNode sun = _s.Scene.CreateNode("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Light light = sun.AddComponent<Light>();
        light.color = new Color(1, 0.5f, 0.5f);
        light.intensity = 2f;
        var lightmap = new Content.Texture("lm", 2, 2, new byte[16]);
        _s.Renderer.Lightmaps.Set([new LightmapData { lightmapColor = lightmap }]);
        MeshRenderer r = _s.AddCube("cube", Vector3.Zero);
        (r.lightmapIndex, r.lightmapScaleOffset) = (0, new Vector4(0.5f, 0.5f, 0.25f, 0f));

        MeshPass pass = _s.Draw();

        Assert.Equal(-1f, pass.LightDirection.Y, 0.001f);
        Assert.Equal(new Color(2, 1, 1, 1), pass.LightColor);
        Assert.Equal(_s.Renderer.AmbientColor, pass.Ambient);
        MeshDrawItem item = _s.Context.Meshes.GetItems(pass)[0];
        Assert.Same(lightmap, pass.Lightmaps.Get(item.Renderer.lightmapIndex)!.lightmapColor);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.25f, 0f), item.Renderer.lightmapScaleOffset);
    }

    private sealed class VisibilityWatch : Component, IVisibilityHandler
    {
        public List<string> Calls { get; } = [];

        public MeshRenderer? DisableWhenUnseen { get; set; }

        public void OnBecameVisible() => Calls.Add("visible");

        public void OnBecameInvisible()
        {
            Calls.Add("invisible");
            if (DisableWhenUnseen is { } r)
            {
                r.Enabled = false;
            }
        }
    }
}
