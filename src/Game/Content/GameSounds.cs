using Thicket.Engine.Audio;
using Thicket.Game.Content.Characters;
using Thicket.Shooter.Sound;

namespace Thicket.Game.Content;

/// <summary>
/// The valley's own sounds, designed in code and made once: the poachers' rifle, every character's calls, cries
/// and death, the forest by day and at dusk, and the music in play. Levels sit under the player's guns
/// (-1 dBFS): the poachers' rifle is as loud at the muzzle but always heard from afar, charges and growls about
/// 4 dB under, hurt and death 5 to 7 dB under, the forest and the music far below.
/// </summary>
public static class GameSounds
{
    private const float CallPeak = -4f;
    private const float CryPeak = -6f;
    private const float DeathPeak = -5f;

    // The forest and the voices have nothing above about 5 kHz, so half the usual rate loses nothing and halves them.
    private const int LowRate = 22_050;

    /// <summary>The poachers' rifle: a hard, metallic crack with a short, ringing tail, nothing like the hunting rifle's boom.</summary>
    public static AudioClip PoacherRifle => ShooterSounds.Make("PoacherRifle", () => new ClipBuilder(1f, seed: 211)
        .Noise(0f, 0.0003f, 0.0025f, 1.0f, lowHz: 18_000f, highHz: 3_500f)
        .Noise(0f, 0.001f, 0.012f, 0.7f, lowHz: 6_000f, highHz: 900f)
        .Tone(0f, 0.2f, 210f, 120f, 0.4f, attack: 0.001f, decay: 0.025f)
        .Tone(0.001f, 0.2f, 1_150f, 1_080f, 0.12f, attack: 0.001f, decay: 0.05f)
        .Noise(0.003f, 0.004f, 0.16f, 0.35f, lowHz: 5_000f, highHz: 300f, lowHzEnd: 900f)
        .Build("PoacherRifle", -1f));

    /// <summary>Forest by day: wind through the pines, a few birds. A seamless loop.</summary>
    public static AudioClip ForestDay => ShooterSounds.Make("ForestDay", () =>
    {
        var b = Wind(new ClipBuilder(18f, seed: 223, sampleRate: LowRate));
        var at = 0.6f;
        for (var i = 0; i < 14; i++)
        {
            // A songbird now and then, each phrase two to four notes.
            var pitch = 2_600f + (700f * ((i * 5) % 7) / 6f);
            for (var n = 0; n < 2 + (i % 3); n++)
            {
                var note = at + (n * 0.11f);
                b.Tone(note, 0.08f, pitch * (1f + (0.12f * (n % 2))), pitch * (1.25f - (0.1f * n)), 0.05f, attack: 0.008f, decay: 0.03f, vibratoHz: 30f, vibratoDepth: 0.03f);
            }

            at += 0.7f + (0.45f * ((i * 3) % 4));
        }

        return b.BuildLoop("ForestDay", -20f, 1.5f);
    });

    /// <summary>Forest at dusk: softer wind, crickets pulsing, an owl far off. A seamless loop.</summary>
    public static AudioClip ForestDusk => ShooterSounds.Make("ForestDusk", () =>
    {
        var b = Wind(new ClipBuilder(18f, seed: 227, sampleRate: LowRate), 0.7f);
        for (var t = 0.1f; t < 17.5f; t += 0.6f)
        {
            // Crickets: short trains of chirps at about 4.5 kHz.
            for (var p = 0; p < 4; p++)
            {
                b.Tone(t + (p * 0.045f), 0.025f, 4_500f, 4_450f, 0.03f, attack: 0.004f, decay: 0.01f);
            }
        }

        foreach (var hoot in new[] { 3.2f, 3.7f, 11.4f, 11.9f })
        {
            b.Tone(hoot, 0.4f, 410f, 370f, 0.06f, attack: 0.05f, decay: 0.2f);
        }

        return b.BuildLoop("ForestDusk", -22f, 1.5f);
    });

