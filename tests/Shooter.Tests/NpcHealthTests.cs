/*
 * Covers what happens to a character when it is hit: damage arithmetic, body part multipliers, the
 * brain's reaction, the calls to INpcHealthRules and death. Most tests call ApplyDamage directly
 * on the NpcHealth of a character made by NpcTestWorld, so no aiming or weapon is involved. With
 * rules attached, a lethal hit is only reported and they decide about dying; without rules, health
 * runs the death routine itself. RecordingNpcRules writes each call down as text, so one
 * comparison checks content, count and order.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using Thicket.Shooter.Npc;

namespace Thicket.Shooter.Tests;

[Collection("Host")]
public sealed class NpcHealthTests
{
    /// <summary>
    /// The attack position handed to ApplyDamage: 1.6 m above the origin, where the player stands.
    /// </summary>
    private static readonly Vector3 Shooter = new(0f, 1.6f, 0f);

    /// <summary>
    /// Damage beyond the remaining hit points stops at 0, as in 50 - 80, and negative damage does
    /// not heal: -10 leaves 50.
    /// </summary>
    [Theory]
    [InlineData(50f, 20f, 30f)]
    [InlineData(50f, 50f, 0f)]
    [InlineData(50f, 80f, 0f)]
    [InlineData(50f, -10f, 50f)]
    public void DamageIsSubtractedAndClampedAtZero(float hitPoints, float damage, float left)
    {
        using var world = new NpcTestWorld();
        var health = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 10f), (_, h) => h.hitPoints = hitPoints).GetComponent<NpcHealth>()!;

        health.ApplyDamage(damage, Vector3.UnitZ, Shooter, null, false, false, null, 2f);

        Assert.Equal(left, health.hitPoints);
        // initialHitPoints keeps the value from setup, whatever damage follows.
        Assert.Equal(hitPoints, health.initialHitPoints);
    }

    [Fact]
    public void ADeadCharacterIgnoresHitsEntirely()
    {
        using var world = new NpcTestWorld();
        var rules = new RecordingNpcRules();
        var brain = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 10f));
        var health = brain.GetComponent<NpcHealth>()!;
        health.Rules = rules;
        health.ApplyDamage(500f, Vector3.UnitZ, Shooter, world.Player.Transform, true, false, null, 2f);
        // With rules attached the lethal hit does not kill by itself, so the test calls Die in
        // their place.
        health.Die();
        var recorded = health.LastAttackTime;
        rules.Calls.Clear();
        // Game time has to move on, or a wrongly recorded second hit would carry the same
        // LastAttackTime and go unnoticed. The second hit uses another position for the same
        // reason.
        world.StepSeconds(1f);

        health.ApplyDamage(30f, Vector3.UnitX, new Vector3(5f, 0f, 5f), world.Player.Transform, true, false, null, 9f);

        Assert.Empty(rules.Calls);
        Assert.Equal(0f, health.hitPoints);
        Assert.Equal(recorded, health.LastAttackTime);
        Assert.Equal(Shooter, health.LastAttackPosition);
    }

    [Fact]
    public void TheRulesHearOfActivationAndOfEveryHitAfterTheFrameworkHandledIt()
    {
        using var world = new NpcTestWorld();
        var rules = new RecordingNpcRules();
        var brain = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 30f), (_, h) =>
        {
            h.hitPoints = 80f;
            h.Rules = rules;
        });
        var health = brain.GetComponent<NpcHealth>()!;
        world.StepSeconds(0.5f);

        // The hits take 80 to 50, then to 0 because 60 is more than what is left. The third hit
        // finds 0 hit points and is not reported, even though the death routine has not run.
        health.ApplyDamage(30f, Vector3.UnitZ, Shooter, world.Player.Transform, true, false, null, 2f);
        health.ApplyDamage(60f, Vector3.UnitZ, Shooter, world.Player.Transform, true, false, null, 2f);
        health.ApplyDamage(10f, Vector3.UnitZ, Shooter, world.Player.Transform, true, false, null, 2f);

        Assert.Equal(["activated 80/80", "damaged 30 -> 50 recorded provoked", "damaged 60 -> 0 recorded provoked"], rules.Calls);

        // The rules decide about the death routine; the framework does not run it behind their back.
        Assert.False(health.HasDied);
        Assert.True(brain.Enabled);
    }

    [Fact]
    public void RulesSetByABodyPartAfterTheRootWokeStillHearOfTheActivation()
    {
        using var world = new NpcTestWorld();
        var rules = new RecordingNpcRules();
        var health = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 30f)).GetComponent<NpcHealth>()!;

        // The character is already awake here, so assigning the rules has to deliver the missed
        // activation. Assigning the same object again must not repeat it.
        health.Rules = rules;
        health.Rules = rules;

        Assert.Equal(["activated 100/100"], rules.Calls);
    }

    /// <summary>
    /// The test world gives the head a multiplier of 3, so the player's 20 becomes 60, while the
    /// same hit from anyone else stays 20.
    /// </summary>
    [Theory]
    [InlineData(true, 60f)]
    [InlineData(false, 20f)]
    public void ABodyPartScalesOnlyThePlayersHits(bool isPlayer, float taken)
    {
        using var world = new NpcTestWorld();
        var brain = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 30f), (_, h) => h.hitPoints = 100f);
        var head = brain.Transform.Find("Head")!.GameObject.GetComponent<BodyPart>()!;

        head.ApplyDamage(20f, Vector3.UnitZ, Shooter, null, isPlayer, false);

        Assert.Equal(100f - taken, brain.GetComponent<NpcHealth>()!.hitPoints);
    }

    /// <summary>
    /// The kind decides first: a friendly character flees even when aggressive. An animal hunts or
    /// flees by its aggressive flag.
    /// </summary>
    [Theory]
    [InlineData(NpcKind.Poacher, true, NpcState.Hunt)]
    [InlineData(NpcKind.Animal, true, NpcState.Hunt)]
    [InlineData(NpcKind.Animal, false, NpcState.Flee)]
    [InlineData(NpcKind.Friendly, true, NpcState.Flee)]
    public void APlayersHitTurnsTheCharacterOnHimWithoutTouchingItsFlags(NpcKind kind, bool aggressive, NpcState expected)
    {
        using var world = new NpcTestWorld();
        var brain = world.Character("Someone", kind, new Vector3(0f, 0f, 25f), (b, _) =>
        {
            b.aggressive = aggressive;
            b.wanderRadius = 0f;
        });
        world.StepSeconds(0.5f);
        Assert.Equal(NpcState.Idle, brain.State);

        brain.GetComponent<NpcHealth>()!.ApplyDamage(10f, Vector3.UnitZ, Shooter, world.Player.Transform, true, false, null, 2f);
        world.StepSeconds(0.5f);

        Assert.Equal(expected, brain.State);
        // The brain keeps the provocation apart from huntPlayer and hideFromPlayer, so those
        // remain orders that only outside code gives.
        Assert.False(brain.huntPlayer);
        Assert.False(brain.hideFromPlayer);
    }

    [Fact]
    public void WithoutRulesALethalHitRunsTheDeathRoutineAndTheBodyGoesAfterTheDelay()
    {
        using var world = new NpcTestWorld();
        var brain = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 20f), (_, h) => h.bodyRemoveDelay = 20f);
        var health = brain.GetComponent<NpcHealth>()!;
        var renderer = brain.GetComponentInChildren<MeshRenderer>()!;
        var colour = renderer.Color;
        var died = 0;
        // Counting the calls shows that onDie fires once, and the last assertion checks that
        // removing the body does not fire it again.
        health.onDie += () => died++;
        world.StepSeconds(0.5f);
        var standing = brain.Transform.Position;

        health.ApplyDamage(150f, Vector3.UnitZ, Shooter, world.Player.Transform, true, false, null, 4f);
        world.StepSeconds(1f);

        Assert.True(health.HasDied);
        Assert.Equal(1, died);
        Assert.Equal(NpcState.Dead, brain.State);
        Assert.False(brain.Enabled);

        // Knocked over away from the shot, lying on its side, and pushed back a little.
        Assert.InRange(Vector3.Dot(brain.Transform.Up, Vector3.UnitZ), 0.95f, 1f);
        Assert.InRange(brain.Transform.Position.Z - standing.Z, 0.5f, 1.5f);
        // The body is darkened: its red value has to drop below 60 percent of what it was in life.
        Assert.True(renderer.Color.R < colour.R * 0.6f);

        // This brings the time since the hit to 19.5 s, just short of the 20 s bodyRemoveDelay;
        // one more second passes it and the body is gone.
        world.StepSeconds(18.5f);
        Assert.True(GameObject.Exists(brain.GameObject));
        world.StepSeconds(1f);
        Assert.False(GameObject.Exists(brain.GameObject));
        Assert.Equal(1, died);
    }

    private sealed class RecordingNpcRules : INpcHealthRules
    {
        public List<string> Calls { get; } = new();

        public void Activated(NpcHealth health) => Calls.Add($"activated {health.initialHitPoints}/{health.hitPoints}");

        public void Damaged(NpcHealth health, in DamageInfo hit)
        {
            // The suffixes are worked out during the call, so they show what health had already
            // done by then. The time can be compared exactly because the hit and the call fall at
            // the same game time.
            var recorded = health.LastAttackTime == Time.GameTime && health.LastAttackPosition == hit.AttackerPos ? " recorded" : string.Empty;
            // The pattern also covers a health without a brain, which simply counts as not
            // provoked.
            var provoked = health.Brain is { IsHunting: true } ? " provoked" : string.Empty;
            Calls.Add($"damaged {hit.Damage} -> {health.hitPoints}{recorded}{provoked}");
        }
    }
}
