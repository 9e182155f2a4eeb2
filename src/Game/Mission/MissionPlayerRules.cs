/*
 * Passes the player's damage and death on to WaveController and LevelsController, and turns
 * reticle and crosshair events into the state of the HUD's pick-up button. The button is looked up
 * on each call, so no reference to a scene's HUD is kept here. Started hides it, and the later
 * events show or hide it.
 */
using Thicket.Engine.UI;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>
/// The mission's additions to the player: a character that hurts the player backs off, the player's death fails the
/// level, and the on-screen pick-up button follows the crosshair's pick-up reticle.
/// </summary>
public sealed class MissionPlayerRules : IPlayerRules
{
    public const string PickUpReticleName = "PickUpHand";

    public static readonly MissionPlayerRules Instance = new();

    private MissionPlayerRules()
    {
    }

    public void Started(FirstPersonPlayer player) => UIController.Instence?.pickupButton?.SetActive(false);

    public void BeforeDamage(FirstPersonPlayer player, float damage, NpcBrain? attacker)
    {
        if (attacker is not null)
        {
            WaveController.HideFromPlayer(attacker);
        }
    }

    public void Died(FirstPersonPlayer player)
    {
        // A level already won or lost keeps its result when the player dies afterwards.
        if (!LevelsController.isGameOver && !LevelsController.isLevelComplete)
        {
            LevelsController.instence?.LevelFaild();
        }
    }

    public void ReticleSwitched(FirstPersonPlayer player, bool pickUp)
    {
        var button = UIController.Instence?.pickupButton;
        if (button is null)
        {
            return;
        }

        // Hiding needs no check, but showing also needs the hand sprite; with another sprite the
        // button stays as it was.
        if (!pickUp)
        {
            button.SetActive(false);
        }
        else if (ShowsPickUpHand(player))
        {
            button.SetActive(true);
        }
    }

    public void CrosshairShown(FirstPersonPlayer player, bool shown)
    {
        var button = UIController.Instence?.pickupButton;
        if (button is null)
        {
            return;
        }

        if (!shown)
        {
            button.SetActive(false);
        }
        else if (ShowsPickUpHand(player))
        {
            button.SetActive(true);
        }
    }

    /// <summary>
    /// Compares the sprite's name, so renaming that sprite means changing PickUpReticleName too; a
    /// missing crosshair or sprite gives false.
    /// </summary>
    private static bool ShowsPickUpHand(FirstPersonPlayer player) => player.crosshair?.Sprite?.Name == PickUpReticleName;
}
