using System.Security.Cryptography;
using Tarnvale.Engine.Networking;
using Tarnvale.Lua;

namespace cs;

// Finishing requests. Every listener ends with exactly one success or one failure and is freed, whatever its
// answer holds or its callbacks do.
public sealed partial class CSHttpServer
{
    /// <summary>Finishes the requests that are done: decodes answers and runs the callbacks.</summary>
    public void Tick(float a_fElapsed)
    {
        for (int i = 0; i < m_listListener.Count; i++)
        {
            HttpListener listener = m_listListener[i];
            WebRequest? request = listener.req;
            if (request is null)
            {
                continue;
            }

            if (m_dictUnsent.Remove(request, out string? strUnsent))
            {
                request.Dispose();
                _Fail(listener, strUnsent);
            }
            else if (!request.IsDone)
            {
                continue;
            }
            else if (request.Result != WebRequestResult.Success)
            {
                string error = request.Error ?? "unknown error";
                Logger.Error("发送消息：{0} 网络错误----->{1}", [request.Url, error]);
                request.Dispose();
                _Fail(listener, error);
            }
            else
            {
                byte[]? answer = _Decode(request, out string? error);
                request.Dispose();
                if (answer is null)
                {
                    Logger.Error("发送消息：{0} 应答解码失败----->{1}", [request.Url, error]);
                    _Fail(listener, error!);
                }
                else
                {
                    listener.resData = answer;
                    _Succeed(listener, answer);
                }
            }

            // The callbacks may have removed listeners before this one; find it again rather than trust the index.
            int index = m_listListener.IndexOf(listener);
            if (index >= 0)
            {
                m_listListener.RemoveAt(index);
                listener.Clear();
                m_poolListener.Release(listener);
                i = index - 1;
            }
        }
    }

    private byte[]? _Decode(WebRequest a_request, out string? a_strError)
    {
        a_strError = null;
        try
        {
            return DecodeAnswer(a_request.Text, m_strKey, m_nMaxAnswerBytes);
        }
        catch (FormatException)
        {
            a_strError = "the answer is not Base64 text";
        }
        catch (CryptographicException ex)
        {
            a_strError = "the answer cannot be decrypted: " + ex.Message;
        }
        catch (InvalidDataException ex)
        {
            a_strError = "the answer does not inflate: " + ex.Message;
        }

        return null;
    }

    private static void _Fail(HttpListener a_listener, string a_strError)
    {
        _Guard(() => a_listener.onFailed?.Invoke(a_strError));
        LuaFunctionRef? func = a_listener.OnLuaFailed;
        if (func is not null && func.IsSet)
        {
            _Guard(() => func.Call(a_strError));
        }
    }

    private static void _Succeed(HttpListener a_listener, byte[] a_answer)
    {
        _Guard(() => a_listener.onSuccess?.Invoke(a_answer));
        LuaFunctionRef? func = a_listener.OnLuaSuccess;
        if (func is not null && func.IsSet)
        {
            _Guard(() => func.Call(a_listener));
        }
    }

    private static void _Guard(Action a_call)
    {
        try
        {
            a_call();
        }
        catch (LuaScriptException ex)
        {
            Logger.Error("HTTP回调出错：{0}\n{1}", [ex.LuaMessage, ex.LuaTraceback]);
        }
        catch (Exception ex)
        {
            Logger.Error("HTTP回调出错：{0}", [ex.ToString()]);
        }
    }
}
