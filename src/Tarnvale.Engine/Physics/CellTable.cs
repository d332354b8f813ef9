namespace Tarnvale.Engine.Physics;

/// <summary>
/// The grid's map from a cell's key to the first entry listed in it: open addressing with linear probing and
/// backward-shift removal (no tombstones), so a look-up is a multiply, a mask and usually one compare.
/// Keys are never negative; <see cref="Empty"/> marks a free place.
/// </summary>
internal sealed class CellTable
{
    private const long Empty = long.MinValue;

    private long[] _keys = NewKeys(256);
    private int[] _values = new int[256];
    private int _mask = 255;
    private int _count;

    public bool TryGetValue(long key, out int value)
    {
        for (int i = Home(key); ; i = (i + 1) & _mask)
        {
            long k = _keys[i];
            if (k == key)
            {
                value = _values[i];
                return true;
            }

            if (k == Empty)
            {
                value = 0;
                return false;
            }
        }
    }

    public void Set(long key, int value)
    {
        int i = Home(key);
        for (; _keys[i] != Empty; i = (i + 1) & _mask)
        {
            if (_keys[i] == key)
            {
                _values[i] = value;
                return;
            }
        }

        _keys[i] = key;
        _values[i] = value;
        if (++_count * 2 > _keys.Length)
        {
            Grow();
        }
    }

    public void Remove(long key)
    {
        int i = Home(key);
        while (_keys[i] != key)
        {
            if (_keys[i] == Empty)
            {
                return;
            }

            i = (i + 1) & _mask;
        }

        // Pull later members of the probe run back into the hole, so every key stays reachable from its home.
        int hole = i;
        for (int j = (i + 1) & _mask; _keys[j] != Empty; j = (j + 1) & _mask)
        {
            int home = Home(_keys[j]);
            bool between = hole <= j ? home > hole && home <= j : home > hole || home <= j;
            if (!between)
            {
                _keys[hole] = _keys[j];
                _values[hole] = _values[j];
                hole = j;
            }
        }

        _keys[hole] = Empty;
        _count--;
    }

    private static long[] NewKeys(int size)
    {
        long[] keys = new long[size];
        Array.Fill(keys, Empty);
        return keys;
    }

    private int Home(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 40) & _mask;

    private void Grow()
    {
        long[] oldKeys = _keys;
        int[] oldValues = _values;
        _keys = NewKeys(oldKeys.Length * 2);
        _values = new int[oldKeys.Length * 2];
        _mask = _keys.Length - 1;
        _count = 0;
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldKeys[i] != Empty)
            {
                Set(oldKeys[i], oldValues[i]);
            }
        }
    }
}
