using System.Runtime.CompilerServices;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// What game code asks the backend to draw this frame: the clear colour, the cameras' views of the scene
/// (<see cref="SceneDrawList"/>, built by the <see cref="SceneRenderer"/>) and the 2D draw list over them. A drawing
/// backend owns its context (<see cref="IRenderBackend"/>); a host on a backend that draws nothing gets one
/// that is cleared after every frame all the same, so game code runs the same way in both modes.
/// </summary>
public sealed class RenderContext
{
    private static readonly ConditionalWeakTable<EngineHost, RenderContext> Undrawn = new();

    /// <summary>The colour the frame is cleared to before anything is drawn.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>What a camera that clears to the sky clears its viewport to.</summary>
    public Color SkyColor { get; set; } = new(0.53f, 0.72f, 0.90f, 1f);

    /// <summary>
    /// The cameras' views of the current frame, each a <see cref="DrawCommandKind.BeginView"/> …
    /// <see cref="DrawCommandKind.EndView"/> run in screen pixels; drawn after the clear and before <see cref="DrawList"/>.
    /// </summary>
    public DrawList SceneDrawList { get; } = new();

    /// <summary>The 2D commands of the current frame, drawn over every camera's view.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The meshes of the cameras' views this frame (placed among the views by <see cref="DrawCommandKind.MeshPass"/>).</summary>
    public MeshDrawList Meshes { get; } = new();

    /// <summary>
    /// The context of a host: its backend's when that backend draws, otherwise one kept for the host and
    /// cleared each time it reports a frame drawn.
    /// </summary>
    public static RenderContext Of(EngineHost host)
    {
        if (host.Backend is IRenderBackend drawing)
        {
            return drawing.RenderContext;
        }

        if (Undrawn.TryGetValue(host, out RenderContext? context))
        {
            return context;
        }

        context = new RenderContext();
        host.FrameRendered += context.EndFrame;
        Undrawn.Add(host, context);
        return context;
    }

    /// <summary>Ends the frame: the commands were drawn (or dropped) and both lists start empty again.</summary>
    public void EndFrame()
    {
        SceneDrawList.Clear();
        DrawList.Clear();
        Meshes.Clear();
    }
}
