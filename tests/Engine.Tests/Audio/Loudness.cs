namespace Thicket.Engine.Tests.Audio;

/// <summary>Measures of rendered audio: peaks, loudness, steps between samples, brightness and likeness.</summary>
public static class Loudness
{
    public static float Peak(ReadOnlySpan<float> x)
    {
        var peak = 0f;
        foreach (var v in x)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        return peak;
    }

    public static float Decibels(float linear) => 20f * MathF.Log10(MathF.Max(linear, 1e-9f));

    public static float PeakDb(ReadOnlySpan<float> x) => Decibels(Peak(x));

    /// <summary>The loudest 50 ms of it, as RMS in dBFS: how loud it strikes the ear.</summary>
    public static float LoudestDb(ReadOnlySpan<float> x, int sampleRate)
    {
        var window = Math.Max(1, sampleRate / 20);
        var best = 0.0;
        var sum = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            sum += x[i] * (double)x[i];
            if (i >= window)
            {
                sum -= x[i - window] * (double)x[i - window];
            }

            best = Math.Max(best, sum / Math.Min(i + 1, window));
        }

        return Decibels((float)Math.Sqrt(best));
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        var sum = 0.0;
        foreach (var v in x)
        {
            sum += v * (double)v;
        }

        return x.Length == 0 ? 0f : (float)Math.Sqrt(sum / x.Length);
    }

    /// <summary>The largest change from one sample to the next.</summary>
    public static float MaxStep(ReadOnlySpan<float> x)
    {
        var step = 0f;
        for (var i = 1; i < x.Length; i++)
        {
            step = MathF.Max(step, MathF.Abs(x[i] - x[i - 1]));
        }

        return step;
    }

    /// <summary>The share of its energy in the sample-to-sample changes: higher is brighter.</summary>
    public static float Brightness(ReadOnlySpan<float> x)
    {
        var diff = 0.0;
        var all = 0.0;
        for (var i = 1; i < x.Length; i++)
        {
            var d = x[i] - x[i - 1];
            diff += d * (double)d;
            all += x[i] * (double)x[i];
        }

        return all == 0 ? 0f : (float)(diff / all);
    }

    /// <summary>The highest normalised cross-correlation of two sounds over small shifts (±2 ms), 0 to 1.</summary>
    public static float Likeness(ReadOnlySpan<float> a, ReadOnlySpan<float> b, int sampleRate)
    {
        var n = Math.Min(a.Length, b.Length);
        var shift = sampleRate / 500;
        var best = 0.0;
        for (var k = -shift; k <= shift; k++)
        {
            double ab = 0, aa = 0, bb = 0;
            for (var i = Math.Max(0, -k); i < n && i + k < n; i++)
            {
                ab += a[i] * (double)b[i + k];
                aa += a[i] * (double)a[i];
                bb += b[i + k] * (double)b[i + k];
            }

            if (aa > 0 && bb > 0)
            {
                best = Math.Max(best, Math.Abs(ab) / Math.Sqrt(aa * bb));
            }
        }

        return (float)best;
    }

    /// <summary>A clip's samples as floats, -1 to 1.</summary>
    public static float[] Of(Thicket.Engine.Audio.AudioClip clip) => clip.Samples.Select(s => s / 32768f).ToArray();
}
