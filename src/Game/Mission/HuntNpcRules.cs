using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>The hunt's rules inside a character's damage handling: the player's shots and the deaths go to the hunt.</summary>
public sealed class HuntNpcRules : INpcHealthRules
{
    public static readonly HuntNpcRules Instance = new();

    private HuntNpcRules()
    {
    }

    public void Activated(NpcHealth health)
    {
    }

    public void Damaged(NpcHealth health, in DamageInfo hit)
    {
        var hunt = HuntController.Instance;
        if (hit.IsPlayer)
        {
            hunt?.Shot(health);
        }

        if (health.hitPoints <= 0f && !health.HasDied)
        {
            health.Die();
            health.onDie?.Invoke();
            hunt?.Killed(health, hit.IsPlayer);
        }
    }
}
