using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// The scene renderer's lightmaps: renderers name an entry by their lightmap index and read it through their
/// second UV set carried by their lightmap scale-offset. An index outside the table, or an entry without a
/// colour texture, draws as without a lightmap.
/// </summary>
public sealed class LightmapTable
{
    private readonly List<LightmapData> _entries = [];

    /// <summary>The table of the current host's scene renderer, or null without a host.</summary>
    public static LightmapTable? Current => EngineHost.Current is { } host ? SceneRenderer.Attach(host).Lightmaps : null;

    /// <summary>The entries.</summary>
    public IReadOnlyList<LightmapData> Entries => _entries;

    /// <summary>Number of entries.</summary>
    public int Count => _entries.Count;

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>The entry at an index, or null outside the table.</summary>
    public LightmapData? Get(int index) => (uint)index < (uint)_entries.Count ? _entries[index] : null;

    /// <summary>Replaces the whole table.</summary>
    public void Set(IEnumerable<LightmapData> entries)
    {
        _entries.Clear();
        _entries.AddRange(entries);
        Version++;
    }

    /// <summary>Adds an entry at the end and returns its index.</summary>
    public int Add(LightmapData entry)
    {
        _entries.Add(entry);
        Version++;
        return _entries.Count - 1;
    }

    /// <summary>Empties the table.</summary>
    public void Clear()
    {
        _entries.Clear();
        Version++;
    }
}
