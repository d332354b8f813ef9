using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Meshes;

/// <summary>Shared and own materials, named properties and shaders by name.</summary>
[Collection("Meshes")]
public sealed class MaterialTests : IDisposable
{
    private readonly MeshScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_renderers_own_material_is_a_copy_that_copies_of_the_node_copy_again()
    {
        var shared = new Material(Shader.Rim);
        shared.SetColor(Material.RimColorProperty, new Color(0, 1, 1, 1));
        MeshRenderer a = _s.AddCube("a", Vector3.Zero, shared);
        MeshRenderer b = _s.AddCube("b", Vector3.One, shared);

        Material own = a.Material!;
        own.SetFloat(Material.RimIntensityProperty, 3f);
        SceneNode copy = NodeCloner.Instantiate(a.Node, scene: _s.Scene);
        Material copied = copy.GetComponent<MeshRenderer>()!.SharedMaterial!;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(1f, shared.GetFloat(Material.RimIntensityProperty));
        Assert.Equal(3f, own.GetFloat(Material.RimIntensityProperty));
        Assert.Equal(new Color(0, 1, 1, 1), own.GetColor(Material.RimColorProperty));
        Assert.NotSame(own, copied);
        Assert.Equal(3f, copied.GetFloat(Material.RimIntensityProperty));
    }

    [Theory]
    [InlineData("CS/Xray", ShaderLighting.Rim, true)]
    [InlineData("Tarnvale/Lit", ShaderLighting.Lit, false)]
    [InlineData("Tarnvale/Unlit Transparent", ShaderLighting.Unlit, true)]
    [InlineData("No/Such Shader", ShaderLighting.Lit, false)]
    public void Shaders_are_found_by_name_and_an_unknown_one_draws_lit(string name, ShaderLighting lighting, bool transparent)
    {
        var m = new Material(name);

        Assert.Equal(lighting, m.Shader.Lighting);
        Assert.Equal(transparent, m.IsTransparent);
    }

    [Fact]
    public void Changing_a_property_or_keyword_bumps_the_version_and_the_grey_keyword_greys()
    {
        var m = new Material(Shader.Unlit);
        int v = m.Version;
        m.Color = new Color(1, 0, 0, 1);
        m.EnableKeyword(Material.GreyKeyword);

        Assert.True(m.Version >= v + 2);
        Assert.Equal(QuadEffect.Grey, m.Effect);
        Assert.Equal(new Color(1, 0, 0, 1), m.GetColor(Material.ColorProperty));
        Assert.Equal(Color.White, m.GetColor("_Unset"));
    }
}
