using System.Buffers.Binary;

namespace Thicket.Engine.Audio;

/// <summary>
/// A sound as data: mono 16-bit PCM samples at 22,050 or 44,100 Hz, made in code (see <see cref="ClipSynth"/>).
/// Clips are shared and never change; the audio backend loads each one once.
/// </summary>
public sealed class AudioClip
{
    /// <exception cref="ArgumentException">The rate is not 22,050 or 44,100 Hz, or there are no samples.</exception>
    public AudioClip(string name, short[] samples, int sampleRate = 22_050)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is not (22_050 or 44_100))
        {
            throw new ArgumentException($"Clip '{name}': the sample rate must be 22050 or 44100 Hz, not {sampleRate}.", nameof(sampleRate));
        }

        if (samples.Length == 0)
        {
            throw new ArgumentException($"Clip '{name}' has no samples.", nameof(samples));
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The name the game and tests refer to it by ("Gunshot", "MenuMusic").</summary>
    public string Name { get; }

    /// <summary>The samples, -32768 to 32767; treat as read-only.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public int Channels => 1;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The clip as a WAV file (RIFF header and 16-bit PCM), the form audio libraries load from memory.</summary>
    public byte[] ToWav() => Wav(Samples, 1, SampleRate);

    /// <summary>16-bit PCM as a WAV file; several channels are interleaved, frame by frame.</summary>
    public static byte[] Wav(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2 * channels);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(2 * channels));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], samples[i]);
        }

        return wav;
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s, {SampleRate} Hz)";
}
