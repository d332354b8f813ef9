using System.Diagnostics;
using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace HotUpdate;

/// <summary>
/// Brings the device's "media/main/" up to date with the web server: first-start extraction of the shipped
/// content, the version and file-list comparison, verified resumable downloads into a staging folder and the
/// install. Lives on the node "AssetUpdate"; shuts itself down once <see cref="isUpdateComplete"/> is set.
/// Main thread only; the work runs as frame tasks.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "HotUpdate.HotUpdateManager")]
public sealed partial class HotUpdateManager : Component, IUpdateHandler
{
    /// <summary>The settings-store key of the list's public key (Base64 of 32 bytes); empty turns signatures off.</summary>
    public const string PublicKeySetting = "hotupdate.publicKey";

    /// <summary>The settings-store key of the number of downloads at once.</summary>
    public const string ConcurrencySetting = "hotupdate.concurrency";

    public bool isUpdateComplete;
    public int totalCount;
    public int curCount;
    private readonly List<string> m_downloadUrls = [];
    private readonly List<string> m_downloadfile = [];
    private readonly List<string> m_downloadfileName = [];
    private LuaFunctionRef? m_downloadFunc;
    private LuaTableRef? m_downloadTable;
    private FrameTask? m_updateCoroutine;
    private FrameTask? m_extractCoroutine;
    private readonly Stopwatch sw = new();

    // The task of the current stage (extraction hands over to the update), watched for an end without a result.
    private FrameTask? m_currentTask;
    public float currFileLength;
    public float totalFileLength;

    /// <summary>Set when the last pass failed; <see cref="failReason"/> says why.</summary>
    public bool isUpdateFailed;

    public string failReason = string.Empty;

    /// <summary>Downloads at once; the settings store's "hotupdate.concurrency" when set, else 4.</summary>
    public int maxConcurrentDownloads = 4;

    /// <summary>Attempts per request before the pass fails; a cut answer that brought bytes starts the count again.</summary>
    public int maxAttempts = 5;

    /// <summary>Seconds of the first pause between attempts; each further failure doubles it.</summary>
    public float retryDelay = 0.5f;

    /// <summary>Seconds before a request that gets no answer gives up.</summary>
    public int requestTimeout = 30;

    /// <summary>Base64 Ed25519 public key of the list's signature; empty (the default) accepts unsigned lists.</summary>
    public string listPublicKey = string.Empty;

    private bool m_bWarnedUnsigned;

    /// <summary>Bytes of this pass downloaded so far (all files, partial ones included) and in total.</summary>
    public long downloadedBytes;

    public long totalBytes;

    /// <summary>Free bytes at a folder; replaceable so that a full disk can be shown.</summary>
    internal static Func<string, long> FreeSpace = _FreeSpace;

    internal static readonly Func<string, long> DefaultFreeSpace = _FreeSpace;

    /// <summary>Called with (curCount, totalCount) or (table, curCount, totalCount) after each downloaded file.</summary>
    public void AddDownloadListener(LuaFunctionRef a_func, LuaTableRef a_table)
    {
        RemoveDownloadListener();
        m_downloadFunc = a_func;
        m_downloadTable = a_table;
    }

    public void RemoveDownloadListener()
    {
        m_downloadFunc?.Dispose();
        m_downloadTable?.Dispose();
        m_downloadFunc = null;
        m_downloadTable = null;
    }

    /// <summary>Reports a failed update (scripts call it too).</summary>
    public void OnUpdateFailed(string a_files) => Logger.Error("更新文件失败:{0}", [a_files]);

    public void Clear()
    {
    }

