using Thicket.Engine;
using Thicket.Engine.Rendering;
using Thicket.Game.Ads;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Mission;

/// <summary>
/// Runs the mission of the level being played: picks the level object by the stored current level, puts the player
/// at its start, runs the clock and the stars, opens the waves one after another and decides completion and failure.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class LevelsController : Component
{
    public static LevelsController? instence;
    public static bool isGameOver;
    public static bool isLevelComplete;

    public GameObject? enviroment;
    public GameObject[] levels = [];
    public UIController? _UIController;
    public GameObject? ourPlayer;
    public GameObject? pickableObject;
    public GameObject? Timeline;
    public GameObject? playerControls;
    public GameObject? playerControls2;

    public int levelsWave;
    public int wavesEnemy;
    public int levelsFriendly;
    public int levelsTime;
    public int levelsMin3StarTime;
    public int levelsMin2StarTime;
    public int levelsStar;
    public int levelsHeadshot;
    public int levelsReward;
    public bool hasInteractedPayLoad;
    public Level? currentLevel;

    private TimelinePlayer? playableDirector;
    private bool hasFinishPlayingCutscene;
    private Action? cutsceneStopped;

    /// <summary>The index of the level being played (the stored one, or 0 when that has no level object).</summary>
    public int CurrentLevelIndex { get; private set; }

    internal static void ResetStatics()
    {
        instence = null;
        isGameOver = false;
        isLevelComplete = false;
    }

    protected override void OnCreate()
    {
        enviroment?.SetActive(true);
        instence = this;
        var c = PrefsManager.getCurrentLevel();
        if (c < 0 || c >= levels.Length || levels[c].GetComponent<Level>() is null)
        {
            // A stored index past the last level (or a hand-edited one) must not break the scene.
            Log.Error($"Level {c} has no level object; playing level 0.");
            c = 0;
        }

        CurrentLevelIndex = c;
        levels[c].SetActive(true);
        currentLevel = levels[c].GetComponent<Level>()!;
        levelsWave = 0;
        levelsStar = 3;
        wavesEnemy = currentLevel.levelsWave.Length > 0 ? currentLevel.levelsWave[0].levelsEnemy : 0;
        levelsFriendly = 0;
        foreach (var wave in currentLevel.levelsWave)
        {
            levelsFriendly += wave.levelsFriendly;
        }

        levelsTime = currentLevel.levelTime;
        levelsMin3StarTime = currentLevel.time3Star;
        levelsMin2StarTime = currentLevel.time2Star;
        levelsReward = currentLevel.cashFor1Star;
        if (ourPlayer is not null && currentLevel.playerStartPosition is { } start)
        {
            ourPlayer.Transform.Position = start.Position;
            ourPlayer.Transform.Rotation = start.Rotation;
        }

        foreach (var wave in currentLevel.levelsWave)
        {
            wave.waveParent?.SetActive(false);
        }

        if (currentLevel.levelsWave.Length > 0)
        {
            currentLevel.levelsWave[levelsWave].waveParent?.SetActive(true);
        }
    }

    protected override void OnActivate()
    {
        isGameOver = false;
        isLevelComplete = false;
        App.SleepTimeout = Engine.Platform.DisplaySettings.NeverSleep;
    }

    protected override void OnStart()
    {
        playableDirector = Timeline?.GetComponentInChildren<TimelinePlayer>(includeInactive: true);
        if (playableDirector is not null)
        {
            var director = playableDirector;
            cutsceneStopped = () => EventFucntionPlayableCompleted(director);
            director.Stopped += cutsceneStopped;
        }

        LoadingManager.Instance?.RemoveLoading();
        App.SleepTimeout = Engine.Platform.DisplaySettings.NeverSleep;
        Timeline?.SetActive(false);
        Log.Info(playableDirector?.GameObject.Name ?? "No timeline");
        _UIController?.showStartLevel(currentLevel!.LevelStartMessage);
        Log.Info(CurrentLevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ActivatePickables(CurrentLevelIndex);
    }

    protected override void OnDestroy()
    {
        if (playableDirector is not null && cutsceneStopped is not null)
        {
            playableDirector.Stopped -= cutsceneStopped;
        }

        if (instence == this)
        {
            instence = null;
        }
    }

    /// <summary>The child indexes of the pickable items each level uses.</summary>
    public static int[] PickablesFor(int levelIndex) => levelIndex switch
    {
        1 => [16, 17, 18],
        >= 3 => [3, 4, 13, 14, 15],
        _ => [],
    };

    /// <summary>One tick of the time-trial clock; reschedules itself every second while the level runs.</summary>
    public void levelsCountDownTime()
    {
        var s = levelsStar;
        var t = levelsTime;
        if (s <= 0)
        {
            _UIController?.GameOver("Try Not To Hit Freindly");
            isGameOver = true;
            return;
        }

        if (t >= 1)
        {
            if (isLevelComplete || isGameOver)
            {
                return;
            }

            if (t == levelsMin3StarTime)
            {
                levelsStar = s - 1;
            }
            else if (t == levelsMin2StarTime)
            {
                levelsStar = 1;
            }

            levelsTime = t - 1;
            Invoke(nameof(levelsCountDownTime), 1f);
            return;
        }

        if (isLevelComplete || isGameOver)
        {
            return;
        }

        _UIController?.GameOver("You Need To Be More Fast");
        isGameOver = true;
    }

    /// <summary>One tick of the free-time clock; reschedules itself every second while the level runs.</summary>
    public void CountLevelsTime()
    {
        if (isLevelComplete || isGameOver)
        {
            return;
        }

        if (levelsTime == levelsMin3StarTime)
        {
            levelsStar--;
        }
        else if (levelsTime == levelsMin2StarTime)
        {
            levelsStar = 1;
        }

        levelsTime++;
        Invoke(nameof(CountLevelsTime), 1f);
    }

    /// <summary>After each counted enemy death: opens the next wave, or ends the level after the last one.</summary>
    public void checkIsLevelComplete()
    {
        var waves = currentLevel?.levelsWave ?? [];
        if (wavesEnemy > 0 || levelsWave >= waves.Length)
        {
            // Past the last wave (more deaths than the waves count) there is nothing left to open.
            return;
        }

        levelsWave++;
        if (levelsWave == waves.Length)
        {
            var d = currentLevel!.headShotCount - levelsHeadshot;
            if (d <= 0)
            {
                LevelComplete();
            }
            else
            {
                _UIController?.GameOver("Take " + d.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Enemy With Headshot");
            }

            return;
        }

        waves[levelsWave].waveParent?.SetActive(true);
        wavesEnemy = waves[levelsWave].levelsEnemy;
    }

    /// <summary>Completes the level; the results dialog follows 1.5 seconds later.</summary>
    public void LevelComplete()
    {
        // The end zone entered again, or the last kill and then the zone: the level pays and stores once.
        if (isLevelComplete)
        {
            return;
        }

        isLevelComplete = true;
        var unlocked = Prefs.GetInt(GameConstants.UnlockedLevels, 1);
        if (CurrentLevelIndex + 1 == unlocked)
        {
            Prefs.SetInt(GameConstants.UnlockedLevels, unlocked + 1);
        }

        Log.Info(Prefs.GetInt(GameConstants.UnlockedLevels, 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Invoke(nameof(setLevelComplete), 1.5f);
    }

    /// <summary>Fails the level after the player's death; the dialog follows half a second later.</summary>
    public void LevelFaild()
    {
        isGameOver = true;
        Invoke(nameof(setLevelFaild), 0.5f);
        AdsHandler.Instance?.AdmobOnly();
    }

    public void setLevelComplete() => _UIController?.LevelComplete();

    public void setLevelFaild() => _UIController?.GameOver("Next Time Be Ready");

    public void StartTimeLine()
    {
        DisablePlayerControls();
        Timeline?.SetActive(true);
    }

    public void StopTimeLine()
    {
        EnablePlayerControls();
        Timeline?.SetActive(false);
    }

    public void EventFucntionPlayableCompleted(TimelinePlayer director)
    {
        Log.Info("Yes Im in this");
        if (director == playableDirector && !hasFinishPlayingCutscene)
        {
            Log.Info("Yes I have finished playing");
            hasFinishPlayingCutscene = true;
            StopTimeLine();
        }
    }

    public void EnablePlayerControls()
    {
        playerControls?.SetActive(true);
        playerControls2?.SetActive(true);
    }

    public void DisablePlayerControls()
    {
        playerControls?.SetActive(false);
        playerControls2?.SetActive(false);
    }

    private void ActivatePickables(int levelIndex)
    {
        if (pickableObject is null)
        {
            return;
        }

        foreach (var child in PickablesFor(levelIndex))
        {
            if (child < pickableObject.Transform.ChildCount)
            {
                pickableObject.Transform.GetChild(child).GameObject.SetActive(true);
            }
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
