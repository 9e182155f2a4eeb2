using System.Numerics;

namespace Thicket.Engine.Audio;

/// <summary>
/// One sound playing: a clip started by an <see cref="AudioSource"/> (its main clip or a one-shot) or at a point
/// in the world. The <see cref="AudioSystem"/> keeps its playback position in unscaled time and works out
/// <see cref="Volume"/> and <see cref="Pan"/> from the listener each frame; a backend only follows these values.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioClip clip, AudioSource? source, float volumeScale, bool loop, bool oneShot, Vector3 position, float spatialBlend, float pitchScale = 1f) =>
        Reset(id, clip, source, volumeScale, loop, oneShot, position, spatialBlend, pitchScale);

    /// <summary>A spare record, made ahead and filled by <see cref="Reset"/> when it is taken.</summary>
    internal AudioVoice() => Clip = null!;

    /// <summary>Makes a finished voice nobody holds a fresh one (a one-shot's record, kept so steps and shots cost no garbage).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Clip))]
    internal void Reset(int id, AudioClip clip, AudioSource? source, float volumeScale, bool loop, bool oneShot, Vector3 position, float spatialBlend, float pitchScale = 1f)
    {
        PitchScale = MathF.Max(0.01f, float.IsNaN(pitchScale) ? 1f : pitchScale);
        Id = id;
        Clip = clip;
        Source = source;
        VolumeScale = volumeScale;
        Loop = loop;
        IsOneShot = oneShot;
        Position = position;
        SpatialBlend = spatialBlend;
        Bus = default;
        Priority = AudioSource.DefaultPriority;
        Echo = 0f;
        Cutoff = OpenCutoff;
        Volume = 0f;
        IsVirtual = false;
        IsHeld = false;
        Pan = 0f;
        Pitch = 1f;
        Time = 0f;
        IsPlaying = true;
        RanOut = false;
        PointMin = 1f;
        PointMax = 100f;
    }

    /// <summary>A spare record lets go of its last source.</summary>
    internal void Forget() => Source = null;

    /// <summary>Unique within the host, rising.</summary>
    public int Id { get; private set; }

    public AudioClip Clip { get; private set; }

    /// <summary>The source that plays it, or null for a sound at a point.</summary>
    public AudioSource? Source { get; private set; }

    /// <summary>The one-shot or point volume that multiplies the source's own.</summary>
    public float VolumeScale { get; private set; }

    public bool Loop { get; private set; }

    /// <summary>Played with <see cref="AudioSource.PlayOneShot"/> or at a point, rather than as a source's main clip.</summary>
    public bool IsOneShot { get; private set; }

    /// <summary>Where the sound is (the source's position, followed each frame).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>0 plays flat, 1 fades with distance and pans by direction.</summary>
    public float SpatialBlend { get; internal set; }

    /// <summary>The one-shot's own pitch that multiplies the source's (a per-shot variation).</summary>
    public float PitchScale { get; private set; }

    /// <summary>The bus it is mixed in (the source's, followed each frame).</summary>
    public AudioBus Bus { get; internal set; }

    /// <summary>0 matters most; when more voices play than the limit, the least important fall silent first.</summary>
    public int Priority { get; internal set; } = AudioSource.DefaultPriority;

    /// <summary>How much of it goes to the valley echo, 0 to 1.</summary>
    public float Echo { get; internal set; }

    /// <summary>
    /// Where the low-pass closes, Hz: open (<see cref="OpenCutoff"/>) for flat sounds, darker with distance and
    /// behind the listener.
    /// </summary>
    public float Cutoff { get; internal set; } = OpenCutoff;

    /// <summary>Loudness now, 0 to 1: source volume, distance, bus and master volume.</summary>
    public float Volume { get; internal set; }

    /// <summary>Over the voice limit: it plays on silently and is heard again when it matters enough.</summary>
    public bool IsVirtual
    {
        get
        {
            ranker?.RankIfPending();
            return isVirtual;
        }

        internal set => isVirtual = value;
    }

    /// <summary>The system that last started it, asked to finish a ranking left for later before this is read.</summary>
    internal AudioSystem? ranker;

    private bool isVirtual;

    /// <summary>Held still and silent while the audio system is paused (effects and voices).</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>What the mixer should make of it now: its volume, or nothing while held or virtual.</summary>
    public float Gain => IsHeld || IsVirtual ? 0f : Volume;

    /// <summary>
    /// The direction it comes from across the listener, -1 full left to 1 full right (0 ahead, behind or flat).
    /// The mixer pans it with an equal-power law that never silences the far ear.
    /// </summary>
    public float Pan { get; internal set; }

    /// <summary>Playback speed (1 normal).</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>False once it ended or was stopped.</summary>
    public bool IsPlaying { get; internal set; } = true;

    /// <summary>It ended at the end of its clip rather than being stopped, so its last samples may still sound.</summary>
    public bool RanOut { get; internal set; }

    /// <summary>No low-pass at all.</summary>
    public const float OpenCutoff = 22_050f;

    internal int StartFrame { get; set; }

    /// <summary>Started where no caller keeps a handle (a source's one-shot, a point one-shot): once it ends the system may reuse it.</summary>
    internal bool Recyclable { get; set; }

    internal float PointMin { get; set; } = 1f;

    internal float PointMax { get; set; } = 100f;

    public override string ToString() => $"Voice {Id} {Clip.Name} at {Time:0.###} s, volume {Volume:0.##}, pan {Pan:0.##}";
}
