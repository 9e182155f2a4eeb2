using System.Numerics;
using Thicket.Engine.Rendering;

namespace Thicket.Engine.Audio;

/// <summary>
/// Every sound of one host, as data (<c>host.GetSystem&lt;AudioSystem&gt;()</c>). Sources and
/// <see cref="PlayAt"/> start voices; the system moves them on in unscaled time at the end of each frame
/// (by the frame length times their pitch), ends the ones that ran out, and works out each voice's volume and pan
/// from the listener, and its low-pass from distance and direction. Each voice is mixed in a bus
/// (<see cref="AudioBus"/>) whose volume sits under <see cref="MasterVolume"/>; past <see cref="MaxVoices"/> the
/// least important voices (by priority, then loudness) go virtual. The runtime's <see cref="IAudioBackend"/>
/// follows <see cref="Voices"/> after each frame, usually through an <see cref="AudioMixer"/>; headless nothing is
/// heard but tests can read <see cref="Voices"/>, <see cref="History"/> and <see cref="PlayCount"/>, or render the
/// mix themselves with an <see cref="AudioMixer"/>.
/// </summary>
public sealed class AudioSystem : IHostSystem
{
    private const int HistoryLimit = 256;

    // Air and foliage take the top off far sounds: the cutoff halves by about 25 m.
    private const float NearCutoff = 18_000f;
    private const float CutoffHalfDistance = 25f;

    // Directly behind, the cutoff drops to this share: the head's shadow, gentle enough to stay natural.
    private const float BehindCutoffShare = 0.4f;

    private readonly EngineHost? host = EngineHost.Current;
    // Sized for a busy fight from the start, with spare one-shot records made ahead, so the first shots, steps and
    // calls of a level grow nothing.
    private const int Room = 64;

    private readonly List<AudioVoice> voices = new(Room);
    private readonly Stack<AudioVoice> spare = MakeSpares(Room);
    private readonly List<AudioListener> listeners = new();
    private readonly Queue<PlayedClip> history = new(HistoryLimit);
    private readonly Dictionary<string, int> playCounts = new(Room, StringComparer.Ordinal);
    private readonly float[] busVolumes = [1f, 1f, 1f, 1f];
    private AudioVoice[] heard = new AudioVoice[Room];
    private int nextId;
    private float masterVolume = 1f;
    private int maxVoices = 32;

    // A voice started since the last ranking: ranked when someone looks, before the voices change, or at frame end,
    // so a crowd's many footfalls in one frame rank the voices once rather than once each.
    private bool rankPending;

    /// <summary>The current host's audio.</summary>
    public static AudioSystem Current => EngineHost.Require().GetSystem<AudioSystem>();

    /// <summary>Scales every voice, 0 to 1 (the settings' volume).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>
    /// A paused game: effects and voices are held where they are and fall silent (new ones start held); music
    /// and the UI play on.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>How many voices are heard at once; the rest play on silently until they matter enough.</summary>
    public int MaxVoices
    {
        get => maxVoices;
        set
        {
            RankIfPending();
            maxVoices = Math.Max(1, value);
        }
    }

    /// <summary>A bus's volume, 0 to 1, under the master.</summary>
    public float GetBusVolume(AudioBus bus) => busVolumes[(int)bus];

    /// <summary>Sets a bus's volume, 0 to 1 (the settings' sliders); the mixer ramps to it.</summary>
    public void SetBusVolume(AudioBus bus, float volume) =>
        busVolumes[(int)bus] = Math.Clamp(float.IsNaN(volume) ? 1f : volume, 0f, 1f);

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
    public AudioVoice PlayAt(
        AudioClip clip,
        Vector3 position,
        float volume = 1f,
        float spatialBlend = 1f,
        float minDistance = 1f,
        float maxDistance = 100f,
        AudioBus bus = AudioBus.Effects,
        float pitch = 1f,
        float echo = 0f,
        int priority = AudioSource.DefaultPriority) =>
        Point(clip, position, volume, spatialBlend, minDistance, maxDistance, bus, pitch, echo, priority, recyclable: false);

