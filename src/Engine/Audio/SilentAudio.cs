namespace Thicket.Engine.Audio;

/// <summary>The backend for no sound device and headless runs: it hears everything and plays nothing.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool IsAudible => false;

    public void Submit(AudioSystem audio)
    {
    }

    public void Dispose()
    {
    }
}
