using System.Collections;

namespace Tarnvale.Engine.Core;

/// <summary>
/// A coroutine-like task stepped by the frame loop. Its routine yields what it waits for: <c>null</c> (the
/// next frame), <see cref="WaitForEndOfFrame"/>, <see cref="WaitForSeconds"/>, any <see cref="IFrameAwaitable"/>
/// (a web request, a load), another <see cref="FrameTask"/>, or a nested routine that runs to its end first.
/// </summary>
public sealed class FrameTask : IFrameAwaitable
{
    private readonly Stack<IEnumerator> _stack = new();

    internal FrameTask(IEnumerator routine, object? owner)
    {
        _stack.Push(routine);
        Owner = owner;
    }

    /// <summary>What started the task (a component, a manager), for stopping all of an owner's tasks.</summary>
    public object? Owner { get; }

    /// <summary>True once the routine ended, failed or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal object? Waiting { get; private set; }

    internal double WakeAt { get; private set; }

    /// <summary>Stops the task; it will not be stepped again.</summary>
    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs the routine until it yields; returns false once it is done.</summary>
    internal bool Step(FrameClock clock)
    {
        while (!IsDone && _stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"The frame task {top.GetType().Name}", ex);
                Stop();
                return false;
            }

            if (!more)
            {
                _stack.Pop();
                continue;
            }

            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            Waiting = yielded;
            if (yielded is WaitForSeconds w)
            {
                WakeAt = (w.Realtime ? clock.RealtimeSinceStartup : clock.Time) + w.Seconds;
            }

            return true;
        }

        IsDone = true;
        return false;
    }

    internal bool IsReady(FrameClock clock, bool endOfFrame) => Waiting switch
    {
        null => !endOfFrame,
        WaitForEndOfFrame => endOfFrame,
        WaitForSeconds w => !endOfFrame && (w.Realtime ? clock.RealtimeSinceStartup : clock.Time) >= WakeAt,
        IFrameAwaitable a => !endOfFrame && a.IsDone,
        _ => !endOfFrame,
    };
}
