using System.Numerics;
using Tarnvale.Engine.Cameras;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// The things one camera draws this frame, sorted back to front: by sorting layer, then sorting order, then
/// distance from the camera (farther first; along the view direction for an orthographic camera, straight-line
/// for a perspective one), then the order they were added. Storage is kept between frames.
/// </summary>
public sealed class CameraPassItems
{
    private Entry[] _items = new Entry[256];
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];
    private int _count;
    private CameraProjection _projection;
    private ICameraPassContent? _content;

    /// <summary>Number of items.</summary>
    public int Count => _count;

    /// <summary>Adds an item of the content being asked, placed at a world position.</summary>
    public void Add(int sortingLayer, int sortingOrder, Vector3 worldPosition, int token)
    {
        if (_content is null)
        {
            throw new InvalidOperationException("Items are added only while the scene renderer collects them (ICameraPassContent.CollectItems).");
        }

        Append(sortingLayer, sortingOrder, worldPosition, _content, token);
    }

    /// <summary>The entry at a place in the sorted order (after <see cref="Sort"/>).</summary>
    internal ref readonly Entry this[int index] => ref _items[_order[index]];

    internal void Begin(in CameraProjection projection)
    {
        _count = 0;
        _projection = projection;
        _content = null;
    }

    internal void SetContent(ICameraPassContent? content) => _content = content;

    internal void Append(int sortingLayer, int sortingOrder, Vector3 worldPosition, ICameraPassContent? content, int token)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _items.Length);
            Array.Resize(ref _order, _items.Length);
        }

        Vector3 view = Vector3.Transform(worldPosition, _projection.WorldToView);
        float distance = _projection.Orthographic ? view.Z : view.Length();
        _items[_count] = new Entry(sortingLayer, sortingOrder, distance, _count, content, token);
        _count++;
    }

    /// <summary>
    /// Sorts with integer keys, which sort without a comparer (nothing allocated) and fast: first by layer and
    /// order packed into one key (each flipped into unsigned order), then each run of equal layer and order by
    /// the distance's bits (flipped so that farther comes first) with the sequence below them, which is unique.
    /// </summary>
    internal void Sort()
    {
        for (int i = 0; i < _count; i++)
        {
            ref readonly Entry e = ref _items[i];
            _keys[i] = ((ulong)(uint)(e.Layer ^ int.MinValue) << 32) | (uint)(e.Order ^ int.MinValue);
            _order[i] = i;
        }

        Array.Sort(_keys, _order, 0, _count);
        for (int start = 0; start < _count;)
        {
            int end = start + 1;
            while (end < _count && _keys[end] == _keys[start])
            {
                end++;
            }

            if (end - start > 1)
            {
                for (int i = start; i < end; i++)
                {
                    ref readonly Entry e = ref _items[_order[i]];
                    uint bits = BitConverter.SingleToUInt32Bits(e.Distance);
                    uint ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
                    _keys[i] = ((ulong)~ascending << 32) | (uint)e.Sequence;
                }

                Array.Sort(_keys, _order, start, end - start);
            }

            start = end;
        }
    }

    internal readonly record struct Entry(int Layer, int Order, float Distance, int Sequence, ICameraPassContent? Content, int Token);
}
