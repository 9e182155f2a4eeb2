namespace Thicket.Engine.Audio;

/// <summary>
/// Plays clips from an object. <see cref="Play"/> starts the main <see cref="Clip"/> (restarting it if it was
/// playing); <see cref="PlayOneShot"/> plays another clip over whatever is playing; <see cref="Stop"/> silences
/// both. Deactivating the object or disabling the source stops it; <see cref="PlayOnActivate"/> starts the main
/// clip each time it becomes active. Volume, pitch, bus and spatial settings are read every frame while playing.
/// Playback runs in unscaled time, so music goes on while the game is frozen; a paused audio system holds the
/// effects and voice buses (see <see cref="AudioSystem.Paused"/>).
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? main;

    /// <summary>The priority of a source nobody ranked.</summary>
    public const int DefaultPriority = 128;

    public AudioClip? Clip { get; set; }

    /// <summary>The bus it is mixed in: effects unless set.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>0 to 255, 0 the most important (the player's own gun); among equals the louder one wins a voice.</summary>
    public int Priority { get; set; } = DefaultPriority;

    /// <summary>How much of it goes to the valley echo, 0 to 1 (gunshots and explosions).</summary>
    public float Echo { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed; 1 is normal, 2 an octave up.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>The main clip runs on from its end into its start, sample for sample.</summary>
    public bool Loop { get; set; }

    /// <summary>Start the main clip whenever the object becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>Silent, but playing on.</summary>
    public bool Mute { get; set; }

    /// <summary>0 plays flat (music, UI); 1 is fully positional (a shot in the woods).</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance a spatial sound plays at full volume, metres.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a spatial sound is silent, metres.</summary>
    public float MaxDistance { get; set; } = 100f;

    /// <summary>True while the main clip or any one-shot of this source plays.</summary>
    public bool IsPlaying => (main?.IsPlaying ?? false) || Audio.HasOneShots(this);

    /// <summary>Seconds into the main clip, 0 when it is not playing.</summary>
    public float Time => main is { IsPlaying: true } m ? m.Time : 0f;

    private AudioSystem Audio => Host.GetSystem<AudioSystem>();

    /// <summary>Starts the main clip from the beginning; does nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        if (main is { IsPlaying: true })
        {
            Audio.Stop(main);
        }

        main = Audio.Start(Clip, this, 1f, Loop, oneShot: false);
    }

    /// <summary>Plays a clip once over what is playing, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => PlayOneShot(clip, volumeScale, 1f);

    /// <summary>
    /// Plays a clip once over what is playing, at <paramref name="volumeScale"/> of the source's volume and
    /// <paramref name="pitchScale"/> of its pitch (a shot that differs a little from the last).
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale, float pitchScale)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        Audio.Start(clip, this, volumeScale, loop: false, oneShot: true, pitchScale);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (!IsAttached)
        {
            return;
        }

        main = null;
        Audio.StopSource(this);
    }

    protected override void OnActivate()
    {
        if (PlayOnActivate)
        {
            Play();
        }
    }

    protected override void OnDeactivate() => Stop();
}
