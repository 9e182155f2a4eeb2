/*
 * Tests the menu's pop-ups one at a time, most of them built on a bare canvas without the menu
 * scene around them. Each test starts an EngineHost, sets preferences or fake platform services
 * first, builds the pop-up and steps a frame where its start logic has to run. Outcomes are read
 * from the pop-up's public fields, from Prefs and from the fakes that record opened addresses and
 * web requests. Two tests go wider: one moves between registered scenes with the persistent
 * objects, the other drives a pop-up with key presses through the input router.
 */
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Platform;
using Thicket.Engine.UI;
using Thicket.Game.Content.Screens;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Tests;

/// <summary>The update check, the rate-us reminder, the social page and the free-cash pop-up, each built alone.</summary>
[Collection("Host")]
public sealed class MenuPopupTests
{
    /// <summary>
    /// The address for the default identifier, which applies because no host here is given another
    /// one.
    /// </summary>
    private static string StorePage => StoreLinks.StorePage(AssemblyAppInfo.DefaultIdentifier);

    /// <summary>
    /// The running version acts as 1.0: 1.0 and 1.0.0 both count as equal, 1.0.1 and a bare 2 as
    /// newer. Text that is not a plain version, such as 1.1-beta, counts as no update, as does a
    /// missing or empty entry.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("1.0", false)]
    [InlineData("1.0.0", false)]
    [InlineData("0.9", false)]
    [InlineData("1.1", true)]
    [InlineData("1.0.1", true)]
    [InlineData("2", true)]
    [InlineData("1.10", true)]
    [InlineData("1.1-beta", false)]
    [InlineData("newest", false)]
    public void TheUpdatePopUpShowsOnStartOnlyForANewerPublishedVersion(string? published, bool shown)
    {
        using var host = new EngineHost();
        if (published is not null)
        {
            Prefs.SetString(MoreGame.Version, published);
        }

        var check = UpdatePopup.Build(Ui.Canvas("Popups").GameObject, restrictUpdate: false);
        // The comparison runs in the component's start, so the published version must be stored
        // earlier and one frame has to pass.
        host.StepFrames(1);

        Assert.Equal(shown, check.isUpdateRequire);
        Assert.Equal(shown, check.upgradePopUp!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AForcedUpdateCannotBeDismissedAndUpdateOpensTheStorePageWithThePopUpLeftUp(bool restrict)
    {
        using var host = new EngineHost();
        var opener = (FakeUrlOpener)host.Platform.Urls;
        Prefs.SetString(MoreGame.Version, "1.1");
        var check = UpdatePopup.Build(Ui.Canvas("Popups").GameObject, restrict);
        host.StepFrames(1);

        Assert.True(host.PressButton("UpdateNow"));
        Assert.Equal([StorePage], opener.Opened);
        // Going to the store does not close the pop-up, forced or not.
        Assert.True(check.upgradePopUp!.ActiveSelf);

        // A forced update shows no Later button; its cancel does nothing either way.
        Assert.Equal(!restrict, host.FindObject("UpdateLater") is not null);
        // Called directly because the forced form has no button for it. Unforced, it removes the
        // component and the pop-up disappears; forced, both remain.
        check.btnCancel();
        host.StepFrames(1);
        Assert.Equal(restrict, Component.Exists(check));
        Assert.Equal(restrict, check.upgradePopUp.ActiveInHierarchy);
    }

    [Fact]
    public void RateUsShowsAtEveryFourthCheckUntilRatedAndNeverAgainOnceRatedAlsoInALaterRun()
    {
        var folder = Directory.CreateTempSubdirectory("thicket-rate-").FullName;
        try
        {
            // The inner block disposes the first host before the second opens the same folder, so
            // the second reads only what was saved there.
            using (var host = new EngineHost(new HostOptions { DataDirectory = folder }))
            {
                var opener = (FakeUrlOpener)host.Platform.Urls;
                var rate = RateUsPopup.Build(Ui.Canvas("Popups").GameObject);
                host.StepFrames(1);
                var shownAt = new List<int>();
                // Eight checks cover two rounds, which shows that the count starts over after
                // Later and does not stop at the first reminder.
                for (var check = 1; check <= 8; check++)
                {
                    rate.CheckRateUS();
                    if (rate.popUp!.ActiveSelf)
                    {
                        shownAt.Add(check);
                        Assert.True(host.PressButton("RateUsLater"));
                    }
                }

                Assert.Equal([4, 8], shownAt);

                // Checks 9 to 12, the last of which brings the reminder up for the third time so
                // that its rate button can be pressed.
                for (var check = 0; check < 4; check++)
                {
                    rate.CheckRateUS();
                }

                Assert.True(host.PressButton("RateUsNow"));
                Assert.Equal([StorePage], opener.Opened);
                Assert.False(rate.popUp!.ActiveSelf);
                Assert.Equal(1, Prefs.GetInt(RateUS_Popup.isRated));
            }

            using (var later = new EngineHost(new HostOptions { DataDirectory = folder }))
            {
                var rate = RateUsPopup.Build(Ui.Canvas("Popups").GameObject);
                later.StepFrames(1);
                // Twelve checks would bring three reminders if the rating had not been kept.
                for (var check = 0; check < 12; check++)
                {
                    rate.CheckRateUS();
                }

                Assert.False(rate.popUp!.ActiveSelf);
            }
        }
        finally
        {
            // Reached even when an assertion fails, and only after both hosts are disposed.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ASecondRateUsReminderRemovesItselfAndTheFirstStaysRegistered()
    {
        using var host = new EngineHost();
        var first = RateUsPopup.Build(Ui.Canvas("Popups").GameObject);
        // Build still returns the component that is about to remove itself, so existence is asked
        // through Component.Exists and not by a null check.
        var second = RateUsPopup.Build(Ui.Canvas("More").GameObject);
        host.StepFrames(1);

        Assert.Same(first, RateUS_Popup.instance);
        Assert.False(Component.Exists(second));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSocialPageOpensInTheAppWhenItIsInstalledElseOnTheWeb(bool installed)
    {
        using var host = new EngineHost();
        var opener = (FakeUrlOpener)host.Platform.Urls;
        if (installed)
        {
            ((FakeInstalledApps)host.Platform.InstalledApps).Packages.Add("com.facebook.katana");
        }

        new GameObject("SocialButton").AddComponent<FacebookPage>().ButtonClick();

        // Exactly one address may be opened: the app's or the web page's, never one after the
        // other.
        Assert.Equal([installed ? StoreLinks.SocialAppPage : StoreLinks.SocialPage], opener.Opened);
    }

    [Fact]
    public void TheSocialPopUpPicksADescriptionEachOpeningOrKeepsItsOwnAndNoClosesIt()
    {
        using var host = new EngineHost(new HostOptions { Seed = 7 });
        var popup = SocialPagePopup.Build(Ui.Canvas("Menu").GameObject);
        var seen = new HashSet<string>();
        // Closing through the button makes each pass a new opening with a new pick. Thirty passes
        // with a fixed seed have to bring up every description.
        for (var i = 0; i < 30; i++)
        {
            popup.GameObject.SetActive(true);
            seen.Add(popup.descriptionText!.Value);
            Assert.True(host.PressButton("SocialPageNo"));
            Assert.False(popup.GameObject.ActiveSelf);
        }

        // Sorting both sides makes the order of appearance irrelevant. Since seen holds no
        // duplicates, the descriptions must all differ too.
        Assert.Equal(SocialPagePopup.Descriptions.Order(), seen.Order());

        popup.showRandomDescriptions = false;
        popup.descriptionText!.Value = "Set on the scene";
        popup.GameObject.SetActive(true);
        Assert.Equal("Set on the scene", popup.descriptionText.Value);
    }

    /// <summary>
    /// Each row gives the advert situation, the panel expected after Watch and the cash left from a
    /// start of 1000; only a watched video adds the reward of 250.
    /// </summary>
    public static TheoryData<string, string, int> VideoOutcomes => new()
    {
        { "no ads", "NoVideo", 1000 },
        { "no video ready", "NoVideo", 1000 },
        { "video watched", "Reward", 1250 },
    };

    [Theory]
    [MemberData(nameof(VideoOutcomes))]
    public void FreeCashOffersAVideoAndPaysOnlyWhenOneWasWatched(string ads, string panel, int cash)
    {
        using var host = new EngineHost();
        PrefsManager.setTotalCash(1000);
        var popup = FreeCashPopup.Build(Ui.Canvas("Menu").GameObject, reward: 250);
        // The delegate receives the payout as a callback and returns whether a video was
        // available. Null stands for having no adverts at all, which must end on the same panel as
        // a false result.
        popup.rewardedVideo = ads switch
        {
            "no video ready" => _ => false,
            "video watched" => pay =>
            {
                pay();
                return true;
            },
            _ => null,
        };

        popup.GameObject.SetActive(true);
        Assert.True(popup.popupViewAddsConfirmation!.ActiveSelf);
        Assert.False(popup.popupRewardNotAvailble!.ActiveSelf);
        Assert.Equal("1000", popup.cash!.Value);

        Assert.True(host.PressButton("FreeCashWatch"));

        Assert.Equal(cash, PrefsManager.getTotalCash());
        // Single throws unless exactly one of the three panels is active, so an offer left open
        // beside its result fails as well.
        Assert.Equal(panel, new[] { popup.popupViewAddsConfirmation, popup.popupRewardNotAvailble, popup.popupGetReward! }.Single(p => p.ActiveSelf).Name);
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.cash.Value);

        // Opening again starts from the offer, whatever the last visit ended with.
        popup.GameObject.SetActive(false);
        popup.GameObject.SetActive(true);
        Assert.True(popup.popupViewAddsConfirmation.ActiveSelf);
        Assert.False(popup.popupGetReward!.ActiveSelf);
    }

    [Fact]
    public void TheGameAsksTheCatalogueOnLoopbackOnceAndWithoutItLogsOneErrorAndCountsMenuReturnsForRateUs()
    {
        using var host = new EngineHost();
        var web = (FakeWebClient)host.Platform.Web;
        host.RegisterScene("MainMenu", 1, () => Thicket.Game.Content.PersistentObjects.Ensure());
        host.RegisterScene("LevelSelection", 2, () => new GameObject("Selection"));
        host.RegisterScene("Gameplay", 3, () => Thicket.Game.Content.PersistentObjects.Ensure());
        host.LoadScene("MainMenu");
        // Ten seconds give the connector time to give up and log its one error; the later scene
        // changes must add neither a request nor an error.
        host.StepSeconds(10f);

        var ask = Assert.Single(web.Requested);
        Assert.Equal(CloudSettings.WebServiceUrl + "?ssid=thicket&sheet=Apps&pass=" + Uri.EscapeDataString(CloudSettings.Password) + "&action=GetData", ask);
        Assert.StartsWith("http://127.0.0.1:", CloudSettings.DefaultAddress);
        Assert.StartsWith("Connection error after", host.Log.Lines.Single(l => l.Level == LogLevel.Error).Text);

        var popUp = RateUS_Popup.instance!.popUp!;
        var shownAfter = new List<int>();
        for (var round = 1; round <= 4; round++)
        {
            // Each round enters the menu twice, once from Gameplay and once from LevelSelection.
            // If both counted, the fourth return would fall in round 2 and not in round 4.
            foreach (var scene in new[] { "Gameplay", "MainMenu", "LevelSelection", "MainMenu" })
            {
                host.LoadScene(scene);
                host.StepFrames(2);
            }

            if (popUp.ActiveSelf)
            {
                shownAfter.Add(round);
                // Hidden by hand so that a reminder in a later round would be noticed as a new
                // one.
                popUp.SetActive(false);
            }
        }

        // Only the returns from play count, and the fourth shows the reminder; the connector asked only once.
        Assert.Equal([4], shownAfter);
        Assert.Single(web.Requested, u => u.Contains("action=GetData", StringComparison.Ordinal));
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheUpdatePopUpIsWorkedByTheKeyboardAndKeepsItFromTheMenuBelow()
    {
        using var host = new EngineHost();
        var raw = new RawInput();
        // The key map is empty, so Enter and Tab must work the pop-up without any binding.
        var router = new InputRouter(new KeyMap([]));
        var opener = (FakeUrlOpener)host.Platform.Urls;
        var menuClicks = 0;
        Ui.Button(Ui.Canvas("Menu").GameObject, "MenuPlay", "Play", () => menuClicks++);
        Prefs.SetString(MoreGame.Version, "1.1");
        // Sort order 90 puts this canvas above the menu's, which is what keeps presses from
        // reaching MenuPlay.
        var check = UpdatePopup.Build(Ui.Canvas("Popups", sortOrder: 90).GameObject, restrictUpdate: false);

        // Holds the key for three frames and releases it in the fourth. Every frame polls the
        // router before the host steps, so the step sees the new input, and ends the raw frame
        // last.
        void Press(KeyName key)
        {
            raw.SetKey(key, true);
            for (var frame = 0; frame < 4; frame++)
            {
                if (frame == 3)
                {
                    raw.SetKey(key, false);
                }

                router.Poll(host, raw);
                host.Step(1f / 60f);
                raw.EndFrame();
            }
        }

        host.StepFrames(2);
        Assert.True(check.upgradePopUp!.ActiveSelf);
        Assert.False(host.PressButton("MenuPlay"));

        // The first Enter lands on the update button without any Tab, and the pop-up stays. Tab
        // then moves on to the button that dismisses it.
        Press(KeyName.Enter);
        Assert.Equal([StorePage], opener.Opened);
        Press(KeyName.Tab);
        Press(KeyName.Enter);
        host.StepFrames(1);

        Assert.False(Component.Exists(check));
        // Checked before the last press, which clicks the menu button itself and would raise the
        // count.
        Assert.Equal(0, menuClicks);
        Assert.True(host.PressButton("MenuPlay"));
    }
}
