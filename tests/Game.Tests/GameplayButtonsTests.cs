/*
 * Runs the gameplay screen's button handlers on a hunt-screen fixture and reads the outcome from
 * the stored preferences, the time scale and the active scene. A test first writes the preferences
 * or starts the timer it needs, then calls a handler directly. Scene changes do not happen inside
 * the call, so the fixture is stepped before the scene name is checked. Preferences and time scale
 * are static state shared by the process, which is why the class belongs to the "Host" collection.
 */
using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class GameplayButtonsTests
{
    /// <summary>
    /// A missing selection counts as ground 0, so the next is 1. With 5 grounds, 3 moves to 4, and
    /// 4 would become 5, one past the last index, so 0 is stored.
    /// </summary>
    [Theory]
    [InlineData(null, 5, 1)]
    [InlineData(3, 5, 4)]
    [InlineData(4, 5, 0)]
    [InlineData(4, 6, 5)]
    [InlineData(5, 6, 0)]
    public void NextMovesTheSelectedGroundOnAndWrapsAfterTheLast(int? selected, int grounds, int stored)
    {
        using var f = HuntScreenFixture.Create(grounds);
        if (selected is { } s)
        {
            Prefs.SetInt(GameConstants.SelectedLevel, s);
        }

        f.Buttons.NextButtonPressed();
        Assert.Equal(stored, Prefs.GetInt(GameConstants.SelectedLevel, -1));
        f.Step(30);
        Assert.Equal("Gameplay", f.Host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// A missing unlock count acts as 1. A ground opens only when the selected index is the highest
    /// open one: selected 1 with 2 open gives 3, while selected 3 with 2 open leaves 2.
    /// </summary>
    [Theory]
    [InlineData(0, null, 2)]
    [InlineData(0, 2, 2)]
    [InlineData(1, 2, 3)]
    [InlineData(3, 2, 2)]
    public void CompletionPaysOnceAndOpensAGroundOnlyFromTheHighestOpenOne(int selected, int? unlocked, int after)
    {
        using var f = HuntScreenFixture.Create();
        Prefs.SetInt(GameConstants.SelectedLevel, selected);
        if (unlocked is { } u)
        {
            Prefs.SetInt(GameConstants.UnlockedLevels, u);
        }

        Prefs.SetInt(GameConstants.TotalCoins, 250);
        f.Buttons.LevelCompleted();
        // The second call must add nothing: 250 coins plus a single reward of 1000 gives 1250.
        f.Buttons.LevelCompleted();
        Assert.Equal(1250, Prefs.GetInt(GameConstants.TotalCoins, 0));
        Assert.Equal(after, Prefs.GetInt(GameConstants.UnlockedLevels, 1));
        Assert.True(f.Buttons.gameCompleteScreen!.ActiveSelf);
    }

    [Fact]
    public void TheWinStopsTheClockSoTimeCannotRunOutBehindItEvenIfPlayGoesOn()
    {
        using var f = HuntScreenFixture.Create();
        f.Timer.StartTimer(120f);
        f.Buttons.LevelCompleted();
        // Puts time back to normal speed, so that only a stopped timer, not frozen time, can pass
        // the test. The timer loses about 60 units a second, so 120 would be gone well within the
        // five seconds.
        Time.TimeScale = 1f;
        f.StepSeconds(5f);
        Assert.False(f.Buttons.timeUpScreen!.ActiveSelf);
        Assert.Equal(0, f.TimeUpLogs);
    }

    [Fact]
    public void TheObjectiveScreenHoldsTheClockAndPlayUntilOk()
    {
        using var f = HuntScreenFixture.Create();
        f.Timer.StartTimer(3000f);
        f.Buttons.ShowObjectiveScreen();
        f.Step(120);
        Assert.Equal(3000f, f.Timer.CurrentTime);
        Assert.True(Time.TimeScale < 0.01f);

        f.Buttons.LevelObjectiveOKButtonPressed();
        Assert.False(f.Buttons.levelObjectiveScreen!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        f.StepSeconds(1.01f);
        // The clock loses 56 to 63 units in 1.01 seconds, so its units are not seconds.
        Assert.InRange(f.Timer.CurrentTime, 2937f, 2944f);
    }

    [Theory]
    [InlineData("home", "MainMenu")]
    [InlineData("restart", "Gameplay")]
    public void HomeAndRestartLeaveAtNormalSpeed(string button, string scene)
    {
        using var f = HuntScreenFixture.Create();
        // Restart loads a scene of the same name, so the loss of this earlier component is what
        // proves that the scene was really replaced.
        var before = f.Buttons;
        f.Buttons.PauseButtonPressed();
        if (button == "home")
        {
            f.Buttons.HomeButtonPressed();
        }
        else
        {
            f.Buttons.RestartButtonPressed();
        }

        Assert.Equal(1f, Time.TimeScale);
        f.Step(30);
        Assert.Equal(scene, f.Host.Scenes.ActiveSceneName);
        Assert.False(Component.Exists(before));
    }
}
