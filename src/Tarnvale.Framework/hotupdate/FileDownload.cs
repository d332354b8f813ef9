using System.Collections;
using System.Security.Cryptography;
using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Networking;

namespace HotUpdate;

/// <summary>
/// One file of a pass: streams the answer into "{digest}.part" as it arrives, continues a cut answer with
/// "Range" from the bytes on disk, checks the digest (off the main thread) and renames the part to the verified
/// name. The part is keyed by the digest, so bytes kept from an earlier start belong to the same file.
/// When one answer brought the whole part, its digest was taken as the bytes arrived and the part is not read again.
/// Writes to the part run off the main thread, one at a time, so a frame only copies bytes and starts the next write.
/// </summary>
internal sealed class FileDownload
{
    private readonly HotUpdateManager m_owner;
    private readonly StagingArea m_staging;
    // Large enough that one write per frame keeps up with a fast answer; pooled, as a pass makes hundreds of these.
    private const int WriteSize = 256 * 1024;
    private byte[]? m_arrBuffer;
    private FileStream? m_stream;
    private Task? m_write;

    public FileDownload(HotUpdateManager a_owner, StagingArea a_staging, FileListEntry a_entry, string a_strUrl)
    {
        m_owner = a_owner;
        m_staging = a_staging;
        Entry = a_entry;
        Url = a_strUrl;
    }

    public FileListEntry Entry { get; }

    public string Url { get; }

    public FrameTask? Task { get; set; }

    /// <summary>Bytes of this file on disk so far.</summary>
    public long Written { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Why the file could not be fetched, once the attempts ran out; null otherwise.</summary>
    public string? Failure { get; private set; }

    public IEnumerator Run()
    {
        string strPart = m_staging.PartPath(Entry.Digest);
        string strDone = m_staging.VerifiedPath(Entry.Digest);
        if (File.Exists(strDone))
        {
            // Verified by an earlier start of this pass.
            Logger.LogEx("asset", "资源{0} 无须更新", [Entry.Name]);
            Written = new FileInfo(strDone).Length;
            Finished = true;
            yield break;
        }

        if (Entry.Size >= 0)
        {
            Logger.LogEx("asset", "{0} 总长度：{1}", [Url, Entry.Size]);
        }

        int nFailures = 0;
        string strLastError = string.Empty;
        while (true)
        {
            string? strError = _Open(strPart);
            if (strError is not null)
            {
                Failure = $"写入{strPart}失败：{strError}（请检查存储空间）";
                yield break;
            }

            long nStart = Written;
            bool bComplete = Entry.Size >= 0 && Written == Entry.Size;
            long nCode = 0;
            string? strBodyDigest = null;
            if (!bComplete)
            {
                using WebRequest request = WebRequest.Get(Url);
                request.Timeout = m_owner.requestTimeout;
                request.BodyDigestAlgorithm = HashAlgorithmName.MD5;
                if (nStart > 0)
                {
                    request.SetRequestHeader("Range", "bytes=" + nStart + "-");
                }

                request.Send();
                int nRead = 0;
                bool bRestarted = false;
                while (true)
                {
                    bool bDone = request.IsDone;
                    nCode = request.ResponseCode;
                    if (nStart > 0 && nCode == 200 && !bRestarted)
                    {
                        // The server ignored the range and sends the whole file: start the part again.
                        strError = _Truncate(strPart);
                        bRestarted = true;
                        nStart = 0;
                    }

                    if (strError is null && (nCode is >= 200 and < 300))
                    {
                        strError = _Append(request, ref nRead);
                    }

                    if (strError is not null)
                    {
                        Close();
                        Failure = $"写入{strPart}失败：{strError}（请检查存储空间）";
                        yield break;
                    }

                    m_owner._ReportFileProgress(Written, Entry.Size >= 0 ? Entry.Size : Written);
                    if (Entry.Size >= 0 && Written > Entry.Size)
                    {
                        Logger.Error("文件长度大于总长度 请求异常 资源{0}", [Entry.Name]);
                        break;
                    }

                    // Done once the answer ended and every byte it brought has been written.
                    if (bDone && m_write is null && (nCode is < 200 or >= 300 || nRead >= request.DownloadedBytes))
                    {
                        break;
                    }

                    yield return null;
                }

                bComplete = request.Result == WebRequestResult.Success || nCode == 416;
                if (!bComplete)
                {
                    strLastError = $"{request.Error} (HTTP {nCode})";
                    Logger.Error("下载文件{0}错误！URL：{1}（{2}）", [Entry.Name, Url, strLastError]);
                }
                else if (Entry.Size >= 0 && Written < Entry.Size)
                {
                    // An answer that ended cleanly yet short (a wrong length): treat as cut and continue.
                    bComplete = false;
                    strLastError = $"只收到{Written}字节，应为{Entry.Size}字节";
                    Logger.Error("下载文件{0}错误！URL：{1}（{2}）", [Entry.Name, Url, strLastError]);
                }
                else if (nStart == 0 && nRead == Written && request.BodyDigest is { } arrDigest)
                {
                    // The part holds this answer's body and nothing else.
                    strBodyDigest = Convert.ToHexStringLower(arrDigest);
                }
            }

            Close();
            if (Entry.Size >= 0 && Written > Entry.Size)
            {
                bComplete = false;
                strLastError = $"收到{Written}字节，超过列表中的{Entry.Size}字节";
                _Delete(strPart);
                Written = 0;
            }
            else if (bComplete)
            {
                Logger.LogEx("asset", "文件长度和总长度相等 请求完成 资源{0}", [Entry.Name]);
                string? strDigest = strBodyDigest;
                if (strDigest is null)
                {
                    System.Threading.Tasks.Task<string?> digest = System.Threading.Tasks.Task.Run(() => _DigestOf(strPart));
                    while (!digest.IsCompleted)
                    {
                        yield return null;
                    }

                    strDigest = digest.Result;
                }

                if (string.Equals(strDigest, Entry.Digest, StringComparison.Ordinal))
                {
                    strError = _Promote(strPart, strDone);
                    if (strError is not null)
                    {
                        Failure = $"保存{strDone}失败：{strError}";
                        yield break;
                    }

                    if (Entry.Name.EndsWith(AppConst.ExtName, StringComparison.Ordinal))
                    {
                        yield return m_owner._Recompress(strDone, Entry.Name);
                    }

                    Finished = true;
                    yield break;
                }

                strLastError = $"摘要不符（收到{strDigest}，应为{Entry.Digest}）";
                Logger.Error("文件{0}校验失败：{1}；丢弃后重新下载", [Entry.Name, strLastError]);
                _Delete(strPart);
                Written = 0;
                nStart = -1;
            }

            // A cut answer that brought bytes is progress: the count of failures starts again.
            nFailures = Written > nStart && nStart >= 0 ? 0 : nFailures + 1;
            if (nFailures >= m_owner.maxAttempts || nCode == 404)
            {
                Failure = $"下载{Entry.Name}失败：{strLastError}（已尝试{nFailures}次）；请检查网络或服务器后重试";
                yield break;
            }

            if (nFailures > 0)
            {
                yield return new WaitForSeconds(m_owner._RetryPause(nFailures));
            }
        }
    }

    public void Close()
    {
        if (m_write is not null)
        {
            // A write still in flight lands before the file closes; the part is abandoned or removed after this.
            try
            {
                m_write.Wait();
            }
            catch (AggregateException)
            {
            }

            m_write = null;
        }

        if (m_arrBuffer is not null)
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(m_arrBuffer);
            m_arrBuffer = null;
        }

        m_stream?.Dispose();
        m_stream = null;
    }

