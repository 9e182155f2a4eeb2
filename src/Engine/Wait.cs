namespace Thicket.Engine;

/// <summary>
/// What a stepwise routine yields to pause. <c>yield return null</c> waits one frame; yielding another iterator
/// runs it as a nested routine and resumes when it ends; yielding a <see cref="Routine"/> waits for it to end.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Seconds of game time (scaled by the time scale).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);

    /// <summary>Seconds of unscaled time, for fades and bars in a frozen game.</summary>
    public static Wait UnscaledSeconds(float seconds) => new WaitSeconds(seconds, scaled: false);

    /// <summary>Resumes on the first frame the condition holds (checked once a frame, from the next frame on).</summary>
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, expected: true);

    public static Wait While(Func<bool> condition) => new WaitCondition(condition, expected: false);
}

/// <summary>
/// A wait of a number of seconds; safe to cache and yield again (the routine reads the duration when it yields it),
/// so a loop can keep one and change its duration instead of allocating a wait every pass.
/// </summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool scaled = true)
    {
        Duration = seconds;
        Scaled = scaled;
    }

    public float Duration { get; set; }

    public bool Scaled { get; }
}

/// <summary>A wait on a condition.</summary>
public sealed class WaitCondition : Wait
{
    internal WaitCondition(Func<bool> condition, bool expected)
    {
        Condition = condition;
        Expected = expected;
    }

    internal Func<bool> Condition { get; }

    internal bool Expected { get; }
}
