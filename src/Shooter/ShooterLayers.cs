namespace Thicket.Shooter;

/// <summary>Physics layers the framework uses, and the ray masks built from them.</summary>
public static class ShooterLayers
{
    /// <summary>Where objects start.</summary>
    public const int Default = 0;

    /// <summary>Objects no ray of the framework hits (view models, flashes, markers).</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The player's capsule; the player's own shots and use ray pass through it.</summary>
    public const int Player = 8;

    /// <summary>Every layer but <see cref="Player"/> and <see cref="IgnoreRaycast"/>: the player's shots and use ray.</summary>
    public const int PlayerShotMask = ~((1 << Player) | (1 << IgnoreRaycast));

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: what characters' shots and explosions see.</summary>
    public const int WorldMask = ~(1 << IgnoreRaycast);
}
