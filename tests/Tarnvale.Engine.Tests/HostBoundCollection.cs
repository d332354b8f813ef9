namespace Tarnvale.Engine.Tests;

/// <summary>
/// Tests of components that reach their host through <c>EngineHost.Current</c> (particles, physics): the current
/// host is process-wide, so a host made by a test running beside them would take their frames' time or their
/// world. They run apart, one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostBoundCollection
{
    public const string Name = "Host-bound components";
}
