using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// The publish/subscribe hub between framework code and scripts. Events are defined at run time by id and
/// name; handlers are framework callbacks or script functions. Events are queued and dispatched in
/// <see cref="Tick"/> (optionally after a delay counted in ticks) or dispatched at once. Main thread only.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public sealed partial class EventSystem : Singleton<EventSystem>, IUpdate
{
    /// <summary>The capacity used when no other is given.</summary>
    public const int DefaultMaxEventCount = 1500;

    private const int InitialQueueCapacity = 25;

    private int m_nMaxEventCount;
    private EventDefine?[] m_arrEventDefines = [];
    private List<EventDefine> m_listEventDefines = [];
    private Dictionary<string, EventDefine> m_dictEventDefines = new(StringComparer.Ordinal);
    private int m_nCurrentMaxEventID = -1;
    private List<Event> m_listExcuteEvents = [];
    private List<Event> m_eventBuffers = [];
    private ObjectPool<Event> m_eventPool = _CreatePool();

    /// <summary>
    /// Where the capacity comes from when the event system is created: the setting record's MaxEventCount once
    /// the game world points this at it. The record falls back to its defaults (with a warning line) when it
    /// cannot be loaded, so the event system can always be created; a source that fails or gives a count below
    /// one is reported and the default is used.
    /// </summary>
    [LuaHide]
    public static Func<int> CapacitySource { get; set; } = static () => DefaultMaxEventCount;

    /// <summary>The highest defined id, or −1 before any definition.</summary>
    public int CurrentMaxEventID => m_nCurrentMaxEventID;

    /// <summary>The capacity: valid ids are 0 to this − 1.</summary>
    public int MaxEventCount => m_nMaxEventCount;

    /// <summary>Defines an event; an id out of range or already taken is reported and changes nothing.</summary>
    public void DefineEvent(int a_nID, string a_strName)
    {
        if (!_IsValidID(a_nID))
        {
            Logger.Error("事件数量超出上限（{0}/{1}）", [a_nID, m_nMaxEventCount - 1]);
            return;
        }

        EventDefine? old = m_arrEventDefines[a_nID];
        if (old is not null)
        {
            Logger.Error("事件重复定义（id：{0} oldName:{1} newName:{2}）", [a_nID, old.Name, a_strName]);
            return;
        }

        if (a_strName is null)
        {
            // A nil name from a script: the name map cannot hold it, and no sender could reach it by name.
            Logger.Error("事件定义缺少名字（id：{0}），未定义；请给事件一个名字", [a_nID]);
            return;
        }

        var define = new EventDefine(a_nID, a_strName);
        m_arrEventDefines[a_nID] = define;
        m_listEventDefines.Add(define);
        m_dictEventDefines[a_strName] = define;
        if (a_nID > m_nCurrentMaxEventID)
        {
            m_nCurrentMaxEventID = a_nID;
        }
    }

    /// <summary>The event's name, or the empty string when the id is out of range or undefined.</summary>
    public string GetEventName(int a_eventID) =>
        _IsValidID(a_eventID) && m_arrEventDefines[a_eventID] is { } define ? define.Name : string.Empty;

    protected override void _Initialize()
    {
        m_nMaxEventCount = _ReadCapacity();
        m_arrEventDefines = new EventDefine?[m_nMaxEventCount];
        m_listEventDefines = [];
        m_dictEventDefines = new Dictionary<string, EventDefine>(StringComparer.Ordinal);
        m_nCurrentMaxEventID = -1;
        m_listExcuteEvents = new List<Event>(InitialQueueCapacity);
        m_eventBuffers = new List<Event>(InitialQueueCapacity);
        m_eventPool = _CreatePool();
        m_nExecuteIndex = -1;
    }

    // Queued events are dropped undelivered; script handles are left to the Lua runtime, which is gone by now.
    protected override void _Clear()
    {
        m_arrEventDefines = [];
        m_listEventDefines = [];
        m_dictEventDefines = new Dictionary<string, EventDefine>(StringComparer.Ordinal);
        m_nCurrentMaxEventID = -1;
        m_listExcuteEvents = [];
        m_eventBuffers = [];
        m_eventPool = _CreatePool();
        m_nExecuteIndex = -1;
    }

    private bool _IsValidID(int a_nID) => a_nID >= 0 && a_nID < m_nMaxEventCount;

    private static int _ReadCapacity()
    {
        int count;
        try
        {
            count = CapacitySource();
        }
        catch (Exception ex)
        {
            Logger.Warning("读取事件数量上限失败，使用默认值 {0}：{1}", [DefaultMaxEventCount, ex.Message]);
            return DefaultMaxEventCount;
        }

        if (count < 1)
        {
            Logger.Warning("事件数量上限 {0} 无效，使用默认值 {1}；请在设置中把 MaxEventCount 设为正数", [count, DefaultMaxEventCount]);
            return DefaultMaxEventCount;
        }

        return count;
    }

    private static ObjectPool<Event> _CreatePool() => new(static e => e.Initialize(), static e => e.Clear());
}
