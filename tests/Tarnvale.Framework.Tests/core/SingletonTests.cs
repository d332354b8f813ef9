using cs;

namespace Tarnvale.Framework.Tests.Core;

public class SingletonTests
{
    public class ProbeManager : Singleton<ProbeManager>
    {
        public static int Initialised;
        public static int Cleared;

        protected override void _Initialize() => Initialised++;

        protected override void _Clear() => Cleared++;
    }

    public sealed class DerivedProbeManager : ProbeManager
    {
    }

    [Fact]
    public void DestroyThenGetMakesAFreshInitialisedInstance()
    {
        ProbeManager.Destroy();
        ProbeManager.Initialised = ProbeManager.Cleared = 0;
        ProbeManager first = ProbeManager.Get();
        Assert.Same(first, ProbeManager.Get());
        Assert.Equal(1, ProbeManager.Initialised);
        ProbeManager.Destroy();
        ProbeManager.Destroy();
        Assert.Equal(1, ProbeManager.Cleared);
        ProbeManager second = ProbeManager.Get();
        Assert.NotSame(first, second);
        Assert.Equal(2, ProbeManager.Initialised);
        ProbeManager.Destroy();
    }

    [Fact]
    public void GetByTypeCreatesASubclassOrLeavesTheSlotEmpty()
    {
        ProbeManager.Destroy();
        Assert.Null(ProbeManager.GetByType(typeof(string)));
        Assert.False(ProbeManager.Exists());
        Assert.IsType<DerivedProbeManager>(ProbeManager.GetByType(typeof(DerivedProbeManager)));
        Assert.IsType<DerivedProbeManager>(ProbeManager.Get());
        ProbeManager.Destroy();
    }
}
