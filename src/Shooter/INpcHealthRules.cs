namespace Thicket.Shooter;

/// <summary>
/// Where a game adds its rules to a character's damage handling. Without rules, a character whose hit points reach
/// zero simply runs its death routine.
/// </summary>
public interface INpcHealthRules
{
    /// <summary>When the character becomes active, after <see cref="NpcHealth.initialHitPoints"/> is set.</summary>
    void Activated(NpcHealth health);

    /// <summary>
    /// After the framework has handled a hit (turned the character on its attacker, subtracted and clamped the
    /// hit points, recorded the attack). Not called for a character that was already dead. The rules decide whether
    /// and when <see cref="NpcHealth.Die"/> runs.
    /// </summary>
    void Damaged(NpcHealth health, in DamageInfo hit);
}
