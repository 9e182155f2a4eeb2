/*
 * Covers choosing a level in two places: the level cards inside the main menu, and the separate
 * LevelSelection scene with its six grounds. Most tests seed the store through MenuFixture, open a
 * scene, press buttons by name and compare the screen with the stored values. In the scene, a pick
 * writes the current level at once, while Next writes the selected level and starts loading. Level
 * numbers are zero-based in the store.
 */
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class LevelSelectionTests
{
    /// <summary>
    /// Whole minutes, then the rest padded to two digits: 95 is 1 minute and 35 seconds, so 1:35.
    /// Minutes do not roll over into hours in the tested range, and a negative time shows as 0:00.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(95, "1:35")]
    [InlineData(600, "10:00")]
    [InlineData(-5, "0:00")]
    public void ABestTimeShowsAsMinutesAndTwoDigitSeconds(int seconds, string shown) =>
        Assert.Equal(shown, LevelSelection.FormatTime(seconds));

    /// <summary>
    /// The status must match Unlocked exactly, case included, or the card is locked. An open card
    /// shows stars and time only when the level is also Completed; otherwise it shows dashes and no
    /// stars, even with 2 stars and 95 seconds stored.
    /// </summary>
    [Theory]
    [InlineData("Unlocked", "Completed", 2, 95, false, "1:35", 2)]
    [InlineData("Unlocked", "Completed", 3, 40, false, "0:40", 3)]
    [InlineData("Unlocked", "Null", 0, 0, false, "--:--", 0)]
    [InlineData("Unlocked", "Null", 2, 95, false, "--:--", 0)]
    [InlineData("", "Completed", 2, 95, true, "keep", 0)]
    [InlineData("unlocked", "Completed", 2, 95, true, "keep", 0)]
    [InlineData("Locked", "Null", 0, 0, true, "keep", 0)]
    public void ALevelButtonShowsItsLockStarsAndBestTimeFromTheStore(string status, string complete, int stars, int best, bool locked, string time, int starsShown)
    {
        using var menu = MenuFixture.Create(() =>
        {
            Prefs.SetString("FirstTimePlayer", "No");
            PrefsManager.setGunStatus(1, "Unlocked");
            PrefsManager.setCurrentLevelStatus(2, status);
            PrefsManager.setLevelCompleteStatus(2, complete);
            PrefsManager.setLevelsStars(2, stars);
            PrefsManager.setLevelBestTime(2, best);
        }).Open("MainMenu");
        // Inactive objects are included because the level panel is not open yet at this point.
        var card = menu.Get<MainUIController>().levelsSelection!.GetComponentsInChildren<LevelSelection>(includeInactive: true).Single(l => l.levelNo == 2);
        // A marker written before the panel opens. If it is still there afterwards, a locked card
        // left its time text alone.
        card.levelTimeText!.Value = "keep";
        menu.Press("PlayButton");
        menu.Press("GunPlayButton1");

        // Level 2 is shown to the player as 3, one above its stored number.
        Assert.Equal("3", card.levelTxt!.Value);
        Assert.Equal(locked, card.levelLock!.ActiveSelf);
        Assert.Equal(!locked, card.levelButton!.Interactable);
        Assert.Equal(time, card.levelTimeText.Value);
        Assert.Equal(starsShown, card.star.Count(s => s.ActiveSelf));
        // The count alone would accept any two lit stars; this requires them to be the first ones.
        Assert.True(card.star.Take(starsShown).All(s => s.ActiveSelf));
    }

    [Fact]
    public void ALockedLevelCannotBeStartedNeitherByItsButtonNorByACall()
    {
        using var menu = MenuFixture.Create(() => PrefsManager.setCurrentLevel(0)).Open("MainMenu");
        menu.Press("PlayButton");
        menu.Press("GunPlayButton1");
        // Pressed through the host because the press is expected to be refused and return false.
        // The direct call after it shows that loadLevel holds back a locked level by itself,
        // without relying on the disabled button.
        Assert.False(menu.Host.Ui().PressButton("LevelButton1"));
        menu.Object("LevelButton1").GetComponent<LevelSelection>()!.loadLevel();
        menu.Step(30);
        Assert.Equal("MainMenu", menu.Scene);
        Assert.Equal(0, PrefsManager.getCurrentLevel());
    }

    /// <summary>
    /// With a count of n, grounds 0 to n - 1 are open: 2 opens grounds 0 and 1 and locks the other
    /// four. Null leaves the key unset, which opens one ground.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(2, 2)]
    [InlineData(6, 6)]
    public void TheSceneOpensTheGroundsBelowTheUnlockedCount(int? unlocked, int open)
    {
        using var menu = MenuFixture.Create(() =>
        {
            if (unlocked is { } u)
            {
                Prefs.SetInt(GameConstants.UnlockedLevels, u);
            }
        }).Open("LevelSelection");
        var handler = menu.Get<LevelSelectionHandler>();
        Assert.Equal(6, handler.LevelButtons.Length);
        for (var j = 0; j < 6; j++)
        {
            var button = handler.LevelButtons[j]!;
            Assert.Equal(j < open, button.GetComponent<Button>()!.Interactable);
            Assert.Equal(j >= open, button.GetComponent<LevelSelectionButton>()!.Lock!.ActiveSelf);
        }

        Assert.Equal(PlayModes.Hunt, PlayModes.Current);
    }

    [Fact]
    public void PickingStoresTheLevelAtOnceAndNextPlaysItAsAHuntThroughTheLoader()
    {
        using var menu = MenuFixture.Create(() => Prefs.SetInt(GameConstants.UnlockedLevels, 4)).Open("LevelSelection");
        menu.Press("GroundButton3");
        // Read before Next is pressed, so the pick alone has stored the level.
        Assert.Equal(3, PrefsManager.getCurrentLevel());
        Assert.Equal(1, menu.Host.GetSystem<Thicket.Engine.Audio.AudioSystem>().PlayCount("MenuClick"));
        Assert.True(menu.IsShown("Picked"));
        menu.Press("NextButton");
        Assert.Equal(3, Prefs.GetInt(GameConstants.SelectedLevel, -1));
        Assert.Equal(1, menu.Interstitials);
        Assert.True(LoadingManager.Instance!.loadingScreen!.ActiveSelf);
        Assert.True(menu.StepUntilScene("Gameplay"));
    }

    /// <summary>
    /// Current level 4 and selected level 0 differ at the end, which shows that Next does not copy
    /// one into the other when nothing was picked.
    /// </summary>
    [Fact]
    public void NextWithoutAPickStoresZeroAndLeavesTheCurrentLevel()
    {
        using var menu = MenuFixture.Create(() => PrefsManager.setCurrentLevel(4)).Open("LevelSelection");
        menu.Press("NextButton");
        Assert.Equal(0, Prefs.GetInt(GameConstants.SelectedLevel, -1));
        Assert.Equal(4, PrefsManager.getCurrentLevel());
    }

    [Fact]
    public void APickSurvivesBackAndTheBackKeyReturnsWithNoSoundAndNoAd()
    {
        using var menu = MenuFixture.Create(() => Prefs.SetInt(GameConstants.UnlockedLevels, 4)).Open("LevelSelection");
        menu.Press("GroundButton3");
        menu.Press("BackButton");
        Assert.Equal(3, PrefsManager.getCurrentLevel());
        // The Back button shows one interstitial, in contrast to the back key tested below.
        Assert.Equal(1, menu.Interstitials);
        Assert.True(menu.StepUntilScene("MainMenu"));

        menu.Press("HuntButton");
        Assert.True(menu.StepUntilScene("LevelSelection"));
        menu.Step(2);
        // The counts are taken after the return to the scene, so clicks and ads from the earlier
        // presses do not blur what the key itself adds.
        var clicks = menu.Clicks;
        var ads = menu.Interstitials;
        menu.Escape();
        Assert.True(menu.StepUntilScene("MainMenu"));
        Assert.Equal(clicks, menu.Clicks);
        Assert.Equal(ads, menu.Interstitials);
    }

    /// <summary>
    /// The scene is built by hand with one ground and the handler, so no loader exists. The handler
    /// must still collect its button after the error is logged.
    /// </summary>
    [Fact]
    public void WithoutTheLoaderTheSceneLogsTheFailureAndGoesOn()
    {
        using var host = new EngineHost();
        host.RegisterScene("LevelSelection", 2, () =>
        {
            var parent = new GameObject("Buttons");
            new GameObject("Ground", parent.Transform).AddComponent<LevelSelectionButton>();
            new GameObject("Handler").AddComponent(new LevelSelectionHandler { LevelButtonsParent = parent });
        });
        host.LoadScene("LevelSelection");
        host.StepFrames(2);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Single(host.Find<LevelSelectionHandler>()!.LevelButtons);
    }
}
