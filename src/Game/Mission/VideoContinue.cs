using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Ads;

namespace Thicket.Game.Mission;

/// <summary>
/// The game-over dialog's continue: its button plays a rewarded video, and only a video watched to the end brings
/// the player back (alive again after a death) with the clock running. A skipped or failed video pays nothing and
/// the button says so; with ads turned off the button is not offered.
/// </summary>
public static class VideoContinue
{
    public const string Offer = "WATCH A VIDEO TO CONTINUE";
    public const string Waiting = "PLAYING VIDEO...";
    public const string SkippedText = "VIDEO SKIPPED: NO CONTINUE";
    public const string FailedText = "NO VIDEO RIGHT NOW: TRY AGAIN";
    public const string ContinuedLine = "Level continued after a video";

    /// <summary>Sets the button up as the dialog opens, and asks for a video so one is ready.</summary>
    public static void Prepare(UIController hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        if (hud.watchVideoButton is not { } button)
        {
            return;
        }

        button.SetActive(RewardedVideo.IsOffered);
        SetLabel(button, Offer);
        RewardedVideo.Preload();
    }

    public static void Watch(UIController hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        if (hud.gameOverDialog is not { ActiveSelf: true } || !RewardedVideo.IsOffered)
        {
            return;
        }

        SetLabel(hud.watchVideoButton, Waiting);
        RewardedVideo.Show(outcome =>
        {
            // The dialog may have gone (retry, home) while the video played.
            if (!Component.Exists(hud) || hud.gameOverDialog is not { ActiveSelf: true })
            {
                return;
            }

            switch (outcome)
            {
                case RewardedVideoOutcome.Finished:
                    if (hud.player is { IsDead: true } player)
                    {
                        player.Revive(player.maximumHitPoints);
                    }

                    hud.OnVideoComplete();
                    Log.Info(ContinuedLine);
                    break;
                case RewardedVideoOutcome.Skipped:
                    SetLabel(hud.watchVideoButton, SkippedText);
                    break;
                default:
                    SetLabel(hud.watchVideoButton, FailedText);
                    break;
            }
        });
    }

    private static void SetLabel(GameObject? button, string text)
    {
        if (button?.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = text;
        }
    }
}
