using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Draws a whole texture (or the part in <see cref="UvRect"/>) in its rectangle; for textures that change
/// every frame, such as video frames (mark the texture changed and the window uploads it again). A missing
/// or released texture draws nothing.
/// </summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture.</summary>
    public Texture? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            SetDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates from its top-left corner.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            _uvRect = value;
            SetDirty();
        }
    }

    /// <inheritdoc />
    protected override void Populate(UiMesh mesh, Rect rect, float pixelScale)
    {
        if (_texture is null || _texture.IsDestroyed)
        {
            return;
        }

        mesh.AddRectangle(_texture, rect, _uvRect.Min, _uvRect.Max, Color);
    }
}
