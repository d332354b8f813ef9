using System.Collections;

namespace Tarnvale.Engine.Core;

/// <summary>Steps the frame tasks: once after the frame's updates, and once more at the end of the frame.</summary>
public sealed class FrameTaskRunner
{
    private readonly List<FrameTask> _tasks = [];
    private readonly FrameClock _clock;

    /// <summary>Creates a runner on a clock.</summary>
    public FrameTaskRunner(FrameClock clock)
    {
        _clock = clock;
    }

    /// <summary>Number of tasks not yet done.</summary>
    public int Count => _tasks.Count;

    /// <summary>Starts a task: the routine runs at once up to its first yield.</summary>
    public FrameTask Start(IEnumerator routine, object? owner = null)
    {
        var task = new FrameTask(routine, owner);
        if (task.Step(_clock))
        {
            _tasks.Add(task);
        }

        return task;
    }

    /// <summary>Stops every task started by an owner.</summary>
    public void StopOwnedBy(object owner)
    {
        for (int i = 0; i < _tasks.Count; i++)
        {
            if (ReferenceEquals(_tasks[i].Owner, owner))
            {
                _tasks[i].Stop();
            }
        }
    }

    /// <summary>Stops every task.</summary>
    public void StopAll()
    {
        for (int i = 0; i < _tasks.Count; i++)
        {
            _tasks[i].Stop();
        }

        _tasks.Clear();
    }

    /// <summary>Resumes the tasks whose wait is over (after the frame's updates).</summary>
    public void RunFrame() => Run(endOfFrame: false);

    /// <summary>Resumes the tasks waiting for the end of the frame.</summary>
    public void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        // Tasks started during the walk already ran to their first yield; they wait for a later step.
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            FrameTask task = _tasks[i];
            if (!task.IsDone && task.IsReady(_clock, endOfFrame))
            {
                task.Step(_clock);
            }
        }

        _tasks.RemoveAll(static t => t.IsDone);
    }
}
