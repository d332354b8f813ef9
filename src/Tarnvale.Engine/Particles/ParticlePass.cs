using System.Runtime.CompilerServices;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Engine.Particles;

/// <summary>
/// Puts the particle renderers of one scene graph into the frame: those in the world (or under camera canvases)
/// as items of every camera's view that draws their layer, and those under screen-overlay canvases between the
/// overlay canvases, by sorting layer and order. The scene renderer and the UI pass of the graph share it.
/// </summary>
internal sealed class ParticlePass : ICameraPassContent
{
    private static readonly ConditionalWeakTable<SceneGraph, ParticlePass> Passes = new();

    private readonly SceneGraph _graph;
    private readonly List<ParticleRenderer> _world = [];
    private readonly List<ParticleRenderer> _overlay = [];
    private int _nextOverlay;

    private ParticlePass(SceneGraph graph) => _graph = graph;

    public static ParticlePass For(SceneGraph graph) => Passes.GetValue(graph, static g => new ParticlePass(g));

    public void PrepareFrame()
    {
        _world.Clear();
        List<ParticleRenderer> live = ParticleRenderer.AllLive;
        for (int i = 0; i < live.Count; i++)
        {
            ParticleRenderer r = live[i];
            if (r.RegisteredGraph == _graph)
            {
                r.QuadsDrawn = 0;
                if (!IsOnOverlay(r))
                {
                    _world.Add(r);
                }
            }
        }
    }

    public void CollectItems(Camera camera, in CameraProjection projection, CameraPassItems items)
    {
        for (int i = 0; i < _world.Count; i++)
        {
            ParticleRenderer r = _world[i];
            if (camera.DrawsLayer(r.Node.Layer) && r.System is { ParticleCount: > 0 })
            {
                items.Add(r.SortingLayer, r.SortingOrder, r.Transform.Position, i);
            }
        }
    }

    public void DrawItem(int token, in CameraProjection projection, DrawList list)
    {
        if ((uint)token < (uint)_world.Count)
        {
            ParticleRenderer r = _world[token];
            r.QuadsDrawn += r.BuildQuads(projection, overlay: false, list);
        }
    }

    public void FinishFrame()
    {
    }

    /// <summary>Collects the overlay renderers in drawing order; the UI pass calls it before its overlay canvases.</summary>
    public void BeginOverlays()
    {
        _overlay.Clear();
        _nextOverlay = 0;
        List<ParticleRenderer> live = ParticleRenderer.AllLive;
        for (int i = 0; i < live.Count; i++)
        {
            ParticleRenderer r = live[i];
            if (r.RegisteredGraph == _graph && IsOnOverlay(r))
            {
                // Insertion keeps equal keys in the order found; renderers on screens are few.
                int j = _overlay.Count;
                _overlay.Add(r);
                while (j > 0 && Compare(_overlay[j - 1], r) > 0)
                {
                    _overlay[j] = _overlay[j - 1];
                    j--;
                }

                _overlay[j] = r;
            }
        }
    }

    /// <summary>Draws the overlay renderers that sort below a canvas of this layer and order.</summary>
    public void DrawOverlaysBelow(int sortingLayer, int sortingOrder, DrawList list)
    {
        while (_nextOverlay < _overlay.Count)
        {
            ParticleRenderer r = _overlay[_nextOverlay];
            if (r.SortingLayer > sortingLayer || (r.SortingLayer == sortingLayer && r.SortingOrder >= sortingOrder))
            {
                return;
            }

            DrawOverlay(r, list);
        }
    }

    /// <summary>Draws the overlay renderers above every canvas.</summary>
    public void DrawRemainingOverlays(DrawList list)
    {
        while (_nextOverlay < _overlay.Count)
        {
            DrawOverlay(_overlay[_nextOverlay], list);
        }
    }

    private void DrawOverlay(ParticleRenderer r, DrawList list)
    {
        _nextOverlay++;
        r.QuadsDrawn = r.BuildQuads(default, overlay: true, list);
    }

    private static int Compare(ParticleRenderer a, ParticleRenderer b) =>
        a.SortingLayer != b.SortingLayer ? a.SortingLayer.CompareTo(b.SortingLayer) : a.SortingOrder.CompareTo(b.SortingOrder);

    private static bool IsOnOverlay(ParticleRenderer r) =>
        UiGeometry.TopCanvas(r.Node) is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay };
}
