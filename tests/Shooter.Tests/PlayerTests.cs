/*
 * Drives the player through a test world and checks its setup, movement, looking, damage, death,
 * revival and the restart lock. A test builds a PlayerTestWorld, writes to world.Input or calls
 * the player directly, and reads state back from the player, its camera rig and the weapon rack.
 * Input is written before the frames that consume it, so the order is set, step, assert, while the
 * results of ApplyDamage are read at once. RecordingRules keeps a list of strings that shows in
 * which order the player told the rules about events.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Shooter.Player;

namespace Thicket.Shooter.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because lookups such
/// as CameraRig.Main are static.
/// </summary>
[Collection("Host")]
public sealed class PlayerTests
{
    [Fact]
    public void TheFactoryBuildsThePlayerTheMainCameraKnowsAndTheDefaultCounters()
    {
        using var world = new PlayerTestWorld();
        var player = world.Player;

        Assert.Equal("Player", player.GameObject.Tag);
        Assert.Same(player.GameObject, CameraRig.FindPlayerObject());
        Assert.Same(player, FirstPersonPlayer.Find());
        Assert.Same(world.Eye, CameraRig.Main!.Transform);
        Assert.Equal(PlayerFactory.EyeHeight, world.Eye.Position.Y, 2);
        Assert.Equal(100f, player.hitPoints);
        Assert.Equal((0, 3, 0, 3, 0, 3), (player.cameraInHand, player.maximumCameras, player.meatInHand, player.maximumMeat, player.trapsInHand, player.maximumTraps));
        Assert.True(player.IsGrounded);
        // Slot 0 stands for empty hands and is counted too, so five slots mean four guns.
        Assert.Equal(5, world.Rack.Count);
        Assert.Same(player, world.Rack.player);
    }

    [Theory]
    // held: sprint, crouch; expected metres per second forward
    [InlineData(false, false, 4.5f)]
    [InlineData(true, false, 7f)]
    [InlineData(false, true, 2.2f)]
    [InlineData(true, true, 2.2f)]
    public void WalkingSprintingAndCrouchingMoveAtTheirSpeedsAlongTheView(bool sprint, bool crouch, float speed)
    {
        using var world = new PlayerTestWorld();
        // A yaw of 90 degrees points the view along +X, so motion that ignored the view would show
        // up in Z and fail the range below.
        world.Player.SetLook(90f, 0f);
        world.Input.moveY = 1f;
        world.Input.sprintHold = sprint;
        world.Input.crouchHold = crouch;
        world.Step();
        var start = world.Player.Transform.Position;

        // Sixty frames make one second, so the distance in metres can be compared with the speed
        // itself: 4.5 m/s must give 4.4 to 4.6 m.
        world.Step(60);

        var moved = world.Player.Transform.Position - start;
        Assert.InRange(moved.X, speed - 0.1f, speed + 0.1f);
        Assert.InRange(moved.Z, -0.01f, 0.01f);
        Assert.Equal(crouch, world.Player.IsCrouching);
        // The head bob rides a few centimetres above the eye height.
        var eye = crouch ? world.Player.CameraRig!.crouchEyeHeight : PlayerFactory.EyeHeight;
        Assert.InRange(world.Eye.LocalPosition.Y, eye - 0.01f, eye + 0.08f);
    }

    [Fact]
    public void AJumpLeavesTheGroundAndLandsAgain()
    {
        using var world = new PlayerTestWorld();
        world.Input.jumpPress = true;
        world.Step(10);
        Assert.False(world.Player.IsGrounded);
        Assert.True(world.Player.Transform.Position.Y > 0.3f);

        world.Step(60);
        Assert.True(world.Player.IsGrounded);
        Assert.Equal(0f, world.Player.Transform.Position.Y, 1);
    }

    [Theory]
    // invert Y, look Y per frame, frames -> expected pitch (positive looks down)
    [InlineData(false, 1f, 10, -25f)]
    [InlineData(true, 1f, 10, 25f)]
    [InlineData(false, 1f, 100, -85f)]
    [InlineData(false, -1f, 100, 85f)]
    public void LookTurnsTheBodyAndTiltsTheCameraWithinTheLimit(bool invert, float lookY, int frames, float pitch)
    {
        using var world = new PlayerTestWorld();
        world.Player.invertY = invert;
        world.Input.lookX = 1f;
        world.Input.lookY = lookY;

        // The rows work out at 2.5 degrees of pitch a frame: 10 frames give 25, while 100 frames
        // would give 250 and are held at 85.
        world.Step(frames);

        Assert.Equal(pitch, world.Player.Pitch, 3);
        Assert.Equal(frames * world.Player.sensitivity % 360f, world.Player.Transform.EulerAngles.Y, 1);
        // A downward pitch is positive but lowers the forward vector, hence the minus sign below:
        // 85 degrees gives a Y near -0.996.
        var expectedDown = MathF.Sin(pitch * MathF.PI / 180f);
        Assert.Equal(-expectedDown, world.Eye.Forward.Y, 2);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void AHitTintsAndShakesTheViewAsStronglyAsTheirStrengthsSay(float tint, float shake)
    {
        using var world = new PlayerTestWorld();
        var player = world.Player;
        var rig = player.CameraRig!;
        player.damageTintStrength = tint;
        rig.shakeStrength = shake;
        world.Step();
        var calm = world.Eye.LocalRotation;

        player.ApplyDamage(40f, null);
        // At a tint of 0.5 the alpha is 0.225; at zero the flash is not enabled at all.
        Assert.Equal(0.45f * tint, player.damageFlash!.Color.A, 4);
        Assert.Equal(tint > 0f, player.damageFlash.Enabled);
        // The amount is full even at zero strength, because the strength scales the turn of the
        // view and not this value.
        Assert.Equal(1f, rig.ShakeAmount);

        world.Step(3);
        // Angle between the two rotations in degrees, 2 * acos(|dot|). Abs treats q and -q as the
        // same rotation, and the clamp keeps a dot rounded above 1 from turning Acos into NaN.
        var turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(calm, world.Eye.LocalRotation)), 0f, 1f)) * 2f * (180f / MathF.PI);
        Assert.Equal(shake > 0f, turned > 0.05f);
        Assert.True(turned <= rig.shakeDegrees * 2f * shake + 0.01f, $"The view turned {turned} degrees.");

        // The shake dies away and the view settles back where it was.
        world.StepSeconds(1f);
        Assert.Equal(0f, rig.ShakeAmount);
        Assert.Equal(calm, world.Eye.LocalRotation);
    }

    [Fact]
    public void DamageGoesThroughTheRulesFirstAndDeathStopsThePlayerOnce()
    {
        var rules = new RecordingRules();
        using var world = new PlayerTestWorld(rules: rules);
        var player = world.Player;
        var damaged = new List<float>();
        player.Damaged += (_, d) => damaged.Add(d);

        player.ApplyDamage(30f, null);
        Assert.Equal(70f, player.hitPoints);
        Assert.Equal(100f, rules.HitPointsSeenBeforeDamage);
        Assert.True(player.damageFlash!.Enabled);

        // 70 - 69.5 leaves 0.5, yet the player is dead with zero hit points: a remainder this
        // small does not keep it alive.
        player.ApplyDamage(69.5f, null);
        Assert.True(player.IsDead);
        Assert.Equal(0f, player.hitPoints);
        // A hit on a dead player reaches neither the rules nor the Damaged event, so neither list
        // below holds a 10.
        player.ApplyDamage(10f, null);
        Assert.Equal(new[] { 30f, 69.5f }, damaged);
        Assert.Equal(new[] { "started", "before 30", "before 69.5", "crosshair hidden", "died 0" }, rules.Calls);

        // Dead: no movement, no weapon, the view sinks to the ground.
        world.Input.moveY = 1f;
        world.Input.firePress = true;
        var at = player.Transform.Position;
        world.StepSeconds(2f);
        Assert.Equal(at.Z, player.Transform.Position.Z, 3);
        Assert.True(world.Eye.LocalPosition.Y < 0.5f);
        Assert.False(world.Rack.CurrentWeaponComponent!.GameObject.ActiveSelf);
        Assert.Equal(1, rules.Calls.Count(c => c.StartsWith("died")));

        player.Revive(50f);
        world.StepSeconds(1f);
        Assert.True(player.IsAlive);
        Assert.True(world.Rack.CurrentWeaponComponent!.GameObject.ActiveSelf);
        Assert.Equal("crosshair shown", rules.Calls[^1]);
    }

    [Fact]
    public void WhileRestartingThePlayerIgnoresItsInput()
    {
        using var world = new PlayerTestWorld();
        world.Player.restarting = true;
        world.Input.moveY = 1f;
        world.Input.firePress = true;
        var at = world.Player.Transform.Position;

        world.Step(30);

        Assert.True(Vector3.Distance(at, world.Player.Transform.Position) < 1e-3f);
        Assert.Equal(5, world.Gun(1).bulletsLeft);
    }
}
