using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Draws a sprite (or, with none, its plain colour) in its rectangle: simple, nine-sliced or filled. A
/// sprite whose texture failed to load or was released draws nothing.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private float _fillAmount = 1f;
    private FillMethod _fillMethod;
    private int _fillOrigin;

    /// <summary>The sprite, or null to draw the colour alone.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            SetDirty();
        }
    }

    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageType Type
    {
        get => _type;
        set
        {
            _type = value;
            SetDirty();
        }
    }

    /// <summary>The part shown by a filled image, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v != _fillAmount)
            {
                _fillAmount = v;
                SetDirty();
            }
        }
    }

    /// <summary>The direction a filled image grows in.</summary>
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            _fillMethod = value;
            SetDirty();
        }
    }

    /// <summary>0 fills from the left or bottom edge, 1 from the right or top edge.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            _fillOrigin = value;
            SetDirty();
        }
    }

    /// <summary>Sizes the rect transform to the sprite's rectangle in pixels (no change without a sprite).</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null && RectTransform is { } rt)
        {
            rt.AnchorMax = rt.AnchorMin;
            rt.SizeDelta = _sprite.Rect.Size;
            SetDirty();
        }
    }

    /// <inheritdoc />
    protected override void Populate(UiMesh mesh, Rect rect, float pixelScale)
    {
        Texture? texture = null;
        Vector2 uvMin = Vector2.Zero;
        Vector2 uvMax = Vector2.One;
        if (_sprite is not null)
        {
            texture = _sprite.Texture;
            if (texture is null || texture.IsDestroyed)
            {
                return;
            }

            Rect s = _sprite.Rect;
            uvMin = new Vector2(s.X / texture.Width, s.Y / texture.Height);
            uvMax = new Vector2(s.XMax / texture.Width, s.YMax / texture.Height);
        }

        switch (_type)
        {
            case ImageType.Sliced when _sprite is not null && _sprite.Border != Vector4.Zero:
                AddSliced(mesh, texture!, rect, uvMin, uvMax);
                break;
            case ImageType.Filled:
                AddFilled(mesh, texture, rect, uvMin, uvMax);
                break;
            default:
                mesh.AddRectangle(texture, rect, uvMin, uvMax, Color);
                break;
        }
    }

    private void AddFilled(UiMesh mesh, Texture? texture, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        float f = _fillAmount;
        if (f <= 0f)
        {
            return;
        }

        // Texture v grows downwards while the rectangle's y grows upwards.
        if (_fillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f;
            float u = (uvMax.X - uvMin.X) * f;
            if (_fillOrigin == 0)
            {
                mesh.AddRectangle(texture, new Rect(rect.X, rect.Y, w, rect.Height), uvMin, new Vector2(uvMin.X + u, uvMax.Y), Color);
            }
            else
            {
                mesh.AddRectangle(texture, new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Vector2(uvMax.X - u, uvMin.Y), uvMax, Color);
            }
        }
        else
        {
            float h = rect.Height * f;
            float v = (uvMax.Y - uvMin.Y) * f;
            if (_fillOrigin == 0)
            {
                mesh.AddRectangle(texture, new Rect(rect.X, rect.Y, rect.Width, h), new Vector2(uvMin.X, uvMax.Y - v), uvMax, Color);
            }
            else
            {
                mesh.AddRectangle(texture, new Rect(rect.X, rect.YMax - h, rect.Width, h), uvMin, new Vector2(uvMax.X, uvMin.Y + v), Color);
            }
        }
    }

    private void AddSliced(UiMesh mesh, Texture texture, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        // Border: left, bottom, right, top in sprite pixels; shrunk evenly when the rectangle is smaller.
        Vector4 b = _sprite!.Border;
        float sx = b.X + b.Z > rect.Width ? rect.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > rect.Height ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.X, rect.X + (b.X * sx), rect.XMax - (b.Z * sx), rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + (b.Y * sy), rect.YMax - (b.W * sy), rect.YMax];
        float tw = texture.Width;
        float th = texture.Height;
        Span<float> us = [uvMin.X, uvMin.X + (b.X / tw), uvMax.X - (b.Z / tw), uvMax.X];
        Span<float> vs = [uvMax.Y, uvMax.Y - (b.Y / th), uvMin.Y + (b.W / th), uvMin.Y];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var cell = Rect.FromMinMax(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                mesh.AddRectangle(texture, cell, new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]), Color);
            }
        }
    }
}
