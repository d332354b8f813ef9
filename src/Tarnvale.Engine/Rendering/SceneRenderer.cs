using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// Builds the cameras' views of one scene graph each frame into <see cref="RenderContext.SceneDrawList"/>: every
/// live camera in <see cref="Camera.Depth"/> order begins a view over its viewport, cleared as its
/// <see cref="Camera.ClearFlags"/> say (the sky colour, its background colour, or kept), then draws the sprite
/// renderers on the layers of its culling mask and the items of its contents (the UI's camera canvases),
/// back to front. Everything is projected into screen pixels here, so a headless host builds exactly the
/// list a window draws. With no camera the list stays empty and the frame shows the clear colour.
/// </summary>
public sealed partial class SceneRenderer
{
    private static readonly ConditionalWeakTable<EngineHost, SceneRenderer> Attached = new();

    private readonly SceneGraph _scenes;
    private readonly ScreenInfo _screen;
    private readonly RenderContext _context;
    private readonly List<Camera> _cameras = [];
    private readonly List<ICameraPassContent> _contents = [];
    private readonly CameraPassItems _items = new();

    /// <summary>Creates a renderer of a scene graph for a screen, writing into a render context; call <see cref="RunFrame"/> each frame.</summary>
    public SceneRenderer(SceneGraph scenes, ScreenInfo screen, RenderContext context)
    {
        _scenes = scenes;
        _screen = screen;
        _context = context;
        _contents.Add(Particles.ParticlePass.For(scenes));
    }

    /// <summary>The cameras of the last frame in drawing order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Sprite quads drawn in the last frame, over all cameras.</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>The host's renderer, made on first use; it builds the views with the render services, right before drawing.</summary>
    public static SceneRenderer Attach(EngineHost host)
    {
        if (!Attached.TryGetValue(host, out SceneRenderer? renderer))
        {
            renderer = new SceneRenderer(host.Scenes, host.Screen, host.Render);
            host.RenderServices.Add(renderer.RunFrame);
            Attached.Add(host, renderer);
        }

        return renderer;
    }

    /// <summary>Adds content drawn in cameras' views beside the sprites (once; adding it again changes nothing).</summary>
    public void AddContent(ICameraPassContent content)
    {
        if (!_contents.Contains(content))
        {
            _contents.Add(content);
        }
    }

    /// <summary>Prepares the contents, then builds every camera's view into the scene draw list.</summary>
    public void RunFrame()
    {
        for (int i = 0; i < _contents.Count; i++)
        {
            _contents[i].PrepareFrame();
        }

        Camera.CollectLive(_scenes, _cameras);
        PrepareMeshes();
        DrawList list = _context.SceneDrawList;
        var screen = new Vector2(_screen.Width, _screen.Height);
        int sprites = 0;
        for (int c = 0; c < _cameras.Count; c++)
        {
            Camera camera = _cameras[c];
            CameraProjection projection = camera.GetProjection(screen);
            switch (camera.ClearFlags)
            {
                case CameraClearFlags.Skybox:
                    list.BeginView(projection.PixelRect, true, _context.SkyColor);
                    break;
                case CameraClearFlags.SolidColor:
                    list.BeginView(projection.PixelRect, true, camera.BackgroundColor);
                    break;
                default:
                    list.BeginView(projection.PixelRect, false, Color.Clear);
                    break;
            }

            CollectMeshes(camera, projection, list);
            Collect(camera, projection);
            sprites += Draw(projection, screen, list);
            list.EndView();
        }

        SpritesDrawn = sprites;
        NotifyVisibility();
        for (int i = 0; i < _contents.Count; i++)
        {
            _contents[i].FinishFrame();
        }
    }

    private void Collect(Camera camera, in CameraProjection projection)
    {
        _items.Begin(projection);
        List<SpriteRenderer> live = SpriteRenderer.AllLive;
        for (int i = 0; i < live.Count; i++)
        {
            SpriteRenderer r = live[i];
            if (r.RegisteredGraph == _scenes && camera.DrawsLayer(r.Node.Layer) && r.Sprite is not null)
            {
                _items.Append(r.SortingLayer, r.SortingOrder, r.Transform.Position, null, i);
            }
        }

        for (int i = 0; i < _contents.Count; i++)
        {
            _items.SetContent(_contents[i]);
            _contents[i].CollectItems(camera, projection, _items);
        }

        _items.SetContent(null);
        _items.Sort();
    }

    private int Draw(in CameraProjection projection, Vector2 screen, DrawList list)
    {
        // What can show: the viewport's part of the screen.
        Rect r = projection.PixelRect;
        Vector2 min = Vector2.Max(r.Min, Vector2.Zero);
        Vector2 max = Vector2.Min(r.Max, screen);
        int drawn = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            ref readonly CameraPassItems.Entry item = ref _items[i];
            if (item.Content is { } content)
            {
                content.DrawItem(item.Token, projection, list);
            }
            else if (DrawSprite(SpriteRenderer.AllLive[item.Token], projection, min, max, list))
            {
                drawn++;
            }
        }

        return drawn;
    }

    private static bool DrawSprite(SpriteRenderer sprite, in CameraProjection projection, Vector2 visibleMin, Vector2 visibleMax, DrawList list)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        if (!sprite.TryGetQuad(corners, uvs, out Texture? texture))
        {
            return false;
        }

        Matrix4x4 localToView = sprite.Transform.LocalToWorld * projection.WorldToView;
        Span<Vector2> screen = stackalloc Vector2[4];
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        for (int k = 0; k < 4; k++)
        {
            Vector3 view = Vector3.Transform(corners[k], localToView);

            // A corner outside the depth range hides the whole quad: no cut quads without a depth buffer.
            if (!projection.InDepthRange(view.Z))
            {
                return false;
            }

            Vector3 s = projection.ViewToScreen(view);
            screen[k] = new Vector2(s.X, s.Y);
            min = Vector2.Min(min, screen[k]);
            max = Vector2.Max(max, screen[k]);
        }

        if (max.X <= visibleMin.X || max.Y <= visibleMin.Y || min.X >= visibleMax.X || min.Y >= visibleMax.Y)
        {
            return false;
        }

        Color color = sprite.Color;
        list.AddQuad(
            texture,
            new QuadVertex(screen[0], uvs[0], color),
            new QuadVertex(screen[1], uvs[1], color),
            new QuadVertex(screen[2], uvs[2], color),
            new QuadVertex(screen[3], uvs[3], color));
        return true;
    }
}
