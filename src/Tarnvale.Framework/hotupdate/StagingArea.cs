using cs;

namespace HotUpdate;

/// <summary>
/// The folder a pass downloads into, beside "media/main/": verified files by digest, the server's list and
/// version, the manifest bundle, and a "ready" mark once everything is verified. Installing moves the files
/// into place, then writes the list and, last, the version; a start that finds the mark finishes the install,
/// so an interrupted pass never leaves a mix of old and new content behind a new version.
/// </summary>
public sealed class StagingArea
{
    public const string FolderName = "main-update";
    public const string ReadyName = "ready";
    public const string ManifestName = "manifest";

    private readonly string m_strDataPath;

    public StagingArea(string a_strDataPath)
    {
        m_strDataPath = a_strDataPath;
        Folder = a_strDataPath + "media/" + FolderName + "/";
    }

    /// <summary>The staging folder, ending in "/".</summary>
    public string Folder { get; }

    public bool IsReady => File.Exists(Folder + ReadyName);

    /// <summary>Path of the verified copy of a file with this digest.</summary>
    public string VerifiedPath(string a_strDigest) => Folder + a_strDigest;

    /// <summary>Path of the partial download of a file with this digest: its bytes so far, appended by ranged requests.</summary>
    public string PartPath(string a_strDigest) => Folder + a_strDigest + ".part";

    /// <summary>Forgets a staged pass whose list no longer matches (keeps partial and verified files for reuse).</summary>
    public void Begin(byte[] a_arrList, string a_strVersion)
    {
        Directory.CreateDirectory(Folder);
        File.Delete(Folder + ReadyName);
        WriteAtomic(Folder + AppConst.Files, a_arrList);
        WriteAtomic(Folder + AppConst.Version, System.Text.Encoding.UTF8.GetBytes(a_strVersion + "\n"));
    }

    /// <summary>Marks the pass as fully verified: from here on it is installed, now or at the next start.</summary>
    public void MarkReady() => WriteAtomic(Folder + ReadyName, []);

    /// <summary>
    /// Moves the staged files into "media/main/" and the manifest beside it, then writes the list and the
    /// version and removes the folder. Safe to repeat after an interruption. Returns null or what failed.
    /// </summary>
    public string? Install(string a_strPlatform)
    {
        string strLocal = m_strDataPath + "media/main/";
        try
        {
            byte[] arrList = File.ReadAllBytes(Folder + AppConst.Files);
            byte[] arrVersion = File.ReadAllBytes(Folder + AppConst.Version);
            List<FileListEntry> listEntries = FileList.Parse(System.Text.Encoding.UTF8.GetString(arrList), out _);

            // Each folder is made once: a pass of hundreds of files in a few folders spends its time on the moves.
            var setFolders = new HashSet<string>(StringComparer.Ordinal);
            foreach (IGrouping<string, FileListEntry> group in listEntries.GroupBy(e => e.Digest, StringComparer.Ordinal))
            {
                string strSource = VerifiedPath(group.Key);
                if (!File.Exists(strSource))
                {
                    continue;
                }

                FileListEntry[] arrSame = [.. group];
                for (int i = 0; i < arrSame.Length; i++)
                {
                    string strDest = strLocal + arrSame[i].Name;
                    string strFolder = Path.GetDirectoryName(strDest)!;
                    if (setFolders.Add(strFolder))
                    {
                        Directory.CreateDirectory(strFolder);
                    }

                    if (i + 1 < arrSame.Length)
                    {
                        File.Copy(strSource, strDest, overwrite: true);
                    }
                    else
                    {
                        File.Move(strSource, strDest, overwrite: true);
                    }
                }
            }

            if (File.Exists(Folder + ManifestName) && a_strPlatform.Length > 0)
            {
                File.Move(Folder + ManifestName, m_strDataPath + a_strPlatform, overwrite: true);
            }

            WriteAtomic(strLocal + AppConst.Files, arrList);
            WriteAtomic(strLocal + AppConst.Version, arrVersion);
            Directory.Delete(Folder, recursive: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>Removes the staging folder and everything in it.</summary>
    public void Discard()
    {
        try
        {
            if (Directory.Exists(Folder))
            {
                Directory.Delete(Folder, recursive: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.Warning("删除更新暂存目录{0}失败：{1}", [Folder, ex.Message]);
        }
    }

    /// <summary>The length of every file in the folder by name, from one listing (empty before the first pass).</summary>
    public Dictionary<string, long> ListStaged()
    {
        var dictLengths = new Dictionary<string, long>(StringComparer.Ordinal);
        if (Directory.Exists(Folder))
        {
            foreach (FileInfo info in new DirectoryInfo(Folder).EnumerateFiles())
            {
                dictLengths[info.Name] = info.Length;
            }
        }

        return dictLengths;
    }

    /// <summary>Bytes already staged for an entry (verified or partial), to leave out of the space needed.</summary>
    public static long StagedBytes(FileListEntry a_entry, Dictionary<string, long> a_dictStaged) =>
        a_dictStaged.TryGetValue(a_entry.Digest, out long nVerified) ? nVerified
        : a_dictStaged.TryGetValue(a_entry.Digest + ".part", out long nPart) ? nPart : 0;

    /// <summary>Writes through a temporary file and a rename, so a reader sees the old bytes or the new ones.</summary>
    public static void WriteAtomic(string a_strPath, byte[] a_arrBytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(a_strPath)!);
        string strTemp = a_strPath + ".tmp";
        File.WriteAllBytes(strTemp, a_arrBytes);
        File.Move(strTemp, a_strPath, overwrite: true);
    }
}