    private string? _Open(string a_strPart, FileMode a_mode = FileMode.Append)
    {
        try
        {
            m_stream = _OpenStream(a_strPart, a_mode);
            Written = m_stream.Length;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private FileStream _OpenStream(string a_strPart, FileMode a_mode)
    {
        var options = new FileStreamOptions
        {
            Mode = a_mode,
            Access = FileAccess.Write,
            Share = FileShare.Read,
            BufferSize = 0,
            Options = FileOptions.Asynchronous,
        };
        try
        {
            return new FileStream(a_strPart, options);
        }
        catch (DirectoryNotFoundException)
        {
            // The pass made the folder before its first download; only one removed since then costs a second try.
            Directory.CreateDirectory(m_staging.Folder);
            return new FileStream(a_strPart, options);
        }
    }

    // Starts writing the next received bytes once the previous write has landed; returns what failed, if anything.
    private string? _Append(WebRequest a_request, ref int a_nRead)
    {
        try
        {
            if (m_write is not null)
            {
                if (!m_write.IsCompleted)
                {
                    return null;
                }

                Task write = m_write;
                m_write = null;
                write.GetAwaiter().GetResult();
            }

            m_arrBuffer ??= System.Buffers.ArrayPool<byte>.Shared.Rent(WriteSize);
            int nCount = a_request.CopyReceivedData(a_nRead, m_arrBuffer);
            if (nCount > 0)
            {
                m_write = m_stream!.WriteAsync(m_arrBuffer, 0, nCount);
                a_nRead += nCount;
                Written += nCount;
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    // A stream opened for appending refuses to cut what was there before, so the part is opened again empty.
    private string? _Truncate(string a_strPart)
    {
        m_stream?.Dispose();
        m_stream = null;
        return _Open(a_strPart, FileMode.Create);
    }

    private static string? _DigestOf(string a_strPath)
    {
        try
        {
            return Utils.md5file(a_strPath);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static string? _Promote(string a_strPart, string a_strDone)
    {
        try
        {
            File.Move(a_strPart, a_strDone, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private static void _Delete(string a_strPath)
    {
        try
        {
            File.Delete(a_strPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.Warning("删除{0}失败：{1}", [a_strPath, ex.Message]);
        }
    }
}
