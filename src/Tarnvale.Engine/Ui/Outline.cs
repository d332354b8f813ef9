using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Draws its graphic's quads four more times behind it, moved by <see cref="Distance"/> along each diagonal
/// in <see cref="EffectColor"/> (its alpha times the quads' own), which rings text and shapes with a border.
/// </summary>
public sealed class Outline : Component, IMeshModifier
{
    private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 _distance = new(1f, -1f);

    /// <summary>The outline's colour.</summary>
    public Color EffectColor
    {
        get => _effectColor;
        set
        {
            _effectColor = value;
            Refresh();
        }
    }

    /// <summary>How far the copies move, in the graphic's local units.</summary>
    public Vector2 Distance
    {
        get => _distance;
        set
        {
            _distance = value;
            Refresh();
        }
    }

    /// <inheritdoc />
    public void ModifyMesh(Graphic graphic, UiMesh mesh)
    {
        Vector2 d = _distance;
        ReadOnlySpan<Vector2> offsets = [new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)];
        mesh.AddCopiesBehind(offsets, _effectColor);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected internal override void OnDisable() => Refresh();

    private void Refresh()
    {
        if (NodeInternal?.GetComponent<Graphic>() is { } graphic)
        {
            graphic.SetDirty();
        }
    }
}
