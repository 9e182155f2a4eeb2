using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The settings screen the menu opens: a body for the settings themselves (the child "Content"), the game's
/// links, and Close.
/// </summary>
public static class SettingsPanel
{
    public static GameObject Build(GameObject parent, MainMenuButtonsHandler menu)
    {
        var (dialog, panel, message) = MenuKit.Dialog(parent, "SettingsScreen", "SETTINGS", "", new Vector2(900f, 560f));
        message.GameObject.SetActive(false);
        var content = Ui.Panel(panel, "Content", Anchor.Top, new Vector2(0f, 88f), new Vector2(840f, 300f));
        Ui.Text(content, "Hint", "Volume, controls and graphics are set here.", Anchor.Top, new Vector2(0f, 100f), new Vector2(800f, 40f), HudStyle.Body, HudStyle.Khaki);

        (string Name, string Label, Action Click)[] links =
        [
            ("SettingsRateButton", "RATE US", menu.RateUsButtonPressed),
            ("SettingsMoreAppsButton", "MORE APPS", menu.MoreAppsButtonPressed),
            ("SettingsPrivacyButton", "PRIVACY", menu.PrivacyPolicyButtonPressed),
        ];
        for (var i = 0; i < links.Length; i++)
        {
            MenuKit.Button(panel, links[i].Name, links[i].Label, links[i].Click, Anchor.Bottom, new Vector2(MenuKit.Spread(i, links.Length, 220f), -112f), new Vector2(200f, 56f), fontSize: HudStyle.Caption, silent: true);
        }

        var close = MenuKit.Button(panel, "SettingsCloseButton", "CLOSE", menu.CloseSettingsButtonPressed, Anchor.Bottom, new Vector2(0f, -28f), new Vector2(240f, 64f), primary: true, silent: true);
        MenuKit.FocusFirst(dialog, close);
        return dialog;
    }
}
