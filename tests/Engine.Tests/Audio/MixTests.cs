/*
 * Plays sounds through a headless host and measures the rendered samples to check looping,
 * panning, filtering, pausing, bus volumes, the peak ceiling and the voice limit. Most tests start
 * sources with Looping or PlayAt, step the MixRecorder, note mix.Frames before a change, then
 * measure from a little after that point so the ramp is left out. The voice-limit checks read
 * Audio.Voices instead of the samples. The host, the listener and the recorder are shared by the
 * helpers and built anew for each test.
 */
using System.Numerics;
using Thicket.Engine.Audio;

namespace Thicket.Engine.Tests.Audio;

/// <summary>The mix as heard: rendered through the mixer and measured, sample by sample.</summary>
[Collection("Host")]
public sealed class MixTests : IDisposable
{
    private const int Rate = AudioMixer.SampleRate;
    /// <summary>
    /// In dBFS; -1 dB is a linear peak of about 0.891.
    /// </summary>
    private static readonly float CeilingDb = -1f;
    private readonly EngineHost host = new();
    private readonly GameObject ears;
    private readonly MixRecorder mix;

    public MixTests()
    {
        // The host field is initialised before this body runs, so it already exists when the
        // listener's object is created.
        ears = new GameObject("Ears");
        ears.AddComponent<AudioListener>();
        mix = new MixRecorder(host);
    }

    public void Dispose() => host.Dispose();

    private AudioSystem Audio => host.GetSystem<AudioSystem>();

    /// <summary>
    /// A sine of whole cycles, so it loops with no seam of its own (441 Hz unless told); its phase at frame
    /// boundaries wanders, so a change made between frames cannot hide in a zero crossing.
    /// </summary>
    private static AudioClip Hum(int period = 50, float level = 0.5f)
    {
        // A hundred full periods, 5000 samples by default, so the last sample leads into the first
        // as any sample leads into the next.
        var n = period * 100;
        var s = new short[n];
        for (var i = 0; i < n; i++)
        {
            s[i] = (short)(MathF.Sin(2f * MathF.PI * i / period) * level * 32767f);
        }

        return new AudioClip("Hum", s);
    }

    /// <summary>
    /// The fixed seed gives the same noise on every run, so the brightness ratios measured from it
    /// do not vary.
    /// </summary>
    private static AudioClip Hiss() => ClipSynth.Noise("Hiss", 1f, 0.5f, seed: 3, sampleRate: 44_100);

    /// <summary>
    /// Play comes last, so the source starts with its clip, place, distances and bus already set.
    /// Tests where place must not matter pass a blend of 0.
    /// </summary>
    private static AudioSource Looping(AudioClip clip, Vector3 at, float blend = 1f, AudioBus bus = AudioBus.Effects)
    {
        var go = new GameObject(clip.Name);
        go.Transform.Position = at;
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = true;
        s.SpatialBlend = blend;
        s.MinDistance = 2f;
        s.MaxDistance = 200f;
        s.Bus = bus;
        s.Play();
        return s;
    }

    [Fact]
    public void ALoopJoinsWithNoGap()
    {
        Looping(Hum(), Vector3.Zero, blend: 0f);
        mix.StepSeconds(1.2f);
        var left = mix.Channel(0, Rate / 10);
        var steady = Loudness.Rms(left);
        var window = Rate / 500;
        // Windows of 2 ms overlap by half, so a gap cannot hide on a boundary. Falling to 0.85 of
        // the steady level means losing about 28% of the energy (0.85² ≈ 0.72), so roughly half a
        // millisecond of silence in a window is enough to fail.
        for (var i = 0; i + window <= left.Length; i += window / 2)
        {
            Assert.InRange(Loudness.Rms(left.AsSpan(i, window)), steady * 0.85f, steady * 1.15f);
        }
    }

