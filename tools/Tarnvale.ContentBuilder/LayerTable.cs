using System.Globalization;
using Tarnvale.ContentBuilder.Importers;
using YamlDotNet.RepresentationModel;

namespace Tarnvale.ContentBuilder;

/// <summary>Physics layer names from "layers.yaml" (a mapping of name to number 0–31), so templates may name layers.</summary>
public sealed class LayerTable
{
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal) { ["Default"] = 0 };

    /// <summary>An empty table: only "Default" (0) and numbers.</summary>
    public static LayerTable Empty => new();

    /// <summary>Loads the table; null path gives the empty table.</summary>
    public static LayerTable Load(string? path)
    {
        var table = new LayerTable();
        if (path is null)
        {
            return table;
        }

        var file = new SourceFile(path, "layers.yaml", string.Empty, string.Empty);
        YamlMappingNode map = Yaml.Map(file, Yaml.Load(file), "the layer table");
        foreach ((YamlNode k, YamlNode v) in map.Children)
        {
            if (!int.TryParse(Yaml.Text(v), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 31)
            {
                throw new BuildException(file.RelPath, $"the layer '{Yaml.Text(k)}' needs a number from 0 to 31", v.Start.Line);
            }

            table._byName[Yaml.Text(k) ?? string.Empty] = n;
        }

        return table;
    }

    /// <summary>A layer by number or name, or null.</summary>
    public int? Resolve(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? (n <= 31 ? n : null)
        : _byName.TryGetValue(text, out int byName) ? byName : null;

    /// <summary>
    /// The table as the run time reads it from the package ("name: number" lines in layer order), so scripts and
    /// components can look layers up by name.
    /// </summary>
    public string ToPackageText()
    {
        var sb = new System.Text.StringBuilder("# Physics layers by name, written by the content builder.\n");
        foreach ((string name, int layer) in _byName.OrderBy(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal))
        {
            sb.Append(name).Append(": ").Append(layer.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>The known names, for error messages.</summary>
    public string Names => string.Join(", ", _byName.Keys.Order(StringComparer.Ordinal));
}