    /// <summary>Music in play: a sparse, low figure under the forest, loops on its beat.</summary>
    public static AudioClip PlayMusic => ShooterSounds.Make("PlayMusic", () => ClipSynth.Music(
        "PlayMusic",
        "A2+E3:2 -:1 C3:1 D3+A3:2 -:1 E3:1 F2+C3:2 -:1 A2:1 G2+D3:3 E3:1 A2+E3:2 -:1 C3:1 D3+A3:2 -:1 G3:1 F2+C3:2 E3:1 D3:1 E2+B2:4",
        72f,
        Waveform.Triangle,
        0.28f));

    /// <summary>A character's calls and cries: when it notices the player, when it charges, when hurt, when it dies.</summary>
    public static (AudioClip? Notice, AudioClip? Charge, AudioClip Hurt, AudioClip Death) For(CharacterKind kind) => kind switch
    {
        CharacterKind.Deer => (
            Call("DeerAlarm", 0.6f, b => b.Noise(0f, 0.01f, 0.08f, 0.8f, lowHz: 2_200f, highHz: 300f, length: 0.25f).Tone(0.22f, 0.3f, 760f, 520f, 0.5f, Waveform.Triangle, attack: 0.02f, decay: 0.12f, vibratoHz: 7f, vibratoDepth: 0.02f)),
            null,
            Call("DeerHurt", 0.45f, b => b.Tone(0f, 0.4f, 880f, 600f, 0.8f, Waveform.Triangle, attack: 0.01f, decay: 0.15f, vibratoHz: 11f, vibratoDepth: 0.04f), CryPeak),
            Call("DeerDeath", 1f, b => b.Tone(0f, 0.8f, 700f, 330f, 0.8f, Waveform.Triangle, attack: 0.02f, decay: 0.35f, vibratoHz: 6f, vibratoDepth: 0.05f).Noise(0.6f, 0.05f, 0.2f, 0.2f, lowHz: 900f, highHz: 80f), DeathPeak)),
        CharacterKind.Boar => (
            Call("BoarGrunt", 0.5f, b => Grunts(b, 3, 95f, 0.14f)),
            Call("BoarSqueal", 0.7f, b => ShooterSounds.Voice(b, 0f, 0.6f, 900f, 1_500f, 0.9f, breath: 0.6f, vibrato: 0.04f)),
            Call("BoarHurt", 0.4f, b => ShooterSounds.Voice(b, 0f, 0.35f, 1_200f, 800f, 0.9f, breath: 0.5f, vibrato: 0.05f), CryPeak),
            Call("BoarDeath", 1.1f, b => ShooterSounds.Voice(b, 0f, 0.9f, 1_000f, 320f, 0.9f, breath: 0.5f, vibrato: 0.05f), DeathPeak)),
        CharacterKind.Wolf => (
            Call("WolfHowl", 2.2f, b => b.Tone(0f, 2f, 420f, 560f, 0.6f, attack: 0.25f, decay: 1.1f, vibratoHz: 5f, vibratoDepth: 0.015f).Tone(0f, 2f, 840f, 1_120f, 0.12f, attack: 0.3f, decay: 0.9f)),
            Call("WolfSnarl", 0.8f, b => ShooterSounds.Voice(b, 0f, 0.75f, 130f, 110f, 1f, breath: 0.9f, vibrato: 0.08f)),
            Call("WolfYelp", 0.3f, b => b.Tone(0f, 0.25f, 1_100f, 600f, 0.8f, Waveform.Triangle, attack: 0.005f, decay: 0.08f), CryPeak),
            Call("WolfDeath", 1.2f, b => b.Tone(0f, 1f, 900f, 380f, 0.7f, Waveform.Triangle, attack: 0.01f, decay: 0.4f, vibratoHz: 8f, vibratoDepth: 0.04f), DeathPeak)),
        CharacterKind.Bear => (
            Call("BearHuff", 0.9f, b => b.Noise(0f, 0.02f, 0.1f, 0.9f, lowHz: 900f, highHz: 60f, length: 0.3f).Noise(0.4f, 0.02f, 0.12f, 0.9f, lowHz: 800f, highHz: 60f, length: 0.35f)),
            Call("BearRoar", 1.5f, b => ShooterSounds.Voice(b, 0f, 1.4f, 95f, 72f, 1f, breath: 1f, vibrato: 0.06f)),
            Call("BearHurt", 0.6f, b => ShooterSounds.Voice(b, 0f, 0.5f, 150f, 110f, 1f, breath: 0.7f, vibrato: 0.06f), CryPeak),
            Call("BearDeath", 1.8f, b => ShooterSounds.Voice(b, 0f, 1.6f, 120f, 55f, 1f, breath: 0.8f, vibrato: 0.05f), DeathPeak)),
        CharacterKind.Poacher => (
            Call("PoacherShout", 0.45f, b => Grunts(b, 2, 190f, 0.2f)),
            null,
            Call("PoacherHurt", 0.35f, b => ShooterSounds.Voice(b, 0f, 0.25f, 140f, 105f, 1f, breath: 0.5f), CryPeak),
            Call("PoacherDeath", 1.2f, b => ShooterSounds.Voice(b, 0f, 1f, 130f, 62f, 1f, breath: 0.6f), DeathPeak)),
        _ => (
            null,
            null,
            Call("PersonHurt", 0.35f, b => ShooterSounds.Voice(b, 0f, 0.25f, 185f, 140f, 1f, breath: 0.5f), CryPeak),
            Call("PersonDeath", 1.2f, b => ShooterSounds.Voice(b, 0f, 1f, 175f, 80f, 1f, breath: 0.6f), DeathPeak)),
    };

