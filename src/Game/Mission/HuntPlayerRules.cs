/*
 * Turns the player's death into a lost hunt: Died passes it to the current HuntController and does
 * nothing when there is none. The other callbacks are empty, and the one shared instance holds no
 * state.
 */
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>The hunt's addition to the player: dying loses the hunt.</summary>
public sealed class HuntPlayerRules : IPlayerRules
{
    public static readonly HuntPlayerRules Instance = new();

    private HuntPlayerRules()
    {
    }

    public void Started(FirstPersonPlayer player)
    {
    }

    public void BeforeDamage(FirstPersonPlayer player, float damage, NpcBrain? attacker)
    {
    }

    public void Died(FirstPersonPlayer player) => HuntController.Instance?.PlayerDied();

    public void ReticleSwitched(FirstPersonPlayer player, bool pickUp)
    {
    }

    public void CrosshairShown(FirstPersonPlayer player, bool shown)
    {
    }
}
