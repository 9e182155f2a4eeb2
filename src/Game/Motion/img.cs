using Thicket.Engine;

namespace Thicket.Game.Motion;

/// <summary>Marks a scene object as a picture; it has no behaviour of its own.</summary>
#pragma warning disable IDE1006, CA1707, CS8981
public sealed class img : Component
{
}
#pragma warning restore IDE1006, CA1707, CS8981
