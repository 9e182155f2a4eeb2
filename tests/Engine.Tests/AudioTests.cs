/*
 * Exercises audio playback and clip synthesis without listening to anything: tests start sounds
 * through a source or directly on the audio system, step the host, then read the resulting voices
 * and play history. Voice time, volume and pan are refreshed by those steps, so a change to a
 * listener or source shows only after one. The later tests need no stepping and check note
 * pitches, tune parsing, generated samples and WAV bytes. xUnit builds a new instance per test, so
 * each gets its own host and clips.
 */
using System.Buffers.Binary;
using System.Numerics;
using Thicket.Engine.Audio;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight frames add up to exactly the one-second
    /// clip with no rounding drift.
    /// </summary>
    private const float Frame = 1 / 8f;
    private readonly EngineHost host = new();
    private readonly AudioClip second = ClipSynth.Tone("Beep", 440f, 1f);
    private readonly AudioClip shot = ClipSynth.Gunshot();

    public void Dispose() => host.Dispose();

    private AudioSystem Audio => host.GetSystem<AudioSystem>();

    private static AudioSource Source(string name, AudioClip clip, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void AClipPlaysForItsLengthInUnscaledTimeAndIsRecorded()
    {
        var source = Source("Speaker", second);
        // Game time all but stands still here, yet the voice still has to advance by whole frames:
        // 7 x 0.125 = 0.875 s.
        Time.TimeScale = 0.0001f;
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, Audio.PlayCount("Beep"));
        Assert.Equal(new PlayedClip("Beep", 0, "Speaker", false), Assert.Single(Audio.History));

        host.StepFrames(7, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.875f, source.Time, 4);
        host.Step(Frame);
        Assert.False(source.IsPlaying);
        Assert.Empty(Audio.Voices);

        source.Loop = true;
        source.Pitch = 2f;
        source.Play();
        // Twenty frames at pitch 2 cover 5 s of a 1 s clip. The wraps of a loop are not new plays,
        // so the count rises only by the one call to Play.
        host.StepFrames(20, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, Audio.PlayCount("Beep"));
    }

    [Fact]
    public void OneShotsPlayOverTheMainClipAndStopOrDeactivationSilencesBoth()
    {
        var source = Source("Rifle", second);
        source.Play();
        source.PlayOneShot(shot, 0.5f);
        source.PlayOneShot(shot);
        Assert.Equal(3, Audio.Voices.Count);
        // Voices are listed in the order they started, so index 1 is the first one-shot, behind
        // the main clip.
        Assert.Equal(0.5f, Audio.Voices[1].Volume, 5);
        Assert.True(Audio.Voices[1].IsOneShot);

        source.Stop();
        Assert.Empty(Audio.Voices);
        Assert.False(source.IsPlaying);

        source.PlayOnActivate = true;
        source.GameObject.SetActive(false);
        // Play on an inactive object starts nothing; it is the activation below that starts the
        // clip, through PlayOnActivate.
        source.Play();
        Assert.Empty(Audio.Voices);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Component.DestroyImmediate(source.GameObject);
        host.Step(Frame);
        Assert.Empty(Audio.Voices);
    }

    /// <summary>
    /// The gain is MinDistance / distance, held at 1 inside MinDistance and 0 at MaxDistance, then
    /// mixed with full volume by the blend. At 4 units that is 2 / 4 = 0.5, and a blend of 0.5
    /// gives 0.5 x 1 + 0.5 x 0.5 = 0.75. Sources straight ahead or behind have no sideways offset,
    /// so pan stays 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f, 0f)]
    [InlineData(0f, 2f, 1f, 0f)]
    [InlineData(1f, 2f, 1f, 0f)]
    [InlineData(1f, 4f, 0.5f, 0f)]
    [InlineData(1f, 100f, 0f, 0f)]
    [InlineData(1f, -4f, 0.5f, 0f)]
    [InlineData(0.5f, 4f, 0.75f, 0f)]
    public void SpatialSoundsFadeWithDistanceFromTheListener(float blend, float z, float volume, float pan)
    {
        var ears = new GameObject("Ears");
        ears.AddComponent<AudioListener>();
        var source = Source("Owl", second, new Vector3(0f, 0f, z));
        source.SpatialBlend = blend;
        source.MinDistance = 2f;
        source.MaxDistance = 100f;
        source.Play();
        Assert.Equal(volume, Audio.Voices[0].Volume, 2);
        Assert.Equal(pan, Audio.Voices[0].Pan, 3);
    }

    [Fact]
    public void PanFollowsTheListenersRightAndSourcesAreFollowed()
    {
        var ears = new GameObject("Ears");
        ears.AddComponent<AudioListener>();
        var source = Source("Crow", second, new Vector3(5f, 0f, 0f));
        source.SpatialBlend = 1f;
        source.Loop = true;
        source.Play();
        Assert.Equal(1f, Audio.Voices[0].Pan, 4);

        // Half a turn about Y points the listener's right along -X, so the unmoved source swaps
        // from full right to full left.
        ears.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        host.Step(Frame);
        Assert.Equal(-1f, Audio.Voices[0].Pan, 4);

        source.Transform.Position = new Vector3(0f, 0f, -5f);
        Audio.MasterVolume = 0.5f;
        host.Step(Frame);
        Assert.Equal(0f, Audio.Voices[0].Pan, 4);
        // Master volume 0.5 times a distance gain of 1/5 at five units gives 0.1.
        Assert.Equal(0.1f, Audio.Voices[0].Volume, 3);
    }

    [Fact]
    public void PauseHoldsVoicesAndPointSoundsPlayOnce()
    {
        var voice = Audio.PlayAt(shot, new Vector3(0f, 0f, 3f), 0.8f);
        Assert.Null(voice.Source);
        Audio.Paused = true;
        // These 2.5 s would outlast the shot if the pause did not hold its time at zero.
        host.StepFrames(20, Frame);
        Assert.Equal(0f, voice.Time);
        Assert.True(voice.IsPlaying);
        Audio.Paused = false;
        host.StepFrames(5, Frame);
        Assert.False(voice.IsPlaying);
        Assert.False(Audio.IsPlaying(shot.Name));
        // A point sound has no source object, so its history entry carries no name; Single also
        // proves it was recorded once.
        Assert.Equal((string?)null, Audio.History.Single().ObjectName);
    }

    /// <summary>
    /// Equal temperament from A4 = 440 Hz: Bb3 lies 11 semitones below, so 440 x 2^(-11/12) =
    /// 233.08.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("E2", 82.41f)]
    public void NoteNamesGiveTheirPitch(string note, float hz) => Assert.Equal(hz, ClipSynth.NoteFrequency(note), 1);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4:0")]
    [InlineData("C4:x")]
    [InlineData("")]
    public void BadTunesAreRefused(string notes) => Assert.Throws<FormatException>(() => ClipSynth.Music("Bad", notes));

    [Fact]
    public void SynthesisedClipsHaveTheirLengthLoudnessAndQuietEdges()
    {
        // The beats add up to 1 + 0.5 + 2.5 = 4, and at 120 a minute each lasts 0.5 s, hence 2 s.
        // The dash is a rest and the plus sounds two notes together.
        var tune = ClipSynth.Music("Tune", "C4:1 -:0.5 E4+G4:2.5", beatsPerMinute: 120f);
        Assert.Equal(2f, tune.Length, 3);
        var tone = ClipSynth.Tone("Tone", 1000f, 0.5f, 0.5f, Waveform.Square, 44_100);
        Assert.Equal(22_050, tone.Samples.Length);
        // Volume 0.5 of the 16-bit peak 32,767 is about 16,384, the upper bound here.
        Assert.InRange(tone.Samples.Max(s => (int)s), 16_320, 16_384);
        Assert.Equal(0, tone.Samples[0]);
        Assert.Equal(0, tone.Samples[^1]);
        // Two separate calls must give identical samples, so the synthesis has to be repeatable.
        Assert.Equal(ClipSynth.Gunshot().Samples, shot.Samples);
        Assert.True(shot.Samples.Max(s => Math.Abs((int)s)) > 10_000);
        Assert.Contains(ClipSynth.Chirp("Bird", 2000f, 4000f, 0.2f).Samples, s => s != 0);
        Assert.Throws<ArgumentException>(() => new AudioClip("Odd", new short[10], 48_000));
    }

    [Fact]
    public void WavBytesCarryARiffHeaderAndTheSamples()
    {
        var clip = new AudioClip("Two", [1000, -2], 44_100);
        var wav = clip.ToWav();
        // A 44-byte header plus two 16-bit samples makes 48; the RIFF size leaves out its own
        // first 8 bytes, hence 40.
        Assert.Equal(48, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(44_100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 44,100 samples x 1 channel x 2 bytes.
        Assert.Equal(88_200, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // The samples start at byte 44, so the second one sits at 46.
        Assert.Equal(-2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
    }
}
