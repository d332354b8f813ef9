using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Something a canvas draws: a colour, an optional material, and quads it builds in its rect transform's
/// local space. The quads are kept in screen pixels: straight from world x and y under an overlay canvas,
/// projected through the camera under a camera or world canvas. They are rebuilt only when the graphic, its
/// rect transform (or an ancestor's), its world matrix or its canvas's view changed; otherwise the cached
/// screen quads are copied into the draw list as they are.
/// </summary>
public abstract class Graphic : Component
{
    private UiMesh _mesh = new();
    private Vector2[] _screenCorners = new Vector2[4];
    private Color _color = Color.White;
    private Color _stateTint = Color.White;
    private Material? _material;
    private bool _dirty = true;
    private int _builtVersion = -1;
    private int _builtMaterialVersion;
    private Matrix4x4 _builtMatrix;
    private CanvasView? _builtView;
    private int _builtViewVersion;
    private Vector2 _screenMin;
    private Vector2 _screenMax;

    /// <summary>The colour; it multiplies the texture's.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetDirty();
            }
        }
    }

    /// <summary>The material (shared by reference), or null for the default look.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            SetDirty();
        }
    }

    /// <summary>
    /// A colour widgets multiply in for their state (pressed, disabled) without touching <see cref="Color"/>;
    /// applied while copying to the draw list, so changing it rebuilds nothing.
    /// </summary>
    public Color StateTint
    {
        get => _stateTint;
        set
        {
            if (_stateTint != value)
            {
                _stateTint = value;
                NodeInternal?.Transform.MarkSubtreeChanged();
            }
        }
    }

    /// <summary>True when the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rect transform the graphic fills (null on a node without one: nothing is drawn).</summary>
    public RectTransform? RectTransform => Node.RectTransform;

    /// <summary>The screen-space corners of the rectangle as last built: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] ScreenCorners => _screenCorners;

    /// <summary>The quads as last built, in screen pixels.</summary>
    public UiMesh Mesh => _mesh;

    /// <summary>False when the last build's camera did not show the rectangle (a corner outside its depth range): nothing is drawn or hit.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>How the canvas above reaches the screen; set by the UI pass before each build.</summary>
    internal CanvasView? View { get; set; }

    /// <summary>Moves on every <see cref="SetDirty"/>, so layouts that measure the graphic know to measure again.</summary>
    public int ContentVersion { get; private set; }

    /// <summary>Marks the quads for rebuilding before the next draw.</summary>
    public void SetDirty()
    {
        _dirty = true;
        ContentVersion++;
        NodeInternal?.Transform.MarkSubtreeChanged();
    }

    /// <summary>Rebuilds now if anything changed since the last build; the draw pass calls it every frame.</summary>
    public void Rebuild()
    {
        RectTransform? rt = RectTransform;
        if (rt is null)
        {
            _mesh.Clear();
            return;
        }

        Matrix4x4 m = rt.LocalToWorld;
        int materialVersion = _material?.Version ?? 0;
        CanvasView view = View ?? CanvasView.Overlay;
        if (!_dirty && rt.Version == _builtVersion && m == _builtMatrix && materialVersion == _builtMaterialVersion && ReferenceEquals(view, _builtView) && view.Version == _builtViewVersion)
        {
            return;
        }

        _dirty = false;
        _builtVersion = rt.Version;
        _builtMatrix = m;
        _builtMaterialVersion = materialVersion;
        _builtView = view;
        _builtViewVersion = view.Version;
        Matrix4x4 toScreen = view.LocalToProjected(m);

        Rect rect = rt.Rect;
        if (rect.Width < 0f || rect.Height < 0f)
        {
            rect = new Rect(rect.X, rect.Y, MathF.Max(rect.Width, 0f), MathF.Max(rect.Height, 0f));
        }

        Vector2[] corners = _screenCorners;
        IsShown = view.ToScreen(toScreen, rect.Min, out corners[0])
            & view.ToScreen(toScreen, new Vector2(rect.X, rect.YMax), out corners[1])
            & view.ToScreen(toScreen, rect.Max, out corners[2])
            & view.ToScreen(toScreen, new Vector2(rect.XMax, rect.Y), out corners[3]);
        _mesh.Clear();
        if (!IsShown)
        {
            // Behind the camera or past its far plane: the projected corners mean nothing, and a collapsed quad is never hit.
            corners.AsSpan().Clear();
            _screenMin = _screenMax = Vector2.Zero;
            return;
        }

        _screenMin = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        _screenMax = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));

        if (rect.Width > 0f && rect.Height > 0f)
        {
            // Pixels per local unit, so texts rasterise at the size they appear on screen.
            float pixelScale = PixelScale(view, toScreen, m, rect);
            Populate(_mesh, rect, pixelScale > 0f ? pixelScale : 1f);
            SceneNode node = Node;
            for (int i = 0; i < node.ComponentCount; i++)
            {
                if (node.GetComponentAt(i) is IMeshModifier modifier && node.GetComponentAt(i).IsActiveAndEnabled)
                {
                    modifier.ModifyMesh(this, _mesh);
                }
            }
        }

        Span<QuadVertex> v = _mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            view.ToScreen(toScreen, v[i].Position, out v[i].Position);
        }
    }

    /// <summary>True when a screen point lies inside the rectangle as last built (rotation allowed).</summary>
    public bool ContainsScreenPoint(Vector2 p)
    {
        // The bounds reject almost every graphic at once; then inside a convex quad: the same side of all four edges.
        if (p.X < _screenMin.X || p.Y < _screenMin.Y || p.X > _screenMax.X || p.Y > _screenMax.Y)
        {
            return false;
        }

        float sign = 0f;
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = ScreenCorners[i];
            Vector2 b = ScreenCorners[(i + 1) % 4];
            float cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            if (cross != 0f)
            {
                if (sign != 0f && MathF.Sign(cross) != MathF.Sign(sign))
                {
                    return false;
                }

                sign = cross;
            }
        }

        return sign != 0f;
    }

    /// <summary>
    /// Copies the built quads into the draw list, their colours multiplied by the state tint and
    /// <paramref name="alpha"/>, cut to <paramref name="clip"/> when <paramref name="clipped"/>.
    /// </summary>
    internal void Draw(DrawList list, float alpha, bool clipped, Rect clip)
    {
        QuadEffect effect = _material?.Effect ?? QuadEffect.None;
        Span<QuadVertex> v = _mesh.Vertices;
        Color fade = StateTint * new Color(1f, 1f, 1f, alpha);
        bool plain = fade == Color.White;
        for (int q = 0; q < _mesh.QuadCount; q++)
        {
            int i = q * 4;
            QuadVertex a = plain ? v[i] : Faded(v[i], fade);
            QuadVertex b = plain ? v[i + 1] : Faded(v[i + 1], fade);
            QuadVertex c = plain ? v[i + 2] : Faded(v[i + 2], fade);
            QuadVertex d = plain ? v[i + 3] : Faded(v[i + 3], fade);
            if (!clipped || QuadClipper.Clip(ref a, ref b, ref c, ref d, clip))
            {
                list.AddQuad(_mesh.GetTexture(q), a, b, c, d, effect);
            }
        }
    }

    /// <summary>Builds the quads in local space inside <paramref name="rect"/> (never empty); <paramref name="pixelScale"/> is screen pixels per local unit.</summary>
    protected abstract void Populate(UiMesh mesh, Rect rect, float pixelScale);

    /// <inheritdoc />
    protected internal override void OnEnable() => SetDirty();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);

        // The quads and corners are this graphic's own cache; a copy sharing them would draw and hit the other's.
        _mesh = new UiMesh();
        _screenCorners = new Vector2[4];
        _builtVersion = -1;
        SetDirty();
    }

    private static QuadVertex Faded(in QuadVertex v, Color fade) => new(v.Position, v.Uv, v.Color * fade);

    private static float PixelScale(CanvasView view, in Matrix4x4 toScreen, in Matrix4x4 m, Rect rect)
    {
        if (!view.ThroughCamera)
        {
            return new Vector2(m.M11, m.M12).Length();
        }

        // Through a camera the scale varies over the rectangle; its centre stands for it. Clamped so a canvas
        // brushing the near plane does not ask for glyphs hundreds of times their size.
        Vector2 c = rect.Center;
        view.ToScreen(toScreen, c, out Vector2 a);
        view.ToScreen(toScreen, c + Vector2.UnitX, out Vector2 b);
        float scale = Vector2.Distance(a, b);
        return float.IsFinite(scale) ? Math.Clamp(scale, 1f / 64f, 16f) : 1f;
    }
}
