namespace Thicket.Desktop.Tests;

/// <summary>The window tests share the pointer and keyboard of their display, so they run one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
