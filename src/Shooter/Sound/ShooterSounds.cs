using Thicket.Engine;
using Thicket.Engine.Audio;

namespace Thicket.Shooter.Sound;

/// <summary>
/// The framework's sounds, designed in code and made once on first use: the four guns (each a crack, a body and
/// a tail of its own), their reloads as a sequence of mechanical parts, a dry fire, footsteps by surface,
/// impacts by surface, the explosion, a hit confirmation and the player's hurt and death.
/// Levels are set against the guns at -1 dBFS: the explosion matches them, impacts sit about 10 dB under,
/// reload parts, footsteps and the hit confirmation 15 to 20 dB under.
/// </summary>
public static class ShooterSounds
{
    private const float GunPeak = -1f;
    private const float ImpactPeak = -9f;
    private const float FoleyPeak = -18f;

    // A reload's clicks are sparse, so their peaks sit higher for the same loudness as a step.
    private const float ReloadPeak = -12f;
    private const float UiPeak = -17f;

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>Every surface, for making each one's sounds ahead.</summary>
    internal static readonly SurfaceKind[] Surfaces = Enum.GetValues<SurfaceKind>();

    private static readonly AudioClip?[] StepTakes = new AudioClip?[Surfaces.Length * 3];

    public static AudioClip RifleShot => Make("RifleShot", () => new ClipBuilder(1.3f, seed: 11)
        .Noise(0f, 0.0005f, 0.004f, 1.0f, lowHz: 14_000f, highHz: 1_800f)
        .Noise(0f, 0.002f, 0.03f, 0.9f, lowHz: 2_400f, highHz: 150f)
        .Tone(0f, 0.5f, 95f, 42f, 0.9f, attack: 0.002f, decay: 0.09f)
        .Noise(0.004f, 0.01f, 0.28f, 0.4f, lowHz: 3_000f, highHz: 60f, lowHzEnd: 260f)
        .Build("RifleShot", GunPeak));

    public static AudioClip PistolShot => Make("PistolShot", () => new ClipBuilder(0.7f, seed: 5)
        .Noise(0f, 0.0005f, 0.003f, 1.0f, lowHz: 16_000f, highHz: 2_500f)
        .Noise(0f, 0.001f, 0.018f, 0.8f, lowHz: 4_500f, highHz: 400f)
        .Tone(0f, 0.2f, 190f, 110f, 0.6f, attack: 0.001f, decay: 0.03f)
        .Noise(0.003f, 0.006f, 0.12f, 0.25f, lowHz: 3_500f, highHz: 200f, lowHzEnd: 600f)
        .Noise(0.055f, 0.0005f, 0.004f, 0.18f, lowHz: 9_000f, highHz: 2_000f)
        .Tone(0.055f, 0.03f, 2_300f, 2_100f, 0.08f, attack: 0.0005f, decay: 0.006f)
        .Build("PistolShot", GunPeak));

    public static AudioClip ShotgunShot => Make("ShotgunShot", () => new ClipBuilder(1.6f, seed: 3)
        .Noise(0f, 0.001f, 0.008f, 0.9f, lowHz: 7_000f, highHz: 600f)
        .Noise(0f, 0.003f, 0.06f, 1.0f, lowHz: 1_600f, highHz: 50f)
        .Tone(0f, 0.7f, 62f, 33f, 1.0f, attack: 0.003f, decay: 0.14f)
        .Noise(0.006f, 0.02f, 0.38f, 0.5f, lowHz: 1_800f, highHz: 40f, lowHzEnd: 180f)
        .Build("ShotgunShot", GunPeak));

    public static AudioClip BowTwang => Make("BowTwang", () => new ClipBuilder(0.7f, seed: 17)
        .Tone(0f, 0.45f, 118f, 104f, 0.8f, Waveform.Triangle, attack: 0.002f, decay: 0.11f, vibratoHz: 9f, vibratoDepth: 0.02f)
        .Tone(0f, 0.3f, 236f, 210f, 0.3f, Waveform.Sine, attack: 0.002f, decay: 0.06f)
        .Noise(0f, 0.0005f, 0.006f, 0.7f, lowHz: 5_000f, highHz: 700f)
        .Noise(0.01f, 0.04f, 0.08f, 0.35f, lowHz: 3_000f, highHz: 900f)
        .Build("BowTwang", -4f));

    /// <summary>Hammer on an empty chamber.</summary>
    public static AudioClip DryFire => Make("DryFire", () => Clack(new ClipBuilder(0.12f, seed: 23), 0f, 1.3f, 1f).Build("DryFire", FoleyPeak));

