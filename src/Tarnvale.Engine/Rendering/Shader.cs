namespace Tarnvale.Engine.Rendering;

/// <summary>
/// A shader of the engine, found by name (<see cref="Find"/>). The engine ships a small fixed set; content and
/// code name them in materials:
/// <list type="table">
/// <item><term>Tarnvale/Unlit</term><description>texture × "_Color" × vertex colour, opaque</description></item>
/// <item><term>Tarnvale/Unlit Transparent</term><description>the same, mixed by alpha, drawn after the opaque meshes</description></item>
/// <item><term>Tarnvale/Unlit Additive</term><description>the same, added to what is behind (effects)</description></item>
/// <item><term>Tarnvale/Lit</term><description>one directional light and ambient, opaque</description></item>
/// <item><term>Tarnvale/Lit Transparent</term><description>lit, mixed by alpha</description></item>
/// <item><term>Tarnvale/Rim</term><description>the ghost look: "_RimColor" × "_RimIntensity" at the silhouette, added; also named "CS/Xray"</description></item>
/// <item><term>UI/Default</term><description>the UI's quads (the grey keyword applies)</description></item>
/// </list>
/// </summary>
public sealed class Shader
{
    /// <summary>Render queue of opaque geometry.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>Render queue of transparent geometry; meshes from here on draw back to front without writing depth.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>The queue from which meshes count as transparent.</summary>
    public const int FirstTransparentQueue = 2500;

    private static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);

    /// <summary>Unlit, opaque.</summary>
    public static readonly Shader Unlit = Add(new Shader("Tarnvale/Unlit", ShaderLighting.Unlit, BlendMode.Opaque));

    /// <summary>Unlit, mixed by alpha.</summary>
    public static readonly Shader UnlitTransparent = Add(new Shader("Tarnvale/Unlit Transparent", ShaderLighting.Unlit, BlendMode.Alpha));

    /// <summary>Unlit, added.</summary>
    public static readonly Shader UnlitAdditive = Add(new Shader("Tarnvale/Unlit Additive", ShaderLighting.Unlit, BlendMode.Additive));

    /// <summary>Lit by one directional light and ambient, opaque.</summary>
    public static readonly Shader Lit = Add(new Shader("Tarnvale/Lit", ShaderLighting.Lit, BlendMode.Opaque));

    /// <summary>Lit, mixed by alpha.</summary>
    public static readonly Shader LitTransparent = Add(new Shader("Tarnvale/Lit Transparent", ShaderLighting.Lit, BlendMode.Alpha));

    /// <summary>The rim (ghost) shader.</summary>
    public static readonly Shader Rim = Add(new Shader("Tarnvale/Rim", ShaderLighting.Rim, BlendMode.Additive), "CS/Xray");

    /// <summary>The UI's shader.</summary>
    public static readonly Shader UiDefault = Add(new Shader("UI/Default", ShaderLighting.Unlit, BlendMode.Alpha));

    private Shader(string name, ShaderLighting lighting, BlendMode blend)
    {
        Name = name;
        Lighting = lighting;
        Blend = blend;
    }

    /// <summary>The shader's name.</summary>
    public string Name { get; }

    /// <summary>How it lights.</summary>
    public ShaderLighting Lighting { get; }

    /// <summary>How it blends.</summary>
    public BlendMode Blend { get; }

    /// <summary>True when it draws with the transparent meshes.</summary>
    public bool IsTransparent => Blend != BlendMode.Opaque;

    /// <summary>The queue its materials draw in unless they set their own.</summary>
    public int RenderQueue => IsTransparent ? TransparentQueue : OpaqueQueue;

    /// <summary>Every shader by its names.</summary>
    public static IReadOnlyCollection<string> Names => ByName.Keys;

    /// <summary>A shader by name, or null when the engine has none of that name.</summary>
    public static Shader? Find(string name) => ByName.GetValueOrDefault(name);

    /// <inheritdoc />
    public override string ToString() => Name;

    private static Shader Add(Shader shader, params string[] aliases)
    {
        ByName[shader.Name] = shader;
        foreach (string alias in aliases)
        {
            ByName[alias] = shader;
        }

        return shader;
    }
}
