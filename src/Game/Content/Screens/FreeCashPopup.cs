/*
 * Builds the free-cash modal under a given parent and hands back its FreeCash component. The
 * component sits on the modal's root, and the three panels are filled into the same inner panel
 * and then assigned to its fields. The caller still has to set rewardedVideo on the result, as the
 * main menu does.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The free-cash pop-up with its three panels: the offer of a video for cash, "no video", and the reward.
/// Built closed; the video itself comes through <see cref="FreeCash.rewardedVideo"/>.
/// </summary>
public static class FreeCashPopup
{
    public const string Name = "FreeCashPopup";

    public static FreeCash Build(GameObject parent, int reward = 500)
    {
        var (root, panel) = PopupKit.Modal(parent, Name, "Free cash", new Vector2(860f, 440f));
        var popup = root.AddComponent<FreeCash>();
        // The same number goes into the texts below, which are formatted once here, so changing
        // popup.reward later leaves them showing the old amount.
        popup.reward = reward;
        popup.cash = Ui.Text(panel, "Cash", "0", Anchor.TopRight, new Vector2(-30f, 20f), new Vector2(220f, 40f), HudStyle.Body, HudStyle.Gold, TextAlign.Right);

        var offer = Ui.Fill(panel, "Offer");
        PopupKit.Message(offer, "OfferText", $"Watch a short video and get {reward} cash.", -10f);
        PopupKit.Focus(PopupKit.Action(offer, "FreeCashWatch", "Watch video", popup.btnViewAdd, -150f, primary: true));
        PopupKit.Action(offer, "FreeCashClose", "Close", popup.btnClosePopup, 150f);

        var noVideo = Ui.Fill(panel, "NoVideo");
        PopupKit.Message(noVideo, "NoVideoText", "No video is ready right now. Try again later.", -10f);
        PopupKit.Action(noVideo, "FreeCashNoVideoOk", "OK", popup.btnClosePopup, 0f, primary: true);

        var got = Ui.Fill(panel, "Reward");
        PopupKit.Message(got, "RewardText", $"You got {reward} cash!", -10f);
        PopupKit.Action(got, "FreeCashRewardOk", "Great", popup.btnClosePopup, 0f, primary: true);

        popup.popupViewAddsConfirmation = offer;
        popup.popupRewardNotAvailble = noVideo;
        popup.popupGetReward = got;
        // Only the root is switched off, not the individual panels; the returned component still
        // gives the caller the object to show.
        root.SetActive(false);
        return popup;
    }
}
