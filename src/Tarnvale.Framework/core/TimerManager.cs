using Tarnvale.Engine.Core;
using Tarnvale.Lua;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// Interval timers addressed by integer ids, ticked by the game world on real time since start-up (not the
/// scaled game time). A finished or destroyed timer stays in the list, invalid, until the next tick gives it
/// back to the pool. Main thread only; the tick allocates nothing.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class TimerManager : Singleton<TimerManager>, IUpdate
{
    private ObjectPool<GameTimer>? m_timerPool;
    private List<GameTimer>? m_listGameTimer;
    private float m_fTime;
    private int m_nCurrMaxGUID;

    /// <summary>The live timers, in creation order (finished ones until the next tick).</summary>
    public int TimerCount => m_listGameTimer?.Count ?? 0;

    /// <summary>A timer firing <paramref name="arriveFunc"/> every <paramref name="delay"/> seconds; −1 when the delay is not positive.</summary>
    public int CreateTimer(float delay, int count, LuaFunctionRef? arriveFunc)
    {
        GameTimer? timer = _TakeTimer(delay);
        if (timer is null)
        {
            return -1;
        }

        timer.SetGameTimer(delay, count, arriveFunc);
        return _Add(timer);
    }

    /// <summary>The same with a framework callback (timer, GUI object, key); not part of the script interface.</summary>
    [LuaHide]
    public int CreateTimer(float delay, int count, Action<GameTimer, object?, string?>? arriveFunc)
    {
        GameTimer? timer = _TakeTimer(delay);
        if (timer is null)
        {
            return -1;
        }

        timer.SetGameTimer(delay, count, arriveFunc);
        return _Add(timer);
    }

    /// <summary>The first timer in the list with that id, or none.</summary>
    public GameTimer? GetTimerFromId(int id)
    {
        List<GameTimer>? list = m_listGameTimer;
        if (list is null)
        {
            return null;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id)
            {
                return list[i];
            }
        }

        return null;
    }

    /// <summary>Marks the timer of that id destroyed, if there is one.</summary>
    public void DestroyTimer(int a_nID) => GetTimerFromId(a_nID)?.DistroyTimer();

    /// <summary>True when a timer of that id is in the list and not destroyed; a paused timer is valid.</summary>
    public bool IsTimerValid(int a_nID) => GetTimerFromId(a_nID) is { } timer && timer.GetStatus() != ETimerStatus.Distroy;

    /// <summary>Marks every timer destroyed.</summary>
    public void DestroyAllTimers()
    {
        List<GameTimer>? list = m_listGameTimer;
        if (list is null)
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].DistroyTimer();
        }
    }

    /// <summary>
    /// Advances every running timer by the real time since the previous tick (the argument is not used) and
    /// removes finished ones. The list size is read again at each step, so timers created by a callback are
    /// ticked in the same walk with the same elapsed time.
    /// </summary>
    public void Tick(float a_fElapsed)
    {
        List<GameTimer>? list = m_listGameTimer;
        if (list is null)
        {
            return;
        }

        float now = _RealTime();
        float elapsed = now - m_fTime;
        m_fTime = now;

        int i = 0;
        while (i < list.Count)
        {
            GameTimer timer = list[i];
            switch (timer.GetStatus())
            {
                case ETimerStatus.Runing:
                    timer.Tick(elapsed);
                    i++;
                    break;
                case ETimerStatus.Distroy:
                    timer.DistroyHandle();
                    m_timerPool!.Release(timer);
                    list.RemoveAt(i);
                    break;
                default:
                    i++;
                    break;
            }
        }
    }

    protected override void _Initialize()
    {
        m_timerPool = new ObjectPool<GameTimer>(static t => t.Initialize(), static t => t.Clear());
        m_listGameTimer = [];
        m_fTime = _RealTime();
        m_nCurrMaxGUID = 0;
    }

    protected override void _Clear()
    {
        // Each timer owns its script handle: let go of them now rather than at the runtime's next collection.
        if (m_listGameTimer is { } list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                list[i].DistroyHandle();
            }
        }

        m_timerPool = null;
        m_listGameTimer = null;
        m_nCurrMaxGUID = 0;
    }

    private GameTimer? _TakeTimer(float a_fDelay)
    {
        if (!(a_fDelay > 0f))
        {
            Logger.Error("无法创建定时器，定时时间必须大于0");
            return null;
        }

        return m_timerPool?.Get();
    }

    private int _Add(GameTimer a_timer)
    {
        m_nCurrMaxGUID = Math.Max(unchecked(m_nCurrMaxGUID + 1), 1);
        a_timer.Id = m_nCurrMaxGUID;
        m_listGameTimer!.Add(a_timer);
        return m_nCurrMaxGUID;
    }

    private static float _RealTime() => EngineHost.Current?.Time.RealtimeSinceStartup ?? 0f;
}
