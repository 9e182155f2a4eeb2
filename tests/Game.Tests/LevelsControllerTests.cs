/*
 * Runs whole missions on a fixture and checks the clock, stars, waves, rewards and endings that
 * LevelsController and the HUD produce. A test creates a fixture, calls Start, then moves time
 * with StepSeconds and reports deaths with KillEnemy. The clock takes its first tick at Start, so
 * it is one ahead of the whole seconds stepped. Ending a level sets a static flag at once, while
 * the dialogs and stored results can follow after a delay.
 */
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;
using Thicket.Game.Mission;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class LevelsControllerTests
{
    /// <summary>
    /// Arguments are the limit and the two star marks, 120, 90 and 45. A mark still counts for the
    /// higher rating: 90 left gives three stars and 89 gives two, 45 gives two and 44 one.
    /// </summary>
    [Fact]
    public void TheTimeTrialClockLosesStarsAtItsMarksAndFailsOneTickAfterZero()
    {
        using var f = MissionFixture.Create(0, MissionFixture.TimeTrial(120, 90, 45));
        f.Start();
        // One second is already gone after Start, before any time was stepped.
        Assert.Equal(119, f.Controller.levelsTime);

        // Keeps the star count for each clock value, so the exact second of each loss can be
        // checked after the run.
        var starsAt = new Dictionary<int, int>();
        while (f.Controller.levelsTime > 0)
        {
            f.StepSeconds(1f);
            starsAt[f.Controller.levelsTime] = f.Controller.levelsStar;
        }

        Assert.Equal(3, starsAt[90]);
        Assert.Equal(2, starsAt[89]);
        Assert.Equal(2, starsAt[45]);
        Assert.Equal(1, starsAt[44]);
        // Reaching zero does not fail the level; the tick after it does.
        Assert.False(LevelsController.isGameOver);

        f.StepSeconds(1f);
        Assert.True(LevelsController.isGameOver);
        Assert.Equal("You Need To Be More Fast", f.Hud.gameOverMessage!.Value);
        Assert.True(f.Hud.gameOverDialog!.ActiveSelf);
    }

    /// <summary>
    /// The clock shows one more than the whole seconds stepped, and the marks are inclusive. After
    /// 59.5 seconds it reads 60, still three stars; after 60.5 it reads 61, so two. The second mark
    /// works the same way: 120 keeps two stars and 121 leaves one.
    /// </summary>
    [Fact]
    public void TheFreeTimeClockCountsUpAndHoldsThreeStarsForTheFirstMark()
    {
        using var f = MissionFixture.Create(0, MissionFixture.FreeTime(60, 120));
        f.Start();
        // Stepping to half seconds keeps each check well away from a tick, where rounding could
        // decide the result.
        f.StepSeconds(59.5f);
        Assert.Equal(3, f.Controller.levelsStar);
        f.StepSeconds(1f);
        Assert.Equal(2, f.Controller.levelsStar);
        f.StepSeconds(59f);
        Assert.Equal(2, f.Controller.levelsStar);
        f.StepSeconds(1f);
        Assert.Equal(1, f.Controller.levelsStar);
        Assert.Equal("121", f.Hud.hudTimeText!.Value);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void StarsUsedUpFailATimeTrialAtTheNextTickButNotAFreeTimeLevel(bool timeTrial, bool fails)
    {
        using var f = MissionFixture.Create(0, timeTrial ? MissionFixture.TimeTrial(100, 50, 20) : MissionFixture.FreeTime(50, 80));
        f.Start();
        f.Controller.levelsStar = 0;
        // Just over one second, so exactly one more tick looks at the star count.
        f.StepSeconds(1.01f);

        Assert.Equal(fails, LevelsController.isGameOver);
        Assert.Equal(fails ? "Try Not To Hit Freindly" : "", f.Hud.gameOverMessage!.Value);
        if (!fails)
        {
            // With no stars left, a free time level can still be finished by clearing its enemies.
            f.KillEnemy();
            f.KillEnemy();
            Assert.True(LevelsController.isLevelComplete);
        }
    }

    [Fact]
    public void WavesOpenOneAfterAnotherAndTheQuotaIsCheckedAfterTheLast()
    {
        // Two waves of three enemies and a quota of three headshots.
        using var f = MissionFixture.Create(0, MissionFixture.FreeTime(60, 120, waves: 2, enemies: 3, quota: 3));
        var waves = f.Controller.currentLevel!.levelsWave;
        Assert.True(waves[0].waveParent!.ActiveSelf);
        Assert.False(waves[1].waveParent!.ActiveSelf);
        f.Start();

        f.KillEnemy();
        Assert.Equal(0, f.Controller.levelsWave);
        f.KillEnemy();
        f.KillEnemy();
        Assert.Equal(1, f.Controller.levelsWave);
        // The enemy count was refilled for the second wave, and the first wave's parent stays
        // active beside the second.
        Assert.Equal(3, f.Controller.wavesEnemy);
        Assert.True(waves[0].waveParent!.ActiveSelf && waves[1].waveParent!.ActiveSelf);

        // One headshot out of three leaves two, the number in the message. The level then neither
        // fails nor completes, although all six enemies are dead.
        f.Controller.levelsHeadshot = 1;
        f.KillEnemy();
        f.KillEnemy();
        f.KillEnemy();
        Assert.Equal("Take 2 Enemy With Headshot", f.Hud.gameOverMessage!.Value);
        Assert.False(LevelsController.isGameOver);
        Assert.False(LevelsController.isLevelComplete);

        // More deaths than the waves count read nothing past the wave list.
        f.KillEnemy();
    }

    /// <summary>
    /// Levels count from zero, so with 3 unlocked the highest open one is level 2, and completing
    /// it raises the count to 4. Completing level 0 again leaves the count at 3.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4)]
    [InlineData(0, 3, 3)]
    public void CompletingTheHighestOpenLevelOpensTheNext(int level, int unlocked, int expected)
    {
        var levels = Enumerable.Range(0, 3).Select(_ => MissionFixture.FreeTime(60, 120)).ToArray();
        using var f = MissionFixture.Create(level, levels);
        Prefs.SetInt("UnlockedLevels", unlocked);
        f.Start();
        f.Controller.LevelComplete();
        Assert.Equal(expected, Prefs.GetInt("UnlockedLevels", 1));
    }

    [Fact]
    public void CompletionPaysAndStoresTheResultsOneAndAHalfSecondsLater()
    {
        using var f = MissionFixture.Create(0, MissionFixture.FreeTime(60, 120, friendlies: 1));
        // An earlier result better than this run's two stars; it must survive the completion.
        PrefsManager.setLevelsStars(0, 3);
        f.Start();
        // 94 whole seconds plus the tick at Start put the clock at 95, the time stored and shown
        // below.
        f.StepSeconds(94.5f);
        f.Controller.levelsStar = 2;
        f.Controller.levelsHeadshot = 5;
        f.KillEnemy();
        f.KillEnemy();
        Assert.True(LevelsController.isLevelComplete);

        // The dialog is absent at 1.4 seconds and present at 1.6, which brackets the delay of one
        // and a half.
        f.StepSeconds(1.4f);
        Assert.False(f.Hud.levelCompleteDialog!.ActiveSelf);
        f.StepSeconds(0.2f);
        Assert.True(f.Hud.levelCompleteDialog!.ActiveSelf);

        // 2 stars at 100, 5 headshots at 100, 1 friendly spared at 50.
        Assert.Equal("750", f.Hud.CashText!.Value);
        Assert.Equal(750, PrefsManager.getTotalCash());
        Assert.Equal("Completed", PrefsManager.getLevelCompleteStatus(0));
        Assert.Equal(3, PrefsManager.getLevelsStars(0));
        Assert.Equal(95, PrefsManager.getLevelBestTime(0));
        Assert.Equal("95 sec", f.Hud.usedTimeText!.Value);
        // The dialog lights the two stars of this run, while the store keeps the older three.
        Assert.True(f.Hud.playerLevelStar[1].ActiveSelf);
        Assert.False(f.Hud.playerLevelStar[2].ActiveSelf);
    }

    /// <summary>
    /// A stored 0 means no time yet, so 120 is written although it is larger. After that the
    /// smaller value wins: 100 stays against 120, and 130 gives way to it.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 120)]
    [InlineData(100, 120, 100)]
    [InlineData(130, 120, 120)]
    public void TheBestTimeKeepsTheShortestTimeUsedAndTheFirstCompletionAlwaysStores(int stored, int used, int expected)
    {
        using var host = new EngineHost();
        // Written by its raw key and read back through PrefsManager, so the key's format is
        // checked too.
        Prefs.SetInt("Level4BestTime", stored);
        UIController.StoreBestTime(4, used);
        Assert.Equal(expected, PrefsManager.getLevelBestTime(4));
    }

    /// <summary>
    /// A countdown must be turned into time used. After 49.5 seconds the clock has ticked 50 times
    /// and shows 70 left, so 120 - 70 = 50 is recorded.
    /// </summary>
    [Fact]
    public void ATimeTrialRecordsTheTimeItUsed()
    {
        using var f = MissionFixture.Create(0, MissionFixture.TimeTrial(120, 90, 45));
        f.Start();
        f.StepSeconds(49.5f);
        f.KillEnemy();
        f.KillEnemy();
        // Steps past the delay of one and a half seconds, before which the result is not stored.
        f.StepSeconds(2f);
        Assert.Equal(50, PrefsManager.getLevelBestTime(0));
        Assert.Equal("50 sec", f.Hud.usedTimeText!.Value);
    }

    /// <summary>
    /// The flag is set by the call itself, but the dialog waits: hidden at 0.45 seconds, shown at
    /// 0.55.
    /// </summary>
    [Fact]
    public void ThePlayersDeathFailsTheLevelHalfASecondLater()
    {
        using var f = MissionFixture.Create(0, MissionFixture.FreeTime(60, 120));
        f.Start();
        f.Controller.LevelFaild();
        Assert.True(LevelsController.isGameOver);
        f.StepSeconds(0.45f);
        Assert.False(f.Hud.gameOverDialog!.ActiveSelf);
        f.StepSeconds(0.1f);
        Assert.True(f.Hud.gameOverDialog!.ActiveSelf);
        Assert.Equal("Next Time Be Ready", f.Hud.gameOverMessage!.Value);
    }

    [Fact]
    public void PauseFreezesTheGameAtOnceAndResumeWithinASecondLeavesItRunning()
    {
        using var f = MissionFixture.Create(0, MissionFixture.FreeTime(60, 120));
        f.Start();
        Assert.True(f.Host.PressButton("PauseButton"));
        // The pause scale is tiny but not zero, so scaled time still creeps forward.
        Assert.Equal(0.0001f, Time.TimeScale);
        f.StepSeconds(0.5f);
        Assert.True(f.Host.PressButton("ResumeButton"));
        // Runs well past the first second after the pause, so a late pause step that was not
        // called off would show up as a changed scale.
        f.StepSeconds(2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Index 7 does not exist among two levels. The first is free time and the second a time trial,
    /// so the mode confirms which one was loaded.
    /// </summary>
    [Fact]
    public void AStoredLevelWithNoLevelObjectFallsBackToTheFirstAndSaysSo()
    {
        using var f = MissionFixture.Create(7, MissionFixture.FreeTime(60, 120), MissionFixture.TimeTrial(100, 60, 30));
        Assert.Equal(0, f.Controller.CurrentLevelIndex);
        Assert.Equal(LevelMode.FreeTime, f.Controller.currentLevel!.mode);
        Assert.True(f.Host.Log.Contains("Level 7 has no level object; playing level 0.", LogLevel.Error));
    }

    /// <summary>
    /// Level 1 is the last of two. The current level stays 1 and level 2 gets no status, so a later
    /// start cannot point past the list.
    /// </summary>
    [Fact]
    public void NextLevelOnTheLastLevelGoesHomeAndStoresNothingPastIt()
    {
        using var f = MissionFixture.Create(1, MissionFixture.FreeTime(60, 120), MissionFixture.FreeTime(60, 120));
        f.Start();
        f.Hud.OnCLickNextLevel();
        f.Host.StepUntil(() => f.Host.Scenes.ActiveSceneName == "MainMenu", maxFrames: 60);
        Assert.Equal("MainMenu", f.Host.Scenes.ActiveSceneName);
        Assert.Equal(1, PrefsManager.getCurrentLevel());
        Assert.Equal("", PrefsManager.getCurrentLevelStatus(2));
    }
}
