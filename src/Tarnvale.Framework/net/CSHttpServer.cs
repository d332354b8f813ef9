using System.Globalization;
using System.Text;
using Tarnvale.Engine.Networking;
using Tarnvale.Lua;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// Posts messages to the game's HTTP services with compressed and encrypted bodies and keeps one listener per
/// request; each tick it finishes the requests that are done, decodes their answers and runs the callbacks.
/// Main thread only; the requests run in the engine's background.
/// </summary>
public sealed partial class CSHttpServer : Singleton<CSHttpServer>, IUpdate
{
    private ObjectPool<HttpListener> m_poolListener = new();
    private List<HttpListener> m_listListener = [];
    private string m_strUrl = NetConfig.DefaultRegisterUrl;
    private string m_strKey = NetConfig.DefaultKey;
    private int m_nMaxAnswerBytes = CLZF2.DefaultMaxInflatedBytes;
    private string m_strAccessToken = string.Empty;
    private bool m_bIsHttps;

    // Requests whose body could not be encoded, with the reason; their listeners fail at the next tick.
    private const int MaxUnsent = 64;
    private readonly Dictionary<WebRequest, string> m_dictUnsent = new(ReferenceEqualityComparer.Instance);

    /// <summary>The address of the next request; set by every <c>Post</c>.</summary>
    public string url { get => m_strUrl; set => m_strUrl = value ?? string.Empty; }

    /// <summary>The codec key text (16 characters in UTF-8) shared with the server.</summary>
    public string key { get => m_strKey; set => m_strKey = value ?? string.Empty; }

    /// <summary>Sent verbatim as the "Authorization" header when not empty.</summary>
    public string accessToken { get => m_strAccessToken; set => m_strAccessToken = value ?? string.Empty; }

    /// <summary>Selects "https" for the addresses <c>Post</c> builds from a message name.</summary>
    public bool isHttps { get => m_bIsHttps; set => m_bIsHttps = value; }

    /// <summary>Listeners whose requests are pending.</summary>
    public int listenerCount => m_listListener.Count;

    /// <summary>Posts <paramref name="msg"/> encoded (gzip, AES, Base64) to the message name's path on the address and port.</summary>
    public WebRequest Post(string msgName, string a_addr, string a_port, byte[] msg, int a_timeout)
    {
        string format = m_bIsHttps ? "https://{2}:{0}/{1}" : "http://{2}:{0}/{1}";
        m_strUrl = string.Format(CultureInfo.InvariantCulture, format, a_port, msgName.Replace('_', '/'), a_addr);
        string strBody;
        try
        {
            strBody = EncodeBody(msg, m_strKey);
        }
        catch (System.Security.Cryptography.CryptographicException ex)
        {
            // A key or vector of the wrong length: the request is never sent and its listener fails with the reason.
            Logger.Error("发送消息：{0} 编码失败----->{1}", [m_strUrl, ex.Message]);
            WebRequest unsent = WebRequest.PostForm(m_strUrl, string.Empty, "application/json");
            if (m_dictUnsent.Count >= MaxUnsent)
            {
                m_dictUnsent.Clear();
            }

            m_dictUnsent[unsent] = ex.Message;
            return unsent;
        }

        return _Send(strBody, a_timeout);
    }

    /// <summary>Posts the Base64 text of <paramref name="msg"/>, neither compressed nor encrypted, to an address.</summary>
    public WebRequest Post(string a_url, byte[] msg, int a_timeout)
    {
        m_strUrl = a_url;
        return _Send(Convert.ToBase64String(msg), a_timeout);
    }

    /// <summary>Listens for a request with script functions; ignored without the request or the success function.</summary>
    public void AddListener(WebRequest? a_req, LuaFunctionRef? a_onSuccess, LuaFunctionRef? a_onFailed)
    {
        if (a_req is null || a_onSuccess is null)
        {
            a_onSuccess?.Dispose();
            a_onFailed?.Dispose();
            return;
        }

        HttpListener listener = m_poolListener.Get();
        listener.req = a_req;
        listener.OnLuaSuccess = a_onSuccess;
        listener.OnLuaFailed = a_onFailed;
        m_listListener.Add(listener);
    }

    /// <summary>Listens for a request with framework callbacks; ignored without the request or the success callback.</summary>
    [LuaHide]
    public void AddListener(WebRequest? a_req, Action<byte[]>? a_onSuccess, Action<string>? a_onFailed)
    {
        if (a_req is null || a_onSuccess is null)
        {
            return;
        }

        HttpListener listener = m_poolListener.Get();
        listener.req = a_req;
        listener.onSuccess = a_onSuccess;
        listener.onFailed = a_onFailed;
        m_listListener.Add(listener);
    }

    /// <summary>Stops listening for a request and aborts it.</summary>
    public void RemoveListener(WebRequest? a_req)
    {
        int index = m_listListener.FindIndex(l => ReferenceEquals(l.req, a_req));
        if (index < 0)
        {
            Logger.Error("不存在监听");
            return;
        }

        HttpListener listener = m_listListener[index];
        if (listener.req is not null)
        {
            m_dictUnsent.Remove(listener.req);
        }

        listener.req?.Dispose();
        listener.Clear();
        m_poolListener.Release(listener);
        m_listListener.RemoveAt(index);
    }

    /// <summary>Drops every listener and aborts every pending request.</summary>
    public void RemoveAllListener()
    {
        var pending = new List<WebRequest>(m_listListener.Count);
        foreach (HttpListener listener in m_listListener)
        {
            if (listener.req is not null)
            {
                pending.Add(listener.req);
            }

            listener.Clear();
            m_poolListener.Release(listener);
        }

        m_listListener.Clear();
        m_dictUnsent.Clear();
        foreach (WebRequest request in pending)
        {
            request.Dispose();
        }
    }

    /// <summary>The request body of a message: Base64 of AES-128-CBC of the padded gzip stream.</summary>
    public static string EncodeBody(byte[] a_msg, string a_strKey) =>
        Convert.ToBase64String(AESEncryption.AESEncrypt(CLZF2.CompressGZip(a_msg), a_strKey));

    /// <summary>
    /// An answer body decoded: Base64, then AES-128-CBC (padding kept), then the zlib-framed inflate, which stops
    /// with <see cref="InvalidDataException"/> past <paramref name="a_nMaxBytes"/>.
    /// </summary>
    public static byte[] DecodeAnswer(string a_strText, string a_strKey, int a_nMaxBytes = CLZF2.DefaultMaxInflatedBytes) =>
        CLZF2.UnGZip(AESEncryption.AESDecrypt(Convert.FromBase64String(a_strText), a_strKey), a_nMaxBytes)!;

    protected override void _Initialize()
    {
        m_poolListener = new ObjectPool<HttpListener>();
        m_listListener = [];
        m_bIsHttps = false;
        m_strUrl = NetConfig.registerUrl;
        m_strKey = NetConfig.key;
        m_nMaxAnswerBytes = NetConfig.maxAnswerBytes;
    }

    protected override void _Clear()
    {
    }

    private WebRequest _Send(string a_strBody, int a_timeout)
    {
        WebRequest request = WebRequest.PostForm(m_strUrl, a_strBody, "application/json");
        request.Timeout = a_timeout;
        if (!string.IsNullOrEmpty(m_strAccessToken))
        {
            request.SetRequestHeader("Authorization", m_strAccessToken);
        }

        return request.Send();
    }
}
