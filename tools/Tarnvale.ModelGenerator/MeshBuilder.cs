using System.Numerics;

namespace Tarnvale.ModelGenerator;

/// <summary>
/// Low-poly geometry in glTF space with flat normals and one colour per part: boxes, prisms, pyramids, gems,
/// each placed by a matrix and, for skinned meshes, bound to one bone or blended between two.
/// Faces wind counter-clockwise seen from outside.
/// </summary>
internal sealed class MeshBuilder
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector4> Colors { get; } = [];

    public List<byte[]> Joints { get; } = [];

    public List<Vector4> Weights { get; } = [];

    public List<int> Indices { get; } = [];

    public bool IsSkinned => Joints.Count > 0;

    /// <summary>A box of a size centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Vector4 color, Quaternion? rotation = null, Bind? bind = null)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(size * 0.5f) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach ((Vector3 n, Vector3 u, Vector3 v) in faces)
        {
            Quad(Vector3.Transform(n - u - v, m), Vector3.Transform(n + u - v, m), Vector3.Transform(n + u + v, m), Vector3.Transform(n - u + v, m), color, bind);
        }

        return this;
    }

    /// <summary>A prism of <paramref name="sides"/> sides along y (radius at the bottom and at the top; a top radius of 0 makes a pyramid).</summary>
    public MeshBuilder Prism(Vector3 center, float radius, float topRadius, float height, int sides, Vector4 color, Quaternion? rotation = null, Bind? bind = null)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        var bottom = new Vector3[sides];
        var top = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            bottom[i] = Vector3.Transform((dir * radius) - new Vector3(0, height / 2, 0), m);
            top[i] = Vector3.Transform((dir * topRadius) + new Vector3(0, height / 2, 0), m);
        }

        Vector3 bc = Vector3.Transform(new Vector3(0, -height / 2, 0), m);
        Vector3 tc = Vector3.Transform(new Vector3(0, height / 2, 0), m);
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (topRadius > 0f)
            {
                Quad(bottom[i], bottom[j], top[j], top[i], color, bind);
                Triangle(tc, top[i], top[j], color, bind);
            }
            else
            {
                Triangle(bottom[i], bottom[j], tc, color, bind);
            }

            Triangle(bc, bottom[j], bottom[i], color, bind);
        }

        return this;
    }

    /// <summary>An eight-sided gem (two pyramids base to base) of a width and a height.</summary>
    public MeshBuilder Gem(Vector3 center, float width, float height, int sides, Vector4 color, Quaternion? rotation = null)
    {
        Prism(center + new Vector3(0, height / 4, 0), width / 2, 0f, height / 2, sides, color, rotation);
        Prism(center - new Vector3(0, height / 4, 0), width / 2, 0f, height / 2, sides, color, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) * (rotation ?? Quaternion.Identity));
        return this;
    }

    /// <summary>A flat rectangle facing up (+y) of a size, at a height.</summary>
    public MeshBuilder Plane(Vector3 center, float width, float depth, Vector4 color)
    {
        Vector3 a = center + new Vector3(-width / 2, 0, -depth / 2);
        Vector3 b = center + new Vector3(-width / 2, 0, depth / 2);
        Vector3 c = center + new Vector3(width / 2, 0, depth / 2);
        Vector3 d = center + new Vector3(width / 2, 0, -depth / 2);
        Quad(a, b, c, d, color, null);
        return this;
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color, Bind? bind)
    {
        Triangle(a, b, c, color, bind);
        Triangle(a, c, d, color, bind);
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color, Bind? bind)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len <= 1e-9f)
        {
            return;
        }

        n /= len;
        foreach (Vector3 p in new[] { a, b, c })
        {
            Indices.Add(Positions.Count);
            Positions.Add(p);
            Normals.Add(n);
            Colors.Add(color);
            if (bind is { } bn)
            {
                // A two-bone blend fades from the first bone below the blend height to the second above it.
                float t = bn.Second < 0 ? 0f : Math.Clamp((p.Y - bn.BlendFrom) / MathF.Max(bn.BlendTo - bn.BlendFrom, 1e-4f), 0f, 1f);
                Joints.Add([(byte)bn.First, (byte)Math.Max(bn.Second, 0), 0, 0]);
                Weights.Add(new Vector4(1f - t, t, 0f, 0f));
            }
        }
    }
}

/// <summary>Which bones move a part: one bone, or two blended by height from <see cref="BlendFrom"/> to <see cref="BlendTo"/>.</summary>
internal readonly record struct Bind(int First, int Second = -1, float BlendFrom = 0f, float BlendTo = 0f);
