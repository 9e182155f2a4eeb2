/*
 * Exercises the story parts of a mission: trigger zones, the flickering lamp, camera pickups, and
 * the placing of cameras and meat. Most tests build a small level with Level, add the props they
 * need, move the player by teleport with Walk and read the result from the HUD, the player or
 * LevelsController. Time passes only when the fixture or host is stepped, so a change that depends
 * on triggers or timers needs frames before it is checked. One test loads the full gameplay scene
 * instead, to try camera placement against its real dock and terrain.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;
using Thicket.Game.Content;
using Thicket.Game.Mission;
using Thicket.Shooter;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class StoryTests
{
    /// <summary>
    /// Adds the player and runs two frames, so the components have started before a test changes
    /// them. Weapons are left out unless asked for, since only the camera test needs the rack.
    /// </summary>
    private static MissionFixture Level(bool withWeapons = false)
    {
        var f = MissionFixture.Create(0, MissionFixture.FreeTime(60, 120));
        f.AddPlayer(withWeapons);
        f.Step(2);
        return f;
    }

    /// <summary>
    /// An undrawn box, 4 by 3 by 4, whose ending component decides by its level number what
    /// entering it does.
    /// </summary>
    private static GameObject Zone(Vector3 at, LevelNumber number)
    {
        var zone = StoryProps.Zone(new GameObject("Story").Transform, "Zone " + number, at, new Vector3(4f, 3f, 4f), visible: false);
        zone.AddComponent(new Level1Ending { levelNumber = number });
        return zone;
    }

    /// <summary>
    /// Teleports the player and gives the physics three frames to report leaving the old triggers
    /// and entering the new ones. Nothing between the two points is touched.
    /// </summary>
    private static void Walk(MissionFixture f, Vector3 to)
    {
        f.Player!.PlaceAt(to, Quaternion.Identity);
        f.Step(3);
    }

    [Fact]
    public void AStoryZoneShowsARingOnTheGroundAndAColumnSeenOnlyFromAfar()
    {
        using var f = Level();
        var zone = StoryProps.Zone(new GameObject("Story").Transform, "TruckZone", new Vector3(40f, -3f, 0f), new Vector3(7f, 8f, 7f), groundHeight: 3f);

        // Nothing is drawn over the trigger box itself: a box round the player would wash out the view.
        Assert.Null(zone.GetComponent<MeshRenderer>());
        var ring = zone.Transform.Find("Beacon")!.Find("GroundRing")!.GameObject.GetComponent<MeshRenderer>()!;
        var column = zone.Transform.Find("Beacon")!.Find("Column")!.GameObject.GetComponent<MeshRenderer>()!;
        ring.GetWorldBounds(out var ringCentre, out var ringRadius);
        // The zone's centre is at -3 and the ground height is given as 3 above it, so the ring
        // must lie at 0.
        Assert.Equal(0f, ringCentre.Y, 1);
        // The box is 7 wide, so a ring that fits it has a radius of about 3.5.
        Assert.InRange(ringRadius, 3.4f, 3.7f);
        Assert.True(column.Mesh!.BoundsMax.Y - column.Mesh.BoundsMin.Y >= ZoneBeacon.ColumnHeight - 0.01f);
        Assert.All(new[] { ring, column }, r => Assert.True(r.Color.A < 0.6f));

        // At x = -40 the player is 80 units from the zone, and the column shows the way.
        f.Player!.PlaceAt(new Vector3(-40f, 0f, 0f), Quaternion.Identity);
        f.Step(2);
        Assert.True(column.Visible);
        // At x = 37 the player is 3 units from the centre, inside the half width of 3.5. The
        // column goes so as not to fill the view, while the ring stays.
        f.Player.PlaceAt(new Vector3(37f, 0f, 0f), Quaternion.Identity);
        f.Step(2);
        Assert.False(column.Visible);
        Assert.True(ring.Visible);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void TheTruckWantsExactlyThreeCameras(int cameras, bool completes)
    {
        using var f = Level();
        Zone(new Vector3(30f, 0f, 0f), LevelNumber.Level_1);
        f.Player!.cameraInHand = cameras;
        // Raised so that four cameras are a permitted number; the refusal then comes from the
        // zone's count and not from the player's limit.
        f.Player.maximumCameras = 5;
        Walk(f, new Vector3(30f, 0f, 0f));

        // The level ends on exactly three: four are refused just as two are, with the same red
        // warning.
        Assert.Equal(completes, LevelsController.isLevelComplete);
        Assert.Equal(completes ? "" : "Get the Camera from House", f.Hud.warningText!.Value);
        if (!completes)
        {
            Assert.Equal(new Color(1f, 0f, 0f, 1f), f.Hud.warningText.Color);
        }
    }

    [Fact]
    public void TheBoatWaitsForThePayloadAndThePayloadZoneRemovesItselfHalfASecondAfterUse()
    {
        using var f = Level();
        var boat = new Vector3(-30f, 0f, 0f);
        Zone(boat, LevelNumber.Level_2);
        var payload = Zone(new Vector3(0f, 0f, 30f), LevelNumber.IS_PAYLOAD);

        // Coming to the boat first must only warn; the same walk completes the level at the end,
        // once the payload has been taken.
        Walk(f, boat);
        Assert.Equal("I need to go and recieve the payload first", f.Hud.warningText!.Value);
        Assert.False(LevelsController.isLevelComplete);

        // Enters, leaves and enters again before the zone has gone, so a second use must do no
        // harm.
        Walk(f, new Vector3(0f, 0f, 30f));
        Walk(f, new Vector3(0f, 0f, 0f));
        Walk(f, new Vector3(0f, 0f, 30f));
        Assert.True(f.Controller.hasInteractedPayLoad);
        Assert.Equal("Payload recived... Head Back to the boat", f.Hud.warningText.Value);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), f.Hud.warningText.Color);
        Assert.True(Component.Exists(payload));
        // The frames walked since the first entry and this 0.45 s together pass the half second,
        // so the removal is timed from the first use and the second does not put it off.
        f.StepSeconds(0.45f);
        Assert.False(Component.Exists(payload));

        Walk(f, boat);
        Assert.True(LevelsController.isLevelComplete);
    }

    [Fact]
    public void StoryZonesWantThePlayersOwnObjectWhileHidingZonesWantItsRoot()
    {
        using var f = Level();
        var story = Zone(new Vector3(20f, 0f, 20f), LevelNumber.Level_0);
        var hide = StoryProps.Zone(new GameObject("Hides").Transform, "Bush", new Vector3(-20f, 0f, 20f), new Vector3(4f, 3f, 4f), visible: false);
        hide.AddComponent<InvisiblePlayer>();
        // The arm is a child of the player but has a body and collider of its own, so a trigger it
        // touches sees the arm's object, with the player only as its root.
        var limb = new GameObject("Arm", f.Player!.Transform);
        limb.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        limb.AddComponent(new SphereCollider { Radius = 0.3f });
        var stranger = new GameObject("Deer");
        stranger.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        stranger.AddComponent(new SphereCollider { Radius = 0.3f });
        f.Step(2);

        // Only the arm and a stranger reach the story zone: nothing happens.
        f.Player.GetComponent<CapsuleCollider>()!.Enabled = false;
        // With the capsule off, the arm is all of the player that can touch the zone.
        Walk(f, new Vector3(20f, 0f, 20f));
        stranger.Transform.Position = new Vector3(20f, 0.5f, 20f);
        f.Step(3);
        Assert.False(LevelsController.isLevelComplete);

        // The hiding zone looks at the root of what touched it, so the arm alone is enough to hide
        // the player.
        Walk(f, new Vector3(-20f, 0f, 20f));
        Assert.True(f.Player.invisible);
        // The flag is cleared by hand while the player stands still. Its return shows that the
        // zone sets it throughout the stay and not only on entry.
        f.Player.invisible = false;
        f.Step(3);
        Assert.True(f.Player.invisible);
        Walk(f, new Vector3(0f, 0f, 0f));
        Assert.False(f.Player.invisible);

        // With the capsule back on, the same zone completes the level, which shows that it worked
        // all along and had turned down the arm and the deer.
        f.Player.GetComponent<CapsuleCollider>()!.Enabled = true;
        Walk(f, new Vector3(20f, 0f, 20f));
        Assert.True(LevelsController.isLevelComplete);
        GC.KeepAlive(story);
    }

    [Fact]
    public void AFlickeringLightAlternatesBetweenARandomBrightLevelAndExactlyTheDarkOne()
    {
        using var f = Level();
        var lamp = new GameObject("Lantern");
        var light = lamp.AddComponent(new Light { Type = LightType.Point });
        lamp.AddComponent(new LightFlicker { minLightIntensity = 0.5f, maxLightIntensity = 2f });
        var seen = new List<float>();
        // Three hundred frames leave ample room for both the dark and the bright state to turn up.
        for (var i = 0; i < 300; i++)
        {
            f.Step();
            seen.Add(light.Intensity);
        }

        Assert.All(seen, v => Assert.InRange(v, 0.5f, 2f));
        // Exact equality is meant: the dark level is the minimum itself, whereas bright levels
        // vary up to the maximum.
        Assert.Contains(0.5f, seen);
        Assert.Contains(seen, v => v > 0.5f);
    }

    [Fact]
    public void AFullCounterPlaysTheFullSoundAndLeavesTheItem()
    {
        using var f = Level();
        var parent = new GameObject("Pickables");
        var camera = StoryProps.CameraToCollect(parent.Transform, "Camera", new Vector3(0f, 0f, 1.5f));
        camera.SetActive(true);
        f.Step(2);
        // Three is the full count, as the 2/3 on the HUD further down shows.
        f.Player!.cameraInHand = 3;

        camera.GetComponent<CameraPickup>()!.PickUpItem(f.Player.GameObject);
        f.Step();

        Assert.Equal(3, f.Player.cameraInHand);
        Assert.True(Component.Exists(camera));
        Assert.Equal(1, AudioSystem.Current.PlayCount(StoryProps.FullSound.Name));
        Assert.Equal(0, AudioSystem.Current.PlayCount(StoryProps.PickupSound.Name));

        // The refused item must still work, so the same object is picked up once there is room:
        // the count goes from 1 to 2 and the item disappears.
        f.Player.cameraInHand = 1;
        camera.GetComponent<CameraPickup>()!.PickUpItem(f.Player.GameObject);
        f.Step();
        Assert.Equal(2, f.Player.cameraInHand);
        Assert.Equal("2/3", f.Hud.cameraText!.Value);
        Assert.False(Component.Exists(camera));
    }

    [Fact]
    public void TheMarkerIsGreenAndPlaceableOnlyOverTheTerrainAndTheWeaponReturnsAfterTheLastCamera()
    {
        using var f = Level(withWeapons: true);
        var terrain = new GameObject(CameraPositionIndicator.TerrainName);
        terrain.Transform.Position = new Vector3(0f, -0.2f, 0f);
        // The box is 0.4 high and centred at -0.2, so its top is at 0, level with the player. It
        // reaches 5 units each way, which leaves the later spot at (40, 40) well outside.
        terrain.AddComponent(new BoxCollider { Size = new Vector3(10f, 0.4f, 10f) });
        var placeButton = Ui.Button(Ui.Canvas("Buttons").GameObject, "PlaceCameraButton", "Place", null);
        var marker = StoryProps.PlacementMarker(f.Player!.Transform);
        var indicator = marker.GetComponent<CameraPositionIndicator>()!;
        indicator.placeCamera = placeButton;
        var rack = f.Player.WeaponRack!;
        var drop = f.Player.GameObject.AddComponent(new CameraDrop { cameraDropPosition = marker, cameraToSpawn = StoryProps.PlacedCamera, buttonPlaceCamera = placeButton.GameObject });
        f.Step(2);
        // Slot 2 is the weapon that must come back at the end; the second of play lets the switch
        // to it finish first.
        rack.StartSelectWeapon(2);
        f.StepSeconds(1f);
        Assert.Equal(2, rack.currentWeapon);

        f.Player.cameraInHand = 1;
        drop.SetCameraControl(true);
        f.Step(3);
        Assert.True(marker.ActiveSelf);
        // Entering camera mode puts the weapon away, which takes time: the rack must end at slot
        // 0.
        f.StepSeconds(1f);
        Assert.Equal(0, rack.currentWeapon);
        Assert.Equal(CameraPositionIndicator.Placeable, marker.GetComponent<ParticleSystem>()!.StartColor);
        Assert.True(placeButton.Interactable);

        f.Player.PlaceAt(new Vector3(40f, 0f, 40f), Quaternion.Identity);
        f.Step(3);
        Assert.Equal(CameraPositionIndicator.Blocked, marker.GetComponent<ParticleSystem>()!.StartColor);
        Assert.False(placeButton.Interactable);

        // Called on the component directly, so the disabled button does not stand in the way.
        // Using the last camera ends the mode and hides the marker at once.
        drop.placeCamera();
        Assert.Equal(0, f.Player.cameraInHand);
        Assert.False(marker.ActiveSelf);
        Assert.NotNull(f.Host.FindObject("PlacedCamera"));
        // The weapon does not return straight away: after 0.15 s the rack is still at slot 0 and
        // has not begun to switch. A further second covers both the wait and the switch.
        f.StepSeconds(0.15f);
        Assert.Equal(0, rack.currentWeapon);
        Assert.False(rack.IsSwitching);
        f.StepSeconds(1f);
        Assert.Equal(2, rack.currentWeapon);
    }

    [Fact]
    public void InTheGameplaySceneTheFirstPlacementOverTheDockIsRefusedAndTheTerrainTakesIt()
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        GameScenes.RegisterAll(host);
        // The level is chosen before the gameplay scene loads, so the scene is built for it.
        Core.PrefsManager.setCurrentLevel(1);
        host.LoadScene(Core.GameConstants.Gameplay);
        host.StepFrames(2);
        Assert.True(host.PressButton("StartButton"));
        var player = host.Find<FirstPersonPlayer>()!;
        var drop = player.GetComponent<CameraDrop>()!;
        var marker = drop.cameraDropPosition!;
        var start = player.Transform.Position;
        player.cameraInHand = 2;

        // Stand on the dock's deck, facing along it, so the marker lies on the planks.
        var deck = host.FindObject("DockDeckCollider")!.GetComponent<Collider>()!;
        var dock = host.FindObject("Dock")!.Transform;
        // The player is put 0.2 above the centre of the deck's collider, to settle on it instead
        // of starting inside it, and takes the dock's rotation.
        player.PlaceAt(deck.Transform.Position + new Vector3(0f, 0.2f, 0f), dock.Rotation);
        host.StepFrames(3);
        drop.SetCameraControl(true);
        host.StepFrames(10);
        Assert.True(marker.ActiveSelf);
        Assert.Equal(CameraPositionIndicator.Blocked, marker.GetComponent<ParticleSystem>()!.StartColor);

        // The result of the press is left unchecked, unlike the later one that must succeed; what
        // counts is that no camera is spent and none appears.
        host.PressButton("PlaceCameraButton");
        host.StepFrames(2);
        Assert.Equal(2, player.cameraInHand);
        Assert.Null(host.FindObject("PlacedCamera"));

        // The starting place is on the terrain, so the marker turns placeable and the same button
        // now spends one camera.
        player.PlaceAt(start, Quaternion.Identity);
        host.StepFrames(10);
        Assert.Equal(CameraPositionIndicator.Placeable, marker.GetComponent<ParticleSystem>()!.StartColor);
        Assert.True(host.PressButton("PlaceCameraButton"));
        Assert.Equal(1, player.cameraInHand);
        Assert.NotNull(host.FindObject("PlacedCamera"));
    }

    [Fact]
    public void CameraModeWithNoCameraIsRefusedAndPlacedMeatAndTrapsVanishAfterTenSeconds()
    {
        using var f = Level();
        var shoot = new GameObject("ShootButton");
        var drop = f.Player!.GameObject.AddComponent(new CameraDrop { buttonShoot1 = shoot });
        f.Step();
        // The player holds no camera, so the request is refused. The sign of that is the shoot
        // button, which stays active.
        drop.SetCameraControl(true);
        Assert.True(shoot.ActiveSelf);

        var point = new GameObject("DropPoint");
        var meat = f.Player.GameObject.AddComponent(new DropMeat { playerComponent = f.Player, meatToSpawn = StoryProps.PlacedMeat, spawnPosition = point.Transform });
        f.Player.meatInHand = 2;
        // One piece is used and the HUD follows at once, without a frame in between.
        meat.PlaceMeat();
        Assert.Equal(1, f.Player.meatInHand);
        Assert.Equal("1/3", f.Hud.meatText!.Value);
        var placed = f.Host.FindObject("PlacedMeat");
        Assert.NotNull(placed);
        // The two steps bracket the ten seconds: the meat is still there at 9.9 s and gone by 10.1
        // s.
        f.StepSeconds(9.9f);
        Assert.True(Component.Exists(placed));
        f.StepSeconds(0.2f);
        Assert.False(Component.Exists(placed));
    }
}
