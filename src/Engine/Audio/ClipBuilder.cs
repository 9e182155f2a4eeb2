namespace Thicket.Engine.Audio;

/// <summary>
/// Designs a clip from layers laid on a timeline: filtered noise bursts, band-limited tones and sweeps, each with
/// its own attack and decay, then finished at a chosen peak level. Deterministic: the noise follows the seed.
/// <code>
/// var shot = new ClipBuilder(0.9f, seed: 4)
///     .Noise(0f, attack: 0.002f, decay: 0.01f, level: 1f, lowHz: 9000f, highHz: 1500f)   // crack
///     .Tone(0f, 0.3f, 90f, 45f, 0.8f, attack: 0.003f, decay: 0.06f)                      // body
///     .Build("Rifle", peakDb: -1f);
/// </code>
/// </summary>
public sealed class ClipBuilder
{
    private readonly float[] buffer;
    private readonly int rate;
    private uint noise;

    /// <exception cref="ArgumentOutOfRangeException">The length is not positive.</exception>
    public ClipBuilder(float seconds, int seed = 1, int sampleRate = 44_100)
    {
        if (!(seconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip needs a positive length.");
        }

        rate = sampleRate;
        buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        noise = ((uint)seed * 2654435761u) | 1u;
    }

    public float Seconds => buffer.Length / (float)rate;

    /// <summary>
    /// A noise burst from <paramref name="start"/>: a linear attack, then an exponential decay with time constant
    /// <paramref name="decay"/> seconds (0 keeps it steady to <paramref name="length"/>), coloured by a low-pass at
    /// <paramref name="lowHz"/> and a high-pass at <paramref name="highHz"/> (0 for none). The low-pass may close
    /// over the burst to <paramref name="lowHzEnd"/>, which turns a crack into a rumble.
    /// </summary>
    public ClipBuilder Noise(
        float start,
        float attack,
        float decay,
        float level,
        float lowHz = 20_000f,
        float highHz = 0f,
        float? lowHzEnd = null,
        float length = float.PositiveInfinity)
    {
        var from = Index(start);
        var end = Math.Min(buffer.Length, from + Count(length));
        var lowStart = Coefficient(lowHz);
        var lowEnd = Coefficient(lowHzEnd ?? lowHz);
        var high = Coefficient(highHz);
        float lp1 = 0f, lp2 = 0f, hp = 0f;
        for (var i = from; i < end; i++)
        {
            var t = (i - from) / (float)rate;
            var env = Envelope(t, attack, decay, (end - i) / (float)rate);
            if (env < 1e-5f && t > attack)
            {
                break;
            }

            // The cutoff glides on the same curve as the envelope, so the burst darkens as it fades.
            var a = lowEnd + ((lowStart - lowEnd) * (decay > 0f ? MathF.Exp(-t / (decay * 2f)) : 1f));
            var x = NextNoise();
            lp1 += (x - lp1) * a;
            lp2 += (lp1 - lp2) * a;
            var y = lp2;
            if (highHz > 0f)
            {
                hp += (y - hp) * high;
                y -= hp;
            }

            buffer[i] += y * env * level;
        }

        return this;
    }

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds, sweeping from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially), with a linear attack, an exponential
    /// decay (0: steady) and a short release at its end. Square and saw are band-limited, so high notes do not alias.
    /// <paramref name="vibratoHz"/> and <paramref name="vibratoDepth"/> (a share of the pitch) wobble it.
    /// </summary>
    public ClipBuilder Tone(
        float start,
        float length,
        float fromHz,
        float toHz,
        float level,
        Waveform wave = Waveform.Sine,
        float attack = 0.005f,
        float decay = 0f,
        float vibratoHz = 0f,
        float vibratoDepth = 0f)
    {
        var from = Index(start);
        var count = Math.Min(buffer.Length - from, Count(length));
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var k = i / (float)Math.Max(1, count);
            var f = fromHz * MathF.Pow(toHz / fromHz, k);
            if (vibratoHz > 0f)
            {
                f *= 1f + (vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            }

            var increment = Math.Min(0.49, f / rate);
            phase += increment;
            phase -= Math.Floor(phase);
            var env = Envelope(t, attack, decay, (count - i) / (float)rate);
            buffer[from + i] += Oscillator.Sample(wave, (float)phase, (float)increment) * env * level;
        }

        return this;
    }

