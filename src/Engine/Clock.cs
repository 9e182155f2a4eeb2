namespace Thicket.Engine;

/// <summary>
/// The host's time. Game time advances by the frame length times <see cref="TimeScale"/>; unscaled time by the
/// frame length alone. Headless hosts are fed exact frame lengths, so nothing here reads the wall clock.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame the game simulates; a longer hitch is cut to this.</summary>
    public const float MaximumDeltaTime = 0.25f;

    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    public double GameTimeAsDouble { get; private set; }

    public float GameTime => (float)GameTimeAsDouble;

    /// <summary>Scaled length of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? fixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>The scaled frame length, smoothed over recent frames.</summary>
    public float SmoothDeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Game seconds per physics step (50 Hz).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = Math.Max(0.001f, value);
    }

    public double FixedTime { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal double PhysicsBacklog { get; set; }

    internal void Advance(float unscaledSeconds)
    {
        var dt = Math.Clamp(unscaledSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        UnscaledTimeAsDouble += dt;
        FrameDeltaTime = dt * timeScale;
        GameTimeAsDouble += FrameDeltaTime;
        SmoothDeltaTime = FrameCount == 0 ? FrameDeltaTime : (SmoothDeltaTime * 0.8f) + (FrameDeltaTime * 0.2f);
        FrameCount++;
        PhysicsBacklog += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += fixedDeltaTime;
}
