using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// A shader by name, the keywords switched on for it and its named properties: floats, colours, vectors and
/// textures ("_Color", "_MainTex", "_RimColor", "_RimIntensity", …). A material is shared by reference:
/// changing it changes everything drawn with it; <see cref="Material(Material)"/> makes an own copy. The
/// quads of the UI know one keyword, <see cref="GreyKeyword"/>.
/// </summary>
public sealed class Material
{
    /// <summary>The keyword that draws everything using the material in grey.</summary>
    public const string GreyKeyword = "GRAY_COLOR";

    /// <summary>The main colour's property name.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The main texture's property name.</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The rim shader's colour.</summary>
    public const string RimColorProperty = "_RimColor";

    /// <summary>The rim shader's strength.</summary>
    public const string RimIntensityProperty = "_RimIntensity";

    private static readonly HashSet<string> WarnedShaders = new(StringComparer.Ordinal);

    private readonly List<string> _keywords = [];
    private readonly List<(string Name, Vector4 Value)> _vectors = [];
    private readonly List<(string Name, float Value)> _floats = [];
    private readonly List<(string Name, Texture? Value)> _textures = [];
    private string _shaderName;
    private Shader? _foundShader;
    private string? _foundFor;
    private int _renderQueue = -1;
    private CullMode? _cull;

    /// <summary>Creates a material for a shader.</summary>
    public Material(string shaderName = "UI/Default")
    {
        _shaderName = shaderName;
    }

    /// <summary>Creates a material for a shader.</summary>
    public Material(Shader shader)
        : this(shader.Name)
    {
    }

    /// <summary>Creates a copy of a material: shader, keywords and properties (textures shared, as assets).</summary>
    public Material(Material source)
    {
        _shaderName = source._shaderName;
        Name = source.Name;
        _keywords.AddRange(source._keywords);
        _vectors.AddRange(source._vectors);
        _floats.AddRange(source._floats);
        _textures.AddRange(source._textures);
        _renderQueue = source._renderQueue;
        _cull = source._cull;
        Changed();
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The shader's name.</summary>
    public string ShaderName
    {
        get => _shaderName;
        set
        {
            _shaderName = value;
            Changed();
        }
    }

    /// <summary>
    /// The shader the name finds. An unknown name draws lit (with a warning once per name), so a typing error
    /// shows as a plain model rather than nothing.
    /// </summary>
    public Shader Shader
    {
        get
        {
            // The draw-item sort asks for every comparison: the name's shader is kept until the name changes
            // (the engine's shaders are a fixed set).
            if (_foundShader is not null && ReferenceEquals(_foundFor, _shaderName))
            {
                return _foundShader;
            }

            if (Shader.Find(_shaderName) is { } found)
            {
                _foundShader = found;
                _foundFor = _shaderName;
                return found;
            }

            lock (WarnedShaders)
            {
                if (WarnedShaders.Add(_shaderName))
                {
                    EngineLog.Warning($"Material '{Name}': no shader is named '{_shaderName}'; it draws with {Shader.Lit.Name}. Known: {string.Join(", ", Shader.Names)}.");
                }
            }

            return Shader.Lit;
        }
        set => ShaderName = value.Name;
    }

    /// <summary>The queue the material draws in: its own when set (not −1), else its shader's. From 2500 on it counts as transparent.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : Shader.RenderQueue;
        set
        {
            _renderQueue = value < 0 ? -1 : value;
            Changed();
        }
    }

    /// <summary>True when it draws with the transparent meshes (back to front, no depth writes).</summary>
    public bool IsTransparent => RenderQueue >= Shader.FirstTransparentQueue;

    /// <summary>Which faces are skipped: back faces unless set.</summary>
    public CullMode Cull
    {
        get => _cull ?? CullMode.Back;
        set
        {
            _cull = value;
            Changed();
        }
    }

    /// <summary>Bumped whenever anything changes.</summary>
    public int Version { get; private set; }

    /// <summary>True while <see cref="GreyKeyword"/> is on.</summary>
    public bool IsGrey { get; private set; }

    /// <summary>The keywords switched on.</summary>
    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>The main colour ("_Color"); white when unset.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The main texture ("_MainTex"), or null.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Switches a keyword on (no change when it already is).</summary>
    public void EnableKeyword(string keyword)
    {
        if (!_keywords.Contains(keyword))
        {
            _keywords.Add(keyword);
            Changed();
        }
    }

    /// <summary>Switches a keyword off (no change when it already is).</summary>
    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            Changed();
        }
    }

    /// <summary>True when the keyword is on.</summary>
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The shading the quads of this material get.</summary>
    public QuadEffect Effect => IsGrey ? QuadEffect.Grey : QuadEffect.None;

    /// <summary>True when a property of that name was set (of any kind).</summary>
    public bool HasProperty(string name) => Find(_vectors, name) >= 0 || Find(_floats, name) >= 0 || Find(_textures, name) >= 0;

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => Put(_floats, name, value);

    /// <summary>A float property; 0 when unset (1 for "_RimIntensity", the rim shader's neutral strength).</summary>
    public float GetFloat(string name)
    {
        int i = Find(_floats, name);
        return i >= 0 ? _floats[i].Value : name == RimIntensityProperty ? 1f : 0f;
    }

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => Put(_vectors, name, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>A colour property; white when unset.</summary>
    public Color GetColor(string name)
    {
        int i = Find(_vectors, name);
        if (i < 0)
        {
            return Color.White;
        }

        Vector4 v = _vectors[i].Value;
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>Sets a vector property (a colour and a vector of the same name are the same property).</summary>
    public void SetVector(string name, Vector4 value) => Put(_vectors, name, value);

    /// <summary>A vector property; zero when unset.</summary>
    public Vector4 GetVector(string name)
    {
        int i = Find(_vectors, name);
        return i >= 0 ? _vectors[i].Value : Vector4.Zero;
    }

    /// <summary>Sets a texture property (null clears it).</summary>
    public void SetTexture(string name, Texture? value) => Put(_textures, name, value);

    /// <summary>A texture property, or null (also once the texture was released).</summary>
    public Texture? GetTexture(string name)
    {
        int i = Find(_textures, name);
        return i >= 0 && _textures[i].Value is { IsDestroyed: false } t ? t : null;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({_shaderName})";

    private static int Find<T>(List<(string Name, T Value)> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void Put<T>(List<(string Name, T Value)> list, string name, T value)
    {
        int i = Find(list, name);
        if (i >= 0)
        {
            list[i] = (name, value);
        }
        else
        {
            list.Add((name, value));
        }

        Changed();
    }

    private void Changed()
    {
        IsGrey = _keywords.Contains(GreyKeyword);
        Version++;
    }
}
