using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Content.Format;

/// <summary>A stored sprite: rectangle (pixels from the top-left), pivot, borders, pixels per unit and texture entry.</summary>
public sealed record SpriteData(string Name, string TextureEntry, Rect Rect, Vector2 Pivot, Vector4 Border, float PixelsPerUnit);
