namespace Thicket.Engine;

/// <summary>The current host's clock, for game code.</summary>
public static class Time
{
    private static Clock Clock => EngineHost.Require().Clock;

    /// <summary>Global time scale: the game freezes play with 0.0001 and resumes with 1.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float GameTime => Clock.GameTime;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float UnscaledTime => Clock.UnscaledTime;

    /// <summary>Unscaled time in full precision, for deadlines that must match a routine's wait.</summary>
    public static double UnscaledTimeAsDouble => Clock.UnscaledTimeAsDouble;

    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static int FrameCount => Clock.FrameCount;
}
