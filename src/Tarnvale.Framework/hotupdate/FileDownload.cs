using System.Collections;
using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Networking;

namespace HotUpdate;

/// <summary>
/// One file of a pass: streams the answer into "{digest}.part" as it arrives, continues a cut answer with
/// "Range" from the bytes on disk, checks the digest and renames the part to the verified name. The part is keyed
/// by the digest, so bytes kept from an earlier start belong to the same file. When the part started empty, its
/// digest is taken as the bytes are written and the part is not read again. The disk work runs off the main
/// thread (<see cref="PartWriter"/>), so a frame only looks at where the request and the writer stand. A download
/// holds one of the pass's turns at the network while its request runs and hands it on once the answer has arrived.
/// </summary>
internal sealed class FileDownload
{
    private readonly HotUpdateManager m_owner;
    private readonly StagingArea m_staging;
    private readonly long m_nVerifiedLength;
    private readonly long m_nPartLength;
    private readonly PartWriter m_writer;

    // A download starts with a turn at the network and hands it on once its answer has arrived.
    private bool m_bHoldsTurn = true;

    /// <param name="a_nVerifiedLength">The length of the verified copy an earlier start left, or -1 for none.</param>
    /// <param name="a_nPartLength">The length of the part an earlier start left (0 for none).</param>
    public FileDownload(HotUpdateManager a_owner, StagingArea a_staging, FileListEntry a_entry, string a_strUrl, long a_nVerifiedLength, long a_nPartLength)
    {
        m_nPartLength = a_nPartLength;
        m_owner = a_owner;
        m_staging = a_staging;
        m_nVerifiedLength = a_nVerifiedLength;
        m_writer = new PartWriter(a_staging.Folder);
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
        if (m_nVerifiedLength >= 0)
        {
            // Verified by an earlier start of this pass.
            Logger.LogEx("asset", "资源{0} 无须更新", [Entry.Name]);
            Written = m_nVerifiedLength;
            Finished = true;
            yield break;
        }

        if (Entry.Size >= 0)
        {
            Logger.LogEx("asset", "{0} 总长度：{1}", [Url, Entry.Size]);
        }

        int nFailures = 0;
        string strLastError = string.Empty;
        Written = m_nPartLength;
        while (true)
        {
            // The part opens while the request goes out: its length is known without waiting for the disk.
            m_writer.Open(strPart, Written);
            long nStart = Written;
            bool bComplete = Entry.Size >= 0 && Written == Entry.Size;
            long nCode = 0;
            if (!bComplete)
            {
                while (!m_bHoldsTurn && !m_owner._TakeTurn())
                {
                    yield return null;
                }

                m_bHoldsTurn = true;
                using WebRequest request = WebRequest.Get(Url);
                request.Timeout = m_owner.requestTimeout;
                if (nStart > 0)
                {
                    request.SetRequestHeader("Range", "bytes=" + nStart + "-");
                }

                request.Send();
                m_writer.BeginAnswer();
                bool bRestarted = false;
                while (true)
                {
                    bool bDone = request.IsDone;
                    nCode = request.ResponseCode;
                    if (bDone)
                    {
                        EndTurn();
                    }

                    if (nStart > 0 && nCode == 200 && !bRestarted && m_writer.IsIdle)
                    {
                        // The server ignored the range and sends the whole file: start the part again.
                        m_writer.Truncate(strPart);
                        bRestarted = true;
                        nStart = 0;
                    }

                    if (nCode is >= 200 and < 300)
                    {
                        m_writer.Pump(request);
                    }

                    if (m_writer.IsIdle && _WriterFailed(strPart))
                    {
                        yield break;
                    }

                    Written = m_writer.Written;
                    m_owner._ReportFileProgress(Written, Entry.Size >= 0 ? Entry.Size : Written);
                    if (Entry.Size >= 0 && Written > Entry.Size)
                    {
                        Logger.Error("文件长度大于总长度 请求异常 资源{0}", [Entry.Name]);
                        break;
                    }

                    // Done once the answer ended and every byte it brought has been written.
                    if (bDone && m_writer.IsIdle && (nCode is < 200 or >= 300 || m_writer.Taken >= request.DownloadedBytes))
                    {
                        break;
                    }

                    yield return null;
                }

                while (!m_writer.IsIdle)
                {
                    yield return null;
                }

                if (_WriterFailed(strPart))
                {
                    yield break;
                }

                Written = m_writer.Written;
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
            }

            EndTurn();
            while (!m_writer.IsIdle)
            {
                yield return null;
            }

            if (_WriterFailed(strPart))
            {
                yield break;
            }

            bool bTooLong = Entry.Size >= 0 && Written > Entry.Size;
            if (bComplete && !bTooLong)
            {
                Logger.LogEx("asset", "文件长度和总长度相等 请求完成 资源{0}", [Entry.Name]);
                m_writer.Finish(strPart, Entry.Digest, strDone);
            }
            else
            {
                m_writer.Close();
            }

            while (!m_writer.IsIdle)
            {
                yield return null;
            }

            if (_WriterFailed(strPart))
            {
                yield break;
            }

            if (bTooLong)
            {
                bComplete = false;
                strLastError = $"收到{Written}字节，超过列表中的{Entry.Size}字节";
                _Delete(strPart);
                Written = 0;
            }
            else if (bComplete)
            {
                if (m_writer.MoveError is { } strMoveError)
                {
                    Failure = $"保存{strDone}失败：{strMoveError}";
                    yield break;
                }

                if (m_writer.Verified)
                {
                    if (Entry.Name.EndsWith(AppConst.ExtName, StringComparison.Ordinal))
                    {
                        yield return m_owner._Recompress(strDone, Entry.Name);
                    }

                    Finished = true;
                    yield break;
                }

                strLastError = $"摘要不符（收到{m_writer.Digest}，应为{Entry.Digest}）";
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

    /// <summary>Hands this download's turn at the network on, if it holds one.</summary>
    public void EndTurn()
    {
        if (m_bHoldsTurn)
        {
            m_bHoldsTurn = false;
            m_owner._ReturnTurn();
        }
    }

    /// <summary>Waits for the writer's step in flight and frees the part; the part is abandoned or removed after this.</summary>
    public void Close() => m_writer.Abandon();

    // After a writer step: a disk error ends the download with what failed; anything else is rethrown here.
    private bool _WriterFailed(string a_strPart)
    {
        m_writer.ThrowIfFaulted();
        if (m_writer.Error is not { } strError)
        {
            return false;
        }

        m_writer.Abandon();
        Failure = $"写入{a_strPart}失败：{strError}（请检查存储空间）";
        return true;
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
