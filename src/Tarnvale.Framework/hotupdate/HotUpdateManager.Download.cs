using System.Collections;
using cs;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;

namespace HotUpdate;

public sealed partial class HotUpdateManager
{
    private readonly Queue<int> m_queuePending = new();
    private readonly List<FileDownload> m_listActive = [];

    // Entries whose bytes another entry of the pass fetches (same digest), by that digest: staged files are named
    // by digest, so each digest is downloaded once and installed under every name that lists it.
    private readonly Dictionary<string, List<int>> m_dictSameDigest = new(StringComparer.Ordinal);

    /// <summary>Runs up to <see cref="maxConcurrentDownloads"/> downloads at once until every file is staged or one fails.</summary>
    private IEnumerator _DownloadAll(StagingArea a_staging, List<FileListEntry> a_listNeeded, string a_strServer)
    {
        m_queuePending.Clear();
        m_nFinishedBytes = 0;
        m_listActive.Clear();
        m_dictSameDigest.Clear();
        var setDigests = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < a_listNeeded.Count; i++)
        {
            string strDigest = a_listNeeded[i].Digest;
            if (setDigests.Add(strDigest))
            {
                m_queuePending.Enqueue(i);
                continue;
            }

            if (!m_dictSameDigest.TryGetValue(strDigest, out List<int>? listSame))
            {
                listSame = [];
                m_dictSameDigest[strDigest] = listSame;
            }

            listSame.Add(i);
        }

        int nSlots = Math.Max(1, maxConcurrentDownloads);
        m_nFreeTurns = nSlots;

        // A download whose answer has arrived hands its turn on and goes on digesting and writing, so hashing one
        // file overlaps the next one's transfer; bounded, as each holds its answer in memory until written.
        int nMaxOpen = nSlots * 2;
        while (!isUpdateFailed && (m_queuePending.Count > 0 || m_listActive.Count > 0))
        {
            while (m_listActive.Count < nMaxOpen && m_queuePending.Count > 0 && m_nFreeTurns > 0)
            {
                // The new download starts with a turn of its own.
                m_nFreeTurns--;
                int i = m_queuePending.Dequeue();
                string strDigest = a_listNeeded[i].Digest;
                long nVerified = m_dictStaged.TryGetValue(strDigest, out long nLength) ? nLength : -1;
                long nPart = m_dictStaged.TryGetValue(strDigest + ".part", out long nPartLength) ? nPartLength : 0;
                var download = new FileDownload(this, a_staging, a_listNeeded[i], m_downloadUrls[i], nVerified, nPart);
                m_listActive.Add(download);
                download.Task = EngineHost.Current!.Tasks.Start(download.Run(), this);
            }

            // At the end of the frame, after the downloads stepped: a file finished in this frame is replaced in it.
            yield return WaitForEndOfFrame.Instance;
            long nBytes = 0;
            for (int k = m_listActive.Count - 1; k >= 0; k--)
            {
                FileDownload d = m_listActive[k];
                if (!d.Task!.IsDone)
                {
                    nBytes += d.Written;
                    continue;
                }

                m_listActive.RemoveAt(k);
                d.EndTurn();
                if (d.Failure is not null)
                {
                    _Fail(d.Failure);
                }
                else if (!d.Finished)
                {
                    _Fail($"下载文件{d.Entry.Name}时出现内部错误（见上方日志）");
                }
                else
                {
                    m_nFinishedBytes += d.Written;
                    Logger.LogEx("asset", "结束下载资源 URL:{0} path:{1}", [d.Url, a_staging.VerifiedPath(d.Entry.Digest)]);
                    curCount++;
                    _CallListener();
                    if (m_dictSameDigest.TryGetValue(d.Entry.Digest, out List<int>? listSame))
                    {
                        foreach (int i in listSame)
                        {
                            Logger.LogEx("asset", "资源{0} 无须更新", [a_listNeeded[i].Name]);
                            m_nFinishedBytes += Math.Max(a_listNeeded[i].Size, 0);
                            curCount++;
                            _CallListener();
                        }
                    }
                }
            }

            downloadedBytes = m_nFinishedBytes + nBytes;
        }

        foreach (FileDownload d in m_listActive)
        {
            d.Task?.Stop();
            d.Close();
        }

        m_listActive.Clear();
    }

    private long m_nFinishedBytes;

    // Requests that may start now: maxConcurrentDownloads, less the downloads holding a turn.
    private int m_nFreeTurns;

    /// <summary>Takes a turn at the network for a download that handed its own on (a retry); false while none is free.</summary>
    internal bool _TakeTurn()
    {
        if (m_nFreeTurns <= 0)
        {
            return false;
        }

        m_nFreeTurns--;
        return true;
    }

    internal void _ReturnTurn() => m_nFreeTurns++;

    /// <summary>Per-file progress for the scripts: the file most recently written to.</summary>
    internal void _ReportFileProgress(long a_nWritten, long a_nTotal)
    {
        currFileLength = a_nWritten / 1024f;
        totalFileLength = a_nTotal / 1024f;
    }

    /// <summary>Recompresses a verified bundle in the staging folder to its run-time compression.</summary>
    internal IEnumerator _Recompress(string a_strPath, string a_strName)
    {
        Logger.LogEx("asset", "转换压缩包:{0}", [a_strName]);
        BundleRecompressRequest request = BundleRecompressor.RecompressAsync(a_strPath);
        yield return request;
        Logger.LogEx("asset", "转换压缩包:{0}   成功", [a_strName]);
    }
}
