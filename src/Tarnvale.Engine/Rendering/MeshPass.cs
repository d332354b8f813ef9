using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// The meshes one camera draws this frame, in drawing order: the opaque ones first (front to back), then the
/// transparent ones (by sorting layer and order, then back to front). Matrices use the engine's row vectors:
/// clip = world × <see cref="View"/> × <see cref="Projection"/>, with clip space as OpenGL's (x right, y up,
/// depth −1 near to 1 far), so a backend hands them over as they are, transposed for column vectors.
/// </summary>
public sealed class MeshPass
{
    /// <summary>World to view space (x right, y up, z the distance in front of the camera).</summary>
    public Matrix4x4 View { get; internal set; }

    /// <summary>View to clip space.</summary>
    public Matrix4x4 Projection { get; internal set; }

    /// <summary>The camera's viewport in screen pixels from the bottom-left (it may reach past the screen).</summary>
    public Rect Viewport { get; internal set; }

    /// <summary>The camera's world position (the rim shader looks from here).</summary>
    public Vector3 CameraPosition { get; internal set; }

    /// <summary>The direction the light shines in (world), or zero without a light.</summary>
    public Vector3 LightDirection { get; internal set; }

    /// <summary>The light's colour × intensity (black without a light).</summary>
    public Color LightColor { get; internal set; }

    /// <summary>The ambient colour.</summary>
    public Color Ambient { get; internal set; }

    /// <summary>The lightmap table the renderers' indices name.</summary>
    public LightmapTable Lightmaps { get; internal set; } = new();

    /// <summary>Number of opaque items (they come first).</summary>
    public int OpaqueCount { get; internal set; }

    internal int FirstItem { get; set; }

    internal int ItemCount { get; set; }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>A world point as a screen point (pixels from the bottom-left, z the depth −1 to 1), as the backend will show it.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float w = clip.W != 0f ? clip.W : 1f;
        Rect r = Viewport;
        return new Vector3(r.X + ((clip.X / w) + 1f) * 0.5f * r.Width, r.Y + ((clip.Y / w) + 1f) * 0.5f * r.Height, clip.Z / w);
    }
}
