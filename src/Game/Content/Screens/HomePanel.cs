using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The main menu's home: the ways into play in a column, the other doors in a row along the bottom, and the
/// cash. Every home button's handler is bound here, in one table each.
/// </summary>
public static class HomePanel
{
    public const string ItemShopScene = "ItemShop";
    public static readonly Vector2 BigButton = new(400f, 70f);
    public const float ColumnTop = 236f;
    public const float ColumnStep = 86f;
    public const float FooterStep = 176f;

    /// <summary>The menu's components whose operations the home buttons call.</summary>
    public sealed record Handlers(MainUIController Panels, MainMenuButtonsHandler Scene, MainMenuBackHandler Back, MainMenuButton Buttons, Action OpenPrivacy);

    /// <summary>The anchored position (from the bottom centre) of footer button <paramref name="index"/>.</summary>
    public static Vector2 FooterAt(int index) => new(MenuKit.Spread(index, 7, FooterStep), -36f);

    public static (CanvasGroup Home, Text Cash) Build(GameObject parent, Handlers h)
    {
        var home = Ui.Group(parent, "Home", Anchor.Stretch, Vector2.Zero, Vector2.Zero, HudStyle.Backdrop);
        var title = Ui.Text(home.GameObject, "Title", "THICKET", Anchor.Top, new Vector2(0f, 76f), new Vector2(900f, 104f), HudStyle.Display, HudStyle.Khaki, bold: true);
        UiMotion.Pulse(title.GameObject, 1.03f);
        Ui.Text(home.GameObject, "Tagline", "hunt the poachers, spare the valley", Anchor.Top, new Vector2(0f, 182f), new Vector2(900f, 40f), HudStyle.Body, HudStyle.KhakiDim);
        var cash = WeaponShopPanel.CashBadge(home.GameObject);

        var shopOpen = Thicket.Engine.Scenes.Contains(ItemShopScene);
        // The scene menu's operations play the click themselves.
        (string Name, string Label, Action Click, bool Silent)[] column =
        [
            ("PlayButton", "PLAY", h.Panels.OnClickPlay, false),
            ("HuntButton", "HUNT", h.Scene.PlayButtonPressed, true),
            ("QuickPlayButton", "QUICK PLAY", h.Panels.OnClickQuickPlay, false),
            ("ShopButton", "SHOP", () => LoadingManager.Instance?.LoadScene(ItemShopScene), false),
        ];
        for (var i = 0; i < column.Length; i++)
        {
            var button = MenuKit.Button(home.GameObject, column[i].Name, column[i].Label, column[i].Click, Anchor.Top, new Vector2(0f, ColumnTop + (i * ColumnStep)), BigButton, primary: i == 0, silent: column[i].Silent);
            if (i == 0)
            {
                MenuKit.FocusFirst(home.GameObject, button);
            }

            if (column[i].Name == "ShopButton" && !shopOpen)
            {
                button.Interactable = false;
                Ui.Text(home.GameObject, "ShopHint", "The item shop opens soon", Anchor.Top, new Vector2(380f, ColumnTop + (i * ColumnStep) + 16f), new Vector2(320f, 40f), HudStyle.Caption, HudStyle.KhakiDim, TextAlign.Left);
            }
        }

        (string Name, string Label, Action Click, bool Silent)[] footer =
        [
            ("SettingsButton", "SETTINGS", h.Scene.SettingsButtonPressed, true),
            ("RateUsButton", "RATE US", h.Panels.OnClickRateUs, false),
            ("MoreGamesButton", "MORE GAMES", h.Panels.OnClickMoreGames, false),
            ("PrivacyButton", "PRIVACY", h.OpenPrivacy, false),
            ("SocialButton", "SOCIAL PAGE", h.Buttons.OnclickFacebook, false),
            ("FreeCashButton", "FREE CASH", h.Buttons.OnClickbtnFreeCash, false),
            ("ExitButton", "EXIT", h.Back.GameExitButtonPressed, true),
        ];
        // One row, shrunk as a whole in a window too narrow for it.
        var row = Ui.Element(home.GameObject, "Footer", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 130f));
        row.AddComponent(new FitToWidth { ContentWidth = footer.Length * FooterStep });
        for (var i = 0; i < footer.Length; i++)
        {
            MenuKit.Button(row, footer[i].Name, footer[i].Label, footer[i].Click, Anchor.Bottom, FooterAt(i), new Vector2(FooterStep - 12f, 58f), fontSize: HudStyle.Caption, silent: footer[i].Silent);
        }

        return (home, cash);
    }
}
