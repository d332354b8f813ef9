namespace Tarnvale.ContentBuilder;

/// <summary>
/// Bundle dependencies from the media paths each bundle refers to: the complete list per bundle, each
/// dependency after its own dependencies (names in order at each level). A cycle is a build error.
/// </summary>
public static class DependencyGraph
{
    /// <summary>Complete dependency lists; throws <see cref="BuildException"/> naming a cycle.</summary>
    public static SortedDictionary<string, List<string>> Complete(IReadOnlyDictionary<string, SortedSet<string>> direct)
    {
        var result = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (string bundle in direct.Keys.Order(StringComparer.Ordinal))
        {
            var list = new List<string>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var path = new List<string> { bundle };
            Visit(bundle, direct, list, seen, path);
            result[bundle] = list;
        }

        return result;
    }

    private static void Visit(string bundle, IReadOnlyDictionary<string, SortedSet<string>> direct, List<string> list, HashSet<string> seen, List<string> path)
    {
        if (!direct.TryGetValue(bundle, out SortedSet<string>? deps))
        {
            return;
        }

        foreach (string dep in deps)
        {
            if (path.Contains(dep))
            {
                throw new BuildException(path[0], $"bundles depend on each other in a cycle: {string.Join(" -> ", path.Append(dep))}; move the shared assets into a bundle of their own");
            }

            if (!seen.Add(dep))
            {
                continue;
            }

            path.Add(dep);
            Visit(dep, direct, list, seen, path);
            path.RemoveAt(path.Count - 1);
            list.Add(dep);
        }
    }
}
