using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The update check with its pop-up: an object carrying <see cref="UpDateGame"/>, whose child pop-up it opens on
/// start when a newer version is published. A forced update has no Later button.
/// </summary>
public static class UpdatePopup
{
    public const string Name = "UpdateCheck";

    public static UpDateGame Build(GameObject parent, bool restrictUpdate)
    {
        var check = Ui.Fill(parent, Name);
        var updater = check.AddComponent<UpDateGame>();
        updater.restrictUpdate = restrictUpdate;
        var (popup, panel) = PopupKit.Modal(check, "UpgradePopUp", "Update available", new Vector2(860f, 420f));
        PopupKit.Message(panel, "UpdateText", restrictUpdate
            ? "A new version of Thicket is out. Please update to keep playing."
            : "A new version of Thicket is out, with fixes and new hunts.", -10f);
        PopupKit.Focus(PopupKit.Action(panel, "UpdateNow", "Update", updater.btnUpdate, restrictUpdate ? 0f : -150f, primary: true));
        if (!restrictUpdate)
        {
            PopupKit.Action(panel, "UpdateLater", "Later", updater.btnCancel, 150f);
        }

        popup.SetActive(false);
        updater.upgradePopUp = popup;
        return updater;
    }
}
