namespace Thicket.Game.Content.World;

/// <summary>How the island is dressed for a level. The ground and the props are the same whatever the options say.</summary>
public sealed record WorldOptions
{
    /// <summary>Dusk for the last level: a low orange sun, darker fog, lanterns lit. Otherwise a clear day.</summary>
    public bool Dusk { get; init; }
}
