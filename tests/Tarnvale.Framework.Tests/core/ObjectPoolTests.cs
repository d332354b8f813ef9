using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Core;

public sealed class ObjectPoolTests : HostTestBase
{
    private sealed class Item
    {
        public int Uses;
    }

    [Fact]
    public void CountsFollowGetReleaseAndClear()
    {
        var destroyed = new List<Item>();
        var pool = new ObjectPool<Item>(i => i.Uses++, null, destroyed.Add);

        Item a = pool.Get();
        Assert.Equal((1, 1, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
        pool.Release(a);
        Assert.Equal((1, 0, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));

        Item again = pool.Get();
        Item b = pool.Get();
        Assert.Same(a, again);
        Assert.Equal(2, a.Uses);
        pool.Release(b);
        pool.Clear();

        Assert.Equal([b], destroyed);
        Assert.Equal((1, 1, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
    }

    [Fact]
    public void TheMostRecentlyReleasedElementComesBackFirst()
    {
        var pool = new ObjectPool<Item>();
        Item a = pool.Get();
        Item b = pool.Get();
        pool.Release(a);
        pool.Release(b);

        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
    }

    [Fact]
    public void ReleasingTheLastReleasedElementAgainIsReportedAndNotHeldTwice()
    {
        int releases = 0;
        var pool = new ObjectPool<Item>(null, _ => releases++);
        Item a = pool.Get();
        using var engineLog = new EngineLogCapture();

        pool.Release(a);
        pool.Release(a);

        var error = Assert.Single(engineLog.Lines);
        Assert.Equal((EngineLogLevel.Error, "Internal error. Trying to destroy object that is already released to pool."), error);
        Assert.Equal(1, pool.CountInactive);
        Assert.Equal(1, releases);
        Assert.NotSame(pool.Get(), pool.Get());
    }

    [Fact]
    public void ListPoolHandsOutEmptyLists()
    {
        List<int> list = ListPool<int>.Get();
        list.AddRange([1, 2, 3]);
        ListPool<int>.Release(list);

        List<int> again = ListPool<int>.Get();

        Assert.Same(list, again);
        Assert.Empty(again);
        ListPool<int>.Release(again);
    }

    private sealed class LazyItem;

    private sealed class NeverInitialised;

    [Fact]
    public void StaticPoolGetBeforeInitMakesAPlainPoolAndLaterInitIsAnError()
    {
        int gets = 0;
        LazyItem item = StaticObjPool<LazyItem>.Get();
        StaticObjPool<LazyItem>.Init(_ => gets++);
        StaticObjPool<LazyItem>.Release(item);
        StaticObjPool<LazyItem>.Get();

        Assert.Equal(0, gets);
        Assert.Contains(ErrorLines(), l => l.EndsWith("静态对象池LazyItem已经初始化，无法再次初始化", StringComparison.Ordinal));
    }

    [Fact]
    public void StaticPoolReleaseAndClearBeforeInitAreErrors()
    {
        StaticObjPool<NeverInitialised>.Release(new NeverInitialised());
        StaticObjPool<NeverInitialised>.Clear();

        List<string> errors = ErrorLines();
        Assert.Contains(errors, l => l.EndsWith("静态对象池NeverInitialised未初始化，无法回收对象", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.EndsWith("静态对象池NeverInitialised未初始化，无法清空对象池", StringComparison.Ordinal));
        Assert.Null(StaticObjPool<NeverInitialised>.Pool);
    }
}
