namespace Thicket.Shooter.Npc;

/// <summary>What an <see cref="NpcBrain"/> is doing right now.</summary>
public enum NpcState
{
    /// <summary>Standing around its home point.</summary>
    Idle,

    /// <summary>Walking to a random point around its home.</summary>
    Wander,

    /// <summary>Going after the player and attacking in range.</summary>
    Hunt,

    /// <summary>Keeping away from the player and out of the player's sight.</summary>
    Hide,

    /// <summary>Running away from a threat.</summary>
    Flee,

    /// <summary>Drawn to a lure point (placed meat).</summary>
    Lured,

    /// <summary>Held in place (a trap).</summary>
    Held,

    /// <summary>Dead; the brain is off.</summary>
    Dead,
}
