namespace Thicket.Engine.Rendering;

/// <summary>One track of a <see cref="TimelinePlayer"/>: keys over time applied to something in the scene.</summary>
public abstract class TimelineTrack
{
    /// <summary>Time of the last key, seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>
    /// Applies the track as it stands at <paramref name="time"/>, having last been applied at
    /// <paramref name="previousTime"/> (negative before the first evaluation of a play). Things that happen at a
    /// moment (events) fire when their time lies in (previousTime, time].
    /// </summary>
    public abstract void Evaluate(float previousTime, float time);
}
