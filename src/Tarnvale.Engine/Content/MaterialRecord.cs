using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Content;

/// <summary>
/// A material stored as content: a shader name and the keywords it starts with. Every graphic given this record's
/// <see cref="Material"/> shares it, so switching a keyword on it changes them all.
/// </summary>
public sealed class MaterialRecord : RecordAsset
{
    public string shaderName = "UI/Default";

    public List<string> keywords = [];

    private Material? _material;

    /// <summary>The material, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (_material is null)
            {
                var material = new Material(string.IsNullOrEmpty(shaderName) ? "UI/Default" : shaderName);
                foreach (string keyword in keywords)
                {
                    if (!string.IsNullOrEmpty(keyword))
                    {
                        material.EnableKeyword(keyword);
                    }
                }

                _material = material;
            }

            return _material;
        }
    }
}
