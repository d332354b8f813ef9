namespace cs;

public sealed partial class AssetManager
{
    /// <summary>The descriptor registry's key: a media path and a type, compared by value.</summary>
    public readonly record struct AssetDescKey(string strPath, Type? type);
}
