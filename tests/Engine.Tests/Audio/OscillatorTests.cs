using Thicket.Engine.Audio;

namespace Thicket.Engine.Tests.Audio;

public sealed class OscillatorTests
{
    private const int Rate = 22_050;

    /// <summary>The level of one frequency in a signal, relative to a full-scale sine, in dB (Goertzel).</summary>
    private static float LevelDb(float[] x, float hz)
    {
        var w = 2.0 * Math.PI * hz / Rate;
        double s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            var s = v + (2.0 * Math.Cos(w) * s1) - s2;
            s2 = s1;
            s1 = s;
        }

        var power = (s1 * s1) + (s2 * s2) - (2.0 * Math.Cos(w) * s1 * s2);
        return Loudness.Decibels((float)(2.0 * Math.Sqrt(power) / x.Length));
    }

    private static float[] Tone(Waveform wave, float hz, bool bandLimited)
    {
        var x = new float[Rate];
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = Oscillator.Sample(wave, hz * i / Rate, bandLimited ? hz / Rate : 0f);
        }

        return x;
    }

    // At 3 kHz the 7th harmonic (21 kHz) folds to 1,050 Hz and the 5th (15 kHz) to 7,050 Hz, where no harmonic lives.
    [Theory]
    [InlineData(Waveform.Saw, 1_050f)]
    [InlineData(Waveform.Square, 1_050f)]
    [InlineData(Waveform.Square, 7_050f)]
    public void HighSquaresAndSawsDoNotFoldTheirHarmonicsBackAsAliases(Waveform wave, float alias)
    {
        var clean = Tone(wave, 3_000f, bandLimited: true);
        var naive = Tone(wave, 3_000f, bandLimited: false);
        var fundamental = LevelDb(clean, 3_000f);
        Assert.InRange(fundamental, -6f, 3f);
        var naiveAlias = LevelDb(naive, alias) - LevelDb(naive, 3_000f);
        var cleanAlias = LevelDb(clean, alias) - fundamental;
        Assert.True(cleanAlias < naiveAlias - 10f && cleanAlias < -27f, $"alias at {alias} Hz: {cleanAlias:0.0} dB, naive {naiveAlias:0.0} dB");
    }
}
