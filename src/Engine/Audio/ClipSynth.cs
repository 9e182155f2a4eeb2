using System.Globalization;

namespace Thicket.Engine.Audio;

/// <summary>
/// Makes <see cref="AudioClip"/>s in code: tones, noise, a gunshot, a click, a chirp and little music loops from
/// notes. Everything is deterministic (noise has its own seed), so a clip is the same on every run. Volumes are
/// 0 to 1 of full scale, and no clip peaks above -1 dBFS (a louder one is scaled down whole, never clipped);
/// every sound starts and ends with a few milliseconds of fade so it never clicks, and square and saw tones are
/// band-limited. For sounds designed from several layers see <see cref="ClipBuilder"/>.
/// </summary>
public static class ClipSynth
{
    /// <summary>The default sample rate, Hz.</summary>
    public const int DefaultRate = 22_050;

    private const float Fade = 0.004f;

    // -1 dBFS.
    private const float MaxPeak = 0.891f;

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine, int sampleRate = DefaultRate)
    {
        var buffer = Buffer(seconds, sampleRate);
        AddTone(buffer, sampleRate, 0, buffer.Length, frequency, volume, wave, decay: 0f);
        return Finish(name, buffer, sampleRate);
    }

    /// <summary>White noise, fading out at <paramref name="decay"/> per second (0 keeps it steady).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float decay = 0f, int seed = 1, int sampleRate = DefaultRate)
    {
        var buffer = Buffer(seconds, sampleRate);
        var rng = (uint)seed * 2654435761u | 1u;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = NextNoise(ref rng) * volume * MathF.Exp(-decay * i / sampleRate);
        }

        return Finish(name, buffer, sampleRate);
    }

    /// <summary>A gun report: a bright crack, a dark noisy tail and a low thump.</summary>
    public static AudioClip Gunshot(string name = "Gunshot", float seconds = 0.5f, float volume = 0.9f, int seed = 7, int sampleRate = DefaultRate)
    {
        var buffer = Buffer(seconds, sampleRate);
        var rng = (uint)seed * 2654435761u | 1u;
        var low = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)sampleRate;
            var noise = NextNoise(ref rng);

            // A one-pole low-pass that closes over time turns the crack into a rumble.
            var cutoff = 0.08f + (0.8f * MathF.Exp(-t * 40f));
            low += (noise - low) * cutoff;
            var crack = noise * MathF.Exp(-t * 90f) * 0.6f;
            var tail = low * MathF.Exp(-t * 9f) * 1.4f;
            var thump = MathF.Sin(2f * MathF.PI * (70f - (20f * t)) * t) * MathF.Exp(-t * 14f) * 0.7f;
            buffer[i] = (crack + tail + thump) * volume;
        }

        return Finish(name, buffer, sampleRate);
    }

    /// <summary>A short UI click.</summary>
    public static AudioClip Click(string name = "Click", float volume = 0.5f, int sampleRate = DefaultRate)
    {
        var buffer = Buffer(0.035f, sampleRate);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)sampleRate;
            buffer[i] = Oscillator.Sample(Waveform.Square, 1800f * t, 1800f / sampleRate) * MathF.Exp(-t * 140f) * volume * 0.6f
                + (Oscillator.Sample(Waveform.Sine, 900f * t, 0f) * MathF.Exp(-t * 80f) * volume * 0.4f);
        }

        return Finish(name, buffer, sampleRate);
    }

    /// <summary>A sweep from one pitch to another (a bird call, a pickup, a warning).</summary>
    public static AudioClip Chirp(string name, float fromHz, float toHz, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine, int sampleRate = DefaultRate)
    {
        var buffer = Buffer(seconds, sampleRate);
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var k = i / (float)buffer.Length;
            var f = fromHz * MathF.Pow(toHz / fromHz, k);
            phase += f / sampleRate;
            buffer[i] = Oscillator.Sample(wave, (float)(phase % 1.0), f / sampleRate) * volume;
        }

        return Finish(name, buffer, sampleRate);
    }

    /// <summary>Silence of a given length.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultRate) =>
        new(name, new short[Math.Max(1, (int)(seconds * sampleRate))], sampleRate);

    /// <summary>
    /// A tune from notes, exactly as long as its beats so it loops cleanly. Notes are separated by spaces, each
    /// "pitch:beats" ("C4:1", "F#3:0.5"), a chord as pitches joined with '+' ("C4+E4+G4:2"), a rest as "-:1";
    /// without ":beats" a note lasts one beat. Each note is plucked: a quick attack and a gentle decay.
    /// </summary>
    /// <exception cref="FormatException">A note cannot be read.</exception>
    public static AudioClip Music(string name, string notes, float beatsPerMinute = 110f, Waveform wave = Waveform.Triangle, float volume = 0.35f, int sampleRate = DefaultRate)
    {
        ArgumentNullException.ThrowIfNull(notes);
        var parsed = new List<(float[] Freqs, float Beats)>();
        var totalBeats = 0f;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            var pitch = colon < 0 ? token : token[..colon];
            var beats = colon < 0 ? 1f : float.Parse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
            if (!(beats > 0f))
            {
                throw new FormatException($"Note '{token}' needs a positive length.");
            }

            var freqs = pitch == "-" ? [] : pitch.Split('+').Select(NoteFrequency).ToArray();
            parsed.Add((freqs, beats));
            totalBeats += beats;
        }

        if (parsed.Count == 0)
        {
            throw new FormatException("A tune needs at least one note.");
        }

        var beat = 60f / beatsPerMinute;
        var buffer = Buffer(totalBeats * beat, sampleRate);
        var at = 0f;
        foreach (var (freqs, beats) in parsed)
        {
            var start = (int)(at * beat * sampleRate);
            var length = Math.Min(buffer.Length - start, (int)(beats * beat * sampleRate));
            foreach (var f in freqs)
            {
                AddTone(buffer, sampleRate, start, length, f, volume / MathF.Sqrt(freqs.Length), wave, decay: 2.5f / (beats * beat));
            }

            at += beats;
        }

        return Finish(name, buffer, sampleRate, fadeEdges: false);
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "C#5" or "Eb3".</summary>
    /// <exception cref="FormatException">It is not a note name.</exception>
    public static float NoteFrequency(string note)
    {
        ArgumentNullException.ThrowIfNull(note);
        if (note.Length < 2)
        {
            throw new FormatException($"'{note}' is not a note.");
        }

        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => throw new FormatException($"'{note}' is not a note."),
        };
        var rest = note.AsSpan(1);
        if (rest.Length > 0 && rest[0] == '#')
        {
            semitone++;
            rest = rest[1..];
        }
        else if (rest.Length > 0 && rest[0] == 'b')
        {
            semitone--;
            rest = rest[1..];
        }

        if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"'{note}' is not a note.");
        }

        return 440f * MathF.Pow(2f, (semitone + ((octave - 4) * 12)) / 12f);
    }

    private static float[] Buffer(float seconds, int sampleRate)
    {
        if (!(seconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip needs a positive length.");
        }

        return new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    private static void AddTone(float[] buffer, int rate, int start, int length, float frequency, float volume, Waveform wave, float decay)
    {
        var attack = (int)(Fade * rate);
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)rate;
            var env = decay > 0f ? MathF.Exp(-decay * t) : 1f;
            if (i < attack)
            {
                env *= i / (float)attack;
            }

            if (length - i < attack)
            {
                env *= (length - i) / (float)attack;
            }

            buffer[start + i] += Oscillator.Sample(wave, (frequency * t) % 1f, frequency / rate) * volume * env;
        }
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return ((state >> 8) / 8388608f) - 1f;
    }

    private static AudioClip Finish(string name, float[] buffer, int rate, bool fadeEdges = true)
    {
        var fade = fadeEdges ? Math.Min(buffer.Length / 2, (int)(Fade * rate)) : 0;
        var peak = buffer.Max(MathF.Abs);
        var gain = peak > MaxPeak ? MaxPeak / peak : 1f;
        var samples = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            var v = buffer[i] * gain;
            if (i < fade)
            {
                v *= i / (float)fade;
            }
            else if (buffer.Length - i <= fade)
            {
                v *= (buffer.Length - i - 1) / (float)fade;
            }

            samples[i] = (short)Math.Clamp((int)MathF.Round(v * 32767f), short.MinValue, short.MaxValue);
        }

        return new AudioClip(name, samples, rate);
    }
}
