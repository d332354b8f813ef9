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

    internal ref readonly Entry this[int index] => ref _items[index];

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
        }

        Vector3 view = Vector3.Transform(worldPosition, _projection.WorldToView);
        float distance = _projection.Orthographic ? view.Z : view.Length();
        _items[_count] = new Entry(sortingLayer, sortingOrder, distance, _count, content, token);
        _count++;
    }

    internal void Sort() => _items.AsSpan(0, _count).Sort(default(BackToFront));

    internal readonly record struct Entry(int Layer, int Order, float Distance, int Sequence, ICameraPassContent? Content, int Token);

    private readonly struct BackToFront : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            if (a.Layer != b.Layer)
            {
                return a.Layer.CompareTo(b.Layer);
            }

            if (a.Order != b.Order)
            {
                return a.Order.CompareTo(b.Order);
            }

            int distance = b.Distance.CompareTo(a.Distance);
            return distance != 0 ? distance : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
