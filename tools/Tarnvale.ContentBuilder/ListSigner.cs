namespace Tarnvale.ContentBuilder;

/// <summary>
/// Writes "files.txt.sig" beside the list when the build has a signing key (a file holding the Base64 of a
/// 32-byte Ed25519 seed), and removes a stale one when it has none, so a list is never shipped with a
/// signature of another list.
/// </summary>
public static class ListSigner
{
    public static void Apply(string mainFolder, string? keyFile)
    {
        string sigPath = Path.Combine(mainFolder, PackageIndex.SignatureName);
        if (keyFile is null)
        {
            File.Delete(sigPath);
            return;
        }

        string key;
        try
        {
            key = File.ReadAllText(keyFile);
            byte[] list = File.ReadAllBytes(Path.Combine(mainFolder, PackageIndex.FilesName));
            PackageIndex.WriteIfChanged(sigPath, System.Text.Encoding.ASCII.GetBytes(global::HotUpdate.ListSignature.Sign(list, key) + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            throw new BuildException(keyFile, $"cannot sign the file list ({ex.Message}); the key file must hold the Base64 of a 32-byte Ed25519 seed");
        }
    }
}
