using System.Collections;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Tests.Core;

public class FrameTaskTests
{
    private sealed class Flag : IFrameAwaitable
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void YieldsResumeAtTheRightPointOfTheFrame()
    {
        using var t = new TestHost(step: 0.25f);
        var log = new List<string>();
        var flag = new Flag();

        IEnumerator Inner()
        {
            log.Add($"inner {t.Host.Time.FrameCount}");
            yield return null;
            log.Add($"inner-end {t.Host.Time.FrameCount}");
        }

        IEnumerator Routine()
        {
            log.Add($"begin {t.Host.Time.FrameCount}");
            yield return null;
            log.Add($"next {t.Host.Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            log.Add($"eof {t.Host.Time.FrameCount} rendered {t.Backend.RenderedFrames}");
            yield return Inner();
            yield return flag;
            log.Add($"flag {t.Host.Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            log.Add($"waited {t.Host.Time.FrameCount}");
        }

        FrameTask task = t.Host.Tasks.Start(Routine());
        Assert.Equal(["begin 0"], log);
        t.Host.RunFrame();
        Assert.Equal(["begin 0", "next 1", "eof 1 rendered 1", "inner 1"], log);
        t.Host.RunFrames(2);
        Assert.Contains("inner-end 2", log);
        Assert.False(task.IsDone);
        flag.IsDone = true;
        t.Host.RunFrame();
        Assert.Equal("flag 4", log[^1]);
        t.Host.RunFrames(2);
        Assert.Equal("waited 6", log[^1]);
        Assert.True(task.IsDone);
        Assert.Equal(0, t.Host.Tasks.Count);
    }

    [Fact]
    public void StoppedOrFailingTasksEndQuietly()
    {
        using var t = new TestHost();
        int steps = 0;

        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("bad routine");
        }

        object owner = new();
        FrameTask forever = t.Host.Tasks.Start(Forever(), owner);
        FrameTask failing = t.Host.Tasks.Start(Failing());
        t.Host.RunFrames(2);
        Assert.True(failing.IsDone);
        t.Host.Tasks.StopOwnedBy(owner);
        int before = steps;
        t.Host.RunFrames(3);
        Assert.Equal(before, steps);
        Assert.True(forever.IsDone);
    }
}
