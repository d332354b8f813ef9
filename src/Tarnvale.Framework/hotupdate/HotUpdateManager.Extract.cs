using System.Collections;
using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Networking;

namespace HotUpdate;

public sealed partial class HotUpdateManager
{
    // The device list is written last: its presence is what marks the extraction as done, so a start after an
    // interrupted extraction extracts again instead of updating a half-copied folder.
    private IEnumerator _OnExtractResource()
    {
        string strDest = Utils.DataPath + "media/main/";
        string strSrc = Utils.AppContentPath() + "media/main/";
        string? strError = _ResetFolder(strDest);
        if (strError is not null)
        {
            _Fail($"解包失败：无法清空{strDest}：{strError}");
            yield break;
        }

        Logger.LogEx("asset", "解包文件>>:{0} {1}", [strDest + AppConst.Files, strSrc + AppConst.Files]);
        var list = new FetchResult();
        yield return _ReadShipped(strSrc + AppConst.Files, list);
        if (list.Data is null)
        {
            _Fail($"解包失败：读取安装包内的{AppConst.Files}失败（{list.Error}）；请重新安装应用");
            yield break;
        }

        List<FileListEntry> listEntries = FileList.Parse(System.Text.Encoding.UTF8.GetString(list.Data), out _);
        sw.Restart();
        Logger.LogEx("asset", "解包文件数量>>>>>>>>>>>>>>:{0}", [listEntries.Count]);
        foreach (FileListEntry entry in listEntries)
        {
            Logger.LogEx("asset", "正在解包文件>>:{0}", [strSrc + entry.Name]);
            var file = new FetchResult();
            yield return _ReadShipped(strSrc + entry.Name, file);
            strError = file.Data is null ? file.Error : _WriteFile(strDest + entry.Name, file.Data);
            if (strError is not null)
            {
                _Fail($"解包文件{entry.Name}失败：{strError}");
                yield break;
            }

            yield return WaitForEndOfFrame.Instance;
        }

        sw.Stop();
        Logger.LogEx("common", "资源解包完成, 时间:{0}", [sw.ElapsedMilliseconds]);
        var version = new FetchResult();
        yield return _ReadShipped(strSrc + AppConst.Version, version);
        string strVersion = version.Data is null ? string.Empty : _VersionOf(version.Data);
        Logger.LogEx("common", "读取版本文件成功:{0}", [strVersion]);
        strError = _WriteFile(strDest + AppConst.Version, System.Text.Encoding.UTF8.GetBytes(strVersion + "\n"))
            ?? _WriteFile(strDest + AppConst.Files, list.Data);
        if (strError is not null)
        {
            _Fail($"解包失败：写入版本与文件列表失败：{strError}");
            yield break;
        }

        Logger.LogEx("common", "写入版本文件成功:{0}", [strDest + AppConst.Version]);
        m_updateCoroutine = EngineHost.Current?.Tasks.Start(_OnUpdateResource(), this);
        m_currentTask = m_updateCoroutine;
    }

    private static IEnumerator _ReadShipped(string a_strPath, FetchResult a_result)
    {
        using WebRequest request = WebRequest.Get(Utils.ToUrl(a_strPath));
        request.Send();
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Result == WebRequestResult.Success)
        {
            a_result.Data = request.Data;
        }
        else
        {
            a_result.Error = request.Error ?? "unknown error";
        }
    }

    /// <summary>The version string: the text before the first "\n", nothing trimmed.</summary>
    internal static string _VersionOf(byte[] a_arrBytes)
    {
        string strText = System.Text.Encoding.UTF8.GetString(a_arrBytes);
        int nCut = strText.IndexOf('\n');
        return nCut < 0 ? strText : strText[..nCut];
    }

    private static string? _ResetFolder(string a_strFolder)
    {
        try
        {
            if (Directory.Exists(a_strFolder))
            {
                Directory.Delete(a_strFolder, recursive: true);
            }

            Directory.CreateDirectory(a_strFolder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private static string? _WriteFile(string a_strPath, byte[] a_arrBytes)
    {
        try
        {
            string? strFolder = Path.GetDirectoryName(a_strPath);
            if (strFolder is not null && !Directory.Exists(strFolder))
            {
                Logger.LogEx("asset", "创建文件夹{0}", [strFolder]);
            }

            StagingArea.WriteAtomic(a_strPath, a_arrBytes);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message + "（请检查存储空间与权限）";
        }
    }
}
