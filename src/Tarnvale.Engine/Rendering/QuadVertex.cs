using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// One corner of a textured quad: a screen position (pixels from the bottom-left, y up), a texture
/// coordinate (0,0 the texture's top-left corner, 1,1 its bottom-right, as its rows are stored) and a colour
/// that multiplies the texture's.
/// </summary>
public struct QuadVertex
{
    /// <summary>Screen position in pixels from the bottom-left corner.</summary>
    public Vector2 Position;

    /// <summary>Texture coordinate, (0,0) top-left to (1,1) bottom-right.</summary>
    public Vector2 Uv;

    /// <summary>Colour multiplied with the texture's.</summary>
    public Color Color;

    /// <summary>Creates a vertex.</summary>
    public QuadVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
