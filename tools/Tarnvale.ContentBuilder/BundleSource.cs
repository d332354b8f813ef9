namespace Tarnvale.ContentBuilder;

/// <summary>
/// The sources of one bundle: the files directly inside one media folder (sprites of a folder named "Atlas"
/// are packed into that folder's atlas), or the built-in resources.
/// </summary>
public sealed record BundleSource(string Name, string Folder, bool IsAtlas, bool IsBuiltin, IReadOnlyList<SourceFile> Files, IReadOnlyList<SourceFile> Sidecars)
{
    /// <summary>Where the bundle goes, relative to the package folder.</summary>
    public string OutputPath(string platform) => IsBuiltin ? Tarnvale.Engine.Content.BuiltinResources.RelativePath : platform + "/" + Name;
}
