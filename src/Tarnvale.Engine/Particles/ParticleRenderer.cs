using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Engine.Particles;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its node as quads that face the camera, of each
/// particle's size and colour, cut from <see cref="Texture"/> (or <see cref="Sprite"/>), optionally stepping
/// through a sprite sheet over each particle's life, blended as <see cref="Blend"/> says. In the world it is
/// drawn through every camera whose culling mask holds the node's layer, sorted among sprites and camera
/// canvases by <see cref="SortingLayer"/>, <see cref="SortingOrder"/> and distance; under a screen-overlay
/// canvas it draws among the overlay canvases by the same layer and order (one above a canvas's order draws
/// over that canvas and under the next), with canvas units as its world units.
/// </summary>
public sealed class ParticleRenderer : Component
{
    private static readonly List<ParticleRenderer> LiveRenderers = [];
    private static Texture? _defaultTexture;

    private int _slot = -1;

    /// <summary>The texture of every quad; without one (and without a sprite) a soft round dot is used.</summary>
    public Texture? Texture { get; set; }

    /// <summary>A sprite whose rectangle of its texture is used instead of the whole <see cref="Texture"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Columns of the sprite sheet the image is cut into (1: no sheet).</summary>
    public int SheetColumns { get; set; } = 1;

    /// <summary>Rows of the sprite sheet, counted from the top.</summary>
    public int SheetRows { get; set; } = 1;

    /// <summary>How many times a particle runs through the sheet's frames in its life.</summary>
    public float SheetCycles { get; set; } = 1f;

    /// <summary>Ordinary transparency or added light.</summary>
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Multiplies every particle's colour.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The sorting layer's order; a higher layer draws over every lower one.</summary>
    public int SortingLayer { get; set; }

    /// <summary>The sorting layer by name (<see cref="SortingLayers"/>); setting an unknown name keeps the layer.</summary>
    public string SortingLayerName
    {
        get => SortingLayers.NameOf(SortingLayer);
        set
        {
            if (SortingLayers.TryGetOrder(value, out int order))
            {
                SortingLayer = order;
            }
        }
    }

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Quads this renderer built in the last frame, over all views.</summary>
    public int QuadsDrawn { get; internal set; }

    /// <summary>The soft round dot drawn when no texture is given (32 × 32, white, alpha falling off to the rim).</summary>
    public static Texture DefaultTexture => _defaultTexture ??= MakeDot();

    internal static List<ParticleRenderer> AllLive => LiveRenderers;

    /// <summary>The system this renderer draws: the first on its node.</summary>
    public ParticleSystem? System => NodeInternal?.GetComponent<ParticleSystem>();

