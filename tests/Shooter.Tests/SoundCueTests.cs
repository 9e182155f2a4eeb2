/*
 * Listens to the AudioSystem while the player walks or shoots and while a wolf hunts. History
 * still holds clips that have ended, so it serves to count sounds over time; Voices is searched
 * right after a shot for position, bus, pitch and volume. The player tests run in a
 * PlayerTestWorld and the wolf test in an NpcTestWorld, where test tones with names of their own
 * make the calls easy to tell apart.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Shooter.Npc;
using Thicket.Shooter.Sound;
using Thicket.Shooter.Weapons;

namespace Thicket.Shooter.Tests;

/// <summary>What the player hears as things happen: steps by surface, impacts by what a shot struck, characters' voices.</summary>
[Collection("Host")]
public sealed class SoundCueTests
{
    /// <summary>
    /// The query is lazy and reads History again at each enumeration, so the footsteps test calls
    /// ToList to freeze its steps before it runs more frames.
    /// </summary>
    private static IEnumerable<PlayedClip> Played(EngineHost host, string prefix) =>
        host.GetSystem<AudioSystem>().History.Where(p => p.ClipName.StartsWith(prefix, StringComparison.Ordinal));

    [Theory]
    [InlineData(SurfaceKind.Grass, false, "StepGrass")]
    [InlineData(SurfaceKind.Dirt, false, "StepDirt")]
    [InlineData(SurfaceKind.Wood, false, "StepWood")]
    [InlineData(SurfaceKind.Rock, false, "StepDirt")]
    [InlineData(SurfaceKind.Wood, true, "StepWater")]
    public void ThePlayersStepsSoundOfWhatIsUnderfootAboutOnceAStepLength(SurfaceKind ground, bool wading, string step)
    {
        using var world = new PlayerTestWorld();
        // The ground kind picks the clip, with two special cases in the rows above: rock uses the
        // dirt steps, and wading beats the surface, so wood under water gives StepWater.
        GameObject.Find("Ground")!.AddComponent<Surface>().kind = ground;
        var feet = world.Player.GetComponent<Footsteps>()!;
        // The ground lies at height 0, so 0.4 puts the feet under water, while negative infinity
        // keeps them dry at any height.
        feet.waterLevel = wading ? 0.4f : float.NegativeInfinity;

        world.Input.moveY = 1f;
        var from = world.Player.Transform.Position;
        world.StepSeconds(3f);
        world.Input.moveY = 0f;
        var walked = Vector3.Distance(from, world.Player.Transform.Position);

        var steps = Played(world.Host, "Step").ToList();
        Assert.All(steps, s => Assert.StartsWith(step, s.ClipName, StringComparison.Ordinal));
        // One step either way allows for where in a stride the walk starts and stops: 13.5 m at a
        // step length of 1.5 m would accept 8 to 10.
        Assert.InRange(steps.Count, (int)(walked / feet.stepLength) - 1, (int)(walked / feet.stepLength) + 1);
        Assert.True(steps.Select(s => s.ClipName).Distinct().Count() > 1, $"a walk alternates its takes ({steps.Count} steps over {walked:0.0} m)");

        world.StepSeconds(1f);
        Assert.Equal(steps.Count, Played(world.Host, "Step").Count());
    }

    [Theory]
    [InlineData(SurfaceKind.Wood, "ImpactWood", false)]
    [InlineData(SurfaceKind.Rock, "ImpactRock", false)]
    [InlineData(SurfaceKind.Metal, "ImpactMetal", false)]
    [InlineData(SurfaceKind.Flesh, "ImpactFlesh", true)]
    public void AShotSoundsOfWhatItStruckAndAHitOnFleshTicksForThePlayer(SurfaceKind surface, string impact, bool confirms)
    {
        using var world = new PlayerTestWorld();
        var target = PlayerTestWorld.BoxAhead("Target", 12f, new Vector3(3f, 3f, 1f));
        target.AddComponent<Surface>().kind = surface;
        world.Hold(StandardWeapons.RifleSlot);

        world.Fire();
        var audio = world.Host.GetSystem<AudioSystem>();
        var voice = Assert.Single(audio.Voices, v => v.Clip.Name == impact);
        // Zero decimals compares whole metres, enough to tell the target from the player's own
        // position.
        Assert.Equal(12f, voice.Position.Z, 0);
        Assert.Equal(confirms, audio.Voices.Any(v => v.Clip == ShooterSounds.HitConfirm && v.Bus == AudioBus.Ui));
        Assert.Single(audio.Voices, v => v.Clip.Name == "RifleShot" && v.Priority == 0 && v.Echo > 0f);
    }

    [Fact]
    public void NoTwoShotsOfAGunAreQuiteAlike()
    {
        using var world = new PlayerTestWorld();
        var gun = world.Hold(StandardWeapons.PistolSlot);
        var shots = new List<(float Pitch, float Volume)>();
        for (var i = 0; i < 4; i++)
        {
            world.Fire();
            // The last match is the newest shot; earlier ones may still be sounding.
            var shot = world.Host.GetSystem<AudioSystem>().Voices.Last(v => v.Clip == gun.fireSound);
            shots.Add((shot.Pitch, shot.Volume));
            // Waiting just past the fire rate keeps the next Fire from being refused.
            world.StepSeconds(gun.fireRate + 0.05f);
        }

        Assert.Equal(shots.Count, shots.Distinct().Count());
        Assert.All(shots, s => Assert.InRange(s.Pitch, 1f - gun.pitchVariation, 1f + gun.pitchVariation));
    }

    [Fact]
    public void AWolfCallsWhenItNoticesThePlayerSnarlsAsItLungesCriesWhenHitAndOnceWhenItDies()
    {
        using var world = new NpcTestWorld();
        var notice = ClipSynth.Tone("Notice", 300f, 0.3f);
        var charge = ClipSynth.Tone("Charge", 200f, 0.3f);
        var hurt = ClipSynth.Tone("Hurt", 500f, 0.2f);
        var death = ClipSynth.Tone("Death", 150f, 0.6f);
        var wolf = world.Character("AnimalWolf", NpcKind.Animal, new Vector3(0f, 0f, 20f), (b, _) =>
        {
            b.runSpeed = 6f;
            b.attackRange = 1.8f;
        });
        wolf.vocalFx = wolf.GameObject.AddComponent(new AudioSource { Bus = AudioBus.Voice, SpatialBlend = 1f });
        wolf.GameObject.AddComponent(new NpcVoice { noticeCall = notice, chargeCall = charge, hurtSound = hurt, deathSound = death });
        world.StepSeconds(1f);
        Assert.Empty(Played(world.Host, "Notice"));

        wolf.huntPlayer = true;
        world.StepSeconds(0.5f);
        Assert.Single(Played(world.Host, "Notice"));
        // The wolf closes 20 - 1.8 = 18.2 m at 6 m/s in about 3 s, within the limit of 8;
        // attackFinished turning false marks the start of the lunge.
        Assert.True(world.StepUntil(() => !wolf.attackFinished, 8f));
        world.Step();
        Assert.Single(Played(world.Host, "Charge"));

        var health = wolf.GetComponent<NpcHealth>()!;
        health.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, world.Player.Transform, true, false, null, 0f);
        world.Step();
        Assert.Single(Played(world.Host, "Hurt"));
        health.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, world.Player.Transform, true, false, null, 0f);
        world.StepSeconds(1f);
        Assert.Single(Played(world.Host, "Death"));
        // The fatal hit adds a death cry but no second hurt cry, so the earlier one is still the
        // only one.
        Assert.Single(Played(world.Host, "Hurt"));
    }
}
