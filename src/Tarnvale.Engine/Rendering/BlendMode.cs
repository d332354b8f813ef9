namespace Tarnvale.Engine.Rendering;

/// <summary>How a mesh's colour meets what is already drawn.</summary>
public enum BlendMode : byte
{
    /// <summary>Replaces it (opaque).</summary>
    Opaque = 0,

    /// <summary>Mixes by the colour's alpha.</summary>
    Alpha = 1,

    /// <summary>Adds to it, scaled by alpha (glows, ghosts).</summary>
    Additive = 2,
}
