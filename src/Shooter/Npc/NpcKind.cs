namespace Thicket.Shooter.Npc;

/// <summary>What sort of character an <see cref="NpcBrain"/> drives; it decides how it attacks and what it fears.</summary>
public enum NpcKind
{
    /// <summary>Bites or charges at close range, or (when not aggressive) only flees.</summary>
    Animal,

    /// <summary>Shoots the player with a rifle from a distance.</summary>
    Poacher,

    /// <summary>Rangers and hikers: wander and idle, never attack.</summary>
    Friendly,
}
