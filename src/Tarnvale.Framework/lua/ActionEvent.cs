using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// Forwards the animation events of a model's clips to script listeners: action events to listeners by name,
/// skill events to listeners by guid. The component owns the handles it stores and disposes them when a
/// listener is replaced or removed, and when the component is destroyed.
/// </summary>
public class ActionEvent : Component
{
    // Declared by the model format; nothing reads them.
    protected LuaFunctionRef? m_actionCall;
    protected LuaTableRef? m_actionObject;
    protected LuaFunctionRef? m_skilCall;
    protected LuaTableRef? m_skillObject;

    private readonly Dictionary<int, LuaCallStruct> m_dicSkillCall = [];
    private readonly Dictionary<string, LuaCallStruct> m_dicActionCall = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the action listener of that name.</summary>
    public void AddListener(string a_name, LuaFunctionRef? a_func, LuaTableRef? a_table)
    {
        RemoveListener(a_name);
        m_dicActionCall[a_name] = new LuaCallStruct { guid = 0, name = a_name, func = a_func, obj = a_table };
    }

    /// <summary>Removes the action listener of that name and disposes its handles.</summary>
    public void RemoveListener(string a_name)
    {
        if (m_dicActionCall.Remove(a_name, out LuaCallStruct call))
        {
            _DisposeHandles(call);
        }
    }

    /// <summary>Registers (or replaces) the skill listener of that guid.</summary>
    public void AddSkillListener(int a_guid, LuaFunctionRef? a_func, LuaTableRef? a_table)
    {
        RemoveSkillListener(a_guid);
        m_dicSkillCall[a_guid] = new LuaCallStruct { guid = a_guid, name = null, func = a_func, obj = a_table };
    }

    /// <summary>Removes the skill listener of that guid and disposes its handles.</summary>
    public void RemoveSkillListener(int a_guid)
    {
        if (m_dicSkillCall.Remove(a_guid, out LuaCallStruct call))
        {
            _DisposeHandles(call);
        }
    }

    /// <summary>Removes every skill listener, then every action listener, disposing their handles.</summary>
    public void ClearListener()
    {
        foreach (LuaCallStruct call in m_dicSkillCall.Values)
        {
            _DisposeHandles(call);
        }

        m_dicSkillCall.Clear();
        foreach (LuaCallStruct call in m_dicActionCall.Values)
        {
            _DisposeHandles(call);
        }

        m_dicActionCall.Clear();
    }

    /// <summary>
    /// An action event of the clip: every action listener gets (table, name, event) when it has a table, else
    /// (name, event), in registration order.
    /// </summary>
    public void ActionEventCall(string a_name)
    {
        List<LuaCallStruct> calls = _Snapshot(m_dicActionCall.Values);
        foreach (LuaCallStruct call in calls)
        {
            // A listener removed by an earlier one in this walk has had its handle disposed.
            if (call.func is not { IsSet: true } fn)
            {
                continue;
            }

            try
            {
                if (call.obj is { IsSet: true } table)
                {
                    fn.Call(table, call.name, a_name);
                }
                else
                {
                    fn.Call(call.name, a_name);
                }
            }
            catch (LuaScriptException ex)
            {
                Logger.Error("动画事件 {0} 的监听 {1} 出错，请修正脚本：{2}\n{3}", [a_name, call.name, ex.LuaMessage, ex.LuaTraceback]);
            }
        }

        ListPool<LuaCallStruct>.Release(calls);
    }

    /// <summary>A skill event of the clip: every skill listener gets (table, guid, event) when it has a table, else (guid, event).</summary>
    public void SkillEventCall(string a_name)
    {
        List<LuaCallStruct> calls = _Snapshot(m_dicSkillCall.Values);
        foreach (LuaCallStruct call in calls)
        {
            if (call.func is not { IsSet: true } fn)
            {
                continue;
            }

            try
            {
                if (call.obj is { IsSet: true } table)
                {
                    fn.Call(table, call.guid, a_name);
                }
                else
                {
                    fn.Call(call.guid, a_name);
                }
            }
            catch (LuaScriptException ex)
            {
                Logger.Error("技能事件 {0} 的监听 {1} 出错，请修正脚本：{2}\n{3}", [a_name, call.guid, ex.LuaMessage, ex.LuaTraceback]);
            }
        }

        ListPool<LuaCallStruct>.Release(calls);
    }

    protected override void OnDestroy()
    {
        ClearListener();
        base.OnDestroy();
    }

    // Listeners may add or remove listeners while they run; the walk goes over the set as it was.
    private static List<LuaCallStruct> _Snapshot<TKey>(Dictionary<TKey, LuaCallStruct>.ValueCollection a_values) where TKey : notnull
    {
        List<LuaCallStruct> list = ListPool<LuaCallStruct>.Get();
        foreach (LuaCallStruct call in a_values)
        {
            list.Add(call);
        }

        return list;
    }

    private static void _DisposeHandles(LuaCallStruct a_call)
    {
        a_call.func?.Dispose();
        a_call.obj?.Dispose();
    }
}
