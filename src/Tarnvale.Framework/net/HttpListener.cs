using Tarnvale.Engine.Networking;
using Tarnvale.Lua;

namespace cs;

/// <summary>One pending HTTP request and its callbacks; recycled by <see cref="CSHttpServer"/>.</summary>
public class HttpListener
{
    /// <summary>The web request.</summary>
    public WebRequest? req;

    /// <summary>The decoded answer, set just before the success callbacks run.</summary>
    public byte[]? resData;

    /// <summary>Framework failure callback, given the error text.</summary>
    public Action<string>? onFailed;

    /// <summary>Framework success callback, given the decoded answer.</summary>
    public Action<byte[]>? onSuccess;

    private LuaFunctionRef? m_onLuaSuccess;
    private LuaFunctionRef? m_onLuaFailed;

    /// <summary>The script success function (called with this listener); setting it releases the one it replaces.</summary>
    public LuaFunctionRef? OnLuaSuccess
    {
        get => m_onLuaSuccess;
        set => LuaHandles.Replace(ref m_onLuaSuccess, value);
    }

    /// <summary>The script failure function (called with the error text); setting it releases the one it replaces.</summary>
    public LuaFunctionRef? OnLuaFailed
    {
        get => m_onLuaFailed;
        set => LuaHandles.Replace(ref m_onLuaFailed, value);
    }

    /// <summary>Drops the request reference, the callbacks (releasing the script handles) and the answer.</summary>
    public void Clear()
    {
        req = null;
        resData = null;
        onFailed = null;
        onSuccess = null;
        OnLuaSuccess = null;
        OnLuaFailed = null;
    }
}
