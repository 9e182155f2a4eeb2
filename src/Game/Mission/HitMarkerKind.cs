namespace Thicket.Game.Mission;

/// <summary>What one of the player's hits did, as the crosshair's hit marker shows it.</summary>
public enum HitMarkerKind
{
    /// <summary>A hit that left the character standing.</summary>
    Hit,

    /// <summary>The hit that killed it.</summary>
    Kill,

    /// <summary>A hit on the head, killing or not.</summary>
    Headshot,
}
