namespace Thicket.Shooter;

/// <summary>Where a game adds its rules to the player's damage, death and crosshair handling.</summary>
public interface IPlayerRules
{
    /// <summary>When the player component starts.</summary>
    void Started(FirstPersonPlayer player);

    /// <summary>Before the framework handles a hit, while the player is alive; <paramref name="attacker"/> may be null.</summary>
    void BeforeDamage(FirstPersonPlayer player, float damage, NpcBrain? attacker);

    /// <summary>After the framework's own death handling.</summary>
    void Died(FirstPersonPlayer player);

    /// <summary>The crosshair switched to the pick-up reticle (true) or back to the aiming reticle (false).</summary>
    void ReticleSwitched(FirstPersonPlayer player, bool pickUp);

    /// <summary>The crosshair image was hidden (false) or shown again (true).</summary>
    void CrosshairShown(FirstPersonPlayer player, bool shown);
}
