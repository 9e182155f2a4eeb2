/*
 * Builds a full-size holder carrying the reminder component, with the pop-up as its child, and
 * passes the component the display threshold and the pop-up to open.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>The rate-us reminder: an object carrying <see cref="RateUS_Popup"/> and its pop-up, which its checks open.</summary>
public static class RateUsPopup
{
    public const string Name = "RateUs";

    public static RateUS_Popup Build(GameObject parent, int displayPopupAfter = 3)
    {
        var holder = Ui.Fill(parent, Name);
        var rate = holder.AddComponent<RateUS_Popup>();
        rate.displayPopupAfter = displayPopupAfter;
        var (popup, panel) = PopupKit.Modal(holder, "RateUsPopUp", "Enjoying Thicket?", new Vector2(860f, 420f));
        PopupKit.Message(panel, "RateUsText", "A rating in the store helps us build more of the valley.", -10f);
        PopupKit.Focus(PopupKit.Action(panel, "RateUsNow", "Rate now", rate.btnRateClick, -150f, primary: true));
        PopupKit.Action(panel, "RateUsLater", "Not now", rate.btnNoClick, 150f);
        // Only the child is hidden. The holder stays active, so the component on it is not
        // switched off together with the pop-up it has to open.
        popup.SetActive(false);
        rate.popUp = popup;
        return rate;
    }
}
