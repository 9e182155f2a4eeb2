/*
 * Builds the front end's dialogs on MenuKit.Dialog, which returns them inactive, and adds the
 * component that answers their buttons. Pop-ups with varying messages share WithTexts, and those
 * whose two answers both go to the pop-up itself also share YesNo. The others send some or all
 * presses to MainUIController or to the exit handlers. In each dialog the primary button also
 * takes the keyboard's default focus.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>The main menu's dialogs and pop-ups, each inactive until something opens it.</summary>
public static class MenuDialogs
{
    /// <summary>
    /// Shared by the pop-ups here; the exit dialogue is larger because it has to hold a farewell
    /// between message and buttons.
    /// </summary>
    private static readonly Vector2 Size = new(660f, 340f);

    /// <summary>The exit dialogue the back key toggles: it asks before quitting and shows one of two farewells.</summary>
    public static GameObject ExitDialogue(GameObject parent)
    {
        var (dialog, panel, message) = MenuKit.Dialog(parent, "ExitDialogue", "LEAVE THICKET?", "", new Vector2(700f, 400f));
        message.Value = "Your progress is saved.";
        message.RectTransform!.AnchoredPosition = new Vector2(0f, 92f);
        // MenuKit.Dialog would make the message 200 high, from 92 down to 292, running over the
        // farewells at 156. At 44 high it ends at 136.
        message.RectTransform.SizeDelta = new Vector2(640f, 44f);
        var exit = dialog.AddComponent<MainMenuExitHandler>();
        var quit = dialog.AddComponent<QuitGame_Manager>();
        // The component is added before its entries because their handlers call it. The store
        // address is worked out at the press, not while the menu is built.
        quit.Games =
        [
            Farewell(panel, "RateFarewell", "Enjoyed the hunt? A rating helps us a lot.", "RATE THICKET", () => quit.OpenLink(StoreLinks.StorePage(App.Identifier))),
            Farewell(panel, "GamesFarewell", "More games from the valley's makers.", "HAVE A LOOK", () => quit.OpenLink(StoreLinks.DeveloperPage)),
        ];
        // Silent buttons get no click sound from MenuKit, so the exit handler's methods are
        // responsible for it.
        MenuKit.DialogButton(panel, "ExitYesButton", "QUIT", exit.ExitGameplayYesPressed, 0, 2, silent: true);
        MenuKit.DialogButton(panel, "ExitNoButton", "STAY", exit.ExitGameplayNoPressed, 1, 2, primary: true, silent: true);
        return dialog;
    }

    /// <summary>
    /// Has a fixed message and no pop-up component, so LATER closes the dialog through the menu,
    /// with the handler capturing the dialog it belongs to.
    /// </summary>
    public static GameObject RateUs(GameObject parent, MainUIController menu)
    {
        var (dialog, panel, _) = MenuKit.Dialog(parent, "RateUsDialog", "RATE THICKET", "If the valley gave you a good hunt, tell others in the store.", Size);
        MenuKit.DialogButton(panel, "RateNowButton", "RATE NOW", menu.OnRateUs, 0, 2, primary: true);
        MenuKit.DialogButton(panel, "RateLaterButton", "LATER", () => menu.objectDeactive(dialog), 1, 2);
        return dialog;
    }

    /// <summary>
    /// Does not use YesNo because the answers go to different objects: yes to the menu, no to the
    /// pop-up.
    /// </summary>
    public static GameObject MoreGames(GameObject parent, MainUIController menu)
    {
        var (dialog, panel, popup) = WithTexts<_MoreGames>(parent, "MoreGamesDialog", "MORE GAMES", ["Want to see our other games?", "More games from the makers of Thicket?", "Looking for another hunt? See what else we made."]);
        MenuKit.DialogButton(panel, "MoreGamesYesButton", "SHOW ME", menu.OnMoreGames, 0, 2, primary: true);
        MenuKit.DialogButton(panel, "MoreGamesNoButton", "NOT NOW", popup.btnNo, 1, 2);
        return dialog;
    }

    /// <summary>
    /// Focus starts on READ IT here, while the exit pop-up below passes false so that it starts on
    /// STAY.
    /// </summary>
    public static GameObject Privacy(GameObject parent) =>
        YesNo<PrivacyPolicy>(parent, "PrivacyPopup", "PRIVACY", ["Thicket keeps your progress on this computer. Read the privacy policy?", "Read how Thicket treats your data?"], ("PrivacyYesButton", "READ IT"), ("PrivacyNoButton", "CLOSE"), yesFirst: true);

    /// <summary>The quick-play screen's own exit pop-up.</summary>
    public static GameObject PopupExit(GameObject parent) =>
        YesNo<popupExit>(parent, "PopupExit", "QUIT?", ["Leaving the valley already?", "The poachers will still be out there. Quit?", "Quit Thicket for now?"], ("PopupExitYesButton", "QUIT"), ("PopupExitNoButton", "STAY"), yesFirst: false);

    /// <summary>A pop-up that draws its message from <paramref name="texts"/> each time it opens.</summary>
    private static (GameObject Dialog, GameObject Panel, T Popup) WithTexts<T>(GameObject parent, string name, string title, string[] texts)
        where T : DescriptionPopup, new()
    {
        // The first text is the message until the pop-up draws another, so the array needs at
        // least one entry.
        var (dialog, panel, message) = MenuKit.Dialog(parent, name, title, texts[0], Size);
        // The fields are set before the component is attached, so it never sits on the dialog
        // without its texts.
        var popup = dialog.AddComponent(new T { descriptionText = message, showRandomDescriptions = true, descritions = texts });
        return (dialog, panel, popup);
    }

    /// <summary>Such a pop-up with its own Yes and No; the primary (focused) one is Yes or No as the question needs.</summary>
    private static GameObject YesNo<T>(GameObject parent, string name, string title, string[] texts, (string Name, string Label) yes, (string Name, string Label) no, bool yesFirst)
        where T : DescriptionPopup, new()
    {
        var (dialog, panel, popup) = WithTexts<T>(parent, name, title, texts);
        // Yes keeps the left place in either case; yesFirst decides only which button is
        // highlighted and focused.
        MenuKit.DialogButton(panel, yes.Name, yes.Label, popup.btnYes, 0, 2, primary: yesFirst);
        MenuKit.DialogButton(panel, no.Name, no.Label, popup.btnNo, 1, 2, primary: !yesFirst);
        return dialog;
    }

    /// <summary>
    /// Each farewell takes the same place in the panel and starts inactive, so only one should be
    /// switched on at a time. The text fills the top 50 and the button runs from 60 to 120, inside
    /// the height of 130.
    /// </summary>
    private static GameObject Farewell(GameObject panel, string name, string text, string label, Action open)
    {
        var entry = Ui.Panel(panel, name, Anchor.Top, new Vector2(0f, 156f), new Vector2(620f, 130f));
        Ui.Text(entry, "Text", text, Anchor.Top, Vector2.Zero, new Vector2(600f, 50f), HudStyle.Caption, HudStyle.Khaki);
        MenuKit.Button(entry, name + "Button", label, open, Anchor.Top, new Vector2(0f, 60f), new Vector2(300f, 60f));
        entry.SetActive(false);
        return entry;
    }
}
