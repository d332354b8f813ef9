using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>Loading YAML sources and reading their nodes with errors that name the file and the line.</summary>
internal static class Yaml
{
    public static YamlNode Load(SourceFile file)
    {
        try
        {
            using (var check = new StreamReader(file.FullPath))
            {
                YamlLimits.Check(file, check);
            }

            var stream = new YamlStream();
            using (var reader = new StreamReader(file.FullPath))
            {
                stream.Load(reader);
            }

            if (stream.Documents.Count != 1)
            {
                throw new BuildException(file.RelPath, $"expected one YAML document, found {stream.Documents.Count}");
            }

            return stream.Documents[0].RootNode;
        }
        catch (YamlException ex)
        {
            // The parser reports a tab where the enclosing block began (often line 1); name the line that has it.
            if (ex.Message.Contains("tab", StringComparison.OrdinalIgnoreCase) && FirstTabIndentedLine(file.FullPath, (int)ex.Start.Line) is int tabLine)
            {
                throw new BuildException(file.RelPath, "a tab is used as indentation; YAML indents with spaces only", tabLine);
            }

            throw new BuildException(file.RelPath, $"YAML syntax error: {ex.Message}", ex.Start.Line);
        }
        catch (Exception ex) when (ex is not BuildException and not IOException and not OutOfMemoryException)
        {
            throw new BuildException(file.RelPath, $"YAML that cannot be read: {ex.Message}");
        }
    }

    private static int? FirstTabIndentedLine(string path, int fromLine)
    {
        int number = 0;
        foreach (string line in File.ReadLines(path))
        {
            number++;
            int indent = line.Length - line.TrimStart(' ', '\t').Length;
            if (number >= fromLine && line.AsSpan(0, indent).Contains('\t'))
            {
                return number;
            }
        }

        return null;
    }

    public static YamlMappingNode Map(SourceFile file, YamlNode node, string what) =>
        node as YamlMappingNode ?? throw new BuildException(file.RelPath, $"{what} must be a mapping (key: value lines)", node.Start.Line);

    public static YamlNode? Get(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out YamlNode? v) ? v : null;

    public static string? Text(YamlNode? node) => node is YamlScalarNode s ? s.Value : null;

    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s && (s.Value is null or "" or "~" or "null");

    public static void OnlyKeys(SourceFile file, YamlMappingNode map, string where, params string[] allowed)
    {
        foreach (YamlNode key in map.Children.Keys)
        {
            string k = Text(key) ?? string.Empty;
            if (!allowed.Contains(k))
            {
                throw new BuildException(file.RelPath, $"{where}: unknown key '{k}' (allowed: {string.Join(", ", allowed)})", key.Start.Line);
            }
        }
    }

    public static float[] Floats(SourceFile file, YamlNode node, string where, int count)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count != count)
        {
            throw new BuildException(file.RelPath, $"{where} takes a list of {count} numbers, like [{string.Join(", ", Enumerable.Repeat("0", count))}]", node.Start.Line);
        }

        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!float.TryParse(Text(seq.Children[i]), NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]))
            {
                throw new BuildException(file.RelPath, $"{where}: '{Text(seq.Children[i])}' is not a number", seq.Children[i].Start.Line);
            }
        }

        return result;
    }
}
