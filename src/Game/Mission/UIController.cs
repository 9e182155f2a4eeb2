using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;
using Thicket.Game.Ads;
using Thicket.Game.Core;
using Thicket.Game.Frontend;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>
/// The in-level HUD and its dialogs: refreshes wave, enemies, health, ammunition, clock and stars every frame, opens
/// the start, pause, game-over and completion dialogs, pays and stores the results, and leaves the level.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class UIController : Component
{
    public GameObject[] EnemyHeathBar = [];
    public GameObject? pickupButton;
    public GameObject? pauseDialog;
    public Image? playerHealth;
    public Text? ammoText;
    public Text? startLevelText;
    public Text? hudWaveText;
    public Text? hudEnemyText;
    public Text? hudTimeText;
    public GameObject[] hudLevelStar = [];
    public Text? gameOverMessage;
    public GameObject? gameOverDialog;
    public GameObject? levelCompleteDialog;
    public Text? CashText;
    public Text? headshotText;
    public Text? usedTimeText;
    public Text? cameraText;
    public Text? meatText;
    public Text? trapText;
    public Text? warningText;
    public GameObject[] playerLevelStar = [];
    public GameObject? loading;
    public GameObject? levelsStartDialog;
    public GameObject? watchVideoButton;
    public LevelsController? _levelController;
    public FirstPersonPlayer? player;
    public WeaponRack? playerWeapon;

    /// <summary>Opened by the next-level button on the last level; without it that button goes home.</summary>
    public CampaignCard? campaignCompleteCard;

    public Animator? warningTextAnimator;
    public int timeUsedBeforeVideo;

    private static UIController? instence;

    // The HUD is refreshed every frame; keep the last values so unchanged numbers don't allocate new strings.
    private int shownWave = int.MinValue;
    private int shownEnemies = int.MinValue;
    private int shownTime = int.MinValue;
    private int shownBullets = int.MinValue;
    private int shownAmmo = int.MinValue;
    private int shownStars = int.MinValue;

    /// <summary>The scene's HUD controller, found again if the cached one is gone.</summary>
    public static UIController? Instence
    {
        get
        {
            if (!Exists(instence))
            {
                instence = FindObjectOfType<UIController>();
            }

            return instence;
        }
    }

    /// <summary>The cash a completion pays: stars, headshots and friendlies spared.</summary>
    public static int Reward(int cashPerStar, int stars, int perHeadshot, int headshots, int perFriendly, int friendlies) =>
        (cashPerStar * stars) + (perHeadshot * headshots) + (perFriendly * friendlies);

    /// <summary>The wave number the HUD shows: counted from 1, and never past the last wave once that is won.</summary>
    public static int ShownWave(int levelsWave, int waveCount) => Math.Clamp(levelsWave + 1, 1, Math.Max(1, waveCount));

    internal static void ResetStatics() => instence = null;

    protected override void OnCreate()
    {
        Time.TimeScale = 1f;
        instence = this;
        warningTextAnimator = warningText?.GetComponent<Animator>();
    }

    // Held past its scene, the controller would keep the whole level it reaches alive through the menu.
    protected override void OnDestroy()
    {
        if (instence == this)
        {
            instence = null;
        }
    }

    protected override void OnFrame()
    {
        var c = _levelController;
        if (c is null)
        {
            return;
        }

        SetNumber(hudWaveText, ShownWave(c.levelsWave, c.currentLevel?.levelsWave.Length ?? 0), ref shownWave);
        SetNumber(hudEnemyText, c.wavesEnemy, ref shownEnemies);
        SetNumber(hudTimeText, c.levelsTime, ref shownTime);
        if (playerHealth is not null && player is not null)
        {
            playerHealth.FillAmount = player.hitPoints / 100f;
        }

        if (ammoText is not null && playerWeapon?.CurrentWeaponComponent is { } weapon &&
            (weapon.bulletsLeft != shownBullets || weapon.ammo != shownAmmo))
        {
            shownBullets = weapon.bulletsLeft;
            shownAmmo = weapon.ammo;
            ammoText.Value = AmmoLine(weapon.bulletsLeft, weapon.ammo);
        }

        if (c.levelsStar != shownStars)
        {
            shownStars = c.levelsStar;
            ShowStars(hudLevelStar, c.levelsStar);
        }
    }

    public void showStartLevel(string message)
    {
        if (startLevelText is not null)
        {
            startLevelText.Value = message;
        }

        levelsStartDialog?.SetActive(true);
    }

    public void OnCLickLevelStart()
    {
        levelsStartDialog?.SetActive(false);

        // The world waited behind the dialog (see PlayFocus); the level starts with it.
        Time.TimeScale = 1f;
        var c = LevelsController.instence;
        if (c is null)
        {
            return;
        }

        // The level being played, which is the stored one unless that had no level object.
        if (c.CurrentLevelIndex == 0 && PrefsManager.getCutSceneCount() == 0)
        {
            c.StartTimeLine();
            PrefsManager.setCutSceneCount(1);
        }

        StartClock(c);
        Log.Info("Level started, player at " + PlayerAt());
    }

    private string PlayerAt()
    {
        var p = Exists(player) ? player!.Transform.Position : Vector3.Zero;
        return FormattableString.Invariant($"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");
    }

    /// <summary>Freezes play; always reached one second after a dialog opens.</summary>
    public void timeZero() => Time.TimeScale = 0.0001f;

    /// <summary>
    /// Play stops in the frame the pause dialog opens: a second of running game behind it would let a wolf bite a
    /// paused player. The result dialogs keep their second, so the last fall plays out.
    /// </summary>
    public void OnCLickPause()
    {
        pauseDialog?.SetActive(true);
        timeZero();
        Log.Info("Game paused, player at " + PlayerAt());
        AdsHandler.Instance?.AdmobThenVidra();
    }

    public void OnCLickUnPause()
    {
        Time.TimeScale = 1f;
        pauseDialog?.SetActive(false);
        CancelInvoke(nameof(timeZero));
        Log.Info("Game resumed");
    }

    public void GameOver(string message)
    {
        if (gameOverMessage is not null)
        {
            gameOverMessage.Value = message;
        }

        gameOverDialog?.SetActive(true);
        Invoke(nameof(timeZero), 1f);
        Log.Info("Level failed: " + message);
        VideoContinue.Prepare(this);
    }

    public void OnCLickWatchVideo() => VideoContinue.Watch(this);

    /// <summary>Resumes a failed level after a rewarded video.</summary>
    public void OnVideoComplete()
    {
        gameOverDialog?.SetActive(false);
        LevelsController.isGameOver = false;
        var c = _levelController;
        if (c?.currentLevel is null)
        {
            return;
        }

        if (c.levelsStar <= 0)
        {
            c.levelsStar = 1;
        }

        // The game-over freeze is still in force; the clock and the game need normal time to go on.
        CancelInvoke(nameof(timeZero));
        Time.TimeScale = 1f;
        if (c.currentLevel.mode == LevelMode.FreeTime)
        {
            c.CountLevelsTime();
        }
        else
        {
            timeUsedBeforeVideo = c.currentLevel.levelTime - c.levelsTime;
            c.levelsTime = c.currentLevel.levelTime;
            c.levelsCountDownTime();
        }
    }

    /// <summary>Pays the reward, stores the level's results and shows the completion dialog.</summary>
    public void LevelComplete()
    {
        var c = _levelController;
        if (c?.currentLevel is null)
        {
            return;
        }

        var level = c.currentLevel;
        var n = c.CurrentLevelIndex;
        var amount = Reward(c.levelsReward, c.levelsStar, level.rewardFor1HeadShot, c.levelsHeadshot, level.rewardFor1SavedFriendly, c.levelsFriendly);
        PrefsManager.setTotalCash(amount);
        PrefsManager.setLevelCompleteStatus(n, PrefsManager.completed);
        var usedSeconds = level.mode == LevelMode.FreeTime ? c.levelsTime : level.levelTime + timeUsedBeforeVideo - c.levelsTime;
        StoreBestTime(n, usedSeconds);
        if (PrefsManager.getLevelsStars(n) < c.levelsStar)
        {
            PrefsManager.setLevelsStars(n, c.levelsStar);
        }

        if (usedTimeText is not null)
        {
            usedTimeText.Value = Number(usedSeconds) + " sec";
        }

        if (headshotText is not null)
        {
            headshotText.Value = Number(c.levelsHeadshot);
        }

        if (CashText is not null)
        {
            CashText.Value = Number(amount);
        }

        ShowStars(playerLevelStar, c.levelsStar);
        levelCompleteDialog?.SetActive(true);
        Log.Info("Level completed");
        Invoke(nameof(timeZero), 1f);
        AdsHandler.Instance?.AdmobThenVidra();
    }

    /// <summary>
    /// Keeps the best (shortest) time used on a level. The first completion always stores; a time-trial level records
    /// the time it used, not the time it had left, so shorter is better in both modes.
    /// </summary>
    public static void StoreBestTime(int level, int usedSeconds)
    {
        var stored = PrefsManager.getLevelBestTime(level);
        if (stored <= 0 || usedSeconds < stored)
        {
            PrefsManager.setLevelBestTime(level, Math.Max(0, usedSeconds));
        }
    }

    public void OnCLickReplay() => Leave(GameConstants.Gameplay);

    public void OnCLickNextLevel()
    {
        var m = (LevelsController.instence?.CurrentLevelIndex ?? PrefsManager.getCurrentLevel()) + 1;
        var levelCount = LevelsController.instence?.levels.Length ?? int.MaxValue;
        if (m >= levelCount)
        {
            // There is no level after the last one: the campaign is over, and nothing past it is stored.
            if (campaignCompleteCard is not null)
            {
                levelCompleteDialog?.SetActive(false);
                campaignCompleteCard.Show(levelCount);
                return;
            }

            Leave(GameConstants.MainMenu);
            return;
        }

        if (PrefsManager.getCurrentLevelStatus(m) != PrefsManager.unLocked)
        {
            PrefsManager.setCurrentLevelStatus(m, PrefsManager.unLocked);
        }

        PrefsManager.setCurrentLevel(m);
        Leave(GameConstants.Gameplay);
    }

    public void OnCLickHome()
    {
        pauseDialog?.SetActive(false);
        Leave(GameConstants.MainMenu);
    }

    public void RateUsPressed() => App.OpenUrl(StoreLinks.StorePage(App.Identifier));

    public void SetWarningText(string text) => ShowBanner(text, new Color(1f, 0f, 0f, 1f));

    public void SetRewardingText(string text) => ShowBanner(text, new Color(0f, 1f, 0f, 1f));

    private static void StartClock(LevelsController c)
    {
        if (c.currentLevel?.mode == LevelMode.FreeTime)
        {
            c.CountLevelsTime();
        }
        else
        {
            c.levelsCountDownTime();
        }
    }

    private static void ShowStars(GameObject[] icons, int stars)
    {
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i].SetActive(false);
        }

        for (var i = 0; i < icons.Length && i < stars; i++)
        {
            icons[i].SetActive(true);
        }
    }

    private static string Number(int value) => NumberText.Of(value);

    // Each line is made once a run and kept, so a shot costs no new string; a magazine and its reserve bound them.
    private static string AmmoLine(int bullets, int ammo) => NumberText.OutOf(bullets, ammo);

    private static void SetNumber(Text? text, int value, ref int shown)
    {
        if (text is null || value == shown)
        {
            return;
        }

        shown = value;
        text.Value = Number(value);
    }

    private void ShowBanner(string text, Color color)
    {
        if (warningText is null)
        {
            return;
        }

        warningText.Value = text;
        warningTextAnimator?.SetTrigger("showText");
        warningText.Color = color;
    }

    private void Leave(string scene)
    {
        Time.TimeScale = 1f;
        loading?.SetActive(true);
        Log.Info("Leaving for " + scene);
        Scenes.LoadAsync(scene);
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
