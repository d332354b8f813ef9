using System.Globalization;
using cs;

namespace HotUpdate;

/// <summary>
/// Reads "files.txt": "path|md5[|size…]" per line, fields trimmed, blank lines skipped. Entries whose path
/// could leave "media/main/" or whose digest is not 32 hex digits are refused with an error line and left out.
/// </summary>
public static class FileList
{
    /// <summary>Most entries a list may have; a package holds a few thousand files at most.</summary>
    public const int MaxEntries = 100_000;

    /// <summary>Longest line a list may have, in characters.</summary>
    public const int MaxLineLength = 2048;

    /// <summary>
    /// Parses a list; <paramref name="a_nRefused"/> counts the refused lines. A list of more than
    /// <see cref="MaxEntries"/> lines is refused whole (one error line, one refusal, no entries), so a damaged or
    /// hostile list cannot make the parse take seconds and hundreds of megabytes.
    /// </summary>
    public static List<FileListEntry> Parse(string a_strText, out int a_nRefused)
    {
        var list = new List<FileListEntry>();
        a_nRefused = 0;
        int nLines = a_strText.AsSpan().Count('\n') + 1;
        if (nLines > MaxEntries)
        {
            Logger.Error("更新列表有{0}行，超过上限{1}行，已整体拒绝", [nLines, MaxEntries]);
            a_nRefused = 1;
            return list;
        }

        foreach (string strLine in a_strText.Split('\n'))
        {
            if (string.IsNullOrWhiteSpace(strLine))
            {
                continue;
            }

            if (strLine.Length > MaxLineLength)
            {
                Logger.Error("更新列表中有一行长{0}个字符，超过上限{1}，已拒绝：[{2}…]", [strLine.Length, MaxLineLength, strLine[..64]]);
                a_nRefused++;
                continue;
            }

            string[] arrFields = strLine.Split('|');
            string strName = arrFields[0].Trim();
            string strDigest = arrFields.Length > 1 ? arrFields[1].Trim() : string.Empty;
            if (!IsSafeName(strName))
            {
                Logger.Error("更新列表中的路径非法，已拒绝：[{0}]（只允许 media/main/ 之内的相对路径）", [strName]);
                a_nRefused++;
                continue;
            }

            if (!_IsDigest(strDigest))
            {
                Logger.Error("更新列表中文件{0}的摘要无效：[{1}]（应为32位十六进制MD5）", [strName, strDigest]);
                a_nRefused++;
                continue;
            }

            long nSize = arrFields.Length > 2 && long.TryParse(arrFields[2].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : -1;
            list.Add(new FileListEntry(strName, strDigest.ToLowerInvariant(), nSize));
        }

        return list;
    }

    /// <summary>Reads a device list; a missing or unreadable file gives an empty list (every file is then checked on disk).</summary>
    public static List<FileListEntry> ReadDevice(string a_strPath)
    {
        try
        {
            return File.Exists(a_strPath) ? Parse(File.ReadAllText(a_strPath), out _) : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.Error("读取本地文件列表{0}失败：{1}；将按磁盘上的文件逐个比较", [a_strPath, ex.Message]);
            return [];
        }
    }

    /// <summary>
    /// True for a relative "/" path that stays inside its folder: no root, drive, backslash, empty, "." or ".."
    /// segment, no control character, and not the staging folder's name.
    /// </summary>
    public static bool IsSafeName(string a_strName)
    {
        if (a_strName.Length == 0 || a_strName[0] == '/' || a_strName.Contains('\\') || a_strName.Contains(':'))
        {
            return false;
        }

        foreach (char c in a_strName)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        foreach (string strSegment in a_strName.Split('/'))
        {
            if (strSegment.Length == 0 || strSegment == "." || strSegment == "..")
            {
                return false;
            }
        }

        return a_strName != AppConst.Files && a_strName != AppConst.Version;
    }

    private static bool _IsDigest(string a_str)
    {
        if (a_str.Length != 32)
        {
            return false;
        }

        foreach (char c in a_str)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
