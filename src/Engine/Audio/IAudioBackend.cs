namespace Thicket.Engine.Audio;

/// <summary>
/// Makes the <see cref="AudioSystem"/>'s voices heard. The runtime calls <see cref="Submit"/> once after every
/// frame with the voices as they stand; a device backend hands them to an <see cref="AudioMixer"/>, whose output
/// it plays (voices it has not seen start, those no longer listed end, the live ones ramp to their new volume,
/// pan and filter). It never changes the audio system.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound reaches a device.</summary>
    bool IsAudible { get; }

    void Submit(AudioSystem audio);
}