    [Fact]
    public void NoStepLargerThanTheToneItselfWhileTheSourceTurnsBehindAndStops()
    {
        var source = Looping(Hum(), new Vector3(-5f, 0f, 0f));
        mix.StepSeconds(0.3f);
        // Taken from the louder ear after the first 50 ms, this is the tone's own steepest step
        // and the yardstick for clicks in both channels.
        var steadyStep = MathF.Max(Loudness.MaxStep(mix.Channel(0, Rate / 20)), Loudness.MaxStep(mix.Channel(1, Rate / 20)));
        var steadyRight = Loudness.Rms(mix.Channel(1, Rate / 20));

        ears.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var turned = mix.Frames;
        mix.StepSeconds(0.3f);
        // The source stays at the left in the world; turning the listener by 180 degrees puts it
        // on the right, so the right ear must gain more than 9.5 dB (a factor of 3).
        Assert.True(Loudness.Rms(mix.Channel(1, turned + (Rate / 10))) > steadyRight * 3f, "the turn moved the sound to the right");

        source.Stop();
        var stopped = mix.Frames;
        mix.StepSeconds(0.2f);
        foreach (var channel in new[] { 0, 1 })
        {
            // Measured from frame 0, so the start, the turn and the stop are all covered; a click
            // at any of them would exceed the tone's step by more than the 10% allowed.
            Assert.True(Loudness.MaxStep(mix.Channel(channel)) <= steadyStep * 1.1f, $"channel {channel} jumped {Loudness.MaxStep(mix.Channel(channel))} vs {steadyStep}");
        }

        // The stop ramps out within a frame or two, then nothing.
        Assert.Equal(0f, Loudness.Peak(mix.Channel(0, stopped + (Rate / 20))));
    }

    [Fact]
    public void ASourceAtNinetyDegreesLeftIsHeardInBothEarsLouderOnTheLeft()
    {
        Looping(Hum(), new Vector3(-5f, 0f, 0f));
        mix.StepSeconds(0.3f);
        var left = Loudness.Rms(mix.Channel(0, Rate / 10));
        var right = Loudness.Rms(mix.Channel(1, Rate / 10));
        // As a ratio, the right ear has between 0.1 and about 0.4 of the left's level: clearly
        // quieter, yet not silent.
        Assert.InRange(Loudness.Decibels(right / left), -20f, -8f);
    }

    [Fact]
    public void ASourceBehindIsDarkerThanTheSameSourceInFront()
    {
        var source = Looping(Hiss(), new Vector3(0f, 0f, 10f));
        mix.StepSeconds(0.3f);
        var front = Loudness.Brightness(mix.Channel(0, Rate / 10));
        // The distance stays 10, so only the direction changes. Brightness is a ratio of energies,
        // so a mere drop in level would not lower it.
        source.Transform.Position = new Vector3(0f, 0f, -10f);
        var moved = mix.Frames;
        mix.StepSeconds(0.3f);
        var behind = Loudness.Brightness(mix.Channel(0, moved + (Rate / 10)));
        Assert.True(behind < front * 0.75f, $"behind {behind:0.###} vs front {front:0.###}");

        source.Transform.Position = new Vector3(0f, 0f, 120f);
        var far = mix.Frames;
        mix.StepSeconds(0.3f);
        Assert.True(Loudness.Brightness(mix.Channel(0, far + (Rate / 10))) < front * 0.5f, "far away is darker too");
    }

    [Fact]
    public void UnderAPauseTheEffectsAreSilentAndMusicPlaysOnThenTheyResume()
    {
        var shots = Looping(Hiss(), new Vector3(0f, 0f, 4f));
        // With the echo on, a tail that kept sounding through the pause would also break the exact
        // zeros below.
        shots.Echo = 1f;
        mix.StepSeconds(0.5f);
        Audio.Paused = true;
        var paused = mix.Frames;
        mix.StepSeconds(0.5f);
        // A thirtieth of a second is left for the fade; after it the effects must be exactly zero,
        // not just quiet.
        Assert.Equal(0f, Loudness.Peak(mix.Channel(0, paused + (Rate / 30))));
        Assert.Equal(0f, Loudness.Peak(mix.Channel(1, paused + (Rate / 30))));

        Looping(Hum(), Vector3.Zero, blend: 0f, bus: AudioBus.Music);
        var music = mix.Frames;
        mix.StepSeconds(0.2f);
        Assert.True(Loudness.Rms(mix.Channel(0, music + (Rate / 50))) > 0.1f);
        // A low sine changes little between samples, so its brightness is small; noise coming back
        // multiplies it, which is how the return is told apart from the hum.
        var humOnly = Loudness.Brightness(mix.Channel(0, music + (Rate / 50)));

        Audio.Paused = false;
        mix.StepSeconds(0.2f);
        Assert.True(Loudness.Brightness(mix.Channel(0, mix.Frames - (Rate / 10))) > humOnly * 5f, "the hiss is back over the hum");
    }

