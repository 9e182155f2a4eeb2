using System.Globalization;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Ads;
using Thicket.Game.Content.Screens;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Scenes;

/// <summary>
/// The main menu, home of all three ways into play: Play leads through the weapon shop and the level buttons,
/// Hunt through the loader to the level-selection scene, Quick play through the level numbers; beside them the
/// settings, the store and policy links, the pop-ups and the exit dialogue that the back key toggles.
/// </summary>
public static class MainMenuScene
{
    public static void Build()
    {
        PersistentObjects.Ensure();
        var root = Ui.Canvas("MainMenu").GameObject;

        // The components are made first so the screens can bind to them, and put on objects last: the panel
        // controller's activation hides the shop, which must have run its first-run set-up by then.
        var scene = new MainMenuButtonsHandler();
        var back = new MainMenuBackHandler();
        var buttons = new MainMenuButton();
        var panels = new MainUIController();
        GameObject? privacy = null;

        var (home, cash) = HomePanel.Build(root, new HomePanel.Handlers(panels, scene, back, buttons, () => privacy?.SetActive(true)));
        cash.GameObject.AddComponent<CashLabel>();
        var shop = WeaponShopPanel.Build(root, panels, MenuAudio.Click);
        shop.GameObject.SetActive(true);
        var levels = LevelButtonsPanel.Build(root, panels);
        var quick = QuickPlayPanel.Build(root, panels, buttons);
        var (loading, _, loadingText) = QuickPlayPanel.LoadingScreen(root, "LevelLoading");
        loadingText.Value = "Loading";
        loading.Transform.Find("Bar")?.GameObject.SetActive(false);
        loading.Transform.Find("BarBack")?.GameObject.SetActive(false);
        var quickLoading = QuickPlayPanel.LoadingPanel(root);

        // Dialogs last, so they draw over the screens.
        privacy = MenuDialogs.Privacy(root);
        var settings = SettingsPanel.Build(root, scene);
        var exit = MenuDialogs.ExitDialogue(root);
        panels.levelsSelection = levels;
        panels.mainMenu = home.GameObject;
        panels.gunSelection = shop.GameObject;
        panels.quickPlay = quick;
        panels.loading = loading;
        panels.quitDialog = exit;
        panels.mainCanvas = home;
        panels.rateUsDialog = MenuDialogs.RateUs(root, panels);
        panels.moreGamesDialog = MenuDialogs.MoreGames(root, panels);
        var pictures = MoreGamesDialog.Build(root);
        panels.moreGamesPictures = pictures.GameObject;
        var social = SocialPagePopup.Build(root);
        var freeCash = FreeCashPopup.Build(root);
        freeCash.rewardedVideo = pay => RewardedVideo.TryShow(pay, () => freeCash.popupRewardNotAvailble?.SetActive(true));
        scene.SettingsScreen = settings;
        back.ExitDialogue = exit;
        buttons.popupFacebook = social.GameObject;
        buttons.popupFreeCash = freeCash.GameObject;
        buttons.popupExit = MenuDialogs.PopupExit(root);
        buttons.loading = quickLoading.GameObject;
        foreach (var shown in new[] { exit, shop.GameObject, shop.gunBuyPopUp, levels, panels.moreGamesDialog, social.GameObject, freeCash.GameObject })
        {
            shown?.AddComponent<ShownInLog>();
        }

        var handlers = new GameObject("MenuHandlers");
        back.openFirst = handlers.AddComponent<MenuBack>()
            .Add(loading, null)
            .Add(quickLoading.GameObject, null)
            .Add(settings, scene.CloseSettingsButtonPressed)
            .Add(panels.rateUsDialog, () => panels.objectDeactive(panels.rateUsDialog))
            .Add(pictures.GameObject, pictures.btnClose)
            .Add(social.GameObject, social.btnNo)
            .Add(freeCash.GameObject, freeCash.btnClosePopup)
            .Add(panels.moreGamesDialog, panels.moreGamesDialog.GetComponent<_MoreGames>()!.btnNo)
            .Add(privacy, privacy.GetComponent<PrivacyPolicy>()!.btnNo)
            .Add(buttons.popupExit, buttons.popupExit.GetComponent<popupExit>()!.btnNo)
            .Add(shop.gunBuyPopUp, shop.OnClickNo)
            .Add(shop.notEnoughCash, shop.OnClickNotEnoughCashOK)
            .Add(shop.GameObject, panels.OnClickGunSelectionBack)
            .Add(levels, panels.OnClickBack)
            .Add(quick, panels.OnClickQuickPlayBack);
        handlers.AddComponent(scene);
        handlers.AddComponent(back);
        handlers.AddComponent(buttons);
        handlers.AddComponent(panels);
        handlers.AddComponent<MenuReady>();
    }

    /// <summary>Says in the log that the menu is up, with the cash it shows (after the first-run set-up).</summary>
    private sealed class MenuReady : Component
    {
        protected override void OnStart() => Log.Info("Main menu: ready, cash " + PrefsManager.getTotalCash().ToString(CultureInfo.InvariantCulture));
    }
}
