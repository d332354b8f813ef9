using System.Collections;

namespace Tarnvale.Lua;

/// <summary>A Lua table read as a sequence: elements 1..n in order, seen from .NET with 0-based indices.</summary>
public sealed class LuaArrayRef : LuaTableRef, IEnumerable<object?>
{
    internal LuaArrayRef(LuaRuntime runtime, nint l, int idx)
        : base(runtime, l, idx)
    {
    }

    /// <summary>Number of elements (the raw length).</summary>
    public int Count => Length;

    /// <summary>Element <paramref name="index"/> (0-based) converted to <typeparamref name="T"/>.</summary>
    public T? Get<T>(int index) => GetIndex<T>(index + 1L);

    /// <summary>All elements in order, converted to <typeparamref name="T"/>.</summary>
    public List<T?> ToList<T>()
    {
        int n = Count;
        var list = new List<T?>(n);
        for (int i = 1; i <= n; i++)
        {
            list.Add(GetIndex<T>(i));
        }
        return list;
    }

    /// <summary>Enumerates the elements as .NET values.</summary>
    public IEnumerator<object?> GetEnumerator()
    {
        int n = Count;
        for (int i = 1; i <= n; i++)
        {
            yield return GetIndex<object>(i);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
