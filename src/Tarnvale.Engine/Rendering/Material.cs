namespace Tarnvale.Engine.Rendering;

/// <summary>
/// A shader name and the keywords switched on for it. A material is shared by reference: switching a
/// keyword changes every graphic that uses it. The backend knows one keyword so far, <see cref="GreyKeyword"/>.
/// </summary>
public sealed class Material
{
    /// <summary>The keyword that draws everything using the material in grey.</summary>
    public const string GreyKeyword = "GRAY_COLOR";

    private readonly List<string> _keywords = [];

    /// <summary>Creates a material for a shader.</summary>
    public Material(string shaderName = "UI/Default")
    {
        ShaderName = shaderName;
    }

    /// <summary>The shader's name.</summary>
    public string ShaderName { get; set; }

    /// <summary>Bumped whenever a keyword is switched.</summary>
    public int Version { get; private set; }

    /// <summary>True while <see cref="GreyKeyword"/> is on.</summary>
    public bool IsGrey { get; private set; }

    /// <summary>The keywords switched on.</summary>
    public IReadOnlyList<string> Keywords => _keywords;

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

    private void Changed()
    {
        IsGrey = _keywords.Contains(GreyKeyword);
        Version++;
    }
}
