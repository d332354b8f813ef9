namespace Tarnvale.Engine.Rendering;

/// <summary>Which faces of a mesh are not drawn. Front faces wind clockwise as the viewer sees them.</summary>
public enum CullMode : byte
{
    /// <summary>Faces turned away from the camera are skipped (the default).</summary>
    Back = 0,

    /// <summary>Faces turned towards the camera are skipped.</summary>
    Front = 1,

    /// <summary>Both faces are drawn.</summary>
    Off = 2,
}
