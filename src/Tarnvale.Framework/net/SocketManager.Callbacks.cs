using System.Globalization;
using Tarnvale.Lua;
using Tarnvale.Lua.Binding;

namespace cs;

// Connection callbacks. Connect always gets both wrappers, so a modal connect closes its notice either way.
public sealed partial class SocketManager
{
    /// <summary>The script function runs with (server type, true) after a connect and (server type, false) after a failed one.</summary>
    public void SetConnectCallbackLua(int a_serverType, LuaFunctionRef? a_action) =>
        _SetConnect(a_serverType, a_action is null ? null : (type, ok) => a_action.Call(type, ok), a_action);

    /// <summary>The script function runs with the server type after the connection was lost; none clears it.</summary>
    public void SetDisconnectCallbackLua(int a_serverType, LuaFunctionRef? a_action)
    {
        Socket socket = _Hold(a_serverType, Socket.EScriptCallback.Disconnect, a_action);
        socket.onDisconnect = _Wrap(a_serverType, a_action);
    }

    /// <summary>The script function runs with the server type after a successful reconnect; none clears it.</summary>
    public void SetReconnectSuccessCallbackLua(int a_serverType, LuaFunctionRef? a_action)
    {
        Socket socket = _Hold(a_serverType, Socket.EScriptCallback.ReconnectSuccess, a_action);
        socket.onReconnectSuccess = _Wrap(a_serverType, a_action);
    }

    /// <summary>The script function runs with the server type after the last reconnect attempt failed; none clears it.</summary>
    public void SetReconnectFailCallbackLua(int a_serverType, LuaFunctionRef? a_action)
    {
        Socket socket = _Hold(a_serverType, Socket.EScriptCallback.ReconnectFail, a_action);
        socket.onReconnectFail = _Wrap(a_serverType, a_action);
    }

    /// <summary>The framework form of <see cref="SetConnectCallbackLua"/>.</summary>
    [LuaHide]
    public void SetConnectCallback(int a_serverType, Action<int, bool>? a_action) => _SetConnect(a_serverType, a_action, null);

    /// <summary>The framework form of <see cref="SetDisconnectCallbackLua"/>.</summary>
    [LuaHide]
    public void SetDisconnectCallback(int a_serverType, Action<int>? a_action) =>
        _Hold(a_serverType, Socket.EScriptCallback.Disconnect, null).onDisconnect = a_action is null ? null : () => a_action(a_serverType);

    /// <summary>The framework form of <see cref="SetReconnectSuccessCallbackLua"/>.</summary>
    [LuaHide]
    public void SetReconnectSuccessCallback(int a_serverType, Action<int>? a_action) =>
        _Hold(a_serverType, Socket.EScriptCallback.ReconnectSuccess, null).onReconnectSuccess = a_action is null ? null : () => a_action(a_serverType);

    /// <summary>The framework form of <see cref="SetReconnectFailCallbackLua"/>.</summary>
    [LuaHide]
    public void SetReconnectFailCallback(int a_serverType, Action<int>? a_action) =>
        _Hold(a_serverType, Socket.EScriptCallback.ReconnectFail, null).onReconnectFail = a_action is null ? null : () => a_action(a_serverType);

    // The connection keeps the script function it calls, releasing the one it replaces.
    private Socket _Hold(int a_serverType, Socket.EScriptCallback a_slot, LuaFunctionRef? a_action)
    {
        Socket socket = _GetOrCreate(a_serverType);
        socket.HoldScriptCallback(a_slot, a_action);
        return socket;
    }

    private void _SetConnect(int a_serverType, Action<int, bool>? a_action, LuaFunctionRef? a_script)
    {
        Socket socket = _Hold(a_serverType, Socket.EScriptCallback.Connect, a_script);
        socket.onConnectSuccess = () =>
        {
            if (socket.bModal)
            {
                _SendGuiEvent("WaitServerGuiClose", string.Format(CultureInfo.InvariantCulture, "socket:{0} connect success", a_serverType));
            }

            a_action?.Invoke(a_serverType, true);
        };
        socket.onConnectFail = () =>
        {
            if (socket.bModal)
            {
                _SendGuiEvent("WaitServerGuiClose", string.Format(CultureInfo.InvariantCulture, "socket:{0} connect fail", a_serverType));
            }

            a_action?.Invoke(a_serverType, false);
        };
    }

    private static Action? _Wrap(int a_serverType, LuaFunctionRef? a_action) =>
        a_action is null ? null : () => a_action.Call(a_serverType);
}
