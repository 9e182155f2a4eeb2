namespace Thicket.Game.Tests;

/// <summary>Tests that create hosts share process-wide state, so they never run in parallel.</summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection
{
}
