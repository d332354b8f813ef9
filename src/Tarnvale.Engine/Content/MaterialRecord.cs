using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Content;

/// <summary>
/// A material stored as content: a shader name, the keywords it starts with and its properties. Every graphic
/// and renderer given this record's <see cref="Material"/> shares it, so changing it changes them all.
/// </summary>
public sealed class MaterialRecord : RecordAsset
{
    public string shaderName = "UI/Default";

    public List<string> keywords = [];

    /// <summary>The main colour ("_Color").</summary>
    public Color color = Color.White;

    /// <summary>The main texture ("_MainTex"), or none.</summary>
    public Texture? mainTexture;

    /// <summary>The render queue, or −1 for the shader's.</summary>
    public int renderQueue = -1;

    /// <summary>Which faces are skipped.</summary>
    public CullMode cull = CullMode.Back;

    /// <summary>Further float properties by name ("_RimIntensity").</summary>
    public List<MaterialFloat> floats = [];

    /// <summary>Further colour properties by name ("_RimColor").</summary>
    public List<MaterialColor> colors = [];

    private Material? _material;

    /// <summary>The material, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (_material is null)
            {
                var material = new Material(string.IsNullOrEmpty(shaderName) ? "UI/Default" : shaderName) { Name = Name };
                foreach (string keyword in keywords)
                {
                    if (!string.IsNullOrEmpty(keyword))
                    {
                        material.EnableKeyword(keyword);
                    }
                }

                if (color != Color.White)
                {
                    material.Color = color;
                }

                if (mainTexture is not null)
                {
                    material.MainTexture = mainTexture;
                }

                if (renderQueue >= 0)
                {
                    material.RenderQueue = renderQueue;
                }

                if (cull != CullMode.Back)
                {
                    material.Cull = cull;
                }

                foreach (MaterialFloat f in floats)
                {
                    material.SetFloat(f.name, f.value);
                }

                foreach (MaterialColor c in colors)
                {
                    material.SetColor(c.name, c.value);
                }

                _material = material;
            }

            return _material;
        }
    }
}

/// <summary>A named float of a stored material.</summary>
[Serializable]
public sealed class MaterialFloat
{
    /// <summary>The property's name.</summary>
    public string name = string.Empty;

    /// <summary>Its value.</summary>
    public float value;
}

/// <summary>A named colour of a stored material.</summary>
[Serializable]
public sealed class MaterialColor
{
    /// <summary>The property's name.</summary>
    public string name = string.Empty;

    /// <summary>Its value.</summary>
    public Color value = Color.White;
}
