namespace Thicket.Engine.Audio;

/// <summary>
/// The group a sound is mixed in. Each bus has its own volume under the master
/// (<see cref="AudioSystem.SetBusVolume"/>); the effects and voice buses hold and fall silent while the audio
/// system is paused, music and the UI play on.
/// </summary>
public enum AudioBus
{
    /// <summary>Guns, impacts, footsteps, explosions, the forest.</summary>
    Effects,

    /// <summary>Characters' and animals' calls, hurt and death.</summary>
    Voice,

    Music,

    /// <summary>Buttons, pickups, the hit confirmation.</summary>
    Ui,
}
