namespace Thicket.Engine.Rendering;

/// <summary>Calls actions at set times (a sound, a line of dialogue, a scene change), each once per pass.</summary>
public sealed class EventTrack : TimelineTrack
{
    private readonly List<(float Time, Action Action)> events = new();

    public override float Duration => events.Count == 0 ? 0f : events[^1].Time;

    /// <summary>Calls <paramref name="action"/> when play passes <paramref name="time"/>; returns the track.</summary>
    public EventTrack At(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var at = events.Count;
        while (at > 0 && events[at - 1].Time > time)
        {
            at--;
        }

        events.Insert(at, (time, action));
        return this;
    }

    public override void Evaluate(float previousTime, float time)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            if (t > previousTime && t <= time)
            {
                events[i].Action();
            }
        }
    }
}
