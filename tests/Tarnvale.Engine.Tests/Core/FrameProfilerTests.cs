using System.Text.Json;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Tests.Core;

public sealed class FrameProfilerTests
{
    [Fact]
    public void SectionsAddUpWithinAFrameAndOnlyTheLastFramesAreKept()
    {
        var p = new FrameProfiler();
        int work = p.Register("work");
        int inner = p.Register("inner", work);
        Assert.Equal(work, p.Register("work"));
        for (int frame = 0; frame < FrameProfiler.History + 20; frame++)
        {
            p.BeginFrame();
            p.Begin(work);
            p.Begin(inner);
            p.End(inner);
            p.End(work);
            // Marked again in the same frame: the times add up.
            p.Begin(work);
            p.End(work);
            p.Add(inner, System.Diagnostics.Stopwatch.Frequency / 1000);
            p.SetCounter(inner, frame);
            p.EndFrame();
        }

        Assert.Equal(FrameProfiler.History + 20, p.FramesRecorded);
        Assert.Equal(FrameProfiler.History + 19, p.LastCounter(inner));
        Assert.InRange(p.AverageMs(inner), 1.0, 50.0);
        Assert.True(p.MaxMs(work) >= p.AverageMs(work));
        Assert.True(p.FrameMs(1) >= p.SectionMs(work, 1));
        Assert.Equal(0, p.FrameMs(FrameProfiler.History));
        Assert.Equal(work, p.ParentOf(inner));
    }

    [Fact]
    public void TheTraceHoldsEveryKeptFrameWithItsSectionsInsideIt()
    {
        var p = new FrameProfiler();
        int a = p.Register("phase \"a\"");
        for (int frame = 0; frame < 5; frame++)
        {
            p.BeginFrame();
            Thread.SpinWait(200);
            p.Begin(a);
            Thread.SpinWait(200);
            p.End(a);
            p.EndFrame();
        }

        using var json = JsonDocument.Parse(p.ToTraceJson());
        JsonElement[] events = [.. json.RootElement.GetProperty("traceEvents").EnumerateArray()];
        JsonElement[] frames = [.. events.Where(e => e.GetProperty("name").GetString() == "frame")];
        JsonElement[] sections = [.. events.Where(e => e.GetProperty("name").GetString() == "phase \"a\"")];
        Assert.Equal(5, frames.Length);
        Assert.Equal(5, sections.Length);
        for (int i = 0; i < 5; i++)
        {
            double fs = frames[i].GetProperty("ts").GetDouble(), fd = frames[i].GetProperty("dur").GetDouble();
            double ss = sections[i].GetProperty("ts").GetDouble(), sd = sections[i].GetProperty("dur").GetDouble();
            Assert.True(ss >= fs && ss + sd <= fs + fd + 0.01, $"section {ss}+{sd} outside frame {fs}+{fd}");
        }

        Assert.True(frames[1].GetProperty("ts").GetDouble() > frames[0].GetProperty("ts").GetDouble());
    }

    [Fact]
    public void MarkingAFrameAllocatesNothing()
    {
        var p = new FrameProfiler();
        int s = p.Register("s");
        p.BeginFrame();
        p.EndFrame();
        // The fewest bytes of five batches: the runtime's own work on the thread (tiering up a method) is not
        // the profiler's, and a real allocation shows in every batch.
        long fewest = long.MaxValue;
        for (int batch = 0; batch < 5; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                p.BeginFrame();
                p.Begin(s);
                p.End(s);
                p.EndFrame();
                _ = p.AverageMs(s);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }
}
