using System.Collections.Concurrent;
using System.Globalization;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>
/// The hunt's countdown clock: takes 7 off the time every 7/60 s (60 a second of game time), shows it as hours and
/// minutes every frame, flashes the hurry warning once the time enters (650, 700], and tells the gameplay buttons
/// screen when the time is up.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class Timer : Component
{
    public const float HurryLow = 650f;
    public const float HurryHigh = 700f;
    public const float HurrySeconds = 5f;
    public const string TimeUpLog = "Time's Up . . . . . . . . . . .";

    public static Timer? Instance;

    public Text? TimerText;
    public GameObject? HurryText;
    public float CurrentTime;

    private readonly float Interval = 7f;

    // The clock moves every few frames but its text once a minute; each text is made once and kept.
    private static readonly ConcurrentDictionary<int, string> Clocks = new();

    // The value ResetTimer restores. Left at 0 the resume button would end the hunt at once, so the clock keeps the
    // time it was started or paused with.
    private float MaxTime;
    private bool isHurry;
    // Held apart from isHurry so a clock above the window cannot lift the block of the first five seconds.
    private bool hurryBlocked;
    private bool isRunning;
    private float shownTime = float.NaN;

    /// <summary>The repeating tick is registered.</summary>
    public bool IsRunning => isRunning;

    /// <summary>The hurry warning is showing, or is blocked for the first seconds.</summary>
    public bool IsHurry => isHurry;

    internal static void ResetStatics() => Instance = null;

    /// <summary>The clock's text: the hours and minutes of <paramref name="time"/> read as seconds, days dropped.</summary>
    public static string Format(float time)
    {
        var span = TimeSpan.FromSeconds(time);
        return Clocks.GetOrAdd((span.Hours * 60) + span.Minutes, static key => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", key / 60, key % 60));
    }

    protected override void OnCreate()
    {
        Instance = this;
        StopTimer();
    }

    protected override void OnStart()
    {
        HurryText?.SetActive(false);
        isHurry = true;
        hurryBlocked = true;
        Invoke(nameof(InitHurry), HurrySeconds);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnFrame() => Show();

    public void StartTimer(float startTime)
    {
        if (isRunning)
        {
            CancelInvoke(nameof(TimerTickMS));
        }

        Register();
        CurrentTime = startTime;
        MaxTime = startTime;
        Show();
    }

    public void PauseTimer()
    {
        if (isRunning)
        {
            isRunning = false;
            MaxTime = CurrentTime;
            CancelInvoke(nameof(TimerTickMS));
        }
    }

    public void StopTimer() => PauseTimer();

    public void ResumeTimer()
    {
        if (!isRunning)
        {
            Register();
        }
    }

    public void ResetTimer() => CurrentTime = MaxTime;

    public void HideHurry()
    {
        HurryText?.SetActive(false);
        isHurry = false;
    }

    public void TimeOver()
    {
        if (CurrentTime > 0f)
        {
            return;
        }

        GameplayButtonsHandler.Instance?.TimeUp();
        Log.Info(TimeUpLog);
        CancelInvoke(nameof(TimerTickMS));
    }

    private void InitHurry()
    {
        hurryBlocked = false;
        isHurry = false;
    }

    private void TimerTickMS()
    {
        CurrentTime -= Interval;
        TimeOver();
    }

    private void Register()
    {
        var period = Interval / 60f;
        isRunning = InvokeRepeating(nameof(TimerTickMS), period, period) is not null;
    }

    /// <summary>Writes the clock (only when it changed, so a still clock makes no strings) and runs the hurry test.</summary>
    private void Show()
    {
        if (TimerText is not null && CurrentTime != shownTime)
        {
            shownTime = CurrentTime;
            TimerText.Value = Format(CurrentTime);
        }

        if (CurrentTime > HurryLow && CurrentTime <= HurryHigh && !isHurry)
        {
            isHurry = true;
            HurryText?.SetActive(true);
            Invoke(nameof(HideHurry), HurrySeconds);
        }
        else if (CurrentTime > HurryHigh && isHurry && !hurryBlocked)
        {
            // Set back above the window: the warning goes now, and its pending hide must not cut a later one short.
            CancelInvoke(nameof(HideHurry));
            HideHurry();
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
