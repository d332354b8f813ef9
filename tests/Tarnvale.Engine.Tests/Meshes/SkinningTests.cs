using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Meshes;

/// <summary>CPU skinning of a known pose, baking it, and the afterimage's frozen copy.</summary>
[Collection("Meshes")]
public sealed class SkinningTests : IDisposable
{
    private readonly MeshScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>Two bones at the origin; vertex 0 follows bone 0, vertex 1 bone 1, vertex 2 half of each.</summary>
    private (SkinnedMeshRenderer Renderer, Transform Bone0, Transform Bone1) Rig()
    {
        var mesh = new Mesh("Rig")
        {
            Vertices = [new Vector3(0, 0, 1), new Vector3(0, 0, 1), new Vector3(0, 0, 1)],
            BoneWeights = [BoneWeight4.Single(0), BoneWeight4.Single(1), new BoneWeight4 { Bone0 = 0, Bone1 = 1, Weight0 = 0.5f, Weight1 = 0.5f }],
            BindPoses = [Matrix4x4.Identity, Matrix4x4.Identity],
        };
        mesh.SetIndices([0, 1, 2]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        SceneNode root = _s.Scene.CreateNode("Model");
        SceneNode b0 = _s.Scene.CreateNode("Bone0");
        SceneNode b1 = _s.Scene.CreateNode("Bone1");
        b0.Transform.SetParent(root.Transform);
        b1.Transform.SetParent(root.Transform);
        SkinnedMeshRenderer r = root.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        r.bones = [b0.Transform, b1.Transform];
        r.SharedMaterials = [new Material(Shader.Lit)];
        return (r, b0.Transform, b1.Transform);
    }

    [Fact]
    public void Vertices_follow_their_bones_by_weight()
    {
        (SkinnedMeshRenderer r, _, Transform bone1) = Rig();

        // A quarter turn about y takes +z to +x.
        bone1.LocalEulerAngles = new Vector3(0, 90, 0);
        _s.Draw();
        Vector3[] v = _s.Context.Meshes.GetItems(_s.Context.Meshes.GetPass(0))[0].Mesh.Vertices;

        AssertNear(new Vector3(0, 0, 1), v[0]);
        AssertNear(new Vector3(1, 0, 0), v[1]);
        AssertNear(new Vector3(0.5f, 0, 0.5f), v[2]);
    }

    [Fact]
    public void Skinned_positions_are_in_the_renderers_space_so_moving_the_model_moves_the_draw_matrix_only()
    {
        (SkinnedMeshRenderer r, _, _) = Rig();
        r.Transform.Position = new Vector3(3, 0, 0);
        _s.Draw();
        MeshDrawItem item = _s.Context.Meshes.GetItems(_s.Context.Meshes.GetPass(0))[0];

        AssertNear(new Vector3(0, 0, 1), item.Mesh.Vertices[0]);
        AssertNear(new Vector3(3, 0, 1), Vector3.Transform(item.Mesh.Vertices[0], item.LocalToWorld));
    }

    [Fact]
    public void The_pose_box_holds_every_skinned_vertex_before_and_after_they_are_read()
    {
        (SkinnedMeshRenderer r, Transform bone0, Transform bone1) = Rig();
        bone0.LocalPosition = new Vector3(0, 2, 0);
        bone1.LocalEulerAngles = new Vector3(0, 90, 0);
        bone1.LocalScale = new Vector3(1, 3, 1);
        _s.Draw();
        Mesh drawn = _s.Context.Meshes.GetItems(_s.Context.Meshes.GetPass(0))[0].Mesh;
        Bounds box = drawn.Bounds;

        // The box was made before any vertex moved; the vertices read now must lie in it.
        foreach (Vector3 v in drawn.Vertices)
        {
            Assert.True(Vector3.Min(v, box.Min - new Vector3(1e-4f)) == box.Min - new Vector3(1e-4f) && Vector3.Max(v, box.Max + new Vector3(1e-4f)) == box.Max + new Vector3(1e-4f), $"{v} lies outside {box.Min}..{box.Max}");
        }

        AssertNear(new Vector3(0, 2, 1), drawn.Vertices[0]);
        AssertNear(new Vector3(1, 0, 0), drawn.Vertices[1]);
    }

    [Fact]
    public void A_baked_mesh_keeps_the_pose_of_its_moment()
    {
        (SkinnedMeshRenderer r, _, Transform bone1) = Rig();
        bone1.LocalEulerAngles = new Vector3(0, 90, 0);
        var baked = new Mesh("Afterimage");
        r.BakeMesh(baked);
        bone1.LocalEulerAngles = Vector3.Zero;
        _s.Draw();

        AssertNear(new Vector3(1, 0, 0), baked.Vertices[1]);
        Assert.False(baked.IsSkinned);
        Assert.Equal(r.SharedMesh!.Indices, baked.Indices);
        Assert.Null(baked.Validate());
    }

    [Fact]
    public void A_mesh_without_bind_poses_for_every_bone_draws_nothing_with_a_warning()
    {
        (SkinnedMeshRenderer r, _, _) = Rig();
        r.bones = [r.bones[0]];

        _s.Draw();
        _s.Draw();

        Assert.Equal(0, _s.Context.Meshes.ItemCount);
        Assert.Single(_s.Log, l => l.Text.Contains("1 bones for 2 bind poses", StringComparison.Ordinal));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
