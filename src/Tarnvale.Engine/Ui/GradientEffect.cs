using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Multiplies the vertex colours of the graphic beside it by one of several colour gradients, the one at
/// <see cref="GradienIndex"/>; an index outside the list (or a missing entry) leaves the graphic as it is.
/// On a <see cref="Text"/> each character gets the whole gradient over its own box, so every glyph runs from
/// the top colour to the bottom one whatever the line count; on any other graphic the gradient spans the
/// graphic's rectangle. Modifiers run in component order: put the gradient before an <see cref="Outline"/>
/// so the outline keeps its own colour.
/// </summary>
public sealed class GradientEffect : Component, IMeshModifier
{
    private List<UiGradient> _gradients = [];
    private int _index;

    /// <summary>The gradients to choose from; call <see cref="Refresh"/> after editing the list in place.</summary>
    public List<UiGradient> Gradients
    {
        get => _gradients;
        set
        {
            _gradients = value ?? [];
            Refresh();
        }
    }

    /// <summary>The index of the gradient drawn (the game's name for it); out of range draws the graphic unchanged.</summary>
    public int GradienIndex
    {
        get => _index;
        set
        {
            if (_index != value)
            {
                _index = value;
                Refresh();
            }
        }
    }

    /// <summary>The gradient drawn now, or null.</summary>
    public UiGradient? Current => (uint)_index < (uint)_gradients.Count ? _gradients[_index] : null;

    /// <summary>Rebuilds the graphic's quads with the current gradient.</summary>
    public void Refresh()
    {
        if (NodeInternal?.GetComponent<Graphic>() is { } graphic)
        {
            graphic.SetDirty();
        }
    }

    /// <inheritdoc />
    public void ModifyMesh(Graphic graphic, UiMesh mesh)
    {
        if (Current is not { } gradient)
        {
            return;
        }

        Span<QuadVertex> v = mesh.Vertices;
        if (graphic is Text)
        {
            for (int q = 0; q < v.Length; q += 4)
            {
                Span<QuadVertex> quad = v.Slice(q, 4);
                Vector2 min = Vector2.Min(Vector2.Min(quad[0].Position, quad[1].Position), Vector2.Min(quad[2].Position, quad[3].Position));
                Vector2 max = Vector2.Max(Vector2.Max(quad[0].Position, quad[1].Position), Vector2.Max(quad[2].Position, quad[3].Position));
                Tint(quad, gradient, min, max - min);
            }
        }
        else if (graphic.RectTransform is { } rt)
        {
            Rect r = rt.Rect;
            Tint(v, gradient, r.Min, r.Size);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected internal override void OnDisable() => Refresh();

    private static void Tint(Span<QuadVertex> vertices, UiGradient gradient, Vector2 origin, Vector2 size)
    {
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector2 p = vertices[i].Position - origin;
            Color c = gradient.Evaluate(size.X > 0f ? p.X / size.X : 0f, size.Y > 0f ? p.Y / size.Y : 0f);
            vertices[i].Color *= c;
        }
    }
}
