using System.Numerics;

namespace Thicket.Engine.Audio;

/// <summary>
/// One sound playing: a clip started by an <see cref="AudioSource"/> (its main clip or a one-shot) or at a point
/// in the world. The <see cref="AudioSystem"/> keeps its playback position in unscaled time and works out
/// <see cref="Volume"/> and <see cref="Pan"/> from the listener each frame; a backend only follows these values.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioClip clip, AudioSource? source, float volumeScale, bool loop, bool oneShot, Vector3 position, float spatialBlend)
    {
        Id = id;
        Clip = clip;
        Source = source;
        VolumeScale = volumeScale;
        Loop = loop;
        IsOneShot = oneShot;
        Position = position;
        SpatialBlend = spatialBlend;
    }

    /// <summary>Unique within the host, rising.</summary>
    public int Id { get; }

    public AudioClip Clip { get; }

    /// <summary>The source that plays it, or null for a sound at a point.</summary>
    public AudioSource? Source { get; }

    /// <summary>The one-shot or point volume that multiplies the source's own.</summary>
    public float VolumeScale { get; }

    public bool Loop { get; }

    /// <summary>Played with <see cref="AudioSource.PlayOneShot"/> or at a point, rather than as a source's main clip.</summary>
    public bool IsOneShot { get; }

    /// <summary>Where the sound is (the source's position, followed each frame).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>0 plays flat, 1 fades with distance and pans by direction.</summary>
    public float SpatialBlend { get; internal set; }

    /// <summary>Loudness now, 0 to 1: source volume, distance and master volume.</summary>
    public float Volume { get; internal set; }

    /// <summary>-1 full left to 1 full right.</summary>
    public float Pan { get; internal set; }

    /// <summary>Playback speed (1 normal).</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>False once it ended or was stopped.</summary>
    public bool IsPlaying { get; internal set; } = true;

    internal int StartFrame { get; init; }

    internal float PointMin { get; set; } = 1f;

    internal float PointMax { get; set; } = 100f;

    public override string ToString() => $"Voice {Id} {Clip.Name} at {Time:0.###} s, volume {Volume:0.##}, pan {Pan:0.##}";
}
