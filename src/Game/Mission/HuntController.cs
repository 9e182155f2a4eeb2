using System.Globalization;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;
using Thicket.Game.Frontend;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>
/// The rules of a timed hunt on one ground: the player's kills of the target species are counted and the hunt is
/// won when the count is met; a shot at any other animal, or at a ranger or hiker, costs coins; the player's death
/// loses the hunt. At the start it sets the clock to the ground's limit and opens the objective screen, which holds
/// the clock until it is closed.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class HuntController : Component
{
    /// <summary>Coins a shot at an animal of the wrong species costs, once per animal.</summary>
    public const int WrongAnimalPenalty = 200;

    /// <summary>Coins a shot at a ranger or a hiker costs, once per person.</summary>
    public const int PersonPenalty = 500;

    public static HuntController? Instance;

    /// <summary>Root name of the hunted species' characters, such as "AnimalDeer".</summary>
    public string targetName = "";
    public int targetCount = 1;

    /// <summary>The ground's time limit in seconds; the clock counts 60 to a second.</summary>
    public int timeLimit = 180;
    public GameplayButtonsHandler? buttons;
    public Timer? timer;

    /// <summary>Shows a short line over play (the cost of a wrong shot); may be absent.</summary>
    public Text? noticeText;

    public int kills;
    public int coinsLost;

    private readonly HashSet<NpcHealth> charged = new();
    private float noticeUntil;
    private bool clockReported;

    public static bool IsPerson(string name) => name is "Ranger" or "Hiker";

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnStart()
    {
        LoadingManager.Instance?.RemoveLoading();
        timer?.StartTimer(timeLimit * 60f);
        buttons?.ShowObjectiveScreen();
        Log.Info("Hunt: " + (buttons?.objectiveText?.Value ?? targetName));
    }

    protected override void OnFrame()
    {
        if (!clockReported && timer is { IsRunning: true })
        {
            clockReported = true;
            Log.Info("Hunt: the clock runs");
        }

        if (noticeText is not null && noticeText.GameObject.ActiveSelf && Time.UnscaledTime >= noticeUntil)
        {
            noticeText.GameObject.SetActive(false);
        }
    }

    /// <summary>A hit by the player on a living character: the first one on a character that is not hunted costs coins.</summary>
    public void Shot(NpcHealth health)
    {
        if (IsOver || health.Name == targetName || !charged.Add(health))
        {
            return;
        }

        var person = IsPerson(health.Name);
        var cost = person ? PersonPenalty : WrongAnimalPenalty;
        var balance = Prefs.GetInt(GameConstants.TotalCoins, 0);
        var taken = Math.Min(cost, Math.Max(0, balance));
        Prefs.SetInt(GameConstants.TotalCoins, balance - taken);
        coinsLost += taken;
        Notice((person ? "Don't shoot people! -" : "Wrong animal! -") + cost.ToString(CultureInfo.InvariantCulture) + " coins");
    }

    /// <summary>A character died; a kill of the hunted species by the player counts toward the objective.</summary>
    public void Killed(NpcHealth health, bool byPlayer)
    {
        if (IsOver || !byPlayer || health.Name != targetName)
        {
            return;
        }

        kills++;
        if (kills >= targetCount)
        {
            buttons?.LevelCompleted();
        }
    }

    /// <summary>The player died.</summary>
    public void PlayerDied()
    {
        if (!IsOver)
        {
            buttons?.LevelFailed();
        }
    }

    /// <summary>A result screen is up.</summary>
    public bool IsOver => buttons?.IsOver ?? false;

    private void Notice(string message)
    {
        if (noticeText is null)
        {
            return;
        }

        noticeText.Value = message;
        noticeText.GameObject.SetActive(true);
        noticeUntil = Time.UnscaledTime + 2.5f;
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
