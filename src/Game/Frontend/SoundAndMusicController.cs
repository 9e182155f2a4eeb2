using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// The menus' music and short sounds, alive for the whole run. The short sounds obey "Sound"; the music is
/// started and switched by its callers, which consult "Music" themselves.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class SoundAndMusicController : Component
{
    public AudioClip? mainMenuMusic;
    public AudioClip? gameplayMusic;
    public AudioSource? Music;
    public AudioSource? buttonClick;
    public AudioSource? missionFailed;
    public AudioSource? missionCompleted;

    /// <summary>Its own clip is the sound of a purchase in the shops.</summary>
    public AudioSource? purchase;

    private static SoundAndMusicController? instance;

    /// <summary>The registered controller; unset until the first one has started, or once it is destroyed.</summary>
    public static SoundAndMusicController? Instance => Exists(instance) ? instance : null;

    internal static void ResetStatics() => instance = null;

    protected override void OnStart()
    {
        if (Instance is null)
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
            return;
        }

        if (instance != this)
        {
            DestroyImmediate(GameObject);
        }
    }

    public void SetMainMenuMusic()
    {
        if (Music is not null)
        {
            Music.Clip = mainMenuMusic;
        }
    }

    public void SetGameplayMusic()
    {
        if (Music is not null)
        {
            Music.Clip = gameplayMusic;
        }
    }

    public void PlayMusic() => Music?.Play();

    public void MuteMusic() => Music?.Stop();

    public void PlayButtonPressedSound() => PlayShort(buttonClick);

    public void PlayMissionFailSound() => PlayShort(missionFailed);

    public void PlayMissionCompleteSound() => PlayShort(missionCompleted);

    public void PlayPurchaseSound() => PlayShort(purchase);

    /// <summary>A short sound once over what the source plays, only while "Sound" is exactly 1.</summary>
    private static void PlayShort(AudioSource? source)
    {
        if (source is null || Prefs.GetInt(GameConstants.Sound, 1) != 1)
        {
            return;
        }

        source.PlayOneShot(source.Clip, 1f);
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
