using Tarnvale.Lua;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// One interval timer of the <see cref="TimerManager"/>: fires its callback every <see cref="Delay"/> seconds of
/// real time, <see cref="GetCount"/> times or, for a count of 0 or less, until destroyed. Timers are pooled, so
/// the key, GUI object and user integer of a previous use stay until they are set again.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GameTimer : IUpdate
{
    private int m_timerId;
    private int m_userDataInt;
    protected float tempDelay;

    // The GUI object the callback receives; typed loosely until the GUI layer defines its object class.
    private object? m_timerObject;
    private ETimerStatus m_status;
    private int m_curCount;
    private float m_delay;
    private int m_count;
    private LuaFunctionRef? m_arriveCallBack;
    private string? m_key;

    // Framework code and benchmarks use timers without scripts.
    private Action<GameTimer, object?, string?>? m_arriveAction;

    public int Id
    {
        get => m_timerId;
        set => m_timerId = value;
    }

    public int userDataInt
    {
        get => m_userDataInt;
        set => m_userDataInt = value;
    }

    public string? userDataString
    {
        get => m_key;
        set => m_key = value;
    }

    public float Delay
    {
        get => m_delay;
        set => m_delay = value;
    }

    /// <summary>Taken from the pool: id 0, status Distroy, no firings, no interval. Key, GUI object and user integer stay.</summary>
    public void Initialize()
    {
        m_timerId = 0;
        m_status = ETimerStatus.Distroy;
        m_curCount = 0;
        m_delay = 0f;
        m_count = 0;
    }

    /// <summary>Given back to the pool: nothing to do.</summary>
    public void Clear()
    {
    }

    /// <summary>Starts the timer with a script callback.</summary>
    public void SetGameTimer(float delay, int count, LuaFunctionRef? arriveFunc)
    {
        _Start(delay, count);
        LuaHandles.Replace(ref m_arriveCallBack, arriveFunc);
        m_arriveAction = null;
    }

    /// <summary>Starts the timer with a framework callback; not part of the script interface.</summary>
    [LuaHide]
    public void SetGameTimer(float delay, int count, Action<GameTimer, object?, string?>? arriveFunc)
    {
        _Start(delay, count);
        m_arriveCallBack?.Dispose();
        m_arriveCallBack = null;
        m_arriveAction = arriveFunc;
    }

    /// <summary>Counts the elapsed seconds down; fires at most once per tick, dropping any remainder.</summary>
    public virtual void Tick(float a_fElapsed)
    {
        tempDelay -= a_fElapsed;
        if (tempDelay <= 0f)
        {
            tempDelay = m_delay;
            _Fire();
        }
    }

    public int GetCurCount() => m_curCount;

    public int GetCount() => m_count;

    public ETimerStatus GetStatus() => m_status;

    public void SetTimerObject(object? a_obj) => m_timerObject = a_obj;

    public object? GetTimerObject() => m_timerObject;

    public void SetTimerKey(string? a_strKey) => m_key = a_strKey;

    /// <summary>Disposes the script callback handle and forgets both callbacks.</summary>
    public void DistroyHandle()
    {
        m_arriveCallBack?.Dispose();
        m_arriveCallBack = null;
        m_arriveAction = null;
    }

    /// <summary>Marks the timer finished; the manager removes it at its next tick.</summary>
    public void DistroyTimer() => m_status = ETimerStatus.Distroy;

    /// <summary>Keeps the timer but stops ticking it.</summary>
    public void PauseTimer()
    {
        if (m_status == ETimerStatus.Runing)
        {
            m_status = ETimerStatus.Pause;
        }
    }

    /// <summary>Ticks a paused timer again, from where it stopped.</summary>
    public void ResumeTimer()
    {
        if (m_status == ETimerStatus.Pause)
        {
            m_status = ETimerStatus.Runing;
        }
    }

    private void _Start(float a_fDelay, int a_nCount)
    {
        tempDelay = a_fDelay;
        m_delay = a_fDelay;
        m_status = ETimerStatus.Runing;
        m_curCount = 0;
        m_count = a_nCount;
    }

    private void _Fire()
    {
        m_curCount++;
        if (m_arriveCallBack is { IsSet: true } fn)
        {
            try
            {
                fn.Call(this, m_timerObject, m_key);
            }
            catch (LuaScriptException ex)
            {
                Logger.Error("定时器{0}的回调出错：{1}\n{2}", [m_timerId, ex.LuaMessage, ex.LuaTraceback]);
            }
            catch (Exception ex)
            {
                Logger.Error("定时器{0}的回调出错：{1}", [m_timerId, ex.ToString()]);
            }
        }
        else if (m_arriveAction is { } action)
        {
            try
            {
                action(this, m_timerObject, m_key);
            }
            catch (Exception ex)
            {
                Logger.Error("定时器{0}的回调出错：{1}", [m_timerId, ex.ToString()]);
            }
        }

        if (m_count > 0 && m_curCount >= m_count)
        {
            m_status = ETimerStatus.Distroy;
        }
    }
}