    /// <summary>Rifle reload: bolt up and back, two rounds pressed in, bolt home.</summary>
    public static AudioClip RifleReload => Reload("RifleReload", 2.2f, 31, [(0.12f, 0.9f), (0.2f, 0.7f), (0.45f, 1.4f), (0.62f, 1.4f), (0.82f, 0.75f), (0.9f, 0.9f)], slideAt: 0.2f);

    /// <summary>Pistol reload: magazine out, in, slide released.</summary>
    public static AudioClip PistolReload => Reload("PistolReload", 1.5f, 37, [(0.12f, 1.1f), (0.55f, 0.8f), (0.6f, 1.2f), (0.86f, 1.0f)], slideAt: 0.82f);

    /// <summary>Shotgun reload: four shells thumbed in and a pump.</summary>
    public static AudioClip ShotgunReload => Reload("ShotgunReload", 2.6f, 41, [(0.12f, 1.5f), (0.3f, 1.5f), (0.48f, 1.45f), (0.66f, 1.5f), (0.84f, 0.6f), (0.92f, 0.7f)], slideAt: 0.84f);

    /// <summary>An arrow drawn from the quiver and nocked.</summary>
    public static AudioClip BowReload => Make("BowReload", () => new ClipBuilder(1f, seed: 43)
        .Noise(0.1f, 0.15f, 0.12f, 0.6f, lowHz: 4_000f, highHz: 1_200f)
        .Noise(0.7f, 0.001f, 0.008f, 0.8f, lowHz: 6_000f, highHz: 1_500f)
        .Tone(0.7f, 0.05f, 1_400f, 1_200f, 0.2f, attack: 0.001f, decay: 0.01f)
        .Build("BowReload", ReloadPeak));

    /// <summary>The explosion of a barrel or a mine: a low boom, a roaring blast and debris falling after.</summary>
    public static AudioClip Explosion => Make("Explosion", () =>
    {
        var b = new ClipBuilder(2.6f, seed: 53)
            .Noise(0f, 0.001f, 0.015f, 0.8f, lowHz: 9_000f, highHz: 400f)
            .Tone(0f, 1.4f, 58f, 26f, 1.0f, attack: 0.004f, decay: 0.35f)
            .Noise(0f, 0.008f, 0.3f, 0.9f, lowHz: 4_000f, highHz: 30f, lowHzEnd: 140f)
            .Noise(0.05f, 0.05f, 0.7f, 0.3f, lowHz: 900f, highHz: 20f, lowHzEnd: 120f);
        var at = 0.25f;
        for (var i = 0; i < 14; i++)
        {
            // Debris: ever fewer and quieter bits landing.
            at += 0.05f + (0.015f * i) + (0.03f * ((i * 7) % 5));
            Clack(b, at, 0.6f + (0.15f * ((i * 3) % 5)), 0.25f * MathF.Exp(-i * 0.15f));
        }

        return b.Build("Explosion", GunPeak);
    });

    /// <summary>Bullets striking earth, wood, stone, metal and flesh, keyed by the surface.</summary>
    public static AudioClip Impact(SurfaceKind surface) => surface switch
    {
        SurfaceKind.Wood => Make("ImpactWood", () => new ClipBuilder(0.3f, seed: 61)
            .Noise(0f, 0.0005f, 0.006f, 0.7f, lowHz: 6_000f, highHz: 900f)
            .Tone(0f, 0.2f, 340f, 280f, 0.8f, attack: 0.001f, decay: 0.035f)
            .Tone(0f, 0.12f, 760f, 700f, 0.3f, attack: 0.001f, decay: 0.02f)
            .Build("ImpactWood", ImpactPeak)),
        SurfaceKind.Flesh => Make("ImpactFlesh", () => new ClipBuilder(0.25f, seed: 67)
            .Noise(0f, 0.002f, 0.035f, 0.9f, lowHz: 900f, highHz: 60f)
            .Tone(0f, 0.15f, 120f, 80f, 0.7f, attack: 0.002f, decay: 0.03f)
            .Noise(0.005f, 0.005f, 0.03f, 0.3f, lowHz: 2_500f, highHz: 500f)
            .Build("ImpactFlesh", ImpactPeak)),
        SurfaceKind.Metal => Make("ImpactMetal", () => new ClipBuilder(0.6f, seed: 71)
            .Noise(0f, 0.0005f, 0.004f, 0.8f, lowHz: 12_000f, highHz: 2_000f)
            .Tone(0f, 0.5f, 1_730f, 1_700f, 0.4f, attack: 0.001f, decay: 0.12f)
            .Tone(0f, 0.5f, 2_610f, 2_590f, 0.3f, attack: 0.001f, decay: 0.09f)
            .Tone(0f, 0.3f, 420f, 400f, 0.3f, attack: 0.001f, decay: 0.05f)
            .Build("ImpactMetal", ImpactPeak)),
        SurfaceKind.Water => Make("ImpactWater", () => new ClipBuilder(0.4f, seed: 73)
            .Noise(0f, 0.002f, 0.06f, 0.9f, lowHz: 6_000f, highHz: 700f)
            .Tone(0.01f, 0.06f, 500f, 1_300f, 0.3f, attack: 0.003f, decay: 0.02f)
            .Tone(0.05f, 0.05f, 700f, 1_600f, 0.2f, attack: 0.003f, decay: 0.02f)
            .Build("ImpactWater", ImpactPeak)),
        SurfaceKind.Rock => Make("ImpactRock", () => new ClipBuilder(0.3f, seed: 79)
            .Noise(0f, 0.0003f, 0.005f, 1.0f, lowHz: 13_000f, highHz: 2_500f)
            .Noise(0.002f, 0.002f, 0.04f, 0.4f, lowHz: 3_000f, highHz: 300f)
            .Tone(0.002f, 0.2f, 3_200f, 1_900f, 0.12f, attack: 0.001f, decay: 0.05f)
            .Build("ImpactRock", ImpactPeak)),
        _ => Make("ImpactGround", () => new ClipBuilder(0.35f, seed: 83)
            .Noise(0f, 0.001f, 0.02f, 0.9f, lowHz: 1_400f, highHz: 50f)
            .Tone(0f, 0.12f, 95f, 60f, 0.5f, attack: 0.002f, decay: 0.025f)
            .Noise(0.01f, 0.01f, 0.07f, 0.35f, lowHz: 5_000f, highHz: 1_200f)
            .Build("ImpactGround", ImpactPeak)),
    };

