using System.Numerics;

namespace Tarnvale.ContentBuilder.Importers.Gltf;

/// <summary>
/// The one place where glTF's right-handed space becomes the engine's left-handed one: a mirror through the
/// plane x = 0 (the asset's front stays along +z, up along +y). Positions and directions negate x; rotations
/// negate their y and z parts (the mirror M·R·M); matrices negate the entries that mix x with another axis;
/// and because a mirror turns a triangle's winding over, every triangle's second and third index swap.
/// </summary>
internal static class GltfSpace
{
    public static Vector3 Point(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Quaternion Rotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    public static Matrix4x4 Matrix(Matrix4x4 m)
    {
        m.M12 = -m.M12;
        m.M13 = -m.M13;
        m.M14 = -m.M14;
        m.M21 = -m.M21;
        m.M31 = -m.M31;
        m.M41 = -m.M41;
        return m;
    }

    public static void ReverseWinding(int[] indices)
    {
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
    }
}
