using System.Numerics;
using Thicket.Engine.Rendering;

namespace Thicket.Engine.Audio;

/// <summary>
/// Every sound of one host, as data (<c>host.GetSystem&lt;AudioSystem&gt;()</c>). Sources and
/// <see cref="PlayAt"/> start voices; the system moves them on in unscaled time at the end of each frame
/// (by the frame length times their pitch), ends the ones that ran out, and works out each voice's volume and pan
/// from the listener. The runtime's <see cref="IAudioBackend"/> follows <see cref="Voices"/> after each frame (a voice
/// id it has not seen starts, one that is gone stops); headless nothing is heard but tests can read
/// <see cref="Voices"/>, <see cref="History"/> and <see cref="PlayCount"/>.
/// </summary>
public sealed class AudioSystem : IHostSystem
{
    private const int HistoryLimit = 256;

    private readonly EngineHost? host = EngineHost.Current;
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioListener> listeners = new();
    private readonly Queue<PlayedClip> history = new();
    private readonly Dictionary<string, int> playCounts = new(StringComparer.Ordinal);
    private int nextId;
    private float masterVolume = 1f;

    /// <summary>The current host's audio.</summary>
    public static AudioSystem Current => EngineHost.Require().GetSystem<AudioSystem>();

    /// <summary>Scales every voice, 0 to 1 (the settings' volume).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>Holds every voice where it is (a paused game); new sounds still start.</summary>
    public bool Paused { get; set; }

    /// <summary>The voices playing now.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>The most recent clips started, oldest first (the last 256).</summary>
    public IEnumerable<PlayedClip> History => history;

    /// <summary>How many times a clip of this name has started in this host.</summary>
    public int PlayCount(string clipName) => playCounts.GetValueOrDefault(clipName);

    /// <summary>True when a clip of this name is playing now.</summary>
    public bool IsPlaying(string clipName)
    {
        foreach (var v in voices)
        {
            if (v.Clip.Name == clipName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Plays a clip once at a point in the world, fully spatial (or flat with a blend of 0).</summary>
    public AudioVoice PlayAt(AudioClip clip, Vector3 position, float volume = 1f, float spatialBlend = 1f, float minDistance = 1f, float maxDistance = 100f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new AudioVoice(++nextId, clip, null, volume, loop: false, oneShot: true, position, Math.Clamp(spatialBlend, 0f, 1f))
        {
            StartFrame = Frame,
        };
        voice.PointMin = minDistance;
        voice.PointMax = maxDistance;
        Begin(voice);
        return voice;
    }

    /// <summary>Plays a clip once, flat (a UI sound).</summary>
    public AudioVoice PlayOnce(AudioClip clip, float volume = 1f) => PlayAt(clip, Vector3.Zero, volume, spatialBlend: 0f);

    /// <summary>Stops one voice.</summary>
    public void Stop(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!voice.IsPlaying)
        {
            return;
        }

        voice.IsPlaying = false;
        voices.Remove(voice);
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            Stop(voices[i]);
        }
    }

    void IHostSystem.LateFrame()
    {
        var dt = host?.Clock.UnscaledDeltaTime ?? 0f;
        var frame = Frame;
        ResolveListener(out var listenerPos, out var listenerRight, out var hasListener);
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source is { } s && !Component.Exists(s))
            {
                Stop(v);
                continue;
            }

            if (!Paused && v.StartFrame != frame)
            {
                v.Time += dt * v.Pitch;
                if (v.Time >= v.Clip.Length)
                {
                    if (!v.Loop)
                    {
                        Stop(v);
                        continue;
                    }

                    v.Time %= v.Clip.Length;
                }
            }

            Refresh(v, listenerPos, listenerRight, hasListener);
        }
    }

    internal AudioVoice Start(AudioClip clip, AudioSource source, float volumeScale, bool loop, bool oneShot)
    {
        var voice = new AudioVoice(++nextId, clip, source, volumeScale, loop, oneShot, source.Transform.Position, source.SpatialBlend)
        {
            StartFrame = Frame,
        };
        Begin(voice);
        return voice;
    }

    internal void StopSource(AudioSource source)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source == source)
            {
                Stop(voices[i]);
            }
        }
    }

    internal bool HasOneShots(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (v.Source == source && v.IsOneShot)
            {
                return true;
            }
        }

        return false;
    }

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    private int Frame => host?.Clock.FrameCount ?? 0;

    private void Begin(AudioVoice voice)
    {
        voices.Add(voice);
        ResolveListener(out var pos, out var right, out var has);
        Refresh(voice, pos, right, has);
        var name = voice.Clip.Name;
        playCounts[name] = playCounts.GetValueOrDefault(name) + 1;
        if (history.Count == HistoryLimit)
        {
            history.Dequeue();
        }

        history.Enqueue(new PlayedClip(name, Frame, voice.Source is { } s ? s.GameObject.Name : null, voice.IsOneShot));
    }

    private void ResolveListener(out Vector3 position, out Vector3 right, out bool found)
    {
        Transform? t = null;
        foreach (var l in listeners)
        {
            if (Component.Exists(l))
            {
                t = l.Transform;
                break;
            }
        }

        t ??= host?.FindSystem<RenderWorld>()?.MainCamera?.Transform;
        found = t is not null;
        position = t?.Position ?? Vector3.Zero;
        right = t?.Right ?? Vector3.UnitX;
    }

    private void Refresh(AudioVoice v, Vector3 listenerPos, Vector3 listenerRight, bool hasListener)
    {
        var volume = v.VolumeScale;
        float blend;
        float min;
        float max;
        if (v.Source is { } s)
        {
            volume *= s.Mute ? 0f : Math.Clamp(s.Volume, 0f, 1f);
            v.Pitch = MathF.Max(0.01f, s.Pitch);
            v.Position = s.Transform.Position;
            v.SpatialBlend = Math.Clamp(s.SpatialBlend, 0f, 1f);
            min = s.MinDistance;
            max = s.MaxDistance;
        }
        else
        {
            min = v.PointMin;
            max = v.PointMax;
        }

        blend = hasListener ? v.SpatialBlend : 0f;
        var pan = 0f;
        if (blend > 0f)
        {
            var offset = v.Position - listenerPos;
            var distance = offset.Length();
            var attenuation = Attenuation(distance, min, max);
            volume *= 1f + ((attenuation - 1f) * blend);
            if (distance > 1e-4f)
            {
                pan = Vector3.Dot(offset / distance, listenerRight) * blend;
            }
        }

        v.Volume = Math.Clamp(volume * masterVolume, 0f, 1f);
        v.Pan = Math.Clamp(pan, -1f, 1f);
    }

    /// <summary>Full up to the minimum distance, then falling as min/d, and faded out to nothing at the maximum.</summary>
    private static float Attenuation(float distance, float min, float max)
    {
        min = MathF.Max(0.01f, min);
        max = MathF.Max(min + 0.01f, max);
        if (distance <= min)
        {
            return 1f;
        }

        if (distance >= max)
        {
            return 0f;
        }

        var fall = min / distance;
        var edge = 1f - ((distance - min) / (max - min));
        return fall * MathF.Min(1f, edge * 4f);
    }
}
