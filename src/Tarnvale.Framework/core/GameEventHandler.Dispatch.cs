using Tarnvale.Engine.Core;
using Tarnvale.Lua;

namespace cs;

// Dispatch rule while handlers change under it. The walk goes over a pooled copy of each list, taken when the
// dispatch starts, so:
// - a handler added during the dispatch is first called by the next dispatch;
// - a handler removed during the dispatch, before its turn, is not called (a removed script handler is marked
//   at once; its handles are disposed when the outermost dispatch ends, because the one removed may be the
//   function still running, and disposing a handle inside its own call would leave its call frame on the stack);
// - every other handler is called exactly once, in registration order: removals never shift the walk.
// A handler that fails is reported and passed by; the handlers after it still run.
public sealed partial class GameEventHandler
{
    // Script dispatches in progress, nested ones included, over every event.
    private static int ms_nScriptDispatchDepth;

    // Handles of script handlers removed while a script dispatch runs, disposed when the outermost one ends.
    private static readonly List<LuaRef> ms_listDeferredDisposals = [];

    /// <summary>Calls the framework callbacks, then the script handlers, with the event record.</summary>
    public void Handle(Event a_event)
    {
        if (m_listHandlers is { Count: > 0 })
        {
            _HandleFramework(a_event);
        }

        if (m_listLuaHandles is { Count: > 0 })
        {
            _HandleScript(a_event);
        }
    }

    private void _HandleFramework(Event a_event)
    {
        List<Action<Event>> copy = ListPool<Action<Event>>.Get();
        copy.AddRange(m_listHandlers!);
        int removals = m_nHandlerRemovals;
        try
        {
            for (int i = 0; i < copy.Count; i++)
            {
                Action<Event> callback = copy[i];
                if (removals != m_nHandlerRemovals && !m_listHandlers!.Contains(callback))
                {
                    continue;
                }

                try
                {
                    callback(a_event);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception("Event " + _NameOf(a_event) + ": a framework handler (the other handlers still ran)", ex);
                }
            }
        }
        finally
        {
            ListPool<Action<Event>>.Release(copy);
        }
    }

    private void _HandleScript(Event a_event)
    {
        List<LuaHandler> copy = ListPool<LuaHandler>.Get();
        copy.AddRange(m_listLuaHandles!);
        ms_nScriptDispatchDepth++;
        try
        {
            for (int i = 0; i < copy.Count; i++)
            {
                // An entry without a live function was removed during this dispatch (or its runtime is gone).
                if (copy[i].func is { IsSet: true } func)
                {
                    _CallScript(func, copy[i].self, a_event);
                }
            }
        }
        finally
        {
            ListPool<LuaHandler>.Release(copy);
            if (--ms_nScriptDispatchDepth == 0 && ms_listDeferredDisposals.Count > 0)
            {
                _DisposeDeferred();
            }
        }
    }

    /// <summary>Takes a removed script handler out of service: its handles are disposed now, or after the running dispatch.</summary>
    private static void _Drop(LuaHandler a_entry)
    {
        if (ms_nScriptDispatchDepth == 0)
        {
            a_entry.Dispose();
            return;
        }

        if (a_entry.func is not null)
        {
            ms_listDeferredDisposals.Add(a_entry.func);
        }

        if (a_entry.self is not null)
        {
            ms_listDeferredDisposals.Add(a_entry.self);
        }

        a_entry.func = null;
        a_entry.self = null;
    }

    private static void _DisposeDeferred()
    {
        for (int i = 0; i < ms_listDeferredDisposals.Count; i++)
        {
            ms_listDeferredDisposals[i].Dispose();
        }

        ms_listDeferredDisposals.Clear();
    }

    private static void _CallScript(LuaFunctionRef a_func, LuaTableRef? a_self, Event a_event)
    {
        bool called = false;
        a_func.BeginPCall();
        try
        {
            if (a_self is not null)
            {
                a_func.Push(a_self);
            }

            switch (a_event.eParamType)
            {
                case Event.EParamType.Int:
                    a_func.Push((long)a_event.intParam);
                    break;
                case Event.EParamType.String:
                    a_func.Push(a_event.stringParam);
                    break;
                case Event.EParamType.Var:
                    a_func.Push(a_event.varParam1);
                    a_func.Push(a_event.varParam2);
                    a_func.Push(a_event.varParam3);
                    a_func.Push(a_event.varParam4);
                    break;
            }

            // A failing call restores the stack itself; only a failure before it needs EndPCall.
            called = true;
            a_func.PCall();
            a_func.EndPCall();
        }
        catch (Exception ex)
        {
            if (!called)
            {
                a_func.EndPCall();
            }

            // A script error's message carries the Lua text and its traceback.
            Logger.Error("事件 {0} 的脚本处理函数出错，已跳过它，其余处理函数照常执行；请修正该函数：{1}", [_NameOf(a_event), ex.Message]);
        }
    }

    private static string _NameOf(Event a_event) => a_event.eventDefine?.Name ?? "(未定义)";
}
