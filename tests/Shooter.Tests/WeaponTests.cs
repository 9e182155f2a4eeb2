/*
 * Checks the weapons from trigger to effect: hits, decals, reloads, fire rate, arrows, switching,
 * scope and recoil. A test takes a weapon with world.Gun or has it drawn with world.Hold; the
 * rifle is in hand from the start, so rifle tests can fire without Hold. Setting spread, magazine
 * or reserve first makes the outcome exact. Input flags or Fire then start the action, and frames
 * must run before timed results such as a reload or a switch can be read. RecordingReceiver stores
 * the arguments of hits, and the rack's events are counted through small lambdas.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Shooter.Effects;
using Thicket.Shooter.Player;
using Thicket.Shooter.Weapons;

namespace Thicket.Shooter.Tests;

[Collection("Host")]
public sealed class WeaponTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHitscanHitReachesTheReceiverOfThePartItHitsWithThePlayersShotArguments(bool receiverOnParent)
    {
        using var world = new PlayerTestWorld();
        var rifle = world.Gun(StandardWeapons.RifleSlot);
        rifle.spread = 0f;
        var character = new GameObject("Character");
        var part = PlayerTestWorld.BoxAhead("Head", 12f, new Vector3(0.4f));
        part.Transform.SetParent(character.Transform);
        // With the receiver on the parent, the collider that is hit belongs to the child, so the
        // lookup must climb the hierarchy; in the other case it sits on the hit part itself.
        var receiver = (receiverOnParent ? character : part).AddComponent<RecordingReceiver>();
        // A body part nearer the gun but off the line must not take the shot.
        PlayerTestWorld.Box("Arm", new Vector3(1f, PlayerFactory.EyeHeight, 6f), new Vector3(0.3f), "Untagged")
            .AddComponent<RecordingReceiver>();

        world.Fire();

        var hit = Assert.Single(receiver.Hits);
        Assert.Equal(rifle.damage, hit.Damage);
        // Direction and origin of a hitscan hit are those of the eye and not of the gun, while the
        // attacker is the gun's transform.
        AssertClose(world.Eye.Forward, hit.Dir);
        AssertClose(world.Eye.Position, hit.AttackerPos);
        Assert.Same(rifle.Transform, hit.Attacker);
        Assert.True(hit.IsPlayer);
        Assert.False(hit.IsExplosion);
        Assert.Equal(4, rifle.bulletsLeft);
    }

    [Fact]
    public void EveryShotgunPelletIsAHitOfThePelletDamage()
    {
        using var world = new PlayerTestWorld();
        var shotgun = world.Hold(StandardWeapons.ShotgunSlot);
        // A box 4 m wide and high, 3 m away, catches the whole spread, so the hit count can equal
        // the pellet count.
        var wall = PlayerTestWorld.BoxAhead("Bear", 3f, new Vector3(4f, 4f, 0.5f)).AddComponent<RecordingReceiver>();
        var fired = 0;
        world.Rack.Fired += _ => fired++;

        world.Fire();

        Assert.Equal(1, fired);
        Assert.Equal(shotgun.pellets, wall.Hits.Count);
        Assert.All(wall.Hits, h => Assert.Equal(shotgun.damage, h.Damage));
        // At least one pellet must leave the view axis; without spread the checks above would
        // still pass.
        Assert.Contains(wall.Hits, h => Vector3.Distance(h.Dir, world.Eye.Forward) > 1e-3f);
    }

    [Fact]
    public void AShotThatHitsNoReceiverLeavesAPooledDecalOnTheSurfaceUnderWhatItHit()
    {
        using var world = new PlayerTestWorld();
        world.Gun(StandardWeapons.RifleSlot).spread = 0f;
        var rock = PlayerTestWorld.BoxAhead("Rock", 8f, new Vector3(2f, 2f, 2f));
        var pool = world.Rack.decalPool!;

        world.Fire();

        Assert.Equal(1, pool.InUseCount);
        // The decal hangs under the rock and not under the pool while in use, so it follows the
        // rock if that moves.
        var decal = Assert.Single(rock.GetComponentsInChildren<PooledObject>()).Transform;
        // The rock is centred at 8 m and 2 m deep, so its face is at 7 m; the decal floats
        // SurfaceOffset in front of it and faces the shooter along -Z.
        Assert.Equal(7f - Decals.SurfaceOffset, decal.Position.Z, 3);
        Assert.Equal(PlayerFactory.EyeHeight, decal.Position.Y, 3);
        AssertClose(-Vector3.UnitZ, decal.Forward);
        AssertClose(Vector3.One, decal.LossyScale);
    }

    [Theory]
    // magazine, in magazine, reserve -> after a reload: in magazine, reserve
    [InlineData(12, 9, 48, 12, 45)]
    [InlineData(12, 0, 5, 5, 0)]
    [InlineData(12, 3, 0, 3, 0)]
    [InlineData(12, 12, 48, 12, 48)]
    public void AReloadMovesWhatFitsFromTheReserveIntoTheMagazine(int magazine, int loaded, int reserve, int loadedAfter, int reserveAfter)
    {
        using var world = new PlayerTestWorld();
        var pistol = world.Hold(StandardWeapons.PistolSlot);
        pistol.magazineSize = magazine;
        pistol.bulletsLeft = loaded;
        pistol.ammo = reserve;
        var reloads = 0;
        world.Rack.Reloaded += _ => reloads++;

        world.Input.reloadPress = true;
        world.Step();
        // A reload moves the smaller of free space and reserve: 12 - 9 = 3 leaves 45 of 48, and an
        // empty magazine with 5 in reserve gets just those 5.
        world.StepSeconds(pistol.reloadTime + 0.1f);

        Assert.Equal(loadedAfter, pistol.bulletsLeft);
        Assert.Equal(reserveAfter, pistol.ammo);
        // With a full magazine or an empty reserve nothing moves, and Reloaded must stay silent.
        Assert.Equal(loadedAfter > loaded ? 1 : 0, reloads);
        Assert.False(pistol.IsReloading);
    }

    [Fact]
    public void ShotsFollowTheFireRateStopWhileReloadingAndTheLastRoundReloadsByItself()
    {
        using var world = new PlayerTestWorld();
        var pistol = world.Hold(StandardWeapons.PistolSlot);
        // Two rounds loaded and one in reserve meet the three limits in turn: the fire rate, a
        // running reload and no ammunition left.
        pistol.bulletsLeft = 2;
        pistol.ammo = 1;
        var shots = 0;
        world.Rack.Fired += _ => shots++;

        world.Fire();
        world.Fire();
        Assert.Equal(1, shots);

        world.StepSeconds(pistol.fireRate);
        world.Fire();
        Assert.Equal(2, shots);
        Assert.Equal(0, pistol.bulletsLeft);
        // The magazine ran dry with a round in reserve, so the reload starts without a key press.
        Assert.True(pistol.IsReloading);

        world.StepSeconds(0.3f);
        world.Fire();
        Assert.Equal(2, shots);

        world.StepSeconds(pistol.reloadTime);
        Assert.Equal(1, pistol.bulletsLeft);
        Assert.Equal(0, pistol.ammo);
        // Third and last round. The Fire after it finds magazine and reserve empty, so it neither
        // shoots nor starts a reload.
        world.Fire();
        world.StepSeconds(pistol.fireRate);
        world.Fire();
        Assert.Equal(3, shots);
        Assert.False(pistol.IsReloading);
    }

    [Fact]
    public void AnArrowFliesWithGravitySticksInABoxUnderItAndHurtsItWithItsDrawDamage()
    {
        using var world = new PlayerTestWorld();
        var bow = world.Hold(StandardWeapons.BowSlot);
        var target = PlayerTestWorld.BoxAhead("Stump", 15f, new Vector3(3f, 3f, 1f));
        var receiver = target.AddComponent<RecordingReceiver>();

        world.Input.fireHold = true;
        // Held past drawTime, Draw stops at 1. The arrow leaves on the frame that sees fireHold
        // released, hence the single step below.
        world.StepSeconds(bow.drawTime + 0.1f);
        Assert.Equal(1f, bow.Draw);
        world.Input.fireHold = false;
        world.Step();

        var arrow = bow.LastArrow!;
        Assert.NotNull(arrow);
        Assert.Equal(0, bow.bulletsLeft);
        Assert.True(world.Host.StepUntil(() => arrow.IsStuck, 120, PlayerTestWorld.Frame));

        Assert.Same(target.Transform, arrow.Transform.Parent);
        // Kinematic keeps physics from moving the arrow out of the box, and as a trigger it blocks
        // nothing.
        Assert.True(arrow.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(arrow.GetComponent<Collider>()!.IsTrigger);
        // The arrow's position is not its tip, so tipOffset is added along its forward direction;
        // the box spans Z 14.5 to 15.5.
        var tip = arrow.Transform.Position + (arrow.Transform.Forward * arrow.tipOffset);
        Assert.InRange(tip.Z, 14.5f, 15.5f);
        // Gravity bent the flight down a little.
        Assert.True(tip.Y < PlayerFactory.EyeHeight);

        var hit = Assert.Single(receiver.Hits);
        Assert.Equal(bow.damage + bow.drawDamageBonus, hit.Damage);
        AssertClose(arrow.Transform.Forward, hit.Dir);
        AssertClose(world.Eye.Position, hit.AttackerPos);
        // Unlike a rifle hit, the attacker is the projectile and not the weapon, though the
        // attacker position is still the eye.
        Assert.Same(arrow.Transform, hit.Attacker);
        Assert.True(hit.IsPlayer);
        Assert.False(hit.IsExplosion);

        // The stuck arrow moves with what it is in.
        var before = arrow.Transform.Position;
        target.Transform.Position += new Vector3(2f, 0f, 0f);
        AssertClose(before + new Vector3(2f, 0f, 0f), arrow.Transform.Position);

        world.StepSeconds(bow.reloadTime + 0.1f);
        Assert.Equal(1, bow.bulletsLeft);
        Assert.Equal(14, bow.ammo);
    }

    [Fact]
    public void ReleasingAttachmentsFreesStuckArrowsAndReturnsDecalsToThePool()
    {
        using var world = new PlayerTestWorld();
        var bow = world.Hold(StandardWeapons.BowSlot);
        var crate = PlayerTestWorld.BoxAhead("Crate", 6f, new Vector3(2f, 2f, 0.5f));
        world.Input.fireHold = true;
        world.StepSeconds(0.3f);
        world.Input.fireHold = false;
        world.Step();
        var arrow = bow.LastArrow!;
        Assert.True(world.Host.StepUntil(() => arrow.IsStuck, 120, PlayerTestWorld.Frame));
        var pool = world.Rack.decalPool!;
        var hit = default(RaycastHit);
        // Half a metre beside the arrow's line, so the ray meets the crate and not the arrow stuck
        // in it.
        Assert.True(Physics.Raycast(new Vector3(0.5f, 1.2f, 0f), Vector3.UnitZ, out hit, 20f));
        var decal = Decals.Place(pool, hit)!;

        // One arrow plus one decal. They part ways below: the arrow drops loose into the scene and
        // the decal returns to its pool.
        Assert.Equal(2, Attachments.Release(crate));

        Assert.Null(arrow.Transform.Parent);
        Assert.False(arrow.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(arrow.GetComponent<Collider>()!.IsTrigger);
        // The tag makes the loose arrow a target for the use action, which ignores untagged
        // objects.
        Assert.Equal("Usable", arrow.Tag);
        Assert.True(arrow.falling);
        Assert.Same(pool.Transform, decal.Transform.Parent);
        Assert.False(decal.ActiveSelf);

        // A loose arrow goes back into the bow of whoever uses it.
        var reserve = bow.ammo;
        arrow.PickUpItem(world.Player.GameObject);
        world.Step();
        Assert.Equal(reserve + 1, bow.ammo);
        Assert.False(GameObject.Exists(arrow.GameObject));
    }

    [Fact]
    public void HoldingTheOnScreenNextButtonSwitchesOnce()
    {
        using var world = new PlayerTestWorld();
        // Presses now stay set across frames, like a button kept down, so the rack itself must act
        // on the change from up to down.
        world.Input.clearPressesEachFrame = false;
        world.Input.selectNextPress = true;

        world.StepSeconds(1.5f);
        Assert.Equal(StandardWeapons.PistolSlot, world.Rack.currentWeapon);

        world.Input.selectNextPress = false;
        // The rack needs a frame with the button up before it takes the next press as a new one.
        world.Step();
        world.Input.selectNextPress = true;
        world.StepSeconds(1f);
        Assert.Equal(StandardWeapons.ShotgunSlot, world.Rack.currentWeapon);
    }

    [Fact]
    public void TheSelectRoutineLowersSwitchesAndRaisesEndingWithCurrentWeaponSet()
    {
        using var world = new PlayerTestWorld();
        var rack = world.Rack;
        Assert.Equal(StandardWeapons.RifleSlot, rack.currentWeapon);
        var switched = new List<int>();
        rack.Switched += switched.Add;

        var routine = rack.StartSelectWeapon(StandardWeapons.ShotgunSlot)!;
        world.Step();
        Assert.True(rack.IsSwitching);
        Assert.Equal(StandardWeapons.RifleSlot, rack.currentWeapon);

        Assert.True(world.Host.StepUntil(() => routine.IsDone, 120, PlayerTestWorld.Frame));
        Assert.False(rack.IsSwitching);
        Assert.Equal(StandardWeapons.ShotgunSlot, rack.currentWeapon);
        Assert.Same(world.Gun(StandardWeapons.ShotgunSlot), rack.CurrentWeaponComponent);
        Assert.Equal(new[] { StandardWeapons.ShotgunSlot }, switched);
        // Slot 0 is empty hands and has no gun, so the loop starts at 1.
        for (var slot = 1; slot < rack.Count; slot++)
        {
            Assert.Equal(slot == StandardWeapons.ShotgunSlot, world.Gun(slot).GameObject.ActiveSelf);
        }

        // Number keys go through the same routine; a gun the player does not own stays out of reach.
        rack.SetOwned(StandardWeapons.PistolSlot, false);
        world.Input.PressSelectWeapon(StandardWeapons.PistolSlot);
        world.StepSeconds(0.6f);
        Assert.Equal(StandardWeapons.ShotgunSlot, rack.currentWeapon);
        world.Input.PressSelectWeapon(StandardWeapons.BowSlot);
        world.StepSeconds(0.6f);
        Assert.Equal(StandardWeapons.BowSlot, rack.currentWeapon);

        // The wheel skips the gun that is not owned.
        world.Input.mouseWheel = 1f;
        world.StepSeconds(0.6f);
        // The wheel leads from bow to rifle and the previous button back from rifle to bow, so the
        // two run in opposite directions round one ring, without stopping at the empty slot.
        Assert.Equal(StandardWeapons.RifleSlot, rack.currentWeapon);
        world.Input.selectPrevPress = true;
        world.StepSeconds(0.6f);
        Assert.Equal(StandardWeapons.BowSlot, rack.currentWeapon);

        // Losing the held gun leaves the hands empty.
        rack.SetOwned(StandardWeapons.BowSlot, false);
        // No step lies in between: losing the held gun takes effect within the call, without the
        // lowering routine.
        Assert.Equal(0, rack.currentWeapon);
        Assert.Null(rack.CurrentWeaponComponent);
    }

    [Fact]
    public void HidingTheRackMidSwitchFinishesTheSwitchAndTheRememberedGunComesBack()
    {
        using var world = new PlayerTestWorld();
        var rack = world.Rack;
        var held = rack.currentWeapon;

        // The camera placement mode: select empty hands, hide the weapon object, later bring it back and reselect.
        rack.StartSelectWeapon(0);
        // Deactivated before a frame has run, so the routine had no chance to finish by stepping;
        // the rack must complete the switch at once or it would come back still switching.
        rack.GameObject.SetActive(false);
        Assert.Equal(0, rack.currentWeapon);
        Assert.False(rack.IsSwitching);
        world.StepSeconds(0.5f);

        rack.GameObject.SetActive(true);
        world.StepSeconds(0.2f);
        var routine = rack.StartSelectWeapon(held)!;
        Assert.True(world.Host.StepUntil(() => routine.IsDone, 120, PlayerTestWorld.Frame));
        Assert.Equal(held, rack.currentWeapon);
        Assert.True(rack.CurrentWeaponComponent!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheScopeZoomsTheCameraHidesTheCrosshairAndShowsTheOverlay()
    {
        var rules = new RecordingRules();
        using var world = new PlayerTestWorld(rules: rules);
        var rig = world.Player.CameraRig!;
        var rifle = world.Gun(StandardWeapons.RifleSlot);

        world.Input.zoomHold = true;
        world.StepSeconds(0.6f);
        Assert.Equal(rifle.zoomFov, rig.CurrentFov, 1);
        Assert.Equal(rifle.zoomFov, rig.Camera!.FieldOfView, 1);
        Assert.True(world.Rack.IsScoped);
        Assert.True(world.Rack.scopeOverlay!.ActiveSelf);
        Assert.False(world.Player.CrosshairVisible);
        Assert.False(world.Player.crosshair!.Enabled);

        world.Input.zoomHold = false;
        world.StepSeconds(0.6f);
        Assert.Equal(rig.DefaultFov, rig.CurrentFov, 1);
        Assert.False(world.Rack.scopeOverlay!.ActiveSelf);
        Assert.True(world.Player.CrosshairVisible);
        // Changes are reported and not frames: one hide and one show, though the zoom lasted many
        // frames.
        Assert.Equal(new[] { "crosshair hidden", "crosshair shown" }, rules.Calls.Where(c => c.StartsWith("crosshair")));
    }

    [Fact]
    public void AShotKicksTheViewUpAndItSettlesBackToTheAimPoint()
    {
        using var world = new PlayerTestWorld();
        var rig = world.Player.CameraRig!;
        var aimed = world.Eye.Forward;

        world.Fire();
        world.Step();
        // RecoilPitch is positive for an upward kick, the opposite of the player's Pitch, where
        // positive looks down.
        Assert.True(rig.RecoilPitch > 1f);
        Assert.True(world.Eye.Forward.Y > aimed.Y + 0.01f);

        world.StepSeconds(1.5f);
        Assert.True(rig.RecoilPitch < 0.01f);
        // Less than 0.01 degrees of recoil is left, which tilts the forward vector by under
        // 0.0002, well inside the tolerance.
        AssertClose(aimed, world.Eye.Forward, 0.005f);
    }

    /// <summary>
    /// Compares by distance, so one tolerance covers the three axes together; for unit directions
    /// the default of 0.001 is about 0.06 degrees.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
