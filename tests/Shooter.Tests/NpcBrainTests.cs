/*
 * Drives NpcBrain through whole behaviours in a stepped NpcTestWorld: hunting, hiding, fleeing,
 * following a lure and being held. A test places a character at a known distance from the player
 * at the origin, tunes it in the setup callback before it wakes, then sets a flag such as
 * huntPlayer or moves the player through scripted input. It steps the host and judges the outcome
 * by state, distance and hit points. Most bounds are ranges because movement, reaction time and
 * seeded chance all play into the result.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Shooter.Npc;
using Thicket.Shooter.Weapons;

namespace Thicket.Shooter.Tests;

[Collection("Host")]
public sealed class NpcBrainTests
{
    [Fact]
    public void AHuntingWolfClosesInOnThePlayerAndBitesInRange()
    {
        using var world = new NpcTestWorld();
        var wolf = world.Character("AnimalWolf", NpcKind.Animal, new Vector3(0f, 0f, 30f), (b, _) =>
        {
            b.runSpeed = 6f;
            b.attackRange = 1.8f;
            b.attackDamageMin = 8f;
            b.attackDamageMax = 12f;
        });
        wolf.huntPlayer = true;

        // At 6 m/s the wolf covers at most about 12 m of the 30 m in 2 s, leaving 18 m; the range
        // allows for a late start and some variation.
        world.StepSeconds(2f);
        Assert.Equal(NpcState.Hunt, wolf.State);
        Assert.InRange(world.DistanceToPlayer(wolf), 10f, 22f);

        // Stepping stops at the first loss of hit points, so exactly one bite has landed, and the
        // damage must lie between attackDamageMin and attackDamageMax. The bite may reach a
        // quarter beyond attackRange: 1.8 * 1.25 = 2.25 m.
        Assert.True(world.StepUntil(() => world.Player.hitPoints < 100f, 8f));
        Assert.InRange(world.DistanceToPlayer(wolf), 0f, 1.8f * 1.25f);
        Assert.InRange(100f - world.Player.hitPoints, 8f, 12f);
        Assert.Equal(1, wolf.HitsLanded);
        Assert.True(wolf.attackFinished);
    }

    [Fact]
    public void AHuntingPoacherWalksIntoRangeThenHoldsOffAndShoots()
    {
        using var world = new NpcTestWorld();
        var poacher = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 80f), (b, _) =>
        {
            b.attackRange = 60f;
            b.preferredRange = 35f;
            b.runSpeed = 4.5f;
        });
        poacher.huntPlayer = true;

        // Shooting starts as soon as the player is within the 60 m attackRange, before the poacher
        // has reached its preferred 35 m.
        Assert.True(world.StepUntil(() => poacher.AttacksMade > 0, 12f));
        Assert.InRange(world.DistanceToPlayer(poacher), 30f, 60f);

        // From 60 m, the remaining 25 m to preferredRange take under 6 s at 4.5 m/s, so 15 s leave
        // time to settle there and keep firing.
        world.StepSeconds(15f);
        Assert.InRange(world.DistanceToPlayer(poacher), 33f, 36f);
        Assert.True(poacher.AttacksMade >= 5);
        Assert.True(world.Player.hitPoints < 100f);
        // At least one shot hits and at least one misses, which shows that accuracy is really
        // rolled. The world's fixed seed keeps the rolls repeatable.
        Assert.InRange(poacher.HitsLanded, 1, poacher.AttacksMade - 1);
    }

    /// <summary>
    /// Accuracy falls in a straight line from 0.9 at 0 m to 0.5 at 60 m and stays there beyond it,
    /// so 30 m gives 0.7. Player speed then takes off up to movingPenalty, reached at evasiveSpeed:
    /// at 3 of 6 m/s the factor is 1 - 0.6 * 0.5 = 0.7, and 0.9 * 0.7 = 0.63. At 12 m/s the penalty
    /// is capped, so the result stays 0.5 * 0.4 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.9f)]
    [InlineData(30f, 0f, 0.7f)]
    [InlineData(60f, 0f, 0.5f)]
    [InlineData(90f, 0f, 0.5f)]
    [InlineData(0f, 3f, 0.63f)]
    [InlineData(60f, 6f, 0.2f)]
    [InlineData(60f, 12f, 0.2f)]
    public void APoachersAimFallsWithDistanceAndWithThePlayersSpeed(float distance, float speed, float expected)
    {
        using var world = new NpcTestWorld();
        var poacher = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 70f), (b, _) =>
        {
            b.attackRange = 60f;
            b.accuracyNear = 0.9f;
            b.accuracyFar = 0.5f;
            b.movingPenalty = 0.6f;
            b.evasiveSpeed = 6f;
        });

        Assert.Equal(expected, poacher.HitChance(distance, speed), 3);
    }

    [Fact]
    public void AHidingCharacterKeepsItsDistanceWhileThePlayerWalksUpToIt()
    {
        using var world = new NpcTestWorld();
        var poacher = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 30f), (b, _) => b.runSpeed = 5.5f);
        poacher.hideFromPlayer = true;
        poacher.RestartBehaviour();

        world.Input.moveY = 1f;
        var closest = float.PositiveInfinity;
        // Stepping frame by frame for 8 s catches the closest approach at any moment, not just the
        // distance at the end.
        for (var i = 0; i < 8 * 60; i++)
        {
            world.Step();
            closest = MathF.Min(closest, world.DistanceToPlayer(poacher));
        }

        // Without this check the test could pass with a player who never moved and so put no
        // pressure on the poacher.
        Assert.True(world.Player.Transform.Position.Z > 25f, "the player walked forward");
        Assert.Equal(NpcState.Hide, poacher.State);
        Assert.True(closest >= poacher.hideDistance - 1f, $"came within {closest} m");
        Assert.Equal(100f, world.Player.hitPoints);
    }

    [Fact]
    public void AHidingCharacterChoosesASpotBehindCover()
    {
        using var world = new NpcTestWorld();

        // A wall off to one side of the way back: the spot behind it beats the open field.
        var wall = new GameObject("Wall");
        // The wall spans x from 4 to 12 and z from 33.5 to 34.5, and its top is at 3 m, well above
        // the 1.6 m sight line used below.
        wall.Transform.Position = new Vector3(8f, 1.5f, 34f);
        wall.AddComponent(new Thicket.Engine.Physics.BoxCollider { Size = new Vector3(8f, 3f, 1f) });
        var poacher = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 24f));
        poacher.hideFromPlayer = true;
        poacher.RestartBehaviour();

        world.StepSeconds(8f);

        var eye = world.Player.Transform.Position + new Vector3(0f, 1.6f, 0f);
        var head = poacher.Transform.Position + new Vector3(0f, 1.6f, 0f);
        // The line from eye to head must be stopped by this very wall; a hit on anything else
        // would not prove that the poacher chose the cover.
        Assert.True(
            Thicket.Engine.Physics.Physics.Linecast(eye, head, out var hit, ShooterLayers.WorldMask) && hit.GameObject == wall,
            $"the poacher at {poacher.Transform.Position} is in plain sight");
        Assert.True(world.DistanceToPlayer(poacher) >= poacher.hideDistance);
    }

    [Fact]
    public void ACharacterSentIntoHidingAfterAHitComesOutOfItAsANonHunter()
    {
        using var world = new NpcTestWorld();
        var poacher = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 40f), (b, _) => b.wanderRadius = 0f);
        var health = poacher.GetComponent<NpcHealth>()!;

        // What the game's rules do with a hit: hide now, stop hiding five seconds later.
        health.ApplyDamage(10f, Vector3.UnitZ, new Vector3(0f, 1.6f, 0f), world.Player.Transform, true, false, null, 2f);
        poacher.attackFinished = true;
        poacher.hideFromPlayer = true;
        // The state is checked before any step, so RestartBehaviour has to apply the changed flag
        // at once.
        poacher.RestartBehaviour();
        Assert.Equal(NpcState.Hide, poacher.State);
        world.StepSeconds(5f);
        poacher.hideFromPlayer = false;
        world.StepSeconds(1f);

        // The player's hit would normally set the poacher hunting, as huntPlayer was never set
        // here. Going into hiding has to drop that provocation, or the hunt would resume once the
        // flag is cleared.
        Assert.False(poacher.IsHunting);
        Assert.NotEqual(NpcState.Hunt, poacher.State);
    }

    [Fact]
    public void TheInvisiblePlayerIsNotHuntedUntilHeShowsHimselfAgain()
    {
        using var world = new NpcTestWorld();
        world.Player.invisible = true;
        var wolf = world.Character("AnimalWolf", NpcKind.Animal, new Vector3(0f, 0f, 6f), (b, _) => b.wanderRadius = 0f);
        wolf.huntPlayer = true;

        // The wolf stands only 6 m away with huntPlayer set, so nothing but the player's
        // invisibility keeps it from attacking. It must not flee from his closeness either.
        world.StepSeconds(4f);
        Assert.NotEqual(NpcState.Hunt, wolf.State);
        Assert.NotEqual(NpcState.Flee, wolf.State);
        Assert.Equal(0, wolf.AttacksMade);
        Assert.Equal(100f, world.Player.hitPoints);
        // Invisibility suspends the hunt without clearing the order, which is why the wolf attacks
        // below without being told again.
        Assert.True(wolf.huntPlayer);

        world.Player.invisible = false;
        Assert.True(world.StepUntil(() => world.Player.hitPoints < 100f, 5f));
    }

    [Fact]
    public void AHunterLosesThePlayerWhoTurnsInvisible()
    {
        using var world = new NpcTestWorld();
        var wolf = world.Character("AnimalWolf", NpcKind.Animal, new Vector3(0f, 0f, 20f), (b, _) => b.wanderRadius = 0f);
        wolf.huntPlayer = true;
        world.StepSeconds(1f);
        Assert.Equal(NpcState.Hunt, wolf.State);

        world.Player.invisible = true;
        // The wolf starts 20 m away and has hunted for only 1 s, so it loses its target before it
        // can bite and goes back to idling.
        world.StepSeconds(4f);

        Assert.Equal(NpcState.Idle, wolf.State);
        Assert.Equal(100f, world.Player.hitPoints);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void ADeerRunsFromGunfireWithinItsHearing(float distance, bool flees)
    {
        using var world = new NpcTestWorld(withWeapons: true);
        // The deer stands to the side along X while the player faces +Z, so the bullet does not
        // pass near it and only the noise can alarm it.
        var deer = world.Character("AnimalDeer", NpcKind.Animal, new Vector3(distance, 0f, 0f), (b, _) =>
        {
            b.aggressive = false;
            b.runSpeed = 7.5f;
            b.wanderRadius = 0f;
        });
        world.Player.WeaponRack!.StartSelectWeapon(StandardWeapons.RifleSlot);
        Assert.True(world.StepUntil(() => !world.Player.WeaponRack.IsSwitching, 2f));
        // The idle check after the weapon switch shows that drawing the rifle did not scare the
        // deer, so a later flight comes from the shot.
        world.StepSeconds(1f);
        Assert.Equal(NpcState.Idle, deer.State);

        world.Input.firePress = true;
        world.Input.fireHold = true;
        world.Step();
        world.Input.fireHold = false;
        world.StepSeconds(3f);

        // Fleeing for 3 s at up to 7.5 m/s could gain 22.5 m; 12 m is enough to show a real run
        // while allowing for the reaction and the turn.
        var gained = world.DistanceToPlayer(deer) - distance;
        if (flees)
        {
            Assert.Equal(NpcState.Flee, deer.State);
            Assert.True(gained > 12f, $"only {gained} m further");
        }
        else
        {
            Assert.Equal(NpcState.Idle, deer.State);
            Assert.InRange(gained, -0.5f, 0.5f);
        }
    }

    [Fact]
    public void AnAnimalThatIsNotHuntingRunsFromAPlayerWhoComesClose()
    {
        using var world = new NpcTestWorld();
        var deer = world.Character("AnimalDeer", NpcKind.Animal, new Vector3(0f, 0f, 16f), (b, _) =>
        {
            b.aggressive = false;
            b.wanderRadius = 0f;
        });
        world.StepSeconds(1f);
        Assert.Equal(NpcState.Idle, deer.State);

        world.Input.moveY = 1f;
        // The player walks up from 16 m, and stepping stops in the frame the deer takes flight, so
        // the distance read next is its alarm distance.
        Assert.True(world.StepUntil(() => deer.State == NpcState.Flee, 3f));
        Assert.InRange(world.DistanceToPlayer(deer), 10f, 12f);
    }

    [Fact]
    public void MeatDrawsAnAnimalAndATrapHoldsIt()
    {
        using var world = new NpcTestWorld();
        var boar = world.Character("AnimalBoar", NpcKind.Animal, new Vector3(20f, 0f, 30f), (b, _) => b.wanderRadius = 0f);
        var meat = new Vector3(30f, 0f, 40f);

        Assert.True(boar.Lure(meat, 30f));
        // The boar has about 14 m to go, the diagonal of 10 m by 10 m. Its position is flattened
        // because the meat lies at height 0.
        Assert.True(world.StepUntil(() => Vector3.Distance(NpcTestWorld.Flat(boar.Transform.Position), meat) < 1.6f, 15f));
        Assert.Equal(NpcState.Lured, boar.State);

        boar.Hold(5f);
        var held = boar.Transform.Position;
        // A new lure during the hold must not free the boar. The 4 s stay within the 5 s hold, so
        // state and position have to remain as they were.
        boar.Lure(new Vector3(-30f, 0f, 40f), 30f);
        world.StepSeconds(4f);
        Assert.Equal(NpcState.Held, boar.State);
        Assert.True(Vector3.Distance(held, boar.Transform.Position) < 0.05f);
    }

    [Fact]
    public void ThinkingAndMovingCharactersAllocateNothingOnceSettled()
    {
        using var world = new NpcTestWorld();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(8f, 1.5f, 34f);
        wall.AddComponent(new Thicket.Engine.Physics.BoxCollider { Size = new Vector3(8f, 3f, 1f) });
        var shooter = world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 60f), (b, _) =>
        {
            b.attackRange = 60f;
            b.preferredRange = 35f;
            // With zero accuracy the poacher fires without ever hurting the player, so he survives
            // the whole measurement.
            b.accuracyNear = 0f;
            b.accuracyFar = 0f;
        });
        shooter.huntPlayer = true;
        world.Character("Poacher", NpcKind.Poacher, new Vector3(0f, 0f, 24f)).hideFromPlayer = true;
        world.Character("AnimalBoar", NpcKind.Animal, new Vector3(-20f, 0f, 20f)).Lure(new Vector3(-25f, 0f, 25f), 100f);
        world.Character("Ranger", NpcKind.Friendly, new Vector3(20f, 0f, 20f), (b, _) => b.wanderRadius = 0f);
        // The warm-up lets one-time allocations, such as those of first use, happen before
        // counting starts.
        world.StepSeconds(10f);
        var attacks = shooter.AttacksMade;

        // The counter covers only the calling thread, so it measures what the host's steps
        // allocate here. The attack count below proves that shooting took place inside the
        // measured window.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.StepSeconds(4f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(shooter.AttacksMade > attacks, "the poacher kept shooting");
        Assert.Equal(0, allocated);
    }
}
