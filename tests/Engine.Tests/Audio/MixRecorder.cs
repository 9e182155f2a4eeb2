using Thicket.Engine.Audio;

namespace Thicket.Engine.Tests.Audio;

/// <summary>
/// Renders what a headless host would sound like: after every frame it hands the voices to the same
/// <see cref="AudioMixer"/> the desktop plays through and renders exactly that frame's length of stereo samples,
/// so a test can script a moment, then measure the audio or write it to a WAV file to listen to.
/// </summary>
public sealed class MixRecorder
{
    private readonly EngineHost host;
    private readonly AudioMixer mixer = new();
    private readonly List<float> samples = new();
    private double owed;

    public MixRecorder(EngineHost host) => this.host = host;

    /// <summary>Interleaved stereo, left then right, at <see cref="AudioMixer.SampleRate"/>.</summary>
    public IReadOnlyList<float> Samples => samples;

    /// <summary>Stereo frames rendered so far; the index of the next one.</summary>
    public int Frames => samples.Count / 2;

    /// <summary>Steps the host one frame and renders it.</summary>
    public void Step(float deltaTime = 1f / 60f)
    {
        host.Step(deltaTime);
        mixer.Follow(host.GetSystem<AudioSystem>());
        owed += deltaTime * AudioMixer.SampleRate;
        var frames = (int)owed;
        owed -= frames;
        var block = new float[frames * 2];
        mixer.Render(block);
        samples.AddRange(block);
    }

    public void StepFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    public void StepSeconds(float seconds, float deltaTime = 1f / 60f) => StepFrames((int)MathF.Ceiling(seconds / deltaTime), deltaTime);

    /// <summary>One channel (0 left, 1 right) from a stereo frame on, for a number of frames (to the end without).</summary>
    public float[] Channel(int channel, int from = 0, int? count = null)
    {
        var n = count ?? (Frames - from);
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            result[i] = samples[((from + i) * 2) + channel];
        }

        return result;
    }

    /// <summary>Writes the mix as a 16-bit stereo WAV file and returns the path.</summary>
    public string WriteWav(string fileName)
    {
        var dir = Path.Combine(Path.GetTempPath(), "thicket-mix");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, fileName);
        var pcm = samples.Select(v => (short)Math.Clamp((int)MathF.Round(v * 32767f), short.MinValue, short.MaxValue)).ToArray();
        var wav = AudioClip.Wav(pcm, 2, AudioMixer.SampleRate);
        File.WriteAllBytes(path, wav);
        return path;
    }
}