    /// <summary>Adds another clip's samples from <paramref name="start"/>, scaled (a layer made elsewhere).</summary>
    public ClipBuilder Add(AudioClip clip, float start, float level = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var from = Index(start);
        var ratio = clip.SampleRate / (double)rate;
        for (var i = from; i < buffer.Length; i++)
        {
            var at = (i - from) * ratio;
            var j = (int)at;
            if (j >= clip.Samples.Length)
            {
                break;
            }

            buffer[i] += clip.Samples[j] / 32768f * level;
        }

        return this;
    }

    /// <summary>Finishes the clip with its loudest sample at <paramref name="peakDb"/> dBFS (at most -1) and quiet ends.</summary>
    public AudioClip Build(string name, float peakDb = -1f)
    {
        var peak = 0f;
        foreach (var v in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        var gain = peak > 0f ? MathF.Pow(10f, MathF.Min(-1f, peakDb) / 20f) / peak : 0f;
        var fade = Math.Min(buffer.Length / 2, rate / 500);
        var samples = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            var v = buffer[i] * gain;
            if (buffer.Length - i <= fade)
            {
                v *= (buffer.Length - i - 1) / (float)fade;
            }

            samples[i] = (short)Math.Clamp((int)MathF.Round(v * 32767f), short.MinValue, short.MaxValue);
        }

        return new AudioClip(name, samples, rate);
    }

    /// <summary>
    /// Finishes a seamless loop: the last <paramref name="crossfade"/> seconds are blended into the start, so the
    /// clip (that much shorter) runs on from its end into its beginning without a seam.
    /// </summary>
    public AudioClip BuildLoop(string name, float peakDb, float crossfade)
    {
        var overlap = Math.Clamp((int)(crossfade * rate), 1, buffer.Length / 2);
        var length = buffer.Length - overlap;
        var looped = new float[length];
        Array.Copy(buffer, looped, length);
        for (var i = 0; i < overlap; i++)
        {
            // Equal-power: uncorrelated layers (wind, noise) keep their loudness through the blend.
            var k = (i + 0.5f) / overlap;
            looped[i] = (buffer[i] * MathF.Sin(k * MathF.PI / 2f)) + (buffer[length + i] * MathF.Cos(k * MathF.PI / 2f));
        }

        var peak = looped.Max(MathF.Abs);
        var gain = peak > 0f ? MathF.Pow(10f, MathF.Min(-1f, peakDb) / 20f) / peak : 0f;
        var samples = new short[length];
        for (var i = 0; i < length; i++)
        {
            samples[i] = (short)Math.Clamp((int)MathF.Round(looped[i] * gain * 32767f), short.MinValue, short.MaxValue);
        }

        return new AudioClip(name, samples, rate);
    }

    private static float Envelope(float t, float attack, float decay, float remaining)
    {
        var env = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f)
        {
            env *= MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        }

        // Two milliseconds of release wherever a layer is cut off.
        return remaining < 0.002f ? env * remaining / 0.002f : env;
    }

    private int Index(float seconds) => Math.Clamp((int)(seconds * rate), 0, buffer.Length - 1);

    private int Count(float seconds) => float.IsPositiveInfinity(seconds) ? buffer.Length : Math.Max(1, (int)(seconds * rate));

    private float Coefficient(float hz) => hz <= 0f ? 0f : hz >= rate * 0.45f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * hz / rate);

    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return ((noise >> 8) / 8388608f) - 1f;
    }
}
