namespace Tarnvale.Engine.Ui.Recycling;

/// <summary>
/// The extents of a long run of items (each item's size plus the gap after it) with their running sums in a
/// binary indexed tree: the start of any item and the item at any offset are found in O(log n), a size changes in
/// O(log n), and an insert or removal moves the sizes once and rebuilds the sums in O(n) without allocating
/// (unless the capacity grows).
/// </summary>
public sealed class ExtentIndex
{
    private double[] _extents = [];
    private double[] _tree = [0d];
    private int _count;
    private int _highBit;

    /// <summary>How many items there are.</summary>
    public int Count => _count;

    /// <summary>The sum of every extent.</summary>
    public double Total => PrefixSum(_count);

    /// <summary>Item <paramref name="index"/>'s extent.</summary>
    public double this[int index] => _extents[index];

    /// <summary>Replaces everything with <paramref name="count"/> items of one extent.</summary>
    public void Reset(int count, double extent)
    {
        count = Math.Max(0, count);
        EnsureCapacity(count);
        Array.Fill(_extents, extent, 0, count);
        _count = count;
        Rebuild();
    }

    /// <summary>Sets one item's extent.</summary>
    public void Set(int index, double extent)
    {
        double delta = extent - _extents[index];
        if (delta == 0d)
        {
            return;
        }

        _extents[index] = extent;
        for (int i = index + 1; i <= _count; i += i & -i)
        {
            _tree[i] += delta;
        }
    }

    /// <summary>Inserts <paramref name="count"/> items of one extent before <paramref name="index"/>.</summary>
    public void Insert(int index, int count, double extent)
    {
        if (count <= 0)
        {
            return;
        }

        EnsureCapacity(_count + count);
        Array.Copy(_extents, index, _extents, index + count, _count - index);
        Array.Fill(_extents, extent, index, count);
        _count += count;
        Rebuild(index);
    }

    /// <summary>Removes <paramref name="count"/> items from <paramref name="index"/>.</summary>
    public void Remove(int index, int count)
    {
        if (count <= 0)
        {
            return;
        }

        Array.Copy(_extents, index + count, _extents, index, _count - index - count);
        _count -= count;
        Rebuild(index);
    }

    /// <summary>The sum of the extents of the items before <paramref name="index"/> (the start of that item).</summary>
    public double PrefixSum(int index)
    {
        double sum = 0d;
        for (int i = Math.Min(index, _count); i > 0; i -= i & -i)
        {
            sum += _tree[i];
        }

        return sum;
    }

    /// <summary>The item whose extent covers <paramref name="offset"/> (0 before the first, the last past the end); −1 when empty.</summary>
    public int IndexAt(double offset)
    {
        if (_count == 0)
        {
            return -1;
        }

        // Descend the tree: the largest position whose running sum stays at or below the offset.
        int position = 0;
        double remaining = offset;
        for (int step = _highBit; step > 0; step >>= 1)
        {
            int next = position + step;
            if (next <= _count && _tree[next] <= remaining)
            {
                position = next;
                remaining -= _tree[next];
            }
        }

        return Math.Min(position, _count - 1);
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _extents.Length)
        {
            return;
        }

        int capacity = Math.Max(count, Math.Max(16, _extents.Length * 2));
        Array.Resize(ref _extents, capacity);
        Array.Resize(ref _tree, capacity + 1);
    }

    /// <summary>
    /// Rebuilds the running sums of the positions after <paramref name="from"/> items (those before it cover
    /// unchanged items and stay): each later position sums its own extent, the earlier positions it covers, and
    /// is added to its parent, so the work is linear in what changed.
    /// </summary>
    private void Rebuild(int from = 0)
    {
        from = Math.Clamp(from, 0, _count);
        Array.Clear(_tree, from + 1, _count - from);
        for (int i = from + 1; i <= _count; i++)
        {
            int low = i & -i;
            double sum = _tree[i] + _extents[i - 1];
            for (int step = 1; step < low; step <<= 1)
            {
                if (i - step <= from)
                {
                    sum += _tree[i - step];
                }
            }

            _tree[i] = sum;
            int parent = i + low;
            if (parent <= _count)
            {
                _tree[parent] += sum;
            }
        }

        _highBit = _count == 0 ? 0 : 1 << (31 - System.Numerics.BitOperations.LeadingZeroCount((uint)_count));
    }
}
