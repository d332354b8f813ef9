namespace Tarnvale.Engine.Tests.Meshes;

/// <summary>
/// Renderers, cameras and lights are listed in process-wide live lists, and these tests log warnings on purpose:
/// they run one at a time and apart from every other test, so neither their lists nor other tests' log sinks
/// see each other.
/// </summary>
[CollectionDefinition("Meshes", DisableParallelization = true)]
public sealed class MeshesCollection;
