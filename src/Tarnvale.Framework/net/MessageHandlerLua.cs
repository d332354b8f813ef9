using Tarnvale.Lua;

namespace cs;

/// <summary>A handler with script functions, each with an optional self table passed first.</summary>
public class MessageHandlerLua : MessageHandlerBase
{
    private LuaFunctionRef? m_onMsgReceived;
    private LuaTableRef? m_receivedSelfTable;
    private LuaFunctionRef? m_onMsgTimeout;
    private LuaTableRef? m_timeoutSelfTable;

    /// <summary>Stores the receive function and its self table, releasing the ones they replace.</summary>
    public void SetReceivedCallback(LuaFunctionRef? a_func, LuaTableRef? a_self)
    {
        LuaHandles.Replace(ref m_onMsgReceived, a_func);
        LuaHandles.Replace(ref m_receivedSelfTable, a_self);
    }

    /// <summary>Stores the time-out function and its self table, releasing the ones they replace.</summary>
    public void SetTimeoutCallback(LuaFunctionRef? a_func, LuaTableRef? a_self)
    {
        LuaHandles.Replace(ref m_onMsgTimeout, a_func);
        LuaHandles.Replace(ref m_timeoutSelfTable, a_self);
    }

    /// <summary>Calls the receive function with (self, id, body as a byte string of exactly the body's length).</summary>
    public override void HandleMessageReceived(byte[] a_data, int a_nLength)
    {
        LuaFunctionRef? func = m_onMsgReceived;
        if (func is null || !func.IsSet)
        {
            return;
        }

        try
        {
            func.BeginPCall();
            if (m_receivedSelfTable is not null)
            {
                func.Push(m_receivedSelfTable);
            }

            func.Push((long)cmd);
            func.Push(a_data, a_nLength);
            func.PCall();
        }
        catch (LuaScriptException ex)
        {
            Logger.Error("消息{0}的处理函数出错：{1}\n{2}", [cmd, ex.LuaMessage, ex.LuaTraceback]);
        }
        finally
        {
            func.EndPCall();
        }
    }

    /// <summary>Calls the time-out function with (self, id).</summary>
    public override void HandleMessageTimeout()
    {
        LuaFunctionRef? func = m_onMsgTimeout;
        if (func is null || !func.IsSet)
        {
            return;
        }

        try
        {
            func.BeginPCall();
            if (m_timeoutSelfTable is not null)
            {
                func.Push(m_timeoutSelfTable);
            }

            func.Push((long)cmd);
            func.PCall();
        }
        catch (LuaScriptException ex)
        {
            Logger.Error("消息{0}的超时函数出错：{1}\n{2}", [cmd, ex.LuaMessage, ex.LuaTraceback]);
        }
        finally
        {
            func.EndPCall();
        }
    }

    protected override void _OnClear()
    {
        SetReceivedCallback(null, null);
        SetTimeoutCallback(null, null);
    }
}