    /// <summary>
    /// Every designed sound of the game in listening order, with the bus it plays on and whether it comes from a
    /// place in the world (false: flat, as music, the forest and the UI are heard).
    /// </summary>
    public static IReadOnlyList<(AudioClip Clip, AudioBus Bus, bool Spatial)> Catalogue()
    {
        var list = new List<(AudioClip, AudioBus, bool)>
        {
            (ShooterSounds.RifleShot, AudioBus.Effects, false),
            (ShooterSounds.PistolShot, AudioBus.Effects, false),
            (ShooterSounds.ShotgunShot, AudioBus.Effects, false),
            (ShooterSounds.BowTwang, AudioBus.Effects, false),
            (PoacherRifle, AudioBus.Effects, true),
            (ShooterSounds.RifleReload, AudioBus.Effects, false),
            (ShooterSounds.PistolReload, AudioBus.Effects, false),
            (ShooterSounds.ShotgunReload, AudioBus.Effects, false),
            (ShooterSounds.BowReload, AudioBus.Effects, false),
            (ShooterSounds.DryFire, AudioBus.Effects, false),
            (ShooterSounds.Explosion, AudioBus.Effects, true),
            (ShooterSounds.HitConfirm, AudioBus.Ui, false),
            (HeadShot, AudioBus.Effects, false),
            (Pickup, AudioBus.Effects, false),
            (PickupFull, AudioBus.Effects, false),
            (ShooterSounds.PlayerHurt, AudioBus.Voice, false),
            (ShooterSounds.PlayerDie, AudioBus.Voice, false),
        };
        // Several surfaces share an impact (grass and dirt both sound of earth); each is listed once.
        foreach (var clip in Enum.GetValues<SurfaceKind>().Select(ShooterSounds.Impact).Distinct())
        {
            list.Add((clip, AudioBus.Effects, true));
        }

        foreach (var surface in new[] { SurfaceKind.Grass, SurfaceKind.Dirt, SurfaceKind.Wood, SurfaceKind.Water })
        {
            for (var take = 0; take < 3; take++)
            {
                list.Add((ShooterSounds.Step(surface, take), AudioBus.Effects, true));
            }
        }

        foreach (var kind in Enum.GetValues<CharacterKind>())
        {
            var (notice, charge, hurt, death) = For(kind);
            foreach (var clip in new[] { notice, charge, hurt, death })
            {
                if (clip is not null && !list.Exists(e => e.Item1 == clip))
                {
                    list.Add((clip, AudioBus.Voice, true));
                }
            }
        }

        list.Add((Bite, AudioBus.Voice, true));
        list.Add((ForestDay, AudioBus.Effects, false));
        list.Add((ForestDusk, AudioBus.Effects, false));
        list.Add((PlayMusic, AudioBus.Music, false));
        return list;
    }

