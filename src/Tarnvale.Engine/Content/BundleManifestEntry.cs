namespace Tarnvale.Engine.Content;

/// <summary>One bundle of a manifest: its name, hash and complete dependency list.</summary>
public sealed record BundleManifestEntry(string Name, string Hash, IReadOnlyList<string> Dependencies);
