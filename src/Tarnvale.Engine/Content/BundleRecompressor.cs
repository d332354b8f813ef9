using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Engine.Content;

/// <summary>
/// Rewrites a bundle file in place in another compression (a downloaded transfer form to the run-time LZ4
/// form). The new file replaces the old one by rename, so a failure or a crash leaves the old file intact.
/// </summary>
public static class BundleRecompressor
{
    /// <summary>Recompresses now; returns null on success (also when nothing had to change), else what failed.</summary>
    public static string? Recompress(string path, BundleCompression target = BundleCompression.Lz4)
    {
        try
        {
            BundleFile file = BundleFile.Open(path);
            if (file.Compression == target)
            {
                return null;
            }

            var writer = new BundleWriter(file.Name);
            foreach (BundleEntry e in file.Entries)
            {
                writer.Add(e.Name, e.Kind, file.Read(e), e.TypeName, e.Dependencies);
            }

            BundleWriter.WriteAtomically(path, writer.ToBytes(target));
            return null;
        }
        catch (ContentException ex)
        {
            return ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"The bundle {path} could not be rewritten: {ex.Message}";
        }
    }

    /// <summary>Recompresses in the background; the request is done when the file has been replaced (or not).</summary>
    public static BundleRecompressRequest RecompressAsync(string path, BundleCompression target = BundleCompression.Lz4) => new(path, target);
}