    [Theory]
    [InlineData(AudioBus.Effects)]
    [InlineData(AudioBus.Voice)]
    [InlineData(AudioBus.Music)]
    [InlineData(AudioBus.Ui)]
    public void ABusAtZeroSilencesItsSoundsAndOnlyThem(AudioBus bus)
    {
        Looping(Hum(), Vector3.Zero, blend: 0f, bus: bus);
        var other = bus == AudioBus.Music ? AudioBus.Effects : AudioBus.Music;
        // Half the period, so the two tones are uncorrelated and their energies add: both together
        // have √2 times the level of one, and muting one leaves 1/√2 ≈ 0.71. Equal periods could
        // add in phase and give 0.5.
        Looping(Hum(period: 25), Vector3.Zero, blend: 0f, bus: other);
        mix.StepSeconds(0.2f);
        var both = Loudness.Rms(mix.Channel(0, Rate / 10));
        Audio.SetBusVolume(bus, 0f);
        var muted = mix.Frames;
        mix.StepSeconds(0.2f);
        var alone = Loudness.Rms(mix.Channel(0, muted + (Rate / 20)));
        Assert.InRange(alone / both, 0.65f, 0.75f);
        // The other bus is still sounding here, so the zero below shows that the master volume
        // silences it too.
        Audio.MasterVolume = 0f;
        var master = mix.Frames;
        mix.StepSeconds(0.1f);
        Assert.Equal(0f, Loudness.Peak(mix.Channel(0, master + (Rate / 30))));
    }

    [Fact]
    public void FortyLoudShotsAtOnceStayUnderTheCeilingAndTheLimitKeepsTheImportantOnes()
    {
        Audio.MaxVoices = 8;
        var shot = ClipSynth.Gunshot(volume: 1f, sampleRate: 44_100);
        for (var i = 0; i < 40; i++)
        {
            // A lower number is more important. Shot 39 is the farthest, at z = 20.5, and has
            // priority 0.
            Audio.PlayAt(shot, new Vector3(MathF.Sin(i), 0f, 1f + (i * 0.5f)), 1f, priority: i == 39 ? 0 : 128);
        }

        mix.StepSeconds(0.8f);
        Assert.True(Loudness.PeakDb(mix.Channel(0)) <= CeilingDb);
        Assert.True(Loudness.PeakDb(mix.Channel(1)) <= CeilingDb);
        Assert.True(Loudness.PeakDb(mix.Channel(0)) > -6f, "the limiter holds the peak, it does not bury the shots");

        Audio.PlayAt(shot, new Vector3(0f, 0f, 1f), 1f);
        for (var i = 0; i < 8; i++)
        {
            Audio.PlayAt(shot, new Vector3(0f, 0f, 3f + i), 1f);
        }

        // These ten shots alone exceed the limit of 8. The one at 150 is the farthest but stays by
        // its priority, while the one at z = 10 has eight nearer shots ahead of it and drops out.
        // Voices are read with no step in between, so the limit must already hold.
        Audio.PlayAt(shot, new Vector3(0f, 0f, 150f), 1f, priority: 0);
        var heard = Audio.Voices.Where(v => !v.IsVirtual).ToList();
        Assert.Equal(8, heard.Count);
        Assert.Contains(heard, v => v.Priority == 0);
        Assert.DoesNotContain(heard, v => v.Position.Z >= 10f && v.Priority != 0);
    }

    /// <summary>
    /// The heard voices are the first of a stable order by priority, then loudness, whether read straight after a
    /// burst of starts or after a frame in which a heard one stopped; equals (same place, same priority) go to the
    /// earlier started.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(8, 8)]
    [InlineData(8, 40)]
    [InlineData(32, 300)]
    public void TheLimitKeepsTheMostImportantThenLoudestThenEarliest(int limit, int count)
    {
        Audio.MaxVoices = limit;
        var clip = Hum();
        var rng = new Random(7);
        void Burst()
        {
            for (var i = 0; i < count; i++)
            {
                // Few places and priorities, so many voices tie.
                Audio.PlayAt(clip, new Vector3(0f, 0f, 1f + rng.Next(12)), 1f, priority: rng.Next(3) * 64);
            }
        }

        void AssertRanked()
        {
            // LINQ's ordering is stable, so ties keep the order of Voices; the expectation relies
            // on that being the order of starting. Both id lists are sorted, so only membership is
            // compared.
            var expected = Audio.Voices.OrderBy(v => v.Priority).ThenByDescending(v => v.Volume).Take(limit).Select(v => v.Id).ToHashSet();
            Assert.Equal(expected.Order(), Audio.Voices.Where(v => !v.IsVirtual).Select(v => v.Id).Order());
        }

        Burst();
        AssertRanked();
        host.Step(1f / 60f);
        AssertRanked();
        Burst();
        // Stopping a heard voice frees a place, so the next in rank must be moved up by the
        // following step.
        Audio.Stop(Audio.Voices.First(v => !v.IsVirtual));
        host.Step(1f / 60f);
        AssertRanked();
    }
}
