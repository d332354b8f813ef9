namespace Tarnvale.Engine.Meshes;

/// <summary>How wide a mesh's indices are stored: 16 bits (up to 65,535 vertices) or 32 bits.</summary>
public enum MeshIndexFormat : byte
{
    /// <summary>16-bit indices.</summary>
    UInt16 = 0,

    /// <summary>32-bit indices.</summary>
    UInt32 = 1,
}
