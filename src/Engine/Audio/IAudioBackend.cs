namespace Thicket.Engine.Audio;

/// <summary>
/// Makes the <see cref="AudioSystem"/>'s voices heard. The runtime calls <see cref="Submit"/> once after every
/// frame: the backend starts voices whose id it has not seen, stops those no longer listed, and sets the live
/// ones' volume, pan and pitch (holding all of them while <see cref="AudioSystem.Paused"/>). It never changes the
/// audio system.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound reaches a device.</summary>
    bool IsAudible { get; }

    void Submit(AudioSystem audio);
}
