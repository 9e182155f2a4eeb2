namespace Thicket.Engine.Rendering;

/// <summary>
/// Plays a cutscene: keyed tracks (camera moves, objects switched on and off, actions at times) over game time.
/// With <see cref="PlayOnActivate"/> it starts from the beginning whenever its object becomes active. When play
/// reaches <see cref="Duration"/> the last state is applied and, unless <see cref="Loop"/>, play ends and
/// <see cref="Stopped"/> is raised; <see cref="Stop"/> and deactivating the object end it the same way.
/// Play begins by applying time 0 at once, so the first key holds from the frame it starts.
/// </summary>
public sealed class TimelinePlayer : Component
{
    private readonly List<TimelineTrack> tracks = new();
    private float lastApplied = -1f;

    /// <summary>Raised once each time play ends, by reaching the end or by being stopped.</summary>
    public event Action? Stopped;

    public bool PlayOnActivate { get; set; } = true;

    /// <summary>Start again at the end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Length in seconds; left at 0 it is the end of the longest track.</summary>
    public float Duration
    {
        get
        {
            if (ExplicitDuration > 0f)
            {
                return ExplicitDuration;
            }

            var d = 0f;
            foreach (var t in tracks)
            {
                d = MathF.Max(d, t.Duration);
            }

            return d;
        }
        set => ExplicitDuration = value;
    }

    /// <summary>Seconds since play began.</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    private float ExplicitDuration { get; set; }

    /// <summary>Adds a track; returns it.</summary>
    public T Add<T>(T track)
        where T : TimelineTrack
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        return track;
    }

    /// <summary>Starts from the beginning (again, if already playing).</summary>
    public void Play()
    {
        IsPlaying = true;
        IsPaused = false;
        Time = 0f;
        lastApplied = -1f;
        Apply(0f);
    }

    /// <summary>Ends play where it is and raises <see cref="Stopped"/>; does nothing when not playing.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        IsPaused = false;
        Stopped?.Invoke();
    }

    public void Pause() => IsPaused = IsPlaying;

    public void Resume() => IsPaused = false;

    /// <summary>Jumps to a time while playing, firing the events passed on the way.</summary>
    public void Seek(float time)
    {
        Time = Math.Clamp(time, 0f, Duration);
        Apply(Time);
    }

    protected override void OnActivate()
    {
        if (PlayOnActivate)
        {
            Play();
        }
    }

    protected override void OnDeactivate() => Stop();

    protected override void OnFrame()
    {
        if (!IsPlaying || IsPaused)
        {
            return;
        }

        var duration = Duration;
        Time += Thicket.Engine.Time.DeltaTime;
        if (Time < duration)
        {
            Apply(Time);
            return;
        }

        Apply(duration);
        if (Loop && duration > 0f)
        {
            Time %= duration;
            lastApplied = -1f;
            Apply(Time);
            return;
        }

        Time = duration;
        Stop();
    }

    private void Apply(float time)
    {
        var previous = lastApplied;
        lastApplied = time;
        for (var i = 0; i < tracks.Count; i++)
        {
            tracks[i].Evaluate(previous, time);
        }
    }
}
