using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Mission;

/// <summary>
/// The button panel of the timed hunt: opens and closes the objective, pause, failure, time-up and completion
/// screens, stops and restarts the countdown with them, pays the coins and opens the next ground on completion,
/// and leaves for the menu or plays again through the loader.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class GameplayButtonsHandler : Component
{
    public const int CoinsPerLevel = 1000;

    /// <summary>The time scale that holds play still behind a screen (pause, objective, results).</summary>
    public const float FrozenTimeScale = 0.0001f;

    public static GameplayButtonsHandler? Instance;

    public GameObject? gameCompleteScreen;
    public GameObject? gameFailScreen;
    public GameObject? gamePauseScreen;
    public GameObject? timeUpScreen;
    public GameObject? levelObjectiveScreen;
    public Text? objectiveText;

    /// <summary>How many grounds the next button cycles through.</summary>
    public int totalLevels = 5;

    private bool completed;

    /// <summary>A result screen is up: the hunt is over.</summary>
    public bool IsOver =>
        gameCompleteScreen is { ActiveSelf: true } || gameFailScreen is { ActiveSelf: true } || timeUpScreen is { ActiveSelf: true };

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void PauseButtonPressed()
    {
        if (IsOver)
        {
            return;
        }

        gamePauseScreen?.SetActive(true);
        Timer.Instance?.PauseTimer();
        Time.TimeScale = FrozenTimeScale;
    }

    public void ResumeButtonPressed()
    {
        Time.TimeScale = 1f;
        Timer.Instance?.ResetTimer();
        // Ticking goes on from where the pause left it; without this the clock would stand still for the rest of the hunt.
        Timer.Instance?.ResumeTimer();
        gamePauseScreen?.SetActive(false);
    }

    public void HomeButtonPressed()
    {
        Time.TimeScale = 1f;
        Leave(GameConstants.MainMenu);
    }

    public void RestartButtonPressed()
    {
        Time.TimeScale = 1f;
        Leave(GameConstants.Gameplay);
    }

    public void NextButtonPressed()
    {
        Time.TimeScale = 1f;
        var s = Prefs.GetInt(GameConstants.SelectedLevel, 0);
        Prefs.SetInt(GameConstants.SelectedLevel, s < totalLevels - 1 ? s + 1 : 0);
        Leave(GameConstants.Gameplay);
    }

    public void ShowObjectiveScreen()
    {
        Timer.Instance?.PauseTimer();
        levelObjectiveScreen?.SetActive(true);
        Time.TimeScale = FrozenTimeScale;
    }

    public void LevelObjectiveOKButtonPressed()
    {
        Time.TimeScale = 1f;
        Timer.Instance?.ResumeTimer();
        levelObjectiveScreen?.SetActive(false);
    }

    public void LevelFailed()
    {
        if (IsOver)
        {
            return;
        }

        Timer.Instance?.PauseTimer();
        gameFailScreen?.SetActive(true);
        Time.TimeScale = FrozenTimeScale;
    }

    public void TimeUp()
    {
        if (IsOver)
        {
            return;
        }

        Timer.Instance?.PauseTimer();
        timeUpScreen?.SetActive(true);
        Time.TimeScale = FrozenTimeScale;
    }

    public void LevelCompleted()
    {
        if (completed || IsOver)
        {
            return;
        }

        completed = true;
        // The clock stops with the win, so time cannot run out behind the completion screen.
        Timer.Instance?.PauseTimer();
        Prefs.SetInt(GameConstants.TotalCoins, Prefs.GetInt(GameConstants.TotalCoins, 0) + CoinsPerLevel);
        var s = Prefs.GetInt(GameConstants.SelectedLevel, 0);
        var u = Prefs.GetInt(GameConstants.UnlockedLevels, 1);
        if (s + 1 == u)
        {
            Prefs.SetInt(GameConstants.UnlockedLevels, u + 1);
        }

        // Coins are what the player worked for: keep them even if the game is killed a moment later.
        Prefs.Save();
        gameCompleteScreen?.SetActive(true);
        Time.TimeScale = FrozenTimeScale;
    }

    private static void Leave(string scene)
    {
        if (LoadingManager.Instance is { } loader)
        {
            loader.LoadScene(scene);
        }
        else
        {
            Scenes.LoadAsync(scene);
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