    /// <summary>
    /// Makes every take of every surface's step now, while a scene wakes, so the first step onto a porch or into
    /// a stream minutes into a level neither stalls the frame nor makes garbage.
    /// </summary>
    public static void MakeSteps()
    {
        // Surfaces that sound like another share its takes, so each take is made once.
        foreach (var surface in Surfaces)
        {
            for (var take = 0; take < 3; take++)
            {
                Step(surface, take);
            }
        }
    }

    /// <summary>A player's or a character's step on a surface; three takes of each, so a walk does not tick.</summary>
    public static AudioClip Step(SurfaceKind surface, int take)
    {
        take = ((take % 3) + 3) % 3;
        var kind = surface switch
        {
            SurfaceKind.Flesh or SurfaceKind.Metal => SurfaceKind.Wood,
            SurfaceKind.Rock => SurfaceKind.Dirt,
            _ => surface,
        };
        // Cached by slot: naming the clip for the lookup would cost a string at every step.
        var slot = ((int)kind * 3) + take;
        if (slot < StepTakes.Length && StepTakes[slot] is { } made)
        {
            return made;
        }

        var clip = MakeStep(kind, take);
        if (slot < StepTakes.Length)
        {
            StepTakes[slot] = clip;
        }

        return clip;
    }

    private static AudioClip MakeStep(SurfaceKind kind, int take)
    {
        var name = "Step" + kind + take;
        return Make(name, () =>
        {
            // Nothing in a step is above 6 kHz, so half the usual rate holds it all.
            var b = new ClipBuilder(0.32f, seed: 101 + (take * 13) + ((int)kind * 7), sampleRate: 22_050);
            var lift = 1f + (0.06f * (take - 1));
            switch (kind)
            {
                case SurfaceKind.Dirt:
                    b.Noise(0f, 0.006f, 0.03f, 0.9f, lowHz: 1_200f * lift, highHz: 60f)
                        .Tone(0f, 0.08f, 85f * lift, 60f, 0.4f, attack: 0.004f, decay: 0.02f)
                        .Noise(0.02f, 0.01f, 0.04f, 0.25f, lowHz: 5_000f, highHz: 1_500f);
                    break;
                case SurfaceKind.Wood:
                    b.Tone(0f, 0.2f, 170f * lift, 150f, 0.8f, attack: 0.002f, decay: 0.04f)
                        .Tone(0f, 0.12f, 430f * lift, 410f, 0.3f, attack: 0.001f, decay: 0.02f)
                        .Noise(0f, 0.001f, 0.006f, 0.5f, lowHz: 6_000f, highHz: 1_000f)
                        .Noise(0.09f, 0.003f, 0.02f, 0.2f, lowHz: 3_000f, highHz: 500f);
                    break;
                case SurfaceKind.Water:
                    b.Noise(0f, 0.015f, 0.08f, 0.9f, lowHz: 5_000f, highHz: 500f)
                        .Tone(0.02f, 0.05f, 520f * lift, 1_150f, 0.25f, attack: 0.004f, decay: 0.015f)
                        .Tone(0.07f, 0.05f, 680f * lift, 1_400f, 0.18f, attack: 0.004f, decay: 0.015f)
                        .Noise(0.1f, 0.02f, 0.06f, 0.3f, lowHz: 3_000f, highHz: 800f);
                    break;
                default:
                    b.Noise(0f, 0.01f, 0.035f, 0.8f, lowHz: 4_500f * lift, highHz: 350f)
                        .Noise(0.045f, 0.008f, 0.045f, 0.6f, lowHz: 6_000f, highHz: 1_200f)
                        .Tone(0f, 0.06f, 90f, 70f, 0.25f, attack: 0.005f, decay: 0.015f);
                    break;
            }

            return b.Build(name, FoleyPeak);
        });
    }

