using Tarnvale.Engine.Content;

namespace Tarnvale.ContentBuilder;

/// <summary>What every importer may consult: the type registry, the layer table and the media paths that exist.</summary>
public sealed record CompileContext(ComponentTypeRegistry Types, LayerTable Layers, IReadOnlySet<string> AssetPaths);
