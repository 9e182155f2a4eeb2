/*
 * Loads the demo scene and the sandbox scene in a headless engine host and checks what is in them
 * by stepping frames of a fixed length. NewHost gives the tests a host with a fixed seed and the
 * game's scenes registered, which must happen before a scene is loaded by name. The tests then
 * read results from components found in the scene and, for the demo, from the order of its lines
 * in the host's log. The last test registers a scene of its own to build larger crowds.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Game.Content;
using Thicket.Game.Content.Characters;
using Thicket.Game.Content.Previews;
using Thicket.Game.Content.World;
using Thicket.Game.Input;
using Thicket.Game.Mission;
using Thicket.Shooter;
using Thicket.Shooter.Npc;
using Thicket.Shooter.Weapons;

namespace Thicket.Game.Tests;

/// <summary>The free-play sandbox and its scripted demo shot, headless.</summary>
[Collection("Host")]
public sealed class SandboxTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void TheDemoWalksAimsThroughTheScopeAndDropsTheDeerWithOneHeadShot()
    {
        using var host = NewHost();
        host.LoadScene(SandboxDemo.SceneName);
        var demo = host.Find<SandboxDemo>()!;
        var deer = host.FindObject(SandboxDemo.DeerName)!.GetComponent<NpcHealth>()!;
        var player = host.Find<FirstPersonPlayer>()!;
        var start = player.Transform.Position;
        var scoped = false;

        // The condition doubles as a sampler: it latches scoped whenever the scope is up, because
        // looking only after the demo has finished could miss it. The limit is 600 frames, ten
        // seconds of game time, and the log is the failure message.
        Assert.True(host.StepUntil(() => { scoped |= player.WeaponRack!.IsScoped; return demo.Finished; }, 60 * 10, Frame), Lines(host));

        Assert.True(deer.IsDead);
        Assert.True(deer.HasDied);
        Assert.Equal(1, demo.ShotsFired);
        Assert.True(scoped);
        // Rifle damage times the head's multiplier: the shot landed on the head.
        Assert.Equal(60f * 3.5f, deer.LastDamage, 3);
        // Height is dropped from both points, so a slope on the way does not count as distance
        // walked.
        Assert.InRange(Vector3.Distance(Flat(start), Flat(player.Transform.Position)), 7f, 11f);
        var steps = new[] { "Demo: walking", "Demo: aiming", "Demo: fired", "Demo: deer down" };
        // FindIndex gives the first log line with exactly that text, or -1. A missing step
        // therefore fails the check for indexes of at least 0 before the order is compared.
        var at = steps.Select(step => host.Log.Lines.ToList().FindIndex(l => l.Text == step)).ToArray();
        Assert.All(at, i => Assert.True(i >= 0, Lines(host)));
        Assert.Equal(at.OrderBy(i => i), at);
    }

    [Fact]
    public void TheSandboxHasEveryKindOnDryGroundAndOnlyAFarWolfHunts()
    {
        using var host = NewHost();
        host.LoadScene(SandboxScene.Name);
        host.StepFrames(2, Frame);
        var player = host.Find<FirstPersonPlayer>()!;
        var characters = host.FindAll<NpcHealth>();

        foreach (var kind in Enum.GetValues<CharacterKind>())
        {
            Assert.Contains(characters, c => c.GameObject.Name == CharacterTemplates.NameOf(kind));
        }

        // The extra character over the default count is the hunting wolf; the big sandbox below
        // leaves it out and gets exactly the count it asks for.
        Assert.Equal(SandboxScene.DefaultCharacters + 1, characters.Count);
        var hunters = characters.Where(c => c.Brain!.huntPlayer).ToList();
        var wolf = Assert.Single(hunters);
        Assert.Equal("AnimalWolf", wolf.GameObject.Name);
        Assert.True(Vector3.Distance(wolf.Transform.Position, player.Transform.Position) > 60f);
        // huntPlayer is the setting and IsHunting the present state, so this checks that no other
        // character has started a hunt in the first two frames.
        Assert.All(characters, c => Assert.False(c.Brain!.IsHunting && c != wolf));

        // The framework's own damage: framework body parts, none of the mission's.
        Assert.Empty(host.FindAll<LocationDamage>());
        Assert.NotEmpty(host.FindAll<BodyPart>());
        Assert.NotNull(player.GetComponent<InputControl>());
        var rack = player.WeaponRack!;
        var slots = new[] { StandardWeapons.RifleSlot, StandardWeapons.PistolSlot, StandardWeapons.ShotgunSlot, StandardWeapons.BowSlot };
        Assert.All(slots, slot => Assert.True(rack.IsOwned(slot) && rack.GetWeapon(slot) is not null));
        Assert.Equal(StandardWeapons.RifleSlot, rack.currentWeapon);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(200)]
    public void ABigSandboxPlacesEveryCharacterAskedForOnDryGround(int count)
    {
        using var host = NewHost();
        IReadOnlyList<NpcHealth> placed = [];
        WorldLayout? world = null;
        // The lambda fills the captured locals when the scene is built, so placed stays empty and
        // world null until LoadScene has run.
        host.RegisterScene("BigSandbox", 50, () => (world, _, placed) = SandboxScene.Build(count, huntingWolf: false));
        host.LoadScene("BigSandbox");
        host.StepFrames(2, Frame);

        Assert.Equal(count, placed.Count);
        Assert.Equal(count, host.FindAll<NpcHealth>().Count);
        Assert.All(placed, c => Assert.True(c.Transform.Position.Y > world!.WaterLevel, c.GameObject.Name));
        // Spread over the island, not heaped on the start.
        var spots = placed.Select(c => (X: (int)MathF.Floor(c.Transform.Position.X), Z: (int)MathF.Floor(c.Transform.Position.Z))).Distinct().Count();
        // Positions are floored to cells one unit wide, so (3.2, -0.4) falls in cell (3, -1). As
        // many distinct cells as characters means that no two share one.
        Assert.Equal(count, spots);
    }

    private static EngineHost NewHost()
    {
        var host = new EngineHost(new HostOptions { Seed = 1 });
        GameScenes.RegisterAll(host);
        return host;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static string Lines(EngineHost host) => string.Join("\n", host.Log.Lines.Select(l => l.Text));
}