    /// <summary>A shot of the player's landed on someone: a short, clean tick on the UI bus.</summary>
    public static AudioClip HitConfirm => Make("HitConfirm", () => new ClipBuilder(0.09f, seed: 89)
        .Tone(0f, 0.07f, 2_200f, 1_900f, 0.8f, attack: 0.001f, decay: 0.018f)
        .Tone(0f, 0.05f, 3_300f, 3_000f, 0.25f, attack: 0.001f, decay: 0.01f)
        .Build("HitConfirm", UiPeak));

    public static AudioClip PlayerHurt => Make("PlayerHurt", () => Voice(new ClipBuilder(0.35f, seed: 97), 0f, 0.22f, 165f, 125f, 1f, breath: 0.4f)
        .Build("PlayerHurt", -6f));

    public static AudioClip PlayerDie => Make("PlayerDie", () => Voice(new ClipBuilder(1.3f, seed: 99), 0f, 1.05f, 150f, 68f, 1f, breath: 0.5f)
        .Noise(0.9f, 0.05f, 0.2f, 0.2f, lowHz: 700f, highHz: 80f)
        .Build("PlayerDie", -5f));

    /// <summary>
    /// A voiced sound: a band-limited saw with a little vibrato, darkened into a throat by layering its own octave
    /// below, over breath noise. Characters' grunts, groans and growls are made with it.
    /// </summary>
    public static ClipBuilder Voice(ClipBuilder b, float start, float length, float fromHz, float toHz, float level, float breath = 0.3f, float vibrato = 0.015f)
    {
        ArgumentNullException.ThrowIfNull(b);
        return b.Tone(start, length, fromHz, toHz, level * 0.55f, Waveform.Saw, attack: 0.02f, decay: length * 0.6f, vibratoHz: 6f, vibratoDepth: vibrato)
            .Tone(start, length, fromHz * 0.5f, toHz * 0.5f, level * 0.5f, Waveform.Triangle, attack: 0.02f, decay: length * 0.6f)
            .Tone(start, length, fromHz * 3f, toHz * 3f, level * 0.12f, Waveform.Sine, attack: 0.03f, decay: length * 0.4f)
            .Noise(start, 0.02f, length * 0.5f, level * breath, lowHz: 1_800f, highHz: 250f, length: length);
    }

    /// <summary>A small mechanical click: a metallic tick over a burst of bright noise, <paramref name="pitch"/> 1 for a mid part.</summary>
    public static ClipBuilder Clack(ClipBuilder b, float at, float pitch, float level)
    {
        ArgumentNullException.ThrowIfNull(b);
        return b.Noise(at, 0.0005f, 0.004f, level, lowHz: 9_000f, highHz: 1_800f * pitch)
            .Tone(at, 0.05f, 1_900f * pitch, 1_700f * pitch, level * 0.35f, attack: 0.0005f, decay: 0.01f)
            .Tone(at, 0.06f, 640f * pitch, 600f * pitch, level * 0.25f, attack: 0.001f, decay: 0.015f);
    }

    /// <summary>The clip of this name, made on first use.</summary>
    public static AudioClip Make(string name, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var clip))
            {
                clip = make();
                Made[name] = clip;
                if (EngineHost.Current is { InFrame: true })
                {
                    // Making a clip stalls the frame and leaves garbage: its owner should make it when it wakes.
                    Log.Warning($"Sound '{name}' was made during play");
                }
            }

            return clip;
        }
    }

    /// <summary>A reload over <paramref name="seconds"/>: clicks at shares of its length, and a slide of metal on metal.</summary>
    private static AudioClip Reload(string name, float seconds, int seed, (float At, float Pitch)[] parts, float slideAt) => Make(name, () =>
    {
        var b = new ClipBuilder(seconds, seed);
        b.Noise(slideAt * seconds, 0.03f, 0.05f, 0.35f, lowHz: 5_000f, highHz: 1_500f, length: 0.12f);
        foreach (var (at, pitch) in parts)
        {
            Clack(b, at * seconds, pitch, 0.9f);
        }

        return b.Build(name, ReloadPeak);
    });
}
