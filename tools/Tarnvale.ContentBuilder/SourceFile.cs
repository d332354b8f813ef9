namespace Tarnvale.ContentBuilder;

/// <summary>A source file of the content folder: where it is, its path in errors, its media path and its digest.</summary>
public sealed record SourceFile(string FullPath, string RelPath, string MediaPath, string Md5);
