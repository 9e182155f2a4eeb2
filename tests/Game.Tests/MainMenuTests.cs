/*
 * Walks the real main menu in a headless host and checks what each button, the back key and each
 * pop-up lead to. Every test makes its own MenuFixture, whose Create stores preferences before the
 * first scene and whose Open loads the scene and steps past its start. Presses go through the
 * fixture, which fails the test when a button cannot be pressed and then lets a frame pass.
 * Results are read back from object visibility, the log, the opened addresses, the click count and
 * Prefs. Where the moment of an event matters, a WhenShown component samples the state as a screen
 * appears.
 */
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Ads;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class MainMenuTests
{
    /// <summary>
    /// The two back presses share a single click sound, so the count is checked before the exit
    /// buttons are pressed.
    /// </summary>
    [Fact]
    public void BackTwiceOpensAndClosesTheExitDialogueWithOneClick()
    {
        using var menu = MenuFixture.Create().Open("MainMenu");
        menu.Escape();
        Assert.True(menu.IsShown("ExitDialogue"));
        menu.Escape();
        Assert.False(menu.IsShown("ExitDialogue"));
        Assert.Equal(1, menu.Clicks);
        Assert.True(menu.Host.Log.Contains("Exit Dialogue"));

        menu.Press("ExitButton");
        menu.Press("ExitYesButton");
        Assert.True(menu.Host.Log.Contains("Quting Application"));
        Assert.True(menu.QuitRequested);
    }

    /// <summary>
    /// Rows with several presses reach a nested screen. The back key must close only the innermost
    /// one: from PopupExit it returns to QuickPlay, not to Home.
    /// </summary>
    public static TheoryData<string[], string, string> BackPaths => new()
    {
        // presses that open something, what the back key closes, what shows after it
        { ["PlayButton"], "GunSelection", "Home" },
        { ["PlayButton", "GunButton2", "BuyButton2"], "GunBuyPopUp", "GunSelection" },
        { ["PlayButton", "GunPlayButton1"], "LevelsSelection", "Home" },
        { ["QuickPlayButton"], "QuickPlay", "Home" },
        { ["QuickPlayButton", "QuickExitButton"], "PopupExit", "QuickPlay" },
        { ["SettingsButton"], "SettingsScreen", "Home" },
        { ["RateUsButton"], "RateUsDialog", "Home" },
        { ["MoreGamesButton"], "MoreGamesDialog", "Home" },
        { ["PrivacyButton"], "PrivacyPopup", "Home" },
    };

    [Theory]
    [MemberData(nameof(BackPaths))]
    public void TheBackKeyClosesWhatIsOpenBeforeItAsksToExit(string[] presses, string closes, string shows)
    {
        // The cash is stored for every row, though only the row that presses BuyButton2 goes as
        // far as buying; it has to be there before the menu is built.
        using var menu = MenuFixture.Create(() => Prefs.SetInt("PlayerTotalCash", 20000)).Open("MainMenu");
        foreach (var button in presses)
        {
            menu.Press(button);
        }

        // Without this check a row whose presses opened nothing would still pass the IsShown test
        // after Escape.
        Assert.True(menu.IsShown(closes));
        menu.Escape();
        Assert.False(menu.IsShown(closes));
        Assert.True(menu.IsShown(shows));
        Assert.False(menu.IsShown("ExitDialogue"));
    }

    [Fact]
    public void HuntChangesSceneBeforeAskingForTheInterstitialAndTheNewSceneTakesTheLoaderDown()
    {
        using var menu = MenuFixture.Create().Open("MainMenu");
        // Starts at -1 so that a screen which never appeared cannot be mistaken for one that
        // appeared with zero requests.
        var asked = -1;
        var screen = LoadingManager.Instance!.loadingScreen!;
        // Copies the interstitial count at the instant the loading screen shows. A copy of 0
        // followed by a count of 1 after the press proves the order: first the scene change, then
        // the ad request.
        screen.AddComponent(new WhenShown(() => asked = menu.Interstitials));

        menu.Press("HuntButton");
        Assert.Equal(0, asked);
        Assert.Equal(1, menu.Interstitials);
        Assert.Equal("MainMenu", Prefs.GetString(GameConstants.LastSceneName));
        Assert.True(menu.StepUntilScene("LevelSelection"));
        // The loader is taken down by the arriving scene, which needs a frame after it becomes
        // active.
        menu.Step();
        Assert.False(screen.ActiveSelf);
    }

    [Fact]
    public void PlayLeadsThroughTheShopAndTheLevelButtonsIntoAMissionAndBackLeadsHome()
    {
        // Hunt is stored first so that finding Mission at the end shows the level button changed
        // the mode.
        using var menu = MenuFixture.Create(() => Prefs.SetString(PlayModes.Key, PlayModes.Hunt)).Open("MainMenu");
        menu.Press("PlayButton");
        Assert.True(menu.IsShown("GunSelection"));
        Assert.False(menu.IsShown("Home"));
        menu.Press("ShopBackButton");
        Assert.True(menu.IsShown("Home"));

        // Back from the level list leads to Home and not to the shop it was reached from, so the
        // way in has to be walked again.
        menu.Press("PlayButton");
        menu.Press("GunPlayButton1");
        Assert.True(menu.IsShown("LevelsSelection"));
        menu.Press("LevelsBackButton");
        Assert.True(menu.IsShown("Home"));

        menu.Press("PlayButton");
        menu.Press("GunPlayButton1");
        menu.Press("LevelButton0");
        Assert.True(menu.IsShown("LevelLoading"));
        Assert.False(menu.IsShown("LevelsSelection"));
        Assert.Equal(PlayModes.Mission, PlayModes.Current);
        Assert.True(menu.StepUntilScene("Gameplay"));
    }

    [Fact]
    public void QuickPlayStoresTheLevelBeforeItsLoadingPanelShowsAndLoadsAfterItsDelay()
    {
        // Unlocks levels 0 to 3 before the menu is built, which leaves level 4 as the first locked
        // one.
        using var menu = MenuFixture.Create(() =>
        {
            for (var i = 0; i <= 3; i++)
            {
                PrefsManager.setCurrentLevelStatus(i, PrefsManager.unLocked);
            }
        }).Open("MainMenu");
        var levelWhenShown = -1;
        var panel = menu.Object("QuickPlayLoading");
        // Records the current level while the panel is being activated; -1 would mean that it
        // never showed. Reading the level after the press could not tell whether it was stored
        // before or after.
        panel.AddComponent(new WhenShown(() => levelWhenShown = PrefsManager.getCurrentLevel()));

        menu.Press("QuickPlayButton");
        Assert.True(menu.IsShown("QuickPlay"));
        // Pressed through the host and not through menu.Press, because a refusal is the expected
        // result and menu.Press would fail the test on it.
        Assert.False(menu.Host.Ui().PressButton("QuickLevel4"));
        menu.Press("QuickLevel3");
        Assert.Equal(3, levelWhenShown);
        Assert.Equal(PlayModes.Mission, PlayModes.Current);
        // With the frame that Press already stepped, about 0.72 s have passed, and the load must
        // not have begun: the scene is unchanged and the counter still reads zero.
        menu.Host.StepSeconds(0.7f, MenuFixture.Frame);
        Assert.Equal("MainMenu", menu.Scene);
        Assert.Equal("0 %", panel.Transform.Find("Counter")!.GameObject.GetComponent<Text>()!.Value);
        Assert.True(menu.StepUntilScene("Gameplay"));
    }

    /// <summary>
    /// A null in any of the last three columns skips that check for the row.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> HomeButtons => new()
    {
        // button, what it opens, the page it opens, the log line it writes
        { "SettingsButton", "SettingsScreen", null, null },
        { "RateUsButton", "RateUsDialog", null, null },
        { "MoreGamesButton", "MoreGamesDialog", null, null },
        { "PrivacyButton", "PrivacyPopup", null, null },
        { "SocialButton", "SocialPagePopup", null, null },
        { "FreeCashButton", "FreeCashPopup", null, null },
        { "ExitButton", "ExitDialogue", null, null },
    };

    [Theory]
    [MemberData(nameof(HomeButtons))]
    public void EachHomeButtonOpensItsScreenOrSaysWhatIsMissing(string button, string? opens, string? page, string? log)
    {
        using var menu = MenuFixture.Create().Open("MainMenu");
        menu.Press(button);
        if (opens is not null)
        {
            Assert.True(menu.IsShown(opens), $"{button} did not open {opens}.");
        }

        if (page is not null)
        {
            Assert.Contains(page, menu.Opened);
        }

        if (log is not null)
        {
            Assert.True(menu.Host.Log.Contains(log));
        }
    }

    /// <summary>
    /// The fixture counts plays of MenuClick over the whole life of its host, so each button gets a
    /// fresh menu. Both a silent button and one that sounds twice fail.
    /// </summary>
    [Theory]
    [InlineData("PlayButton")]
    [InlineData("HuntButton")]
    [InlineData("QuickPlayButton")]
    [InlineData("SettingsButton")]
    [InlineData("RateUsButton")]
    [InlineData("PrivacyButton")]
    [InlineData("ExitButton")]
    public void EveryButtonClicksOnce(string button)
    {
        using var menu = MenuFixture.Create().Open("MainMenu");
        menu.Press(button);
        Assert.Equal(1, menu.Clicks);
    }

    /// <summary>
    /// The second value is a key that the test turns into an address once the menu is open, since
    /// the store address is made from App.Identifier.
    /// </summary>
    public static TheoryData<string[], string> LinkPaths => new()
    {
        { ["RateUsButton", "RateNowButton"], "store" },
        { ["MoreGamesButton", "MoreGamesYesButton", "MoreGamesAll"], "developer" },
        { ["PrivacyButton", "PrivacyYesButton"], "privacy" },
        { ["SettingsButton", "SettingsRateButton"], "store" },
        { ["SettingsButton", "SettingsMoreAppsButton"], "developer" },
        { ["SettingsButton", "SettingsPrivacyButton"], "privacy" },
        { ["QuickPlayButton", "QuickRateButton"], "store" },
        { ["QuickPlayButton", "QuickMoreGamesButton"], "developer" },
        { ["QuickPlayButton", "QuickPrivacyButton"], "privacy" },
    };

    [Theory]
    [MemberData(nameof(LinkPaths))]
    public void EveryArrangementReachesTheStoreTheDevelopersPageAndThePrivacyPolicy(string[] presses, string page)
    {
        using var menu = MenuFixture.Create().Open("MainMenu");
        foreach (var button in presses)
        {
            menu.Press(button);
        }

        var expected = page switch
        {
            "store" => StoreLinks.StorePage(App.Identifier),
            "developer" => StoreLinks.DeveloperPage,
            _ => StoreLinks.PrivacyPolicy,
        };
        // Compares the whole list, so the earlier presses in a path must open nothing and the last
        // one must open its page just once.
        Assert.Equal([expected], menu.Opened);
    }

    [Fact]
    public void TheDialogsCloseAndTheQuickPlayExitAsksFirst()
    {
        using var menu = MenuFixture.Create().Open("MainMenu");
        (string Open, string Close, string Dialog)[] paths =
        [
            ("RateUsButton", "RateLaterButton", "RateUsDialog"),
            ("MoreGamesButton", "MoreGamesNoButton", "MoreGamesDialog"),
            ("PrivacyButton", "PrivacyNoButton", "PrivacyPopup"),
            ("SettingsButton", "SettingsCloseButton", "SettingsScreen"),
            ("ExitButton", "ExitNoButton", "ExitDialogue"),
        ];
        // All dialogs are opened and closed in the same menu, so one that stayed open or blocked
        // the buttons would also upset the next pair. The name passed to Assert tells which dialog
        // failed.
        foreach (var (open, close, dialog) in paths)
        {
            menu.Press(open);
            menu.Press(close);
            Assert.False(menu.IsShown(dialog), dialog);
        }

        // None of the refusing buttons may have opened a page on the way.
        Assert.Empty(menu.Opened);
        menu.Press("QuickPlayButton");
        menu.Press("QuickExitButton");
        Assert.True(menu.Host.Log.Contains("SHOW ADS HERE", LogLevel.Error));
        menu.Press("PopupExitNoButton");
        // Answering No must leave the game running, and the pop-up must open a second time for Yes
        // to be pressed.
        Assert.False(menu.QuitRequested);
        menu.Press("QuickExitButton");
        menu.Press("PopupExitYesButton");
        Assert.True(menu.QuitRequested);
    }

    [Fact]
    public void AtRandomAPopUpShowsEachOfItsTextsAndWithoutRandomItKeepsItsOwn()
    {
        using var menu = MenuFixture.Create().Open("MainMenu");
        var popup = menu.Get<popupExit>();
        var seen = new HashSet<string>();
        // Forty openings give each text ample chance to come up. btnNo closes the pop-up every
        // time, so the next SetActive is a real opening and picks again.
        for (var i = 0; i < 40; i++)
        {
            popup.GameObject.SetActive(true);
            seen.Add(popup.descriptionText!.Value);
            popup.btnNo();
        }

        // Set equality works both ways: every listed text was seen, and no text outside the list
        // was shown.
        Assert.Equal(popup.descritions.ToHashSet(), seen);

        popup.showRandomDescriptions = false;
        // Written while the pop-up is closed, so the opening that follows would overwrite it if
        // random texts were still on.
        popup.descriptionText!.Value = "Set on the scene";
        popup.GameObject.SetActive(true);
        Assert.Equal("Set on the scene", popup.descriptionText.Value);
    }

    [Fact]
    public void TheQuitPopUpShowsExactlyOneOfItsPanelsAndASingleOneAlways()
    {
        using var menu = MenuFixture.Create().Open("MainMenu");
        var quit = menu.Get<QuitGame_Manager>();
        var shown = new HashSet<string>();
        // Each opening must leave exactly one panel active. The names collect in a set, so the
        // count below reaches the array's length only when every panel has come up and all names
        // differ.
        for (var i = 0; i < 30; i++)
        {
            quit.GameObject.SetActive(true);
            var active = quit.Games.Where(g => g.ActiveSelf).ToList();
            Assert.Single(active);
            shown.Add(active[0].Name);
            quit.GameObject.SetActive(false);
        }

        Assert.Equal(quit.Games.Length, shown.Count);
        // With one entry there is nothing to choose between, and the pick must still stay within
        // the array.
        quit.Games = [quit.Games[1]];
        quit.GameObject.SetActive(true);
        Assert.True(quit.Games[0].ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShopButtonLightsUpOnlyWhenTheItemShopSceneExists(bool withItemShop)
    {
        using var menu = MenuFixture.Create(withItemShop: withItemShop).Open("MainMenu");
        // The press is accepted exactly when the ItemShop scene is registered, and the hint shows
        // in the opposite case; one flag therefore drives both expectations.
        Assert.Equal(withItemShop, menu.Host.Ui().PressButton("ShopButton"));
        Assert.Equal(!withItemShop, menu.IsShown("ShopHint"));
        if (withItemShop)
        {
            Assert.True(menu.StepUntilScene("ItemShop"));
        }
    }

    [Fact]
    public void ThePanelMenusQuitDialogHoldsTheCanvasUntilNo()
    {
        using var menu = MenuFixture.Create().Open("MainMenu");
        var panels = menu.Get<MainUIController>();
        // The handlers are called directly. While the dialog is up the main canvas is not
        // interactable, which is why the PlayButton press is refused.
        panels.OnClickExit();
        Assert.False(panels.mainCanvas!.Interactable);
        Assert.False(menu.Host.Ui().PressButton("PlayButton"));
        panels.OnClickNo();
        Assert.True(panels.mainCanvas.Interactable);
        Assert.False(panels.quitDialog!.ActiveSelf);
        // Yes is called after No has closed the dialog; the handler requests the quit even so.
        panels.OnClickYes();
        Assert.True(menu.QuitRequested);
    }

    [Fact]
    public void TheMenuShowsTheStoredCashAndRunsWithoutAdsOrLoaderErrors()
    {
        using var menu = MenuFixture.Create(() => Prefs.SetString("FirstTimePlayer", "No")).Open("MainMenu");
        // Changed after the menu is open, so the label must follow the stored value within a frame
        // and not merely read it at the start.
        PrefsManager.setTotalCash(1234);
        menu.Step();
        Assert.Equal("1234", menu.Object("CashValue").GetComponent<Text>()!.Value);
        Assert.NotNull(AdsHandler.Instance);

        // The one line of the cloud connector, which finds no catalogue service in a test, is its own affair.
        Assert.DoesNotContain(menu.Host.Log.Lines, l => l.Level == LogLevel.Error && !l.Text.StartsWith("Connection error", StringComparison.Ordinal));
    }

    /// <summary>Runs an action each time its object becomes active, so a test sees the moment a screen shows.</summary>
    private sealed class WhenShown(Action action) : Component
    {
        /// <summary>
        /// Runs within the activation itself, before the press that caused it returns, so the
        /// action sees values that later steps of that same press may change.
        /// </summary>
        protected override void OnActivate() => action();
    }
}
