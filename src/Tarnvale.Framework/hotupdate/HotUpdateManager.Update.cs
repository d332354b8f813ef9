using System.Collections;
using cs;
using Tarnvale.Engine.Core;

namespace HotUpdate;

public sealed partial class HotUpdateManager
{
    private IEnumerator _OnUpdateResource()
    {
        string strData = Utils.DataPath!;
        string strLocal = strData + "media/main/";
        string strPlatform = Utility.GetPlatformName() ?? string.Empty;
        string strServer = AppConst.WebUrl + strPlatform + "/media/main/";
        if (AppConst.WebUrl.Length == 0)
        {
            _Fail("没有配置更新服务器地址（WebUrl）；以现有资源启动");
            yield break;
        }

        string? strLocalVersion = _ReadLocalVersion(strLocal + AppConst.Version);
        Logger.LogEx("asset", "开始下载服务器版本信息");
        var version = new FetchResult();
        yield return _Fetch(strServer + AppConst.Version, version);
        if (version.Data is null)
        {
            _Fail($"下载服务器版本失败：{version.Error}；请检查网络后重试");
            yield break;
        }

        string strServerVersion = _VersionOf(version.Data);
        Logger.LogEx("asset", "本地版本--->{0}  服务器版本----->{1}", [strLocalVersion, strServerVersion]);
        if (strLocalVersion is not null && strLocalVersion == strServerVersion)
        {
            _ReloadManifest();
            isUpdateComplete = true;
            Logger.LogEx("asset", "启动游戏");
            yield break;
        }

        Logger.LogEx("asset", "更新本地版本--->{0}", [strServerVersion]);
        sw.Restart();
        Logger.LogEx("asset", "更新文件--->{0}", [strServer + AppConst.Files]);
        var list = new FetchResult();
        yield return _Fetch(strServer + AppConst.Files, list);
        if (list.Data is null)
        {
            _Fail($"下载文件列表失败：{list.Error}；请检查网络后重试");
            yield break;
        }

        if (listPublicKey.Length > 0)
        {
            var sig = new FetchResult();
            yield return _Fetch(strServer + ListSignature.FileName, sig);
            string? strSigError = sig.Data is null ? "没有签名文件（" + sig.Error + "）" : null;
            if (strSigError is null && !ListSignature.Verify(list.Data, System.Text.Encoding.UTF8.GetString(sig.Data!), listPublicKey, out string? strWhy))
            {
                strSigError = strWhy;
            }

            if (strSigError is not null)
            {
                _Fail($"文件列表签名校验失败：{strSigError}；未替换任何文件");
                yield break;
            }
        }

        List<FileListEntry> listServer = FileList.Parse(System.Text.Encoding.UTF8.GetString(list.Data), out int nRefused);
        if (nRefused > 0)
        {
            _Fail($"服务器文件列表有{nRefused}行非法（见上方错误）；未替换任何文件，请修正服务器上的{AppConst.Files}");
            yield break;
        }

        List<FileListEntry> listNeeded;
        try
        {
            listNeeded = UpdatePlanner.Plan(listServer, FileList.ReadDevice(strLocal + AppConst.Files), strLocal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _Fail($"比较本地文件失败：{ex.Message}");
            yield break;
        }

        var staging = new StagingArea(strData);
        string? strError = _BeginStaging(staging, list.Data, strServerVersion, listNeeded);
        if (strError is not null)
        {
            _Fail(strError);
            yield break;
        }

        m_downloadUrls.Clear();
        m_downloadfile.Clear();
        m_downloadfileName.Clear();
        foreach (FileListEntry e in listNeeded)
        {
            m_downloadUrls.Add(strServer + e.Name);
            m_downloadfile.Add(strLocal + e.Name);
            m_downloadfileName.Add(e.Name);
        }

        totalCount = listNeeded.Count;
        curCount = 0;
        sw.Stop();
        Logger.LogEx("asset", "url:{0} {1} {2}", [m_downloadUrls.Count, m_downloadfile.Count, sw.ElapsedMilliseconds]);
        yield return _DownloadAll(staging, listNeeded, strServer);
        if (isUpdateFailed)
        {
            yield break;
        }

        if (listServer.Exists(e => e.Name.EndsWith(AppConst.ExtName, StringComparison.Ordinal)))
        {
            var manifest = new FetchResult();
            yield return _Fetch(AppConst.WebUrl + strPlatform + "/" + strPlatform, manifest);
            strError = manifest.Data is null
                ? $"下载资源清单{strPlatform}失败：{manifest.Error}"
                : ManifestCheck.Verify(manifest.Data, strPlatform, listServer);
            if (strError is not null)
            {
                _Fail(strError + "；未替换任何文件");
                yield break;
            }

            strError = _TryWrite(staging.Folder + StagingArea.ManifestName, manifest.Data!);
            if (strError is not null)
            {
                _Fail(strError);
                yield break;
            }
        }

        yield return WaitForEndOfFrame.Instance;
        strError = _TryMarkReady(staging) ?? staging.Install(strPlatform);
        if (strError is not null)
        {
            _Fail($"安装更新失败：{strError}；下次启动时会继续安装");
            yield break;
        }

        Logger.LogEx("asset", "资源更新完成:{0}", [sw.ElapsedMilliseconds]);
        _ReloadManifest();
        isUpdateComplete = true;
    }

    // What the staging folder held when the pass began, by file name: the downloads find earlier starts' verified copies here.
    private Dictionary<string, long> m_dictStaged = new(StringComparer.Ordinal);

    private static string? _ReadLocalVersion(string a_strPath)
    {
        try
        {
            return File.Exists(a_strPath) ? _VersionOf(File.ReadAllBytes(a_strPath)) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.Error("读取本地版本{0}失败：{1}；将与服务器重新比较全部文件", [a_strPath, ex.Message]);
            return null;
        }
    }

    private string? _BeginStaging(StagingArea a_staging, byte[] a_arrList, string a_strVersion, List<FileListEntry> a_listNeeded)
    {
        totalBytes = 0;
        downloadedBytes = 0;
        long nStillNeeded = 0;

        // One listing of the staging folder rather than look-ups a file: a pass may list thousands.
        Dictionary<string, long> dictStaged;
        try
        {
            dictStaged = a_staging.ListStaged();
            m_dictStaged = dictStaged;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"读取更新暂存目录{a_staging.Folder}失败：{ex.Message}（请检查存储空间与权限）";
        }

        foreach (FileListEntry e in a_listNeeded)
        {
            long nStaged = StagingArea.StagedBytes(e, dictStaged);
            totalBytes += Math.Max(e.Size, 0);
            downloadedBytes += nStaged;
            nStillNeeded += Math.Max(e.Size - nStaged, 0);
        }

        // Room for the downloads plus a margin for the list, the manifest and the recompressed copies.
        long nRequired = nStillNeeded + nStillNeeded / 10 + (1 << 20);
        long nFree = FreeSpace(Utils.DataPath!);
        if (nFree < nRequired)
        {
            return $"存储空间不足：更新需要{nRequired / (1 << 20) + 1} MB，可用{nFree / (1 << 20)} MB；请清理空间后重试";
        }

        try
        {
            a_staging.Begin(a_arrList, a_strVersion);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"创建更新暂存目录{a_staging.Folder}失败：{ex.Message}（请检查存储空间与权限）";
        }
    }

    private static string? _TryMarkReady(StagingArea a_staging)
    {
        try
        {
            a_staging.MarkReady();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private static string? _TryWrite(string a_strPath, byte[] a_arrBytes)
    {
        try
        {
            StagingArea.WriteAtomic(a_strPath, a_arrBytes);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"写入{a_strPath}失败：{ex.Message}（请检查存储空间）";
        }
    }
}
