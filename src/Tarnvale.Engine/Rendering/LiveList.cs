using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Rendering;

/// <summary>A component that a <see cref="LiveList{T}"/> holds, knowing its place there (−1 when not listed).</summary>
internal interface ILiveListed
{
    int LiveSlot { get; set; }
}

/// <summary>
/// The live components of one kind that draw, in no particular order (main thread only). Removal swaps the last
/// one into the hole: pooled effects switch on and off all the time.
/// </summary>
internal sealed class LiveList<T>
    where T : Component, ILiveListed
{
    public List<T> Items { get; } = [];

    public void Add(T item)
    {
        item.LiveSlot = Items.Count;
        Items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.LiveSlot;
        item.LiveSlot = -1;
        if (slot < 0 || slot >= Items.Count || !ReferenceEquals(Items[slot], item))
        {
            return;
        }

        T last = Items[^1];
        Items[slot] = last;
        last.LiveSlot = slot;
        Items.RemoveAt(Items.Count - 1);
    }
}
