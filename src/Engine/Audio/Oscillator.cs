namespace Thicket.Engine.Audio;

/// <summary>
/// One sample of a waveform at a phase (0 to 1). Square and saw are band-limited with a polynomial step at each
/// jump, so their harmonics above half the sample rate do not fold back as aliasing; sine and triangle need none.
/// </summary>
public static class Oscillator
{
    /// <param name="increment">The phase step per sample (frequency over sample rate); 0 gives the plain shape.</param>
    public static float Sample(Waveform wave, float phase, float increment)
    {
        phase -= MathF.Floor(phase);
        switch (wave)
        {
            case Waveform.Square:
                var square = phase < 0.5f ? 1f : -1f;
                square += Blep(phase, increment);
                var half = phase + 0.5f;
                return square - Blep(half - MathF.Floor(half), increment);
            case Waveform.Triangle:
                return phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase);
            case Waveform.Saw:
                return (2f * phase) - 1f - Blep(phase, increment);
            default:
                return MathF.Sin(2f * MathF.PI * phase);
        }
    }

    /// <summary>The correction that rounds a unit jump at phase 0 over one sample either side.</summary>
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }
}
