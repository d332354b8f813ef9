namespace HotUpdate;

/// <summary>The outcome of a small request fetched whole (version, list, signature, manifest).</summary>
internal sealed class FetchResult
{
    public byte[]? Data;

    public string Error = string.Empty;
}
