using BenchmarkDotNet.Attributes;
using cs;

namespace Tarnvale.Benchmarks.Core;

/// <summary>A Get/Release pair on each pool once warm: expected 0 bytes allocated.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private readonly ObjectPool<Item> _pool = new(static i => i.Uses++, static i => i.Uses--);

    public sealed class Item
    {
        public int Uses;
    }

    [GlobalSetup]
    public void Setup()
    {
        _pool.Release(_pool.Get());
        ListPool<int>.Release(ListPool<int>.Get());
        StaticObjPool<Item>.Release(StaticObjPool<Item>.Get());
    }

    [Benchmark(Baseline = true)]
    public int ObjectPoolGetRelease()
    {
        Item item = _pool.Get();
        _pool.Release(item);
        return item.Uses;
    }

    [Benchmark]
    public int ListPoolGetRelease()
    {
        List<int> list = ListPool<int>.Get();
        list.Add(1);
        ListPool<int>.Release(list);
        return list.Count;
    }

    [Benchmark]
    public int StaticObjPoolGetRelease()
    {
        Item item = StaticObjPool<Item>.Get();
        StaticObjPool<Item>.Release(item);
        return item.Uses;
    }
}
