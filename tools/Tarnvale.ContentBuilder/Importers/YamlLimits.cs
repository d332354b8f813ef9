using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>
/// A pass over a YAML source's events before it is loaded: nesting deeper than <see cref="MaxDepth"/> would
/// overflow the loader's stack, and aliases can multiply a small file into millions of nodes once the importers
/// walk it (each alias of a list of aliases doubles it). Both are refused with the line where the limit is
/// passed; so is an alias inside the node it names, which would make a cycle.
/// </summary>
internal static class YamlLimits
{
    /// <summary>Deepest nesting of mappings and lists.</summary>
    public const int MaxDepth = 128;

    /// <summary>Most nodes a document may have with every alias expanded.</summary>
    public const long MaxExpandedNodes = 1_000_000;

    /// <summary>Refuses nesting and alias expansion past the limits; a syntax error leaves as the reader's <see cref="YamlException"/>, for the caller to name its line.</summary>
    public static void Check(SourceFile file, TextReader reader)
    {
        var parser = new Parser(reader);
        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        var open = new Stack<(string? Anchor, long StartTotal)>();
        long total = 0;
        long line = 1;
        try
        {
            Walk(file, parser, sizes, open, ref total, ref line);
        }
        catch (Exception ex) when (ex is not BuildException and not YamlException and not OutOfMemoryException)
        {
            // The reader fails with other exceptions on some malformed input (a plain scalar ending a flow mapping).
            throw new BuildException(file.RelPath, $"YAML that cannot be read after this line: {ex.Message}", line);
        }
    }

    private static void Walk(SourceFile file, Parser parser, Dictionary<string, long> sizes, Stack<(string? Anchor, long StartTotal)> open, ref long total, ref long line)
    {
        while (parser.MoveNext())
        {
            ParsingEvent e = parser.Current!;
            line = e.End.Line;
            switch (e)
            {
                case AnchorAlias alias:
                    string name = alias.Value.Value;
                    if (!sizes.TryGetValue(name, out long size))
                    {
                        throw new BuildException(file.RelPath, $"the alias *{name} refers to a node that is not finished (an alias inside its own anchor) or not defined above", Line(e));
                    }

                    total += size;
                    break;
                case Scalar scalar:
                    total++;
                    if (!scalar.Anchor.IsEmpty)
                    {
                        sizes[scalar.Anchor.Value] = 1;
                    }

                    break;
                case NodeEvent start and (MappingStart or SequenceStart):
                    total++;
                    open.Push((start.Anchor.IsEmpty ? null : start.Anchor.Value, total));
                    if (open.Count > MaxDepth)
                    {
                        throw new BuildException(file.RelPath, $"the YAML is nested more than {MaxDepth} levels deep; flatten it", Line(e));
                    }

                    break;
                case MappingEnd or SequenceEnd:
                    (string? anchor, long startTotal) = open.Pop();
                    if (anchor is not null)
                    {
                        sizes[anchor] = total - startTotal + 1;
                    }

                    break;
            }

            if (total > MaxExpandedNodes)
            {
                throw new BuildException(file.RelPath, $"the YAML expands to more than {MaxExpandedNodes:N0} nodes once its aliases are resolved; use fewer nested aliases", Line(e));
            }
        }
    }

    private static int Line(ParsingEvent e) => (int)Math.Min(int.MaxValue, e.Start.Line);
}
