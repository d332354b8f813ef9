using cs;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Core;

// 0.125 s steps are exact in binary, so firing times can be compared exactly.
public sealed class TimerManagerTests() : HostTestBase(fixedStep: Step)
{
    private const float Step = 0.125f;

    private TimerManager Timers => TimerManager.Get();

    private float Now => Host.Time.RealtimeSinceStartup;

    /// <summary>One frame: time moves by one step, then the timers tick.</summary>
    private void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame();
            Timers.Tick(0f);
        }
    }

    [Fact]
    public void ACountedTimerFiresOnScheduleAndIsRemovedTheTickAfter()
    {
        var firedAt = new List<float>();
        int id = Timers.CreateTimer(0.5f, 3, (_, _, _) => firedAt.Add(Now));

        Frame(12);
        Assert.Equal([0.5f, 1.0f, 1.5f], firedAt);
        Assert.False(Timers.IsTimerValid(id));
        Assert.NotNull(Timers.GetTimerFromId(id));

        Frame();
        Assert.Null(Timers.GetTimerFromId(id));
        Assert.Equal(0, Timers.TimerCount);
        Assert.Equal(3, firedAt.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void ACountOfZeroOrLessFiresUntilDestroyed(int count)
    {
        int fired = 0;
        int id = Timers.CreateTimer(Step, count, (_, _, _) => fired++);

        Frame(25);
        Assert.Equal(25, fired);
        Assert.True(Timers.IsTimerValid(id));

        Timers.DestroyTimer(id);
        Frame(3);
        Assert.Equal(25, fired);
        Assert.False(Timers.IsTimerValid(id));
    }

    [Fact]
    public void ALongFrameFiresOnceAndTheNextFiringComesOneDelayLater()
    {
        var firedAt = new List<float>();
        Timers.CreateTimer(0.5f, 0, (_, _, _) => firedAt.Add(Now));

        for (int i = 0; i < 16; i++)
        {
            Host.Time.BeginFrame(); // 2.0 s pass without a tick
        }

        Timers.Tick(0f);
        Assert.Equal([2.0f], firedAt);

        Frame(4);
        Assert.Equal([2.0f, 2.5f], firedAt);
    }

    [Fact]
    public void ATimerCreatedInACallbackIsTickedInTheSameWalk()
    {
        var fired = new List<(string, float)>();
        Timers.CreateTimer(Step, 1, (_, _, _) =>
        {
            fired.Add(("outer", Now));
            Timers.CreateTimer(Step, 1, (_, _, _) => fired.Add(("inner", Now)));
        });

        Frame();

        Assert.Equal([("outer", Step), ("inner", Step)], fired);
    }

    [Fact]
    public void APooledTimerKeepsItsKeyObjectAndUserIntegerAndTheCallbackReceivesThem()
    {
        object gui = new();
        (object?, string?) received = default;
        int first = Timers.CreateTimer(Step, 1, (_, obj, key) => received = (obj, key));
        GameTimer timer = Timers.GetTimerFromId(first)!;
        timer.SetTimerKey("k");
        timer.SetTimerObject(gui);
        timer.userDataInt = 42;
        Frame(2);

        int second = Timers.CreateTimer(1f, 1, (_, _, _) => { });
        GameTimer reused = Timers.GetTimerFromId(second)!;

        Assert.Equal((gui, "k"), received);
        Assert.Same(timer, reused);
        Assert.NotEqual(first, second);
        Assert.Equal(("k", 42), (reused.userDataString, reused.userDataInt));
        Assert.Same(gui, reused.GetTimerObject());
        Assert.Equal(0, reused.GetCurCount());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ANonPositiveDelayIsRefused(float delay)
    {
        int id = Timers.CreateTimer(delay, 1, (_, _, _) => { });

        Assert.Equal(-1, id);
        Assert.Equal(0, Timers.TimerCount);
        Assert.Contains(ErrorLines(), l => l.EndsWith("无法创建定时器，定时时间必须大于0", StringComparison.Ordinal));
    }

    [Fact]
    public void IdsCountUpFromOne()
    {
        int[] ids = [.. Enumerable.Range(0, 3).Select(_ => Timers.CreateTimer(1f, 1, (_, _, _) => { }))];

        Assert.Equal([1, 2, 3], ids);
        Assert.False(Timers.IsTimerValid(4));
        Assert.Null(Timers.GetTimerFromId(0));
    }

    [Fact]
    public void DestroyedTimersStayInvalidInTheListUntilTheNextTick()
    {
        int other = Timers.CreateTimer(1f, 0, (_, _, _) => { });
        int self = 0;
        self = Timers.CreateTimer(Step, 0, (t, _, _) =>
        {
            t.DistroyTimer();
            Timers.DestroyTimer(other);
        });

        Frame();
        Assert.Equal(2, Timers.TimerCount);
        Assert.False(Timers.IsTimerValid(self));
        Assert.False(Timers.IsTimerValid(other));

        Frame();
        Assert.Equal(0, Timers.TimerCount);
    }

    [Fact]
    public void DestroyAllTimersEndsEveryTimer()
    {
        int fired = 0;
        for (int i = 0; i < 3; i++)
        {
            Timers.CreateTimer(Step, 0, (_, _, _) => fired++);
        }

        Timers.DestroyAllTimers();
        Frame(2);

        Assert.Equal(0, fired);
        Assert.Equal(0, Timers.TimerCount);
    }

    [Fact]
    public void APausedTimerIsValidButNotTicked()
    {
        int fired = 0;
        int id = Timers.CreateTimer(Step, 0, (_, _, _) => fired++);
        GameTimer timer = Timers.GetTimerFromId(id)!;

        timer.PauseTimer();
        Frame(4);
        Assert.Equal((0, true), (fired, Timers.IsTimerValid(id)));

        timer.ResumeTimer();
        Frame(2);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheWalkGoesOn()
    {
        int laterFired = 0;
        int failing = Timers.CreateTimer(Step, 2, (_, _, _) => throw new InvalidOperationException("bad callback"));
        Timers.CreateTimer(Step, 0, (_, _, _) => laterFired++);

        Frame(2);

        Assert.Equal(2, laterFired);
        Assert.Equal(2, ErrorLines().Count(l => l.Contains("bad callback", StringComparison.Ordinal)));
        Assert.False(Timers.IsTimerValid(failing));
    }

    [Fact]
    public void TimersFollowRealTimeNotScaledGameTime()
    {
        int fired = 0;
        Timers.CreateTimer(0.5f, 0, (_, _, _) => fired++);
        Host.Time.TimeScale = 0f;

        Frame(4);

        Assert.Equal(1, fired);
    }
}
