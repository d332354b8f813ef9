using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>Visits the items a box query reaches.</summary>
internal interface IItemVisitor
{
    /// <summary>Called once for each item whose cells the query reaches; false stops the query.</summary>
    bool Visit(int item);
}

/// <summary>Visits the items a ray reaches and may shorten the ray.</summary>
internal interface IRayVisitor
{
    /// <summary>Called once for each item the ray passes near; returns the ray's new length (shorter to look only nearer).</summary>
    float Visit(int item, float maxDistance);
}

/// <summary>
/// The broad phase: a sparse uniform grid of cubic cells, each listing the items whose boxes reach into it.
/// A query visits only the cells it passes (a ray walks them in order, so a nearest-hit search stops at the
/// first cell beyond its best hit), so its cost grows with what is near, not with everything in the world.
/// An item that moves re-lists itself only when the range of cells it covers changes. Items too large for
/// the grid (more than <see cref="MaxCellsPerItem"/> cells) sit in a short list that every query checks.
/// Nothing is allocated once the grid has grown.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>The largest number of cells one item is listed in before it counts as oversized.</summary>
    public const int MaxCellsPerItem = 256;

    private const int Null = -1;
    private const int CoordinateLimit = (1 << 20) - 1;

    private readonly Dictionary<long, int> _cells = [];
    private readonly List<int> _oversized = [];
    private readonly float _cellSize;
    private readonly float _inverse;
    private Entry[] _entries = new Entry[256];
    private int _entryCount;
    private int _freeEntry = Null;
    private Slot[] _slots = new Slot[64];
    private int _stamp;
    private int _binned;
    private bool _hasOccupied;
    private CellRange _occupied;

    public SpatialGrid(float cellSize)
    {
        _cellSize = cellSize;
        _inverse = 1f / cellSize;
    }

    private struct Entry
    {
        public int Item;
        public int Next;
    }

    private struct Slot
    {
        public CellRange Range;
        public Aabb Box;
        public bool Present;
        public bool Oversized;
        public int Stamp;
    }

    private struct CellRange
    {
        public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;

        public readonly long Count => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);

        public readonly bool SameAs(in CellRange o) =>
            MinX == o.MinX && MinY == o.MinY && MinZ == o.MinZ && MaxX == o.MaxX && MaxY == o.MaxY && MaxZ == o.MaxZ;
    }

    /// <summary>Lists an item with its box (finite).</summary>
    public void Insert(int item, in Aabb box)
    {
        if (item >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(_slots.Length * 2, item + 1));
        }

        ref Slot slot = ref _slots[item];
        slot.Present = true;
        slot.Stamp = 0;
        Place(item, ref slot, box);
    }

    /// <summary>Moves an item to a new box; only a change of covered cells costs anything.</summary>
    public void Update(int item, in Aabb box)
    {
        ref Slot slot = ref _slots[item];
        CellRange range = RangeOf(box);
        bool oversized = IsOversized(range);
        if (!oversized && !slot.Oversized && range.SameAs(slot.Range))
        {
            slot.Box = box;
            return;
        }

        Unplace(item, ref slot);
        Place(item, ref slot, box);
    }

    /// <summary>Removes an item.</summary>
    public void Remove(int item)
    {
        ref Slot slot = ref _slots[item];
        if (slot.Present)
        {
            Unplace(item, ref slot);
            slot.Present = false;
        }
    }

    /// <summary>Visits every item whose box overlaps a box, once each.</summary>
    public void Query<T>(in Aabb box, ref T visitor) where T : struct, IItemVisitor
    {
        int stamp = ++_stamp;
        for (int i = 0; i < _oversized.Count; i++)
        {
            int item = _oversized[i];
            if (_slots[item].Box.Overlaps(box) && !visitor.Visit(item))
            {
                return;
            }
        }

        if (_binned == 0 || !box.IsFinite)
        {
            return;
        }

        CellRange r = RangeOf(box);
        r.MinX = Math.Max(r.MinX, _occupied.MinX);
        r.MinY = Math.Max(r.MinY, _occupied.MinY);
        r.MinZ = Math.Max(r.MinZ, _occupied.MinZ);
        r.MaxX = Math.Min(r.MaxX, _occupied.MaxX);
        r.MaxY = Math.Min(r.MaxY, _occupied.MaxY);
        r.MaxZ = Math.Min(r.MaxZ, _occupied.MaxZ);
        if (r.Count > 4096 && r.Count > 4L * _binned)
        {
            // A box over far more cells than there are items: checking every item is cheaper.
            for (int item = 0; item < _slots.Length; item++)
            {
                ref Slot s = ref _slots[item];
                if (s.Present && !s.Oversized && s.Box.Overlaps(box) && !visitor.Visit(item))
                {
                    return;
                }
            }

            return;
        }

        for (int x = r.MinX; x <= r.MaxX; x++)
        {
            for (int y = r.MinY; y <= r.MaxY; y++)
            {
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out int e))
                    {
                        continue;
                    }

                    for (; e != Null; e = _entries[e].Next)
                    {
                        int item = _entries[e].Item;
                        ref Slot slot = ref _slots[item];
                        if (slot.Stamp == stamp)
                        {
                            continue;
                        }

                        slot.Stamp = stamp;
                        if (slot.Box.Overlaps(box) && !visitor.Visit(item))
                        {
                            return;
                        }
                    }
                }
            }
        }
    }

    /// <summary>Visits the items near a ray with a unit direction, cell by cell from its origin, within its length (which the visitor may shorten).</summary>
    public void Ray<T>(Vector3 origin, Vector3 direction, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        int stamp = ++_stamp;
        Vector3 inverse = new(SafeInverse(direction.X), SafeInverse(direction.Y), SafeInverse(direction.Z));
        for (int i = 0; i < _oversized.Count; i++)
        {
            int item = _oversized[i];
            if (_slots[item].Box.RayEnters(origin, inverse, maxDistance, out _))
            {
                maxDistance = visitor.Visit(item, maxDistance);
            }
        }

        if (_binned == 0)
        {
            return;
        }

        // Walk only the part of the ray inside the occupied cells.
        var occupied = new Aabb(
            new Vector3(_occupied.MinX, _occupied.MinY, _occupied.MinZ) * _cellSize,
            new Vector3(_occupied.MaxX + 1, _occupied.MaxY + 1, _occupied.MaxZ + 1) * _cellSize);
        if (!occupied.RayEnters(origin, inverse, maxDistance, out float t))
        {
            return;
        }

        Vector3 p = origin + (direction * t);
        int x = Math.Clamp(Cell(p.X), _occupied.MinX, _occupied.MaxX);
        int y = Math.Clamp(Cell(p.Y), _occupied.MinY, _occupied.MaxY);
        int z = Math.Clamp(Cell(p.Z), _occupied.MinZ, _occupied.MaxZ);
        int stepX = direction.X > 0f ? 1 : -1, stepY = direction.Y > 0f ? 1 : -1, stepZ = direction.Z > 0f ? 1 : -1;
        float deltaX = MathF.Abs(_cellSize * inverse.X), deltaY = MathF.Abs(_cellSize * inverse.Y), deltaZ = MathF.Abs(_cellSize * inverse.Z);
        float nextX = Boundary(origin.X, x, stepX, inverse.X), nextY = Boundary(origin.Y, y, stepY, inverse.Y), nextZ = Boundary(origin.Z, z, stepZ, inverse.Z);
        while (true)
        {
            if (_cells.TryGetValue(Key(x, y, z), out int e))
            {
                for (; e != Null; e = _entries[e].Next)
                {
                    int item = _entries[e].Item;
                    ref Slot slot = ref _slots[item];
                    if (slot.Stamp == stamp)
                    {
                        continue;
                    }

                    slot.Stamp = stamp;
                    if (slot.Box.RayEnters(origin, inverse, maxDistance, out _))
                    {
                        maxDistance = visitor.Visit(item, maxDistance);
                    }
                }
            }

            // Into the neighbour whose boundary the ray crosses first; stop past the ray's end or the occupied cells.
            if (nextX <= nextY && nextX <= nextZ)
            {
                if (nextX > maxDistance || (x += stepX) < _occupied.MinX || x > _occupied.MaxX)
                {
                    return;
                }

                nextX += deltaX;
            }
            else if (nextY <= nextZ)
            {
                if (nextY > maxDistance || (y += stepY) < _occupied.MinY || y > _occupied.MaxY)
                {
                    return;
                }

                nextY += deltaY;
            }
            else
            {
                if (nextZ > maxDistance || (z += stepZ) < _occupied.MinZ || z > _occupied.MaxZ)
                {
                    return;
                }

                nextZ += deltaZ;
            }
        }
    }

    private static float SafeInverse(float d) => MathF.Abs(d) > 1e-20f ? 1f / d : (d < 0f ? -1e30f : 1e30f);

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    private static bool IsOversized(in CellRange r) =>
        r.Count > MaxCellsPerItem || r.MinX < -CoordinateLimit || r.MinY < -CoordinateLimit || r.MinZ < -CoordinateLimit
        || r.MaxX > CoordinateLimit || r.MaxY > CoordinateLimit || r.MaxZ > CoordinateLimit;

    /// <summary>The distance along the ray to the cell boundary it crosses next on one axis.</summary>
    private float Boundary(float origin, int cell, int step, float inverse)
    {
        float edge = (cell + (step > 0 ? 1 : 0)) * _cellSize;
        float t = (edge - origin) * inverse;
        return MathF.Abs(inverse) >= 1e29f ? float.PositiveInfinity : t;
    }

    private int Cell(float v)
    {
        float c = MathF.Floor(v * _inverse);
        return c < -CoordinateLimit - 1 ? -CoordinateLimit - 1 : c > CoordinateLimit + 1 ? CoordinateLimit + 1 : (int)c;
    }

    private CellRange RangeOf(in Aabb box) => new()
    {
        MinX = Cell(box.Min.X),
        MinY = Cell(box.Min.Y),
        MinZ = Cell(box.Min.Z),
        MaxX = Cell(box.Max.X),
        MaxY = Cell(box.Max.Y),
        MaxZ = Cell(box.Max.Z),
    };

    private void Place(int item, ref Slot slot, in Aabb box)
    {
        slot.Box = box;
        slot.Range = RangeOf(box);
        slot.Oversized = IsOversized(slot.Range);
        if (slot.Oversized)
        {
            _oversized.Add(item);
            return;
        }

        _binned++;
        Grow(slot.Range);
        CellRange r = slot.Range;
        for (int x = r.MinX; x <= r.MaxX; x++)
        {
            for (int y = r.MinY; y <= r.MaxY; y++)
            {
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    int e = AllocateEntry();
                    _entries[e].Item = item;
                    _entries[e].Next = _cells.TryGetValue(key, out int head) ? head : Null;
                    _cells[key] = e;
                }
            }
        }
    }

    private void Unplace(int item, ref Slot slot)
    {
        if (slot.Oversized)
        {
            _oversized.Remove(item);
            return;
        }

        CellRange r = slot.Range;
        for (int x = r.MinX; x <= r.MaxX; x++)
        {
            for (int y = r.MinY; y <= r.MaxY; y++)
            {
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    Unlink(Key(x, y, z), item);
                }
            }
        }

        if (--_binned == 0)
        {
            _hasOccupied = false;
        }
    }

    private void Unlink(long key, int item)
    {
        if (!_cells.TryGetValue(key, out int e))
        {
            return;
        }

        int previous = Null;
        for (; e != Null; previous = e, e = _entries[e].Next)
        {
            if (_entries[e].Item != item)
            {
                continue;
            }

            int next = _entries[e].Next;
            if (previous != Null)
            {
                _entries[previous].Next = next;
            }
            else if (next == Null)
            {
                _cells.Remove(key);
            }
            else
            {
                _cells[key] = next;
            }

            _entries[e].Next = _freeEntry;
            _freeEntry = e;
            return;
        }
    }

    private int AllocateEntry()
    {
        if (_freeEntry != Null)
        {
            int e = _freeEntry;
            _freeEntry = _entries[e].Next;
            return e;
        }

        if (_entryCount == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        return _entryCount++;
    }

    /// <summary>Widens the occupied range (it never shrinks while anything is listed: walking a few empty cells is cheap).</summary>
    private void Grow(in CellRange r)
    {
        if (!_hasOccupied)
        {
            _occupied = r;
            _hasOccupied = true;
            return;
        }

        _occupied.MinX = Math.Min(_occupied.MinX, r.MinX);
        _occupied.MinY = Math.Min(_occupied.MinY, r.MinY);
        _occupied.MinZ = Math.Min(_occupied.MinZ, r.MinZ);
        _occupied.MaxX = Math.Max(_occupied.MaxX, r.MaxX);
        _occupied.MaxY = Math.Max(_occupied.MaxY, r.MaxY);
        _occupied.MaxZ = Math.Max(_occupied.MaxZ, r.MaxZ);
    }
}
