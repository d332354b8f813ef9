using cs;

namespace HotUpdate;

/// <summary>
/// Picks the server entries to download by comparing with the device's list by file name. An entry the device
/// list lacks is compared with the digest of the file on disk, computed once here.
/// </summary>
public static class UpdatePlanner
{
    /// <summary>The server entries whose device copy is missing or differs, in server-list order.</summary>
    public static List<FileListEntry> Plan(IReadOnlyList<FileListEntry> a_listServer, IReadOnlyList<FileListEntry> a_listDevice, string a_strLocalDir)
    {
        var dictDevice = new Dictionary<string, string>(a_listDevice.Count, StringComparer.Ordinal);
        foreach (FileListEntry e in a_listDevice)
        {
            dictDevice[e.Name] = e.Digest;
        }

        var listNeeded = new List<FileListEntry>();
        var setSeen = new HashSet<string>(StringComparer.Ordinal);
        foreach (FileListEntry e in a_listServer)
        {
            if (!setSeen.Add(e.Name))
            {
                continue;
            }

            string strFile = a_strLocalDir + e.Name;
            if (!File.Exists(strFile))
            {
                listNeeded.Add(e);
                continue;
            }

            if (!dictDevice.TryGetValue(e.Name, out string? strLocal))
            {
                try
                {
                    strLocal = Utils.md5file(strFile);
                }
                catch (IOException ex)
                {
                    Logger.Warning("{0}；重新下载", [ex.Message]);
                    strLocal = string.Empty;
                }

                Logger.LogEx("asset", "本地文件:{0}  网络文件:{1}", [strLocal, e.Digest]);
            }

            if (!string.Equals(strLocal, e.Digest, StringComparison.Ordinal))
            {
                listNeeded.Add(e);
            }
        }

        return listNeeded;
    }
}
