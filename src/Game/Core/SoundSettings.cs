using Thicket.Engine;
using Thicket.Engine.Audio;

namespace Thicket.Game.Core;

/// <summary>
/// Applies the stored sound settings to the mix from the first frame on and whenever they change: "Music" not 1
/// silences the music bus, "Sound" not 1 the effects, voice and UI buses; under those switches each bus and the
/// master take their stored volume, 0 to 100 ("VolumeMaster", "VolumeMusic", "VolumeEffects", "VolumeVoice",
/// "VolumeUi"; 100 when missing). Created with the game's scenes, it reads the store after every frame, so a
/// settings screen only writes the keys.
/// </summary>
public sealed class SoundSettings : IHostSystem
{
    private readonly EngineHost? host = EngineHost.Current;

    public SoundSettings() => Apply();

    /// <summary>A stored 0 to 100 volume as 0 to 1.</summary>
    public static float Volume(PreferenceStore prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return Math.Clamp(prefs.GetInt(key, 100), 0, 100) / 100f;
    }

    void IHostSystem.LateFrame() => Apply();

    private void Apply()
    {
        if (host is null)
        {
            return;
        }

        var prefs = host.Prefs;
        var audio = host.GetSystem<AudioSystem>();
        var sound = prefs.GetInt(GameConstants.Sound, 1) == 1 ? 1f : 0f;
        var music = prefs.GetInt(GameConstants.Music, 1) == 1 ? 1f : 0f;
        // A window in the background is quiet, with play paused behind it.
        var away = !host.GetSystem<Thicket.Engine.Rendering.WindowState>().Focused && Frontend.GameOptions.IsOn(Frontend.GameOptions.PauseOnFocusLoss);
        audio.MasterVolume = away ? 0f : Volume(prefs, GameConstants.VolumeMaster);
        audio.SetBusVolume(AudioBus.Music, music * Volume(prefs, GameConstants.VolumeMusic));
        audio.SetBusVolume(AudioBus.Effects, sound * Volume(prefs, GameConstants.VolumeEffects));
        audio.SetBusVolume(AudioBus.Voice, sound * Volume(prefs, GameConstants.VolumeVoice));
        audio.SetBusVolume(AudioBus.Ui, sound * Volume(prefs, GameConstants.VolumeUi));
    }
}
