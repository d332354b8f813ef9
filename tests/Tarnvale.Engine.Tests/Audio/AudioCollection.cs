namespace Tarnvale.Engine.Tests.Audio;

/// <summary>
/// Sources reach their audio system through the current host, and the output factory is process-wide; hosts of
/// tests running in parallel would take each other's place, so these tests run on their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioCollection
{
    public const string Name = "Audio";
}
