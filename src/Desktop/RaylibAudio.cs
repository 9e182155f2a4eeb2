using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Thicket.Engine;
using Thicket.Engine.Audio;

namespace Thicket.Desktop;

/// <summary>
/// Makes the audio system heard through raylib: one stereo float stream at the mixer's rate, which the device's
/// thread fills from an <see cref="AudioMixer"/> whenever it needs more. The game thread only hands the mixer each
/// frame's voices, so loops join sample-exactly and ramps run at the device's pace, not the frame rate.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    // Small device buffers keep a shot close to its muzzle flash; the callback refills them off the game thread.
    private const int StreamFrames = 1024;

    private static AudioMixer? streaming;

    private readonly AudioMixer mixer = new();
    private AudioStream stream;

    private RaylibAudio()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        streaming = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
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

    public void Submit(AudioSystem audio) => mixer.Follow(audio);

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        streaming = null;
        stream = default;
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        if (streaming is { } m)
        {
            try
            {
                m.Render(samples);
                return;
            }
            catch (Exception)
            {
                // An exception must not cross into the device's thread; a gap of silence is the lesser harm.
            }
        }

        samples.Clear();
    }
}
