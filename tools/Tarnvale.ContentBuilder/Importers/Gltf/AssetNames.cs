namespace Tarnvale.ContentBuilder.Importers.Gltf;

/// <summary>Media paths of a model's assets: below the model's own path, from the glTF names, made unique and safe.</summary>
internal sealed class AssetNames(string modelPath)
{
    private readonly HashSet<string> _used = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The model file's media path.</summary>
    public string ModelPath { get; } = modelPath;

    /// <summary>The file name without extension ("Hero" for "…/Hero.glb").</summary>
    public string ModelName { get; } = Path.GetFileNameWithoutExtension(modelPath);

    /// <summary>A new unique media path for an asset named <paramref name="name"/> (or the fallback) with an extension.</summary>
    public string Next(string? name, string fallback, string extension)
    {
        string stem = Clean(string.IsNullOrWhiteSpace(name) ? fallback : name);
        string candidate = stem;
        for (int i = 2; !_used.Add(candidate + extension); i++)
        {
            candidate = stem + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return ModelPath + "/" + candidate + extension;
    }

    private static string Clean(string name)
    {
        var chars = name.Trim().Select(c => char.IsLetterOrDigit(c) || c is '_' or '-' or ' ' ? c : '_').ToArray();
        string s = new string(chars).Trim();
        return s.Length == 0 ? "asset" : s.Length > 64 ? s[..64] : s;
    }
}
