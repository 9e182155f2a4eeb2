using System.Diagnostics;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;

namespace Thicket.Bench;

/// <summary>
/// The mixer's cost: 32 looping spatial voices (each darkened, panned and sent to the echo) rendered for ten
/// seconds, as a share of the ten seconds it stands for, and against one voice in the same run.
/// </summary>
public static class MixBench
{
    private const float Seconds = 10f;

    public static string Run()
    {
        var one = Render(1);
        var many = Render(32);
        return Measure.Json(
            "mix_32_voices",
            ("share_of_real_time_32", many / Seconds),
            ("share_of_real_time_1", one / Seconds),
            ("cost_32_over_1", many / one));
    }

    private static double Render(int voices)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        new GameObject("Ears").AddComponent<AudioListener>();
        var clip = ClipSynth.Noise("Hiss", 1f, 0.3f, sampleRate: 44_100);
        for (var i = 0; i < voices; i++)
        {
            var go = new GameObject("Voice " + i);
            var a = i * MathF.Tau / voices;
            go.Transform.Position = new Vector3(MathF.Sin(a) * (5f + i), 0f, MathF.Cos(a) * (5f + i));
            go.AddComponent(new AudioSource { Clip = clip, Loop = true, SpatialBlend = 1f, MaxDistance = 200f, Echo = 0.3f }).Play();
        }

        var mixer = new AudioMixer();
        var block = new float[735 * 2];
        var watch = new Stopwatch();
        for (var f = 0; f < Seconds * 60; f++)
        {
            host.Step(1f / 60f);
            mixer.Follow(host.GetSystem<AudioSystem>());
            watch.Start();
            mixer.Render(block);
            watch.Stop();
        }

        return watch.Elapsed.TotalSeconds;
    }
}
