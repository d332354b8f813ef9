namespace Tarnvale.Engine.Tests.Networking;

/// <summary>
/// Web requests are published by the pump of the host that was current when they were sent; hosts of tests running
/// in parallel would take each other's place, so these tests run on their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WebRequestCollection
{
    public const string Name = "Web requests";
}
