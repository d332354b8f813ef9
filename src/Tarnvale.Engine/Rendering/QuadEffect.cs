namespace Tarnvale.Engine.Rendering;

/// <summary>How the backend shades a run of textured quads; quads with different effects never share a batch.</summary>
public enum QuadEffect
{
    /// <summary>Texture colour times vertex colour.</summary>
    None,

    /// <summary>The same, then turned to its grey luminance (alpha kept): the look of disabled or locked UI.</summary>
    Grey,

    /// <summary>Texture colour times vertex colour, added to what is behind (scaled by its alpha): glows and sparks.</summary>
    Additive,
}