    /// <summary>Something picked up: a short rising chime, at the level of the UI.</summary>
    public static AudioClip Pickup => ShooterSounds.Make("Pickup", () => new ClipBuilder(0.25f, seed: 233)
        .Tone(0f, 0.09f, 660f, 700f, 0.7f, attack: 0.003f, decay: 0.05f)
        .Tone(0.07f, 0.16f, 990f, 1_040f, 0.7f, attack: 0.003f, decay: 0.07f)
        .Build("Pickup", -17f));

    /// <summary>Nothing more can be carried: a soft low double knock.</summary>
    public static AudioClip PickupFull => ShooterSounds.Make("PickupFull", () => new ClipBuilder(0.3f, seed: 239)
        .Tone(0f, 0.1f, 220f, 200f, 0.8f, Waveform.Triangle, attack: 0.003f, decay: 0.04f)
        .Tone(0.12f, 0.12f, 180f, 160f, 0.8f, Waveform.Triangle, attack: 0.003f, decay: 0.05f)
        .Build("PickupFull", -17f));

    /// <summary>A headshot: a bright falling ping over the shot, a reward the player should hear but not be startled by.</summary>
    public static AudioClip HeadShot => ShooterSounds.Make("HeadShot", () => new ClipBuilder(0.35f, seed: 241)
        .Tone(0f, 0.3f, 1_400f, 700f, 0.7f, Waveform.Triangle, attack: 0.002f, decay: 0.1f)
        .Tone(0f, 0.2f, 2_800f, 1_400f, 0.2f, attack: 0.002f, decay: 0.06f)
        .Build("HeadShot", -12f));

    /// <summary>The aggressive animals' bite as it lands.</summary>
    public static AudioClip Bite => ShooterSounds.Make("Bite", () => new ClipBuilder(0.35f, seed: 229)
        .Noise(0f, 0.002f, 0.03f, 0.8f, lowHz: 3_000f, highHz: 200f)
        .Tone(0f, 0.3f, 160f, 120f, 0.6f, Waveform.Saw, attack: 0.005f, decay: 0.08f)
        .Build("Bite", CallPeak));

    private static AudioClip Call(string name, float seconds, Func<ClipBuilder, ClipBuilder> design, float peakDb = CallPeak) =>
        ShooterSounds.Make(name, () => design(new ClipBuilder(seconds, seed: name.Length * 31, sampleRate: LowRate)).Build(name, peakDb));

    private static ClipBuilder Grunts(ClipBuilder b, int count, float hz, float spacing)
    {
        for (var i = 0; i < count; i++)
        {
            ShooterSounds.Voice(b, i * spacing, spacing * 0.8f, hz * (1f + (0.05f * i)), hz * 0.85f, 1f, breath: 0.8f, vibrato: 0.05f);
        }

        return b;
    }

    /// <summary>Wind: dark noise that swells and fades in slow gusts.</summary>
    private static ClipBuilder Wind(ClipBuilder b, float strength = 1f)
    {
        var seconds = b.Seconds;
        b.Noise(0f, 0.5f, 0f, 0.35f * strength, lowHz: 320f, highHz: 40f);
        for (var t = 0f; t < seconds; t += 3.1f)
        {
            b.Noise(t, 1.2f, 1.1f, 0.25f * strength, lowHz: 700f, highHz: 120f, length: 4f);
        }

        return b;
    }
}
