using Raylib_cs;
using Thicket.Engine;
using Thicket.Engine.Audio;

namespace Thicket.Desktop;

/// <summary>
/// Plays the audio system's voices through raylib: each clip is loaded once as a sound from its WAV bytes, and
/// each voice plays on an alias of it so the same clip can overlap itself. Looping voices restart when their
/// sound runs out.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Playing> playing = new();
    private readonly List<int> ended = new();
    private int generation;
    private bool paused;

    private RaylibAudio()
    {
    }

    public bool IsAudible => true;

    /// <summary>The device's backend, or silence (said once in the log) when there is no device or sound is off.</summary>
    public static IAudioBackend Open(LogBook log, bool disabled)
    {
        if (!disabled)
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudio();
            }
        }

        log.Info("Audio: no sound device, running silent");
        return new SilentAudio();
    }

    public void Submit(AudioSystem audio)
    {
        generation++;
        if (audio.Paused != paused)
        {
            paused = audio.Paused;
            foreach (var p in playing.Values)
            {
                if (paused)
                {
                    Raylib.PauseSound(p.Sound);
                }
                else
                {
                    Raylib.ResumeSound(p.Sound);
                }
            }
        }

        var voices = audio.Voices;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!playing.TryGetValue(v.Id, out var p))
            {
                p = new Playing(Raylib.LoadSoundAlias(SoundOf(v.Clip)), v.Loop);
                playing[v.Id] = p;
                Set(p.Sound, v);
                if (!paused)
                {
                    Raylib.PlaySound(p.Sound);
                }
            }
            else
            {
                Set(p.Sound, v);
                if (p.Loop && !paused && !Raylib.IsSoundPlaying(p.Sound))
                {
                    Raylib.PlaySound(p.Sound);
                }
            }

            p.Generation = generation;
        }

        ended.Clear();
        foreach (var (id, p) in playing)
        {
            if (p.Generation != generation)
            {
                ended.Add(id);
            }
        }

        foreach (var id in ended)
        {
            var p = playing[id];
            Raylib.StopSound(p.Sound);
            Raylib.UnloadSoundAlias(p.Sound);
            playing.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var p in playing.Values)
        {
            Raylib.StopSound(p.Sound);
            Raylib.UnloadSoundAlias(p.Sound);
        }

        playing.Clear();
        foreach (var s in sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Set(Sound sound, AudioVoice v)
    {
        Raylib.SetSoundVolume(sound, v.Volume);
        Raylib.SetSoundPitch(sound, v.Pitch);

        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(sound, 0.5f - (v.Pan * 0.5f));
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            sounds[clip] = sound;
        }

        return sound;
    }

    private sealed class Playing(Sound sound, bool loop)
    {
        public Sound Sound { get; } = sound;

        public bool Loop { get; } = loop;

        public int Generation { get; set; }
    }
}
