using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Content;

/// <summary>
/// Base of asynchronous content work: a background job, then a hand-over on the main thread. A request
/// never throws into the caller; a failure ends it done with <see cref="Error"/> set.
/// </summary>
public abstract class ContentRequest : IFrameAwaitable
{
    private Task? _work;
    private bool _done;

    /// <summary>True once the result was handed over (or the work failed).</summary>
    public bool IsDone
    {
        get
        {
            TryComplete();
            return _done;
        }
    }

    /// <summary>0 while the work runs, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>What went wrong, or null.</summary>
    public string? Error { get; protected set; }

    /// <summary>Starts the background part and registers the request for hand-over.</summary>
    protected void Start(Action background)
    {
        _work = Task.Run(() =>
        {
            try
            {
                background();
            }
            catch (ContentException ex)
            {
                Error = ex.Message;
            }
            catch (Exception ex)
            {
                Error = $"{ex.GetType().Name}: {ex.Message}";
            }
        });
        ContentLoadPump.Track(this);
    }

    /// <summary>Ends the request at once (for results known without background work).</summary>
    protected void CompleteNow()
    {
        _done = true;
        RaiseCompleted();
    }

    /// <summary>Runs on the main thread once the background part has finished.</summary>
    protected abstract void HandOver();

    /// <summary>Raises the completion notice.</summary>
    protected abstract void RaiseCompleted();

    internal bool TryComplete()
    {
        if (_done)
        {
            return true;
        }

        if (_work is null || !_work.IsCompleted)
        {
            return false;
        }

        _done = true;
        try
        {
            HandOver();
        }
        catch (Exception ex)
        {
            Error ??= $"{ex.GetType().Name}: {ex.Message}";
            EngineLog.Exception("Handing over a content load", ex);
        }

        if (Error is not null)
        {
            EngineLog.Error(Error);
        }

        RaiseCompleted();
        return true;
    }
}
