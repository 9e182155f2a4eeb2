/*
 * Steps a ParticleSystem through an EngineHost and checks emission, motion, fading, looping,
 * freezing and replay. Sparks switches off variation, drag, gravity and spread, so counts and
 * positions follow from simple sums, and a test turns back on what it needs. Each test makes its
 * host before its particles, and the Host collection keeps its tests from running in parallel.
 */
using System.Numerics;
using Thicket.Engine.Rendering;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// An eighth is exact in binary, so four frames add up to the 0.5 s lifetime without rounding
    /// error.
    /// </summary>
    private const float Frame = 1 / 8f;

    private static ParticleSystem Sparks(float rate = 0f, bool loop = false)
    {
        var go = new GameObject("Sparks");
        // Inactive while it is configured, so the system starts with its final settings.
        go.SetActive(false);
        var p = go.AddComponent<ParticleSystem>();
        p.RateOverTime = rate;
        p.Loop = loop;
        p.Duration = 1f;
        p.Lifetime = 0.5f;
        p.Variation = 0f;
        p.MaxParticles = 30;
        p.GravityModifier = 0f;
        p.Drag = 0f;
        p.Spread = 0f;
        p.StartSpeed = 4f;
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void BurstsFlyForwardAndDieAtTheEndOfTheirLife()
    {
        using var host = new EngineHost();
        var p = Sparks();
        p.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        p.StartColor = Color.Red;
        p.Emit(50);
        Assert.Equal(30, p.ParticleCount);

        host.Step(Frame);
        var first = p.Particles[0];
        // The yaw turns forward from Z to X, and 4 m/s for 0.125 s is 0.5 m. Rounding removes what
        // the rotation leaves in X and Z.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), first.Position with { X = MathF.Round(first.Position.X, 4), Z = MathF.Round(first.Position.Z, 4) });
        // A quarter of the 0.5 s life has passed, so alpha has dropped to 0.75.
        Assert.Equal(Color.Red.WithAlpha(0.75f), first.Color);
        Assert.True(first.Size < p.StartSize);

        host.StepFrames(3, Frame);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void EmissionOverTimeRunsForItsDurationUnlessLooping()
    {
        using var host = new EngineHost();
        var once = Sparks(rate: 16f);
        var looping = Sparks(rate: 16f, loop: true);
        host.StepFrames(8, Frame);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);

        // 16 a second for 1 s, each living 0.5 s: about half a second's worth is alive at any time.
        Assert.Equal(8, looping.ParticleCount);
        host.StepFrames(8, Frame);
        // The last spark is emitted by 1 s and dead by 1.5 s; this is 2 s.
        Assert.Equal(0, once.ParticleCount);
        Assert.Equal(8, looping.ParticleCount);

        looping.Stop(clear: true);
        Assert.Equal(0, looping.ParticleCount);
        looping.GameObject.SetActive(false);
        looping.GameObject.SetActive(true);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void AFrozenGameFreezesParticlesAndRunsReplayExactly()
    {
        Vector3[] Run(float timeScale)
        {
            using var host = new EngineHost();
            var p = Sparks();
            p.Variation = 0.5f;
            p.Spread = 60f;
            p.Lifetime = 5f;
            p.Emit(10);
            Time.TimeScale = timeScale;
            host.StepFrames(3, Frame);
            return p.Particles.ToArray().Select(x => x.Position).ToArray();
        }

        var a = Run(1f);
        var b = Run(1f);
        Assert.True(a.SequenceEqual(b), string.Join(" ", a) + " / " + string.Join(" ", b));
        Assert.All(Run(0f), v => Assert.Equal(Vector3.Zero, v));
        // Guards the replay check: ten sparks on one spot would also compare equal.
        Assert.Equal(10, Run(1f).Distinct().Count());
    }
}
