/*
 * Renders the game's sound through a MixRecorder and measures the samples, so the checks concern
 * what reaches each ear. A test sets up a player and characters or loads the real level, steps the
 * recorder, which moves the game and the recording on together, and then measures a stretch of a
 * channel with Loudness. Characters have their brains disabled and sound only when Shoot or Say
 * plays a clip on them. Positions in the recording are counted in sample frames, so times are
 * multiplied by Rate.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Engine.Tests.Audio;
using Thicket.Engine.UI;
using Thicket.Game.Content;
using Thicket.Game.Content.Characters;
using Thicket.Game.Core;
using Thicket.Shooter;
using Thicket.Shooter.Effects;
using Thicket.Shooter.Npc;
using Thicket.Shooter.Player;
using Thicket.Shooter.Weapons;

namespace Thicket.Game.Tests;

/// <summary>The game's sound rendered as a player would hear it: a scripted firefight, and the real level under its pause dialog.</summary>
[Collection("Host")]
public sealed class GameMixTests : IDisposable
{
    private const int Rate = AudioMixer.SampleRate;
    private const float Frame = 1f / 60f;
    private readonly EngineHost host = new(new HostOptions { Seed = 1 });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Turns a time into a start and a length in sample frames: Window(0.8f) starts at four fifths
    /// of Rate and covers a fifth of it.
    /// </summary>
    private static (int From, int Count) Window(float seconds, float length = 0.2f) => ((int)(seconds * Rate), (int)(length * Rate));

    /// <summary>
    /// With its brain off the character neither moves nor attacks by itself, so the test alone
    /// decides when it is heard. Its sound sources stay usable.
    /// </summary>
    private static GameObject Character(CharacterKind kind, Vector3 at)
    {
        var root = Component.Instantiate(CharacterTemplates.For(kind), at, Quaternion.Identity);
        root.GetComponent<NpcBrain>()!.Enabled = false;
        return root;
    }

    [Fact]
    public void AFirefightNeverClipsAndThePlayersGunIsTheLoudestEvent()
    {
        var floor = new GameObject("Floor");
        // The box is 1 m high and centred at -0.5, which puts its top at height 0, where the
        // player and the characters stand.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        var player = PlayerFactory.Create(Vector3.Zero);
        var rack = player.WeaponRack!;
        Soundscape.Build(dusk: false);
        var target = Character(CharacterKind.Poacher, new Vector3(0f, 0f, 14f));
        var left = Character(CharacterKind.Poacher, new Vector3(-30f, 0f, 4f));
        var right = Character(CharacterKind.Poacher, new Vector3(28f, 0f, 40f));
        var behind = Character(CharacterKind.Poacher, new Vector3(3f, 0f, -45f));
        var wolf = Character(CharacterKind.Wolf, new Vector3(-7f, 0f, 6f));
        var barrel = new GameObject("Barrel");
        barrel.Transform.Position = new Vector3(7f, 0f, 9f);
        barrel.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 0.9f });
        var explosive = barrel.AddComponent<ExplosiveBarrel>();

        var mix = new MixRecorder(host);
        // Entries must stay in order of time, because the loop looks only at the next one: an
        // early entry placed after a later one would wait for it.
        var script = new (float At, Action Act)[]
        {
            (0.3f, () => Shoot(left)),
            (0.8f, () => rack.CurrentWeaponComponent!.TryFire()),
            (1.1f, () => Shoot(behind)),
            (1.3f, () => Shoot(left)),
            (1.6f, () => rack.CurrentWeaponComponent!.TryFire()),
            (1.9f, () => Shoot(right)),
            (2.0f, explosive.Explode),
            (2.1f, () => Shoot(left)),
            (2.3f, () => Say(wolf, GameSounds.For(CharacterKind.Wolf).Charge)),
            (2.5f, () => rack.StartSelectWeapon(StandardWeapons.ShotgunSlot)),
            (2.7f, () => Shoot(behind)),
            (2.9f, () => Say(wolf, GameSounds.Bite)),
            (3.3f, () => rack.CurrentWeaponComponent!.TryFire()),
            (3.4f, () => Shoot(left)),
            (3.5f, () => Shoot(right)),
            (4.3f, () => rack.CurrentWeaponComponent!.TryFire()),
        };
        var next = 0;
        while (mix.Frames < 5.5f * Rate)
        {
            // The clock is the sound recorded so far, not wall time. An action runs before the
            // first step that begins at or after its time, so up to one frame late.
            var now = mix.Frames / (float)Rate;
            // A loop, not a single test, so that several entries falling due within one frame all
            // run before it is rendered.
            while (next < script.Length && script[next].At <= now)
            {
                script[next++].Act();
            }

            mix.Step(Frame);
        }

        mix.WriteWav("firefight.wav");
        foreach (var channel in new[] { 0, 1 })
        {
            // -1 dBFS is about 0.89 of full scale, and each channel has to stay under it on its
            // own.
            Assert.True(Loudness.PeakDb(mix.Channel(channel)) <= -1f, $"channel {channel} peaks at {Loudness.PeakDb(mix.Channel(channel)):0.00} dBFS");
        }

        Assert.True(target.GetComponent<NpcHealth>()!.HasDied, "the player's two shots killed the poacher in front");
        // The windows cover 0.8 to 1.0 s and 0.3 to 0.5 s, and no other scripted event starts
        // inside either.
        var (playerShot, n) = Window(0.8f);
        var (leftShot, _) = Window(0.3f);
        var ours = Loudness.Peak(mix.Channel(0, playerShot, n));
        // The poacher stands to the left, so the louder of his two channels is taken, while the
        // player's shot is read from one channel only. This makes the comparison harder to pass;
        // the factor of 2 is about 6 dB.
        var theirs = MathF.Max(Loudness.Peak(mix.Channel(0, leftShot, n)), Loudness.Peak(mix.Channel(1, leftShot, n)));
        Assert.True(ours > theirs * 2f, $"the player's shot {Loudness.Decibels(ours):0.0} dB against the poacher's {Loudness.Decibels(theirs):0.0} dB");
    }

    [Theory]
    [InlineData(-30f, 4f, 0)]
    [InlineData(30f, 4f, 1)]
    public void APoachersShotFromOneSideIsLouderInThatEarAndStillHeardInTheOther(float x, float z, int near)
    {
        PlayerFactory.Create(Vector3.Zero);
        var poacher = Character(CharacterKind.Poacher, new Vector3(x, 0f, z));
        var mix = new MixRecorder(host);
        mix.Step(Frame);
        Shoot(poacher);
        mix.StepSeconds(0.3f, Frame);
        var nearEar = Loudness.Rms(mix.Channel(near));
        var farEar = Loudness.Rms(mix.Channel(1 - near));
        // Channel 0 is the left ear, and 1 - near picks the other one. The far ear must get
        // between a tenth (-20 dB) and a half (-6 dB) of the near ear's level: clearly less, but
        // not silence.
        Assert.InRange(Loudness.Decibels(farEar / nearEar), -20f, -6f);
    }

    [Fact]
    public void APoachersShotFromBehindIsDarkerThanTheSameShotInFront()
    {
        var brightness = new List<float>();
        PlayerFactory.Create(Vector3.Zero);
        var mix = new MixRecorder(host);
        // Both places are 30 m away, so distance cannot explain a difference. Front comes first,
        // which fixes brightness[0] as front and brightness[1] as behind.
        foreach (var z in new[] { 30f, -30f })
        {
            var poacher = Character(CharacterKind.Poacher, new Vector3(0f, 0f, z));
            mix.Step(Frame);
            // Marks where this shot begins, so that the second measurement leaves out the first
            // shot.
            var from = mix.Frames;
            Shoot(poacher);
            mix.StepSeconds(0.15f, Frame);
            brightness.Add(Loudness.Brightness(mix.Channel(0, from)));
            // Two seconds let the shot die away before the next one is recorded, and the poacher
            // is removed only after that.
            mix.StepSeconds(2f, Frame);
            Component.DestroyImmediate(poacher);
        }

        Assert.True(brightness[1] < brightness[0] * 0.8f, $"behind {brightness[1]:0.###}, in front {brightness[0]:0.###}");
    }

    [Fact]
    public void UnderThePauseDialogTheForestFallsSilentTheMusicPlaysOnAndBothComeBackWithPlay()
    {
        GameScenes.RegisterAll(host);
        // Music is muted first, so that what is measured in play is the forest alone.
        host.Prefs.SetInt(GameConstants.VolumeMusic, 0);
        host.LoadScene(GameConstants.Gameplay);
        var mix = new MixRecorder(host);
        mix.StepSeconds(0.5f, Frame);
        Assert.True(host.PressButton("StartButton"));
        mix.StepSeconds(0.5f, Frame);
        // Only the last quarter second is measured, when the level has had time to settle after
        // the start. The limit that follows makes sure this reference is not itself near silence.
        var playing = Loudness.Rms(mix.Channel(0, mix.Frames - (Rate / 4)));
        Assert.True(playing > 0.003f, "the forest is heard in play");

        Assert.True(host.PressButton("PauseButton"));
        mix.Step(Frame);
        var paused = mix.Frames;
        mix.StepSeconds(1.5f, Frame);
        Assert.True(host.GetSystem<AudioSystem>().Paused);
        // The first twentieth of a second after the pause is skipped to let the sound run out;
        // from there on the samples must be exactly zero.
        Assert.Equal(0f, Loudness.Peak(mix.Channel(0, paused + (Rate / 20))));
        Assert.Equal(0f, Loudness.Peak(mix.Channel(1, paused + (Rate / 20))));

        // The game is still paused, so whatever is heard now comes from the music and not from the
        // forest.
        host.Prefs.SetInt(GameConstants.VolumeMusic, 100);
        mix.StepSeconds(0.5f, Frame);
        Assert.True(Loudness.Rms(mix.Channel(0, mix.Frames - (Rate / 4))) > 0.003f, "the music plays under the dialog");

        host.Prefs.SetInt(GameConstants.VolumeMusic, 0);
        Assert.True(host.PressButton("ResumeButton"));
        mix.StepSeconds(0.5f, Frame);
        Assert.False(host.GetSystem<AudioSystem>().Paused);
        // The music is off again, so this compares forest with forest; half to double allows for
        // its natural variation.
        Assert.InRange(Loudness.Rms(mix.Channel(0, mix.Frames - (Rate / 4))), playing * 0.5f, playing * 2f);
    }

    /// <summary>
    /// Of the stored music values tried, 1 turns the bus on while 0 and 2 leave it silent.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1f, 1f)]
    [InlineData(0, 1, 0f, 1f)]
    [InlineData(1, 0, 1f, 0f)]
    [InlineData(2, 1, 0f, 1f)]
    public void TheStoredSoundAndMusicSwitchesApplyFromTheStart(int music, int sound, float musicBus, float effectsBus)
    {
        // The values are stored before the scenes are registered, since the test is about what
        // holds from the start, with no frame stepped in between.
        host.Prefs.SetInt(GameConstants.Music, music);
        host.Prefs.SetInt(GameConstants.Sound, sound);
        host.Prefs.SetInt(GameConstants.VolumeVoice, 40);
        GameScenes.RegisterAll(host);
        var audio = host.GetSystem<AudioSystem>();
        Assert.Equal(musicBus, audio.GetBusVolume(AudioBus.Music));
        Assert.Equal(effectsBus, audio.GetBusVolume(AudioBus.Effects));
        Assert.Equal(effectsBus, audio.GetBusVolume(AudioBus.Ui));
        // The voice bus follows the sound switch and its own volume: 1 × 0.4 is 0.4, and with
        // sound off it is 0.
        Assert.Equal(effectsBus * 0.4f, audio.GetBusVolume(AudioBus.Voice), 4);

        host.Prefs.SetInt(GameConstants.VolumeMaster, 25);
        // A volume changed later takes one frame to apply: 25 of 100 becomes 0.25.
        host.Step(Frame);
        Assert.Equal(0.25f, audio.MasterVolume);
    }

    /// <summary>
    /// Plays only the rifle's sound from the poacher's attack source; no shot is fired and nobody
    /// is hurt.
    /// </summary>
    private static void Shoot(GameObject poacher) =>
        poacher.GetComponent<NpcBrain>()!.attackFx!.PlayOneShot(GameSounds.PoacherRifle);

    private static void Say(GameObject character, AudioClip? clip) =>
        character.GetComponent<NpcBrain>()!.vocalFx!.PlayOneShot(clip);
}
