using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Draws a sprite (or, with none, its plain colour) in its rectangle: simple, nine-sliced, tiled or filled
/// (horizontal, vertical or radial). A sprite whose texture failed to load or was released draws nothing.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private float _fillAmount = 1f;
    private FillMethod _fillMethod;
    private int _fillOrigin;
    private bool _fillClockwise = true;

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

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial 90, about a corner:
    /// 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right. Radial 180, about an edge's middle: 0 bottom,
    /// 1 left, 2 top, 3 right. Radial 360, the direction from the centre it starts at: 0 bottom, 1 right, 2 top,
    /// 3 left. Other values wrap (radial) or count as the second choice (linear).
    /// </summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            _fillOrigin = value;
            SetDirty();
        }
    }

    /// <summary>True turns a radial fill clockwise (as seen on the screen), false against it.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set
        {
            _fillClockwise = value;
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

        bool bordered = _sprite is not null && _sprite.Border != Vector4.Zero;
        switch (_type)
        {
            case ImageType.Sliced when bordered:
                ImageGeometry.AddSliced(mesh, texture!, _sprite!, rect, uvMin, uvMax, Color, tileCentre: false);
                break;
            case ImageType.Tiled when bordered:
                ImageGeometry.AddSliced(mesh, texture!, _sprite!, rect, uvMin, uvMax, Color, tileCentre: true);
                break;
            case ImageType.Tiled when _sprite is not null:
                ImageGeometry.AddTiles(mesh, texture, rect, _sprite.Rect.Size, uvMin, uvMax, Color);
                break;
            case ImageType.Filled when _fillAmount > 0f:
                if (_fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
                {
                    ImageGeometry.AddLinearFill(mesh, texture, rect, uvMin, uvMax, Color, _fillMethod == FillMethod.Horizontal, _fillOrigin, _fillAmount);
                }
                else
                {
                    ImageGeometry.AddRadialFill(mesh, texture, rect, uvMin, uvMax, Color, _fillMethod, _fillOrigin, _fillClockwise, _fillAmount);
                }

                break;
            case ImageType.Filled:
                break;
            default:
                mesh.AddRectangle(texture, rect, uvMin, uvMax, Color);
                break;
        }
    }
}
