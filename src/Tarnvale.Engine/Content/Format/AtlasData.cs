namespace Tarnvale.Engine.Content.Format;

/// <summary>A stored sprite atlas: its tag, packed RGBA texture and sprites.</summary>
public sealed record AtlasData(string Tag, int Width, int Height, byte[] Pixels, IReadOnlyList<SpriteData> Sprites);