    /// <summary>
    /// Adds the quads of the system's particles as seen through a camera (or, without one, on an overlay, where
    /// world x and y are screen pixels); returns how many it added.
    /// </summary>
    internal int BuildQuads(in CameraProjection projection, bool overlay, DrawList list)
    {
        ParticleSystem? system = System;
        if (system is null || system.ParticleCount == 0)
        {
            return 0;
        }

        Texture texture = Sprite?.Texture ?? Texture ?? DefaultTexture;
        if (texture.IsDestroyed || texture.Width <= 0 || texture.Height <= 0)
        {
            return 0;
        }

        (Vector2 uvMin, Vector2 uvMax) = BaseUv(texture);
        int columns = Math.Max(1, SheetColumns), rows = Math.Max(1, SheetRows);
        int frames = columns * rows;
        Vector2 frameSize = (uvMax - uvMin) / new Vector2(columns, rows);

        Transform t = Transform;
        Matrix4x4 localToWorld = t.LocalToWorld;
        bool local = system.Main.SimulationSpace == ParticleSimulationSpace.Local;
        Vector3 scale = t.LossyScale;
        float sizeScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        bool colorOverLife = system.ColorOverLifetime.Enabled;
        bool sizeOverLife = system.SizeOverLifetime.Enabled;
        QuadEffect effect = Blend == ParticleBlend.Additive ? QuadEffect.Additive : QuadEffect.None;
        Rect view = overlay ? new Rect(float.MinValue / 4f, float.MinValue / 4f, float.MaxValue / 2f, float.MaxValue / 2f) : projection.PixelRect;
        Color tint = Tint;

        int added = 0;
        ReadOnlySpan<Particle> particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            Vector3 world = local ? Vector3.Transform(p.Position, localToWorld) : p.Position;
            float life = p.NormalizedAge;
            float size = p.StartSize * sizeScale * (sizeOverLife ? system.SizeOverLifetime.Size.Evaluate(life) : 1f);
            Vector2 center;
            float halfPixels;
            if (overlay)
            {
                (center, halfPixels) = (new Vector2(world.X, world.Y), size * 0.5f);
            }
            else
            {
                Vector3 v = Vector3.Transform(world, projection.WorldToView);
                if (!projection.InDepthRange(v.Z))
                {
                    continue;
                }

                Vector3 s = projection.ViewToScreen(v);
                (center, halfPixels) = (new Vector2(s.X, s.Y), size * 0.5f * projection.PixelsPerUnitAt(v.Z));
            }

            if (!(halfPixels > 0f) || !float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(halfPixels)
                || center.X + halfPixels * 1.5f < view.X || center.X - halfPixels * 1.5f > view.XMax
                || center.Y + halfPixels * 1.5f < view.Y || center.Y - halfPixels * 1.5f > view.YMax)
            {
                continue;
            }

            Color color = p.StartColor * tint;
            if (colorOverLife)
            {
                color *= system.ColorOverLifetime.Color.Evaluate(life);
            }

            int frame = frames == 1 ? 0 : (int)(life * frames * MathF.Max(0f, SheetCycles)) % frames;
            Vector2 uv0 = uvMin + (frameSize * new Vector2(frame % columns, frame / columns));
            Vector2 uv1 = uv0 + frameSize;

            // Corners turned by the particle's rotation (clockwise on screen for positive degrees, as sprites turn).
            (float sin, float cos) = MathF.SinCos(-p.Rotation * (MathF.PI / 180f));
            var right = new Vector2(cos, sin) * halfPixels;
            var up = new Vector2(-sin, cos) * halfPixels;
            list.AddQuad(
                texture,
                new QuadVertex(center - right - up, new Vector2(uv0.X, uv1.Y), color),
                new QuadVertex(center - right + up, uv0, color),
                new QuadVertex(center + right + up, new Vector2(uv1.X, uv0.Y), color),
                new QuadVertex(center + right - up, uv1, color),
                effect);
            added++;
        }

        return added;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _slot = LiveRenderers.Count;
        LiveRenderers.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (_slot < 0 || _slot >= LiveRenderers.Count || !ReferenceEquals(LiveRenderers[_slot], this))
        {
            _slot = -1;
            return;
        }

        ParticleRenderer last = LiveRenderers[^1];
        LiveRenderers[_slot] = last;
        last._slot = _slot;
        LiveRenderers.RemoveAt(LiveRenderers.Count - 1);
        _slot = -1;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => _slot = -1;

    private (Vector2 Min, Vector2 Max) BaseUv(Texture texture)
    {
        if (Sprite is not { } sprite)
        {
            return (Vector2.Zero, Vector2.One);
        }

        Rect r = sprite.Rect;
        var size = new Vector2(texture.Width, texture.Height);
        return (r.Min / size, r.Max / size);
    }

    private static Texture MakeDot()
    {
        const int Size = 32;
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f - (Size / 2f)) / (Size / 2f), dy = (y + 0.5f - (Size / 2f)) / (Size / 2f);
                float a = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                int o = ((y * Size) + x) * 4;
                (pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]) = (255, 255, 255, (byte)(a * a * 255f));
            }
        }

        return new Texture("particle dot", Size, Size, pixels);
    }
}
