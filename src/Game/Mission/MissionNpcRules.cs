/*
 * Handles damage events for characters without keeping state of its own: the counts live in
 * LevelsController, the dead flag in NpcHealth and the bars in UIController. Activated shows a
 * full bar; Damaged then takes a hit in a fixed order: hide the character, settle a death once hit
 * points reach zero, redraw the bar. A missing level, wave, brain or HUD skips only the step that
 * needs it.
 */
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>
/// The mission's rules inside a character's damage handling: hits send it into hiding, a friendly's death costs a
/// star, an enemy's death lowers the wave's count and leads to the completion check, and a health bar follows it.
/// </summary>
public sealed class MissionNpcRules : INpcHealthRules
{
    public static readonly MissionNpcRules Instance = new();

    private MissionNpcRules()
    {
    }

    public static FirstPersonPlayer? FindPlayer() => Component.FindObjectOfType<FirstPersonPlayer>();

    public void Activated(NpcHealth health)
    {
        if (health.hasHealthbar && HealthBar(health) is { } bar)
        {
            bar.SetActive(true);
            SetFill(bar, 1f);
        }
    }

    public void Damaged(NpcHealth health, in DamageInfo hit)
    {
        var brain = health.GetComponent<NpcBrain>();
        if (brain is not null)
        {
            WaveController.HideFromPlayer(brain);
        }

        if (health.hitPoints <= 0f)
        {
            var level = LevelsController.instence;
            if (health.isFriendly)
            {
                // At zero friendlies neither count moves; with 2 friendlies and 3 stars, a death
                // leaves 1 and 2.
                if (level is not null && level.levelsFriendly >= 1)
                {
                    level.levelsFriendly--;
                    level.levelsStar--;
                }
            }
            else
            {
                // The flag is set before the counts change, so another hit on a dead enemy cannot
                // lower wavesEnemy or call Die again.
                if (!health.isEnemyDead)
                {
                    health.isEnemyDead = true;
                    // Only the direct parent is searched, so an enemy nested deeper is not taken
                    // off its wave's list.
                    var wave = health.Transform.Parent?.GameObject.GetComponent<WaveController>();
                    if (brain is not null)
                    {
                        wave?.enemy.Remove(brain);
                    }

                    if (level is not null)
                    {
                        Log.Info(NumberText.Of(level.wavesEnemy));
                        level.wavesEnemy--;
                    }

                    // The name prefix decides the ending: "Animal" objects get their death
                    // animation here, others run the completion check, which must follow the
                    // decrement to see the count without this enemy.
                    if (health.GameObject.Name.StartsWith("Animal", StringComparison.Ordinal))
                    {
                        brain?.animator?.SetTrigger("IsDead");
                        brain?.animator?.SetInteger("AnimState", -1);
                    }
                    else
                    {
                        level?.checkIsLevelComplete();
                    }

                    health.Die();
                }

                Log.Info("Enemy has not die once");
            }

            health.onDie?.Invoke();
            brain?.vocalFx?.Stop();
            if (hit.IsPlayer && Rng.Value <= health.sloMoDeathChance)
            {
                FindPlayer()?.StartBulletTime(health.sloMoDeathTime);
            }
        }

        if (health.hasHealthbar && HealthBar(health) is { } healthBar)
        {
            // 25 of 100 hit points fills 0.25; a zero starting value gives an empty bar instead of
            // a division by zero.
            SetFill(healthBar, health.initialHitPoints > 0 ? health.hitPoints / health.initialHitPoints : 0f);
        }
    }

    private static GameObject? HealthBar(NpcHealth health)
    {
        // characterNumber is the index into the HUD's bars; a negative or too large one means no
        // bar.
        var bars = UIController.Instence?.EnemyHeathBar;
        return bars is not null && health.characterNumber >= 0 && health.characterNumber < bars.Length ? bars[health.characterNumber] : null;
    }

    private static void SetFill(GameObject bar, float fill)
    {
        // The fill image must be the bar's second child, hence the need for at least two.
        if (bar.Transform.ChildCount > 1 && bar.Transform.GetChild(1).GameObject.GetComponent<Image>() is { } image)
        {
            image.FillAmount = fill;
        }
    }
}
