using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace HotUpdate;

/// <summary>
/// Ties the server's manifest bundle to its file list: it must parse, and every bundle the list carries must be
/// in it with the list's digest as its hash. The list may be signed; the manifest itself is not, so this check
/// is what keeps an unverified manifest from pointing the game at other bundles than the ones just verified.
/// </summary>
public static class ManifestCheck
{
    /// <summary>Null when the manifest fits the list, else what is wrong.</summary>
    public static string? Verify(byte[] a_arrManifest, string a_strPlatform, IReadOnlyList<FileListEntry> a_listServer)
    {
        List<BundleManifestEntry> listEntries;
        try
        {
            BundleFile file = BundleFile.Parse(a_arrManifest, a_strPlatform);
            int nIndex = file.IndexOf(BundleManifest.ObjectName);
            if (nIndex < 0)
            {
                return $"资源清单{a_strPlatform}中没有{BundleManifest.ObjectName}";
            }

            listEntries = AssetCodec.DecodeManifest(file.Read(file.Entries[nIndex]));
        }
        catch (Exception ex) when (ex is ContentException || ContentBinary.IsMalformedData(ex))
        {
            return $"资源清单{a_strPlatform}无法读取：{ex.Message}";
        }

        var dictHash = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (BundleManifestEntry e in listEntries)
        {
            dictHash[e.Name] = e.Hash;
        }

        foreach (FileListEntry e in a_listServer)
        {
            if (!e.Name.EndsWith(cs.AppConst.ExtName, StringComparison.Ordinal))
            {
                continue;
            }

            if (!dictHash.TryGetValue("media/main/" + e.Name, out string? strHash) || !string.Equals(strHash, e.Digest, StringComparison.OrdinalIgnoreCase))
            {
                return $"资源清单{a_strPlatform}与文件列表不一致：media/main/{e.Name}";
            }
        }

        return null;
    }
}
