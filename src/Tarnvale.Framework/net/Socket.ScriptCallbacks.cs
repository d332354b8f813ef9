using Tarnvale.Lua;

namespace cs;

// The script functions behind the connection's callbacks: held here so that replacing or removing one releases it.
public partial class Socket
{
    internal enum EScriptCallback
    {
        Connect,
        Disconnect,
        ReconnectSuccess,
        ReconnectFail,
    }

    private readonly LuaFunctionRef?[] m_arrScriptCallbacks = new LuaFunctionRef?[4];

    /// <summary>Keeps the function now behind a callback (none for a framework callback), releasing the previous one.</summary>
    internal void HoldScriptCallback(EScriptCallback a_slot, LuaFunctionRef? a_func) =>
        LuaHandles.Replace(ref m_arrScriptCallbacks[(int)a_slot], a_func);

    /// <summary>Releases every held script function; the connection is being forgotten.</summary>
    internal void ReleaseScriptCallbacks()
    {
        for (int i = 0; i < m_arrScriptCallbacks.Length; i++)
        {
            LuaHandles.Replace(ref m_arrScriptCallbacks[i], null);
        }

        m_onConnectSuccess = m_onConnectFail = m_onDisconnect = m_onReconnectSuccess = m_onReconnectFail = null;
    }
}
