namespace Tarnvale.Engine.Rendering;

/// <summary>How a shader lights a mesh.</summary>
public enum ShaderLighting : byte
{
    /// <summary>Texture × colour × vertex colour, no light (a lightmap still applies).</summary>
    Unlit = 0,

    /// <summary>One directional light and the ambient colour (or the renderer's lightmap instead of both).</summary>
    Lit = 1,

    /// <summary>A glow at the silhouette: "_RimColor" × "_RimIntensity", strongest where the surface turns away from the camera.</summary>
    Rim = 2,
}
