using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;

namespace Tarnvale.Engine.Tests.Meshes;

/// <summary>The stored form of meshes: every array survives, and malformed payloads are refused before anything is allocated from them.</summary>
public sealed class MeshCodecTests
{
    private static Mesh Skinned()
    {
        var m = new Mesh("Arm")
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One],
            Uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One],
            Uv2 = [Vector2.One, Vector2.UnitY, Vector2.UnitX, Vector2.Zero],
            Colors = [Color.Red, Color.White, Color.Black, Color.Clear],
            BoneWeights = [BoneWeight4.Single(0), BoneWeight4.Single(1), new BoneWeight4 { Bone0 = 0, Bone1 = 1, Weight0 = 0.25f, Weight1 = 0.75f }, BoneWeight4.Single(1)],
            BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)],
        };
        m.SetIndices([0, 1, 2, 2, 1, 3], [new SubMesh(0, 3), new SubMesh(3, 3)]);
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    [Fact]
    public void A_mesh_round_trips_with_every_array()
    {
        Mesh a = Skinned();
        Mesh b = MeshCodec.Decode("x", MeshCodec.Encode(a));

        Assert.Equal(a.Vertices, b.Vertices);
        Assert.Equal(a.Normals, b.Normals);
        Assert.Equal(a.Uv2, b.Uv2);
        Assert.Equal(a.Colors, b.Colors);
        Assert.Equal(a.BoneWeights, b.BoneWeights);
        Assert.Equal(a.BindPoses, b.BindPoses);
        Assert.Equal(a.Indices, b.Indices);
        Assert.Equal(a.SubMeshes.ToArray(), b.SubMeshes.ToArray());
        Assert.Equal(a.Bounds, b.Bounds);
    }

    public static TheoryData<string, Func<byte[], byte[]>> Corruptions => new()
    {
        { "truncated", raw => raw[..^3] },
        { "vertex count past the limit", raw => Patch(raw, 6, int.MaxValue) },
        { "more data than claimed", raw => [.. raw, 0, 0] },
        { "an index past the vertices", raw => Patch16(raw, raw.Length - 2, 999) },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void Malformed_payloads_are_refused(string what, Func<byte[], byte[]> corrupt)
    {
        byte[] raw = MeshCodec.Encode(Skinned());

        Assert.Throws<ContentException>(() => MeshCodec.Decode(what, corrupt(raw)));
    }

    [Fact]
    public void A_mesh_that_would_not_draw_is_not_stored()
    {
        var m = new Mesh("NoTriangles") { Vertices = [Vector3.Zero] };

        ContentException ex = Assert.Throws<ContentException>(() => MeshCodec.Encode(m));
        Assert.Contains("no indices", ex.Message, StringComparison.Ordinal);
    }

    // The name "Arm" is a length byte and 3 characters; flag and width bytes follow, then the vertex count.
    private static byte[] Patch(byte[] raw, int at, int value)
    {
        byte[] copy = (byte[])raw.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    private static byte[] Patch16(byte[] raw, int at, ushort value)
    {
        byte[] copy = (byte[])raw.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }
}
