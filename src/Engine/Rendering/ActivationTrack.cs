namespace Thicket.Engine.Rendering;

/// <summary>
/// Switches an object on and off at set times: at any time the state of the latest key at or before it applies;
/// before the first key the object is left alone.
/// </summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly List<(float Time, bool Active)> keys = new();

    public ActivationTrack(GameObject target)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
    }

    public GameObject Target { get; }

    public override float Duration => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>Sets the state from <paramref name="time"/> on; returns the track.</summary>
    public ActivationTrack At(float time, bool active)
    {
        var at = keys.Count;
        while (at > 0 && keys[at - 1].Time > time)
        {
            at--;
        }

        keys.Insert(at, (time, active));
        return this;
    }

    /// <summary>Active from <paramref name="start"/> until <paramref name="end"/>, inactive after.</summary>
    public ActivationTrack ActiveBetween(float start, float end) => At(start, true).At(end, false);

    public override void Evaluate(float previousTime, float time)
    {
        for (var i = keys.Count - 1; i >= 0; i--)
        {
            if (keys[i].Time <= time)
            {
                if (GameObject.Exists(Target))
                {
                    Target.SetActive(keys[i].Active);
                }

                return;
            }
        }
    }
}
