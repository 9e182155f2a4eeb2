/*
 * Checks that short sounds played over and over through one audio source allocate nothing on the
 * managed heap once warm, and that a voice started after another ran out carries none of its
 * state. Each test builds its own host before creating objects, and the host's frame steps are
 * what move playback on.
 */
using Thicket.Engine.Audio;

namespace Thicket.Engine.Tests;

/// <summary>One-shots in steady play: a footfall every few frames must cost no garbage, and a reused record starts fresh.</summary>
[Collection("Host")]
public sealed class AudioSteadyPlayTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly EngineHost host = new();
    private readonly AudioClip tick = ClipSynth.Tone("Tick", 900f, 0.05f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void OneShotsOverAMinuteAllocateNothingOnceWarm()
    {
        var source = new GameObject("Walker").AddComponent<AudioSource>();
        source.GameObject.AddComponent(new Stepper { Clip = tick });

        // Past the history's limit, so its queue has grown all it will.
        host.StepFrames(2000, Frame);
        // The counter is per thread, so it covers only what this thread allocates while stepping.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(3600, Frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(host.GetSystem<AudioSystem>().PlayCount("Tick") > 1000);
    }

    [Fact]
    public void AOneShotAfterOneRanOutIsANewVoiceWithItsOwnSettings()
    {
        var source = new GameObject("Walker").AddComponent<AudioSource>();
        var audio = host.GetSystem<AudioSystem>();
        source.PlayOneShot(tick, 0.5f, 2f);
        var first = Assert.Single(audio.Voices);
        var firstId = first.Id;
        // At pitch 2 the 0.05 s clip lasts 0.025 s, so ten frames (about 0.17 s) take it well past
        // its end.
        host.StepFrames(10, Frame);
        Assert.Empty(audio.Voices);

        source.PlayOneShot(tick, 1f, 1f);
        var second = Assert.Single(audio.Voices);
        Assert.NotEqual(firstId, second.Id);
        Assert.Equal((1f, 1f, 0f, true, false), (second.VolumeScale, second.PitchScale, second.Time, second.IsPlaying, second.RanOut));
    }

    private sealed class Stepper : Component
    {
        public AudioClip? Clip { get; init; }

        private int frames;

        protected override void OnFrame()
        {
            if (++frames % 3 == 0)
            {
                // Only every third frame plays, so 3,600 frames give 1,200 shots; the pitch cycles
                // between 1 and 1.04.
                GetComponent<AudioSource>()!.PlayOneShot(Clip, 0.8f, 1f + (0.01f * (frames % 5)));
            }
        }
    }
}