    /// <summary>Starts the work: finishes a staged install, then extracts on a first start or updates.</summary>
    public void Initialize()
    {
        isUpdateComplete = false;
        isUpdateFailed = false;
        failReason = string.Empty;
        string? strData = Utils.DataPath;
        if (strData is null)
        {
            isUpdateComplete = true;
            return;
        }

        EngineHost? host = EngineHost.Current;
        if (host is null)
        {
            isUpdateComplete = true;
            return;
        }

        _ReadSettings(host);
        host.Tasks.StopOwnedBy(this);
        var staging = new StagingArea(strData);
        bool bHasList = Directory.Exists(strData) && File.Exists(strData + "media/main/" + AppConst.Files);
        if (bHasList && staging.IsReady)
        {
            // The last pass was verified but interrupted while installing: finish it before anything reads it.
            string? strError = staging.Install(Utility.GetPlatformName() ?? string.Empty);
            if (strError is not null)
            {
                Logger.Error("完成上次的更新安装失败：{0}；请检查数据目录{1}的权限与空间", [strError, strData]);
            }
        }

        if (bHasList)
        {
            m_updateCoroutine = host.Tasks.Start(_OnUpdateResource(), this);
            m_currentTask = m_updateCoroutine;
        }
        else
        {
            staging.Discard();
            m_extractCoroutine = host.Tasks.Start(_OnExtractResource(), this);
            m_currentTask = m_extractCoroutine;
        }
    }

    protected override void Start()
    {
        totalCount = 0;
        curCount = 0;
        currFileLength = 0;
        totalFileLength = 0;
        m_updateCoroutine = null;
        m_extractCoroutine = null;
    }

    public void OnUpdate()
    {
        if (m_currentTask is { IsDone: true } && !isUpdateComplete && !isUpdateFailed)
        {
            // The task ended without completing or reporting: an exception inside it (logged by the engine).
            m_currentTask = null;
            _Fail("更新任务异常结束（见上方引擎日志）；以现有资源启动");
        }

        if (isUpdateComplete)
        {
            Logger.Log("销毁更新");
            _Shutdown();
        }
    }

    protected override void OnDisable() => _Shutdown();

    private void _Shutdown()
    {
        RemoveDownloadListener();
        if (!AssetManager.Exists())
        {
            return;
        }

        AssetManager manager = AssetManager.Get();
        if (manager.hotUpdateManager is null)
        {
            return;
        }

        manager.hotUpdateManager = null;
        m_updateCoroutine?.Stop();
        m_extractCoroutine?.Stop();
        EngineHost.Current?.Tasks.StopOwnedBy(this);
        if (IsActiveAndEnabled)
        {
            Node.RemoveComponent(this);
        }
    }

    private void _ReadSettings(EngineHost a_host)
    {
        if (listPublicKey.Length == 0)
        {
            listPublicKey = a_host.Settings.GetString(PublicKeySetting);
        }

        if (listPublicKey.Length == 0 && AppConst.WebUrl.Length > 0 && !m_bWarnedUnsigned)
        {
            // Unsigned lists are accepted, so whoever controls the server or the network controls the scripts.
            m_bWarnedUnsigned = true;
            Logger.Warning("从{0}下载的内容没有签名校验（未设置{1}）：能改写服务器或网络的人可以替换脚本。发布前用 tarnvale-content build --sign-key 签名文件列表并配置公钥，见 docs/hot-update.md", [AppConst.WebUrl, PublicKeySetting]);
        }

        int nConcurrency = a_host.Settings.GetInt(ConcurrencySetting, maxConcurrentDownloads);
        maxConcurrentDownloads = Math.Clamp(nConcurrency, 1, 16);
    }

    private void _Fail(string a_strReason)
    {
        isUpdateFailed = true;
        failReason = a_strReason;
        OnUpdateFailed(a_strReason);
    }

    private void _CallListener()
    {
        if (m_downloadFunc is not { IsSet: true } fn)
        {
            return;
        }

        try
        {
            if (m_downloadTable is { IsSet: true } table)
            {
                fn.Call(table, curCount, totalCount);
            }
            else
            {
                fn.Call(curCount, totalCount);
            }
        }
        catch (LuaScriptException ex)
        {
            Logger.Error("更新进度回调出错：{0}\n{1}", [ex.LuaMessage, ex.LuaTraceback]);
        }
    }

    private void _ReloadManifest()
    {
        if (AssetManager.Exists())
        {
            AssetManager.Get().ReInit();
        }
    }

    private static long _FreeSpace(string a_strPath)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(a_strPath)).AvailableFreeSpace;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return long.MaxValue;
        }
    }

}
