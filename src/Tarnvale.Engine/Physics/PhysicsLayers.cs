using System.Globalization;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Physics;

/// <summary>
/// The layer table: names of the 32 node layers. The content builder writes the project's table
/// ("layers.yaml", lines of "name: number") into the package; it is read on first use from the running host's
/// package directory. Without that file only the built-in names are known (Default 0, TransparentFX 1,
/// IgnoreRaycast 2, Water 4, UI 5). Unknown names give −1 (and a warning line, once per name), never an exception.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>The table's file name in the package directory.</summary>
    public const string FileName = "layers.yaml";

    private static readonly string?[] Names = new string?[32];
    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static bool _loaded;

    /// <summary>The layer of a name, or −1 (with a warning line) when the table has no such name.</summary>
    public static int NameToLayer(string name)
    {
        EnsureLoaded();
        if (ByName.TryGetValue(name, out int layer))
        {
            return layer;
        }

        if (Warned.Add(name))
        {
            EngineLog.Warning($"The physics layer '{name}' is not in the layer table ({Known()}); add it to content/layers.yaml and rebuild the content.");
        }

        return -1;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer)
    {
        EnsureLoaded();
        return layer is >= 0 and < 32 ? Names[layer] ?? string.Empty : string.Empty;
    }

    /// <summary>A mask with the bit of each named layer; unknown names add nothing (and warn).</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Replaces the table with one read from text in the layer file's form; throws <see cref="FormatException"/> naming the bad line.</summary>
    public static void Load(string text)
    {
        var parsed = Parse(text);
        Apply(parsed);
    }

    /// <summary>Reads the table from a file; a missing or malformed file keeps the built-in names and logs why.</summary>
    public static void LoadFile(string path)
    {
        try
        {
            Apply(Parse(File.ReadAllText(path)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            Apply([]);
            EngineLog.Error($"The layer table '{path}' cannot be read ({ex.Message}); only the built-in layer names are known. Rebuild the content.");
        }
    }

    /// <summary>Forgets the table; the next look-up reads it again from the running host's package.</summary>
    public static void Reset()
    {
        _loaded = false;
        Warned.Clear();
    }

    /// <summary>Parses "name: number" lines ("#" starts a comment); numbers 0 to 31.</summary>
    internal static List<KeyValuePair<string, int>> Parse(string text)
    {
        var result = new List<KeyValuePair<string, int>>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            int colon = line.IndexOf(':', StringComparison.Ordinal);
            string name = colon > 0 ? line[..colon].Trim().Trim('"', '\'') : string.Empty;
            if (colon <= 0 || name.Length == 0
                || !int.TryParse(line[(colon + 1)..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int layer) || layer > 31)
            {
                throw new FormatException($"line {i + 1}: '{lines[i].Trim()}' is not 'name: number' with a number from 0 to 31");
            }

            result.Add(new KeyValuePair<string, int>(name, layer));
        }

        return result;
    }

    private static void Apply(List<KeyValuePair<string, int>> entries)
    {
        Array.Clear(Names);
        ByName.Clear();
        Warned.Clear();
        foreach ((string name, int layer) in new[] { ("Default", 0), ("TransparentFX", 1), ("IgnoreRaycast", 2), ("Water", 4), ("UI", 5) })
        {
            Names[layer] = name;
            ByName[name] = layer;
        }

        foreach ((string name, int layer) in entries)
        {
            Names[layer] = name;
            ByName[name] = layer;
        }

        _loaded = true;
    }

    private static void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        string? package = EngineHost.Current?.Application.PackagePath;
        string? path = package is null ? null : Path.Combine(package, FileName);
        if (path is not null && File.Exists(path))
        {
            LoadFile(path);
        }
        else
        {
            Apply([]);
        }
    }

    private static string Known() => string.Join(", ", ByName.OrderBy(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value}"));
}
