using System.Buffers.Binary;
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
        var data = samples.Count * 2;
        var wav = new byte[44 + data];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], AudioMixer.SampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Count; i++)
        {
            var v = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], v);
        }

        File.WriteAllBytes(path, wav);
        return path;
    }
}