    /// <summary>
    /// As <see cref="PlayAt"/>, for a sound nobody follows (an impact, a hit tick): with no handle given out, its
    /// record is reused once it ends, so play makes no garbage.
    /// </summary>
    public void PlayOneShotAt(
        AudioClip clip,
        Vector3 position,
        float volume = 1f,
        float spatialBlend = 1f,
        float minDistance = 1f,
        float maxDistance = 100f,
        AudioBus bus = AudioBus.Effects,
        float pitch = 1f,
        float echo = 0f,
        int priority = AudioSource.DefaultPriority) =>
        Point(clip, position, volume, spatialBlend, minDistance, maxDistance, bus, pitch, echo, priority, recyclable: true);

    /// <summary>Plays a clip once, flat, on the UI bus unless told otherwise.</summary>
    public AudioVoice PlayOnce(AudioClip clip, float volume = 1f, AudioBus bus = AudioBus.Ui) =>
        PlayAt(clip, Vector3.Zero, volume, spatialBlend: 0f, bus: bus, priority: 0);

    /// <summary>Stops one voice.</summary>
    public void Stop(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!voice.IsPlaying)
        {
            return;
        }

        RankIfPending();
        voice.IsPlaying = false;
        voices.Remove(voice);
        if (voice.Recyclable)
        {
            voice.Recyclable = false;
            spare.Push(voice);
        }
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
        var ears = ResolveListener();
        RankIfPending();
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source is { } s && !Component.Exists(s))
            {
                Stop(v);
                continue;
            }

            v.IsHeld = IsHeldBus(v.Bus);
            if (!v.IsHeld && v.StartFrame != frame)
            {
                v.Time += dt * v.Pitch;
                if (v.Time >= v.Clip.Length)
                {
                    if (!v.Loop)
                    {
                        v.RanOut = true;
                        Stop(v);
                        continue;
                    }

                    v.Time %= v.Clip.Length;
                }
            }

            Refresh(v, ears);
        }

        Rank();
    }

    void IHostSystem.SceneLoaded(string sceneName)
    {
        Paused = false;

        // Spare voices still name their last sources: they must not keep the replaced scene alive.
        foreach (var voice in spare)
        {
            voice.Forget();
        }
    }

    private AudioVoice Point(AudioClip clip, Vector3 position, float volume, float spatialBlend, float minDistance, float maxDistance,
        AudioBus bus, float pitch, float echo, int priority, bool recyclable)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = Take(clip, null, volume, loop: false, oneShot: true, position, Math.Clamp(spatialBlend, 0f, 1f), pitch, recyclable);
        voice.PointMin = minDistance;
        voice.PointMax = maxDistance;
        voice.Bus = bus;
        voice.Echo = Math.Clamp(echo, 0f, 1f);
        voice.Priority = priority;
        voice.Pitch = voice.PitchScale;
        Begin(voice);
        return voice;
    }

    private static Stack<AudioVoice> MakeSpares(int count)
    {
        var stack = new Stack<AudioVoice>(count);
        for (var i = 0; i < count; i++)
        {
            stack.Push(new AudioVoice());
        }

        return stack;
    }

    /// <summary>A spare record made fresh when one may be reused, else a new one.</summary>
    private AudioVoice Take(AudioClip clip, AudioSource? source, float volumeScale, bool loop, bool oneShot, Vector3 position, float spatialBlend, float pitchScale, bool recyclable)
    {
        AudioVoice voice;
        if (recyclable && spare.TryPop(out var reused))
        {
            voice = reused;
            voice.Reset(++nextId, clip, source, volumeScale, loop, oneShot, position, spatialBlend, pitchScale);
        }
        else
        {
            voice = new AudioVoice(++nextId, clip, source, volumeScale, loop, oneShot, position, spatialBlend, pitchScale);
        }

        voice.StartFrame = Frame;
        voice.Recyclable = recyclable;
        return voice;
    }

    internal AudioVoice Start(AudioClip clip, AudioSource source, float volumeScale, bool loop, bool oneShot, float pitchScale = 1f)
    {
        // A main clip's voice stays the source's handle, so only one-shots reuse records.
        var voice = Take(clip, source, volumeScale, loop, oneShot, source.Transform.Position, source.SpatialBlend, pitchScale, recyclable: oneShot && !loop);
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
        voice.ranker = this;
        Refresh(voice, ResolveListener());
        rankPending = true;
        var name = voice.Clip.Name;
        playCounts[name] = playCounts.GetValueOrDefault(name) + 1;
        if (history.Count == HistoryLimit)
        {
            history.Dequeue();
        }

        history.Enqueue(new PlayedClip(name, Frame, voice.Source is { } s ? s.GameObject.Name : null, voice.IsOneShot));
    }

    private Ears ResolveListener()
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
        return t is null
            ? new Ears(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, false)
            : new Ears(t.Position, t.Right, t.Forward, true);
    }

    private void Refresh(AudioVoice v, Ears ears)
    {
        var volume = v.VolumeScale;
        float min;
        float max;
        if (v.Source is { } s)
        {
            volume *= s.Mute ? 0f : Math.Clamp(s.Volume, 0f, 1f);
            v.Pitch = MathF.Max(0.01f, s.Pitch) * v.PitchScale;
            v.Position = s.Transform.Position;
            v.SpatialBlend = Math.Clamp(s.SpatialBlend, 0f, 1f);
            v.Bus = s.Bus;
            v.Priority = s.Priority;
            v.Echo = Math.Clamp(s.Echo, 0f, 1f);
            min = s.MinDistance;
            max = s.MaxDistance;
        }
        else
        {
            min = v.PointMin;
            max = v.PointMax;
        }

        var blend = ears.Found ? v.SpatialBlend : 0f;
        var pan = 0f;
        var cutoff = AudioVoice.OpenCutoff;
        if (blend > 0f)
        {
            var offset = v.Position - ears.Position;
            var distance = offset.Length();
            var attenuation = Attenuation(distance, min, max);
            volume *= 1f + ((attenuation - 1f) * blend);
            var spatialCutoff = NearCutoff / (1f + (MathF.Max(0f, distance - min) / CutoffHalfDistance));
            if (distance > 1e-4f)
            {
                var direction = offset / distance;
                pan = Vector3.Dot(direction, ears.Right) * blend;
                var behind = MathF.Max(0f, -Vector3.Dot(direction, ears.Forward));
                spatialCutoff *= 1f - ((1f - BehindCutoffShare) * behind);
            }

            cutoff += (spatialCutoff - cutoff) * blend;
        }

        v.IsHeld = IsHeldBus(v.Bus);
        v.Volume = Math.Clamp(volume * busVolumes[(int)v.Bus] * masterVolume, 0f, 1f);
        v.Pan = Math.Clamp(pan, -1f, 1f);
        v.Cutoff = cutoff;
    }

    private bool IsHeldBus(AudioBus bus) => Paused && bus is AudioBus.Effects or AudioBus.Voice;

    internal void RankIfPending()
    {
        if (rankPending)
        {
            Rank();
        }
    }

    /// <summary>
    /// Marks the voices past the limit virtual: the most important first, then the loudest, then the earlier
    /// started. Only the heard few are kept in order, so the cost grows with the voices, not faster.
    /// </summary>
    private void Rank()
    {
        rankPending = false;
        if (voices.Count <= maxVoices)
        {
            foreach (var v in voices)
            {
                v.IsVirtual = false;
            }

            return;
        }

        var keep = maxVoices;
        if (heard.Length < keep)
        {
            heard = new AudioVoice[keep];
        }

        var buffer = heard;
        var count = 0;
        foreach (var v in voices)
        {
            v.IsVirtual = true;
            if (count == keep && !Outranks(v, buffer[count - 1]))
            {
                continue;
            }

            // Later voices go after equals, as a stable sort would leave them.
            var at = count == keep ? count - 1 : count;
            while (at > 0 && Outranks(v, buffer[at - 1]))
            {
                buffer[at] = buffer[at - 1];
                at--;
            }

            buffer[at] = v;
            count = Math.Min(count + 1, keep);
        }

        for (var i = 0; i < count; i++)
        {
            buffer[i].IsVirtual = false;
            buffer[i] = null!;
        }
    }

    private static bool Outranks(AudioVoice a, AudioVoice b) =>
        a.Priority != b.Priority ? a.Priority < b.Priority : a.Volume > b.Volume;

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

    private readonly record struct Ears(Vector3 Position, Vector3 Right, Vector3 Forward, bool Found);
}
