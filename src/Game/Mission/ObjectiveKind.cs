namespace Thicket.Game.Mission;

/// <summary>What the story wants the player to reach next.</summary>
public enum ObjectiveKind
{
    /// <summary>No place to go: the level is won by its waves, or it is over.</summary>
    None,

    /// <summary>The boat at the end of the dock.</summary>
    Boat,

    /// <summary>A camera to collect: on the cabin's table, or one the player placed.</summary>
    Camera,

    /// <summary>The ranger's truck, with every camera in hand.</summary>
    Truck,

    /// <summary>The supply drop on the hill.</summary>
    Drop,
}
