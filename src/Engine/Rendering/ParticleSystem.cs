using System.Numerics;

namespace Thicket.Engine.Rendering;

/// <summary>
/// Simple CPU particles: small cubes thrown from the object's position into a cone around its forward (+Z),
/// pulled by gravity, slowed by drag, shrinking and fading over their life. Emission runs while
/// <see cref="IsPlaying"/> (<see cref="RateOverTime"/> a second, for <see cref="Duration"/> seconds unless
/// <see cref="Loop"/>), and <see cref="Emit"/> adds a burst at once. The render world advances every active system at
/// the end of each frame in game time, so a frozen game freezes its sparks too. Each system has its own random
/// sequence, seeded by <see cref="Seed"/>, so runs replay exactly.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = new Particle[64];
    private int count;
    private float emitBudget;
    private float playTime;
    private uint rng;
    private int seed;

    /// <summary>Colour of newly emitted particles (already emitted ones keep theirs).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Edge length of a new particle, metres.</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 0.3f;

    /// <summary>Initial speed, metres a second.</summary>
    public float StartSpeed { get; set; } = 3f;

    /// <summary>Random share (0-1) taken off or added to speed, size and lifetime.</summary>
    public float Variation { get; set; } = 0.3f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Half-angle of the emission cone around the forward axis, degrees (180 throws everywhere).</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Share of world gravity (9.81 m/s² down) applied.</summary>
    public float GravityModifier { get; set; } = 1f;

    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; set; } = 0.5f;

    /// <summary>Particles a second while playing.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Seconds of emission per play when not looping.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnActivate { get; set; } = true;

    /// <summary>Fade the alpha to 0 over each particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>The most particles alive at once; further emission is dropped.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>
    /// Seed of this system's random sequence; setting it restarts the sequence. Left at 0, the system takes the
    /// next seed of its host when first activated, so a scene's systems get the same seeds on every run.
    /// </summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            rng = ((uint)value * 2654435761u) | 1u;
        }
    }

    /// <summary>Emitting over time (bursts from <see cref="Emit"/> work either way).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    /// <summary>The live particles, for drawing; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emission over time from the beginning of its duration.</summary>
    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
        emitBudget = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Throws <paramref name="n"/> particles at once.</summary>
    public void Emit(int n)
    {
        var t = GameObject.Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        for (var i = 0; i < n && count < MaxParticles; i++)
        {
            EmitOne(origin, rotation);
        }
    }

    internal void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        var damping = MathF.Max(0f, 1f - (Drag * dt));
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * damping;
            p.Position += p.Velocity * dt;
            var life = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + ((EndSizeFactor - 1f) * life));
            p.Color = FadeOut ? p.StartColor with { A = p.StartColor.A * (1f - life) } : p.StartColor;
            i++;
        }

        // New particles start at the end of the frame they were made in, as a burst from Emit does.
        if (IsPlaying && RateOverTime > 0f)
        {
            emitBudget += RateOverTime * dt;
            var n = (int)emitBudget;
            emitBudget -= n;
            if (n > 0)
            {
                Emit(n);
            }
        }

        if (IsPlaying)
        {
            playTime += dt;
            if (!Loop && playTime >= Duration)
            {
                IsPlaying = false;
            }
        }
    }

    protected override void OnActivate()
    {
        var world = Host.GetSystem<RenderWorld>();
        if (seed == 0)
        {
            Seed = world.NextSeed();
        }

        world.Add(this);
        if (PlayOnActivate)
        {
            Play();
        }
    }

    protected override void OnDeactivate()
    {
        Host.GetSystem<RenderWorld>().Remove(this);
        IsPlaying = false;
        count = 0;
    }

    private void EmitOne(Vector3 origin, Quaternion rotation)
    {
        if (count == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(MaxParticles, 1), particles.Length * 2));
            if (count == particles.Length)
            {
                return;
            }
        }

        // A direction inside the cone, uniform over its cap.
        var cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * (MathF.PI / 180f));
        var cos = 1f - (Next() * (1f - cosMax));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var phi = Next() * 2f * MathF.PI;
        var local = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
        var dir = Vector3.Transform(local, rotation);
        var size = StartSize * Vary();
        particles[count++] = new Particle
        {
            Position = origin,
            Velocity = dir * (StartSpeed * Vary()),
            Color = StartColor,
            StartColor = StartColor,
            Size = size,
            StartSize = size,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, Lifetime * Vary()),
        };
    }

    private float Vary() => 1f + (((Next() * 2f) - 1f) * Math.Clamp(Variation, 0f, 1f));

    private float Next()
    {
        if (rng == 0)
        {
            Seed = seed == 0 ? 1 : seed;
        }

        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) / 16777216f;
    }
}
