namespace Tarnvale.Engine.Rendering;

/// <summary>
/// The mesh passes of one frame, one per camera that drew meshes, each a run of <see cref="MeshDrawItem"/>s in
/// drawing order. The scene draw list says where each pass goes among the views (<see cref="DrawCommandKind.MeshPass"/>).
/// Headless hosts build it all the same, so tests read what a window would draw. Storage is reused between frames.
/// </summary>
public sealed class MeshDrawList
{
    private readonly List<MeshPass> _passes = [];
    private MeshDrawItem[] _items = new MeshDrawItem[256];
    private int _passCount;
    private int _itemCount;

    /// <summary>Number of passes this frame.</summary>
    public int PassCount => _passCount;

    /// <summary>Number of items over all passes.</summary>
    public int ItemCount => _itemCount;

    /// <summary>A pass by index.</summary>
    public MeshPass GetPass(int index) =>
        (uint)index < (uint)_passCount ? _passes[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"This frame has {_passCount} mesh passes.");

    /// <summary>The items of a pass, in drawing order.</summary>
    public ReadOnlySpan<MeshDrawItem> GetItems(MeshPass pass) => _items.AsSpan(pass.FirstItem, pass.ItemCount);

    /// <summary>Empties the list, keeping its storage.</summary>
    public void Clear()
    {
        // Items hold meshes and materials: drop them so released content is not kept alive by the last frame.
        Array.Clear(_items, 0, _itemCount);
        _passCount = 0;
        _itemCount = 0;
    }

    internal MeshPass BeginPass()
    {
        if (_passCount == _passes.Count)
        {
            _passes.Add(new MeshPass());
        }

        MeshPass pass = _passes[_passCount++];
        pass.FirstItem = _itemCount;
        pass.ItemCount = 0;
        pass.OpaqueCount = 0;
        return pass;
    }

    internal void Add(MeshPass pass, in MeshDrawItem item)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_itemCount++] = item;
        pass.ItemCount++;
    }

    /// <summary>The writable items of a pass, for sorting.</summary>
    internal Span<MeshDrawItem> ItemsOf(MeshPass pass) => _items.AsSpan(pass.FirstItem, pass.ItemCount);

    internal MeshDrawItem[] Storage => _items;
}
