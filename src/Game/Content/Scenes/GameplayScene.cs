/*
 * Assembles the gameplay scene by code. Build hands over to HuntGameplay when a hunt is stored;
 * otherwise it makes the island, the player, the HUD, the levels, the pickables and the cutscene
 * in an order where later steps take objects made by earlier ones. BuildLevel fills each level
 * through BuildWave and BuildStory, and both place characters with Spawn, which finds dry ground
 * through GroundNear. Levels, waves and the cutscene are left inactive, and the LevelsController
 * made at the end receives the levels, pickables and timeline. Positions come from the
 * WorldLayout, while level contents come from LevelPlan.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;
using Thicket.Game.Content.Characters;
using Thicket.Game.Content.Screens;
using Thicket.Game.Content.World;
using Thicket.Game.Core;
using Thicket.Game.Frontend;
using Thicket.Game.Input;
using Thicket.Game.Mission;
using Thicket.Shooter;
using Thicket.Shooter.Effects;
using Thicket.Shooter.Npc;
using Thicket.Shooter.Player;
using Thicket.Shooter.Sound;

namespace Thicket.Game.Content.Scenes;

/// <summary>
/// The gameplay scene in mission mode: the island, the player with the HUD, the six level objects with their waves,
/// friendlies and story zones, the pickable items, the opening cutscene and the level controller.
/// </summary>
public static class GameplayScene
{
    // Child indexes of pickableObject that the level controller activates (see LevelsController.PickablesFor).
    public const int PickableCount = 19;
    /// <summary>
    /// Passed to the HUD as its number of bars and used in BuildWave as the limit for
    /// characterNumber, so the numbers given out run from 0 to 3. Both uses must keep the same
    /// value.
    /// </summary>
    public const int HealthBars = 4;

    /// <summary>
    /// Goes into sloMoKillChance on every body part, not only on heads, because PartReceiver sets
    /// it without looking at isHead.
    /// </summary>
    private const float HeadShotKillChance = 0.35f;
    /// <summary>
    /// Set on the health of a wave's enemies only; friendlies and the deer of level 1 keep their
    /// own value.
    /// </summary>
    private const float DeathSlowMotionChance = 0.15f;
    /// <summary>
    /// Scales the spiral in GroundNear and is no upper limit. With spot 0 the first try lies 4 + 14
    /// * sqrt(1/8), about 9 units out, and with spot 7 it lies 18 units out.
    /// </summary>
    private const float SpreadRadius = 14f;


    /// <summary>
    /// Read anew each time a head part is built, so the clip is looked up when characters are made
    /// and not when this class loads.
    /// </summary>
    private static AudioClip HeadShotSound => GameSounds.HeadShot;

    public static void Build()
    {
        // These two steps come before the mode check because both modes need them;
        // HuntGameplay.Build does not repeat them.
        PersistentObjects.Ensure();
        new GameObject("Screen").AddComponent<Motion.multiRez>();
        if (HuntGameplay.IsHuntMode)
        {
            HuntGameplay.Build();
            return;
        }

        // A stored level outside the plans falls back to 0. The same planIndex then picks the
        // light, the start point and the HUD, so these agree with each other even when the stored
        // number is bad.
        var current = PrefsManager.getCurrentLevel();
        var planIndex = current >= 0 && current < LevelPlan.All.Length ? current : 0;
        var world = IslandWorld.Build(new WorldOptions { Dusk = LevelPlan.All[planIndex].Dusk });

        var start = world.PlayerStart(planIndex);
        var player = PlayerFactory.Create(start.Position, null, start.Yaw);
        player.GameObject.AddComponent<InputControl>();
        // The island has to exist first, since the water height comes from it. A player without
        // Footsteps is skipped.
        player.GameObject.GetComponent<Footsteps>()?.waterLevel = world.WaterLevel;
        player.Rules = MissionPlayerRules.Instance;
        GunLoadout.Apply(player.WeaponRack);

        // A mission is long: every gun starts with a full reserve.
        FillReserves(player);

        PlayerLooks.DressArms(player.WeaponRack);
        PlayerLooks.PaintVehicles(world);
        NpcRegistry.Current.Listen(player);

        var hud = MissionHud.Build(player, player.WeaponRack, planIndex, HealthBars);
        // Every level is built up front, not just the current one. Its place in this array equals
        // its index in LevelPlan.All, so the order must stay as it is.
        var levelsRoot = new GameObject("Levels");
        var levels = new GameObject[LevelPlan.All.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = BuildLevel(i, LevelPlan.All[i], world, player, levelsRoot.Transform);
        }

        // Only dusk levels get flickering lanterns; by day the lanterns keep a steady light.
        if (LevelPlan.All[planIndex].Dusk)
        {
            foreach (var lantern in world.Lanterns)
            {
                lantern.GameObject.AddComponent(new LightFlicker { minLightIntensity = 0.6f, maxLightIntensity = 1.6f, minFlickerSpeed = 0.05f, maxFlickerSpeed = 0.25f });
            }
        }

        Soundscape.Build(LevelPlan.All[planIndex].Dusk);
        BuildDoorway(world);
        BuildHidingZones(world);
        BuildLedges(world);
        StoryProps.BouncingBall(world.Root.Transform, world.Cabin.Position + new Vector3(3f, 2f, -4f));
        var pickables = BuildPickables(world);
        // The HUD was built before the pickables existed, so its objective gets its targets here,
        // once the positions and objects are known.
        var objective = hud.Objective;
        (objective.boat, objective.truck, objective.drop) = (world.Dock.Position, world.Truck.Position, world.SupplyDrop.Position);
        // Turns the indexes the controller uses for the camera level into the actual child
        // objects. This works only while BuildPickables keeps its child order.
        objective.tableCameras = LevelsController.PickablesFor(MissionHud.CameraLevel).Select(i => pickables.Transform.GetChild(i).GameObject).ToArray();
        BuildPlacement(player, hud);
        var timeline = BuildCutscene(world, player, hud);

        // Made after the levels, pickables, HUD and timeline because it takes references to them
        // all. The death handlers in BuildWave reach it through a static field, so they can be
        // attached before it exists.
        var controller = new GameObject("LevelsController").AddComponent(new LevelsController
        {
            enviroment = world.Root,
            levels = levels,
            _UIController = hud.Ui,
            ourPlayer = player.GameObject,
            pickableObject = pickables,
            Timeline = timeline,
            playerControls = hud.PlayerControls,
            playerControls2 = hud.PlayerControls2,
        });
        // The UI and the controller refer to each other. The UI came first, so its side of the
        // link can only be set now.
        hud.Ui._levelController = controller;
        hud.Ui.GameObject.AddComponent(new PlayFocus { hud = hud.Ui, cutscene = timeline });
    }

    /// <summary>A level is long: every gun starts with a full reserve.</summary>
    internal static void FillReserves(FirstPersonPlayer player)
    {
        // A player without a weapon rack gives an empty list, and empty slots in the rack are
        // skipped. HuntGameplay calls this method too, so a change here affects both modes.
        foreach (var weapon in player.WeaponRack?.Weapons ?? [])
        {
            if (weapon is not null)
            {
                weapon.ammo = weapon.maximumAmmo;
            }
        }
    }

    /// <summary>
    /// Builds one level with its waves and story objects under a single parent, so switching that
    /// parent on or off covers them all. The level is returned inactive.
    /// </summary>
    private static GameObject BuildLevel(int index, LevelPlan plan, WorldLayout world, FirstPersonPlayer player, Transform parent)
    {
        var levelObject = new GameObject("Level" + index, parent);
        var startPoint = new GameObject("PlayerStart", levelObject.Transform);
        // The start point is a child of the level but is placed from the world's own start data
        // for this index; the level keeps it as playerStartPosition.
        world.PlayerStart(index).Place(startPoint.Transform);

        // Both kinds get the star marks, but only a time trial also gets a time limit. Any mode
        // other than TimeTrial ends up as LevelFreeTime.
        Level level = plan.Mode == LevelMode.TimeTrial
            ? levelObject.AddComponent(new LevelTimeTrial { levelsTime = plan.Seconds, timeFor3Star = plan.Mark3, timeFor2Star = plan.Mark2 })
            : levelObject.AddComponent(new LevelFreeTime { timeFor3Star = plan.Mark3, timeFor2Star = plan.Mark2 });
        level.LevelStartMessage = plan.Message;
        level.headShotCount = plan.Quota;
        level.cashFor1Star = plan.CashPerStar;
        level.playerStartPosition = startPoint.Transform;

        // Counts the health bars handed out in this level. It is passed by reference so numbering
        // continues from wave to wave, and it starts again at 0 for the next level.
        var bars = 0;
        level.levelsWave = new Level.Wave[plan.Waves.Length];
        for (var w = 0; w < plan.Waves.Length; w++)
        {
            level.levelsWave[w] = BuildWave(index, w, plan.Waves[w], world, player, levelObject.Transform, ref bars);
        }

        BuildStory(index, world, levelObject.Transform);
        levelObject.SetActive(false);
        return levelObject;
    }

    /// <summary>
    /// Creates the wave's characters under one inactive object. Enemies come first and friendlies
    /// after, which decides who gets the limited health bars: bears in the enemy list take theirs
    /// before any friendly of the same wave.
    /// </summary>
    private static Level.Wave BuildWave(int level, int waveIndex, WavePlan plan, WorldLayout world, FirstPersonPlayer player, Transform parent, ref int bars)
    {
        var waveObject = new GameObject($"Wave{waveIndex} ({plan.Name})", parent);
        var controller = waveObject.AddComponent(new WaveController { player = player });
        // A wave without hunt times leaves the controller's timeInterval at its default.
        if (plan.Hunt is { } hunt)
        {
            controller.timeInterval = new Vector2(hunt.Min, hunt.Max);
        }

        var centre = WaveCentre(level, waveIndex, plan, world);
        // Runs on through enemies and friendlies so that no two share a spiral position. After
        // three enemies at 0, 1 and 2, the first friendly gets 3.
        var spot = 0;
        foreach (var kind in plan.Enemies)
        {
            var character = Spawn(kind, world, centre, spot++, waveObject.Transform, level);
            var brain = character.GetComponent<NpcBrain>()!;
            // Only enemies enter this list. Friendlies are counted in the returned Wave but are
            // not handed to the controller here.
            controller.enemy.Add(brain);
            var health = character.GetComponent<NpcHealth>()!;
            health.sloMoDeathChance = DeathSlowMotionChance;
            // Bears are the only enemies that get a bar, and only while numbers remain. Once four
            // are used in the level, a further bear has none.
            if (kind == CharacterKind.Bear && bars < HealthBars)
            {
                health.hasHealthbar = true;
                health.characterNumber = bars++;
            }

            // The test relies on the template's name starting with "Animal", as does the marker
            // choice in Spawn. Renaming a template would change both.
            if (character.Name.StartsWith("Animal", StringComparison.Ordinal))
            {
                // Animals' deaths skip the completion check; the wave asks for it when one dies.
                health.onDie += () => LevelsController.instence?.checkIsLevelComplete();
            }
        }

        foreach (var kind in plan.Friendlies ?? [])
        {
            var friendly = Spawn(kind, world, FriendlyCentre(level, world, centre), spot++, waveObject.Transform, level);
            var health = friendly.GetComponent<NpcHealth>()!;
            health.isFriendly = true;
            if (bars < HealthBars)
            {
                health.hasHealthbar = true;
                health.characterNumber = bars++;
            }
        }

        waveObject.SetActive(false);
        // The counts are taken from the plan and match what was created, because each entry
        // spawned exactly one character. Animals in the enemy list count as enemies.
        return new Level.Wave { waveParent = waveObject, levelsEnemy = plan.Enemies.Length, levelsFriendly = plan.Friendlies?.Length ?? 0 };
    }

    /// <summary>
    /// Makes one character of the given kind near the centre. The spot number drives its place, its
    /// facing and, for hikers, the jacket, so the same plan gives the same layout each time.
    /// </summary>
    private static GameObject Spawn(CharacterKind kind, WorldLayout world, Vector3 centre, int spot, Transform parent, int level)
    {
        // Hikers cycle through the jackets by spot, wrapping round when there are more spots than
        // jackets.
        var template = kind == CharacterKind.Hiker
            ? CharacterTemplates.Hiker(PartReceiver, CharacterTemplates.HikerJackets[spot % CharacterTemplates.HikerJackets.Length])
            : CharacterTemplates.For(kind, PartReceiver);
        var position = GroundNear(world, centre, spot);
        // Turns each character by the golden angle so neighbours face different ways. Spot 3 gives
        // 412.5, which wraps to 52.5 degrees.
        var yaw = (spot * 137.5f) % 360f;
        var character = Component.Instantiate(template, position, Transform.FromEuler(new Vector3(0f, yaw, 0f)), parent);
        // The animal test comes first, so animals get their own marker even when they are in the
        // enemy list. Of the rest, rangers and hikers count as friendly and everyone else as an
        // enemy.
        var sprite = character.Name.StartsWith("Animal", StringComparison.Ordinal) ? AnimalMarker
            : kind is CharacterKind.Ranger or CharacterKind.Hiker ? FriendlyMarker : EnemyMarker;
        // On level 1 the marker is still added but starts disabled, so these characters carry the
        // component without it being active.
        character.AddComponent(new MapMarker { isActive = true, markerSprite = sprite, markerSize = 12f }).Enabled = level != 1;
        return character;
    }

    private static Sprite EnemyMarker => Marker("MarkerEnemy", new Color(0.95f, 0.25f, 0.2f));

    private static Sprite FriendlyMarker => Marker("MarkerFriendly", new Color(0.3f, 0.6f, 1f));

    private static Sprite AnimalMarker => Marker("MarkerAnimal", new Color(1f, 0.7f, 0.2f));

    /// <summary>
    /// Draws a marker only when no sprite of that name is registered, then reuses it. The name
    /// alone is the key, so two colours under one name would give whichever was drawn first.
    /// </summary>
    private static Sprite Marker(string name, Color color) =>
        Sprites.Get(name) ?? Sprites.Register(new SpriteCanvas(16, 16).FillCircle(8f, 8f, 6.5f, color).Ring(8f, 8f, 7f, 1.2f, new Color(0f, 0f, 0f, 0.7f)).ToSprite(name));

    /// <summary>Every body part carries the mission's damage rules; the brain is already on the root.</summary>
    private static Component? PartReceiver(GameObject part, string name, bool isHead, float multiplier) =>
        part.AddComponent(new LocationDamage
        {
            AIComponent = part.GetComponentInParent<NpcBrain>(),
            damageMultiplier = multiplier,
            isHead = isHead,
            headShot = isHead ? HeadShotSound : null,
            sloMoKillChance = HeadShotKillChance,
        });

    /// <summary>
    /// The wave's name is matched first, then its make-up. Other waves of poachers only take a
    /// poacher spot, and the rest a wander area: level 2, wave 1 gives 2 * 3 + 1 = 7, wrapped by
    /// the number of areas. A wave with no enemies passes the poacher test too. Both lists need at
    /// least one entry for the wrapping to work.
    /// </summary>
    private static Vector3 WaveCentre(int level, int waveIndex, WavePlan plan, WorldLayout world) => plan.Name switch
    {
        "cabin" => world.Cabin.Position,
        "hill" => world.SupplyDrop.Position,
        "shore" => world.Dock.Position,
        "pickets" or "camp" or "leaders" => world.Camp.Position,
        _ when plan.Enemies.All(k => k == CharacterKind.Poacher) => world.PoacherSpots[(level + waveIndex) % world.PoacherSpots.Count].Position,
        _ => world.WanderAreas[(level * 3 + waveIndex) % world.WanderAreas.Count].Center,
    };

    /// <summary>
    /// Level 4 gathers its friendlies at the first camp hiker spot if there is one. Elsewhere they
    /// stand about 8.5 units from the enemies' centre, and GroundNear spreads them further.
    /// </summary>
    private static Vector3 FriendlyCentre(int level, WorldLayout world, Vector3 waveCentre) =>
        level == 4 && world.CampHikerSpots.Count > 0 ? world.CampHikerSpots[0].Position : waveCentre + new Vector3(6f, 0f, 6f);

    /// <summary>A point on dry ground around <paramref name="centre"/>, spread by a golden-angle spiral.</summary>
    private static Vector3 GroundNear(WorldLayout world, Vector3 centre, int spot)
    {
        // Each failed try turns half a golden angle and moves outward, so the search leaves a wet
        // patch instead of testing it again. For spot 0 the radius grows from about 9 to about 21
        // over the twelve tries.
        for (var attempt = 0; attempt < 12; attempt++)
        {
            var angle = (spot + attempt * 0.5f) * 2.39996f;
            var radius = 4f + (SpreadRadius * MathF.Sqrt((spot + 1 + attempt) / 8f));
            var x = centre.X + (MathF.Cos(angle) * radius);
            var z = centre.Z + (MathF.Sin(angle) * radius);
            var ground = world.OnGround(x, z);
            // The margin keeps characters clear of the water's edge and not merely above the
            // surface.
            if (ground.Y > world.WaterLevel + 0.4f)
            {
                return ground;
            }
        }

        // The last resort is the centre itself, with no water check. Characters that all fail
        // their tries would land on the same point.
        return world.OnGround(centre.X, centre.Z);
    }

    /// <summary>
    /// Adds what belongs to a particular level and not to a wave. Levels without a case get nothing
    /// here.
    /// </summary>
    private static void BuildStory(int level, WorldLayout world, Transform levelObject)
    {
        switch (level)
        {
            case 0:
                Ending(levelObject, "DockZone", world.Dock.Position, LevelNumber.Level_0);
                break;
            case 1:
                Ending(levelObject, "TruckZone", world.Truck.Position, LevelNumber.Level_1);
                for (var i = 0; i < 2 && i < world.WanderAreas.Count; i++)
                {
                    // Deer that wander near the cabin: placed cameras show them on the minimap.
                    var deer = Spawn(CharacterKind.Deer, world, world.Cabin.Position + new Vector3(20f, 0f, 10f * i), i, levelObject, level);
                    // These deer hang under the level, not under a wave, so they appear in no
                    // controller's enemy list and do not count towards levelsEnemy.
                    deer.GetComponent<NpcBrain>()!.aggressive = false;
                }

                break;
            case 2:
                // This level has two zones, told apart by their LevelNumber: one at the drop and
                // one at the dock.
                Ending(levelObject, "PayloadZone", world.SupplyDrop.Position, LevelNumber.IS_PAYLOAD);
                Ending(levelObject, "BoatZone", world.Dock.Position, LevelNumber.Level_2);
                break;
            case 4:
                foreach (var spot in world.BarrelSpots)
                {
                    Barrel(levelObject, spot.Position);
                }

                break;
        }
    }

    private static void Ending(Transform parent, string name, Vector3 position, LevelNumber number)
    {
        // Reaching from below counts too (wading up to the dock, climbing to the drop).
        var zone = StoryProps.Zone(parent, name, position - new Vector3(0f, 3f, 0f), new Vector3(7f, 8f, 7f), groundHeight: 3f);
        zone.AddComponent(new Level1Ending { levelNumber = number });
    }

    private static void Barrel(Transform parent, Vector3 position)
    {
        var barrel = new GameObject("ExplosiveBarrel", parent);
        barrel.Transform.Position = position;
        // The centre is half the height, so the capsule's bottom rests on the barrel's position,
        // which is taken as ground level.
        barrel.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 0.9f, Center = new Vector3(0f, 0.45f, 0f) });
        barrel.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Barrel, Color = new Color(0.75f, 0.16f, 0.1f) });
        barrel.AddComponent<ExplosiveBarrel>();
        barrel.AddComponent<Surface>().kind = SurfaceKind.Metal;
    }

    /// <summary>
    /// Marks the cabin's interior as a rectangle around the cabin's own placement, with a separate
    /// point on the far side of the door.
    /// </summary>
    private static void BuildDoorway(WorldLayout world)
    {
        var room = new GameObject("CabinDoorway", world.Root.Transform);
        world.Cabin.Place(room.Transform);
        var outside = new GameObject("Outside", room.Transform);
        // Subtracting Forward reaches the outside because the door's direction is taken to point
        // indoors. The position is set in world space, after the parent has been placed.
        outside.Transform.Position = world.CabinDoor.Position - (world.CabinDoor.Forward * 1.5f);
        room.AddComponent(new Doorway { outside = outside.Transform, halfSize = new Vector2(3.6f, 2.6f) });
    }

    private static void BuildHidingZones(WorldLayout world)
    {
        var root = new GameObject("HidingZones", world.Root.Transform);
        foreach (var blind in world.Blinds)
        {
            StoryProps.Zone(root.Transform, "Blind hide", blind.Position, new Vector3(3f, 3f, 3f), visible: false).AddComponent<InvisiblePlayer>();
        }

        foreach (var bush in world.Bushes)
        {
            // The box is narrower than the bush: a radius of 2 gives a side of 3.2 against a width
            // of 4, so standing at the outermost leaves does not count as hidden.
            var size = new Vector3(bush.Radius * 1.6f, 2.2f, bush.Radius * 1.6f);
            StoryProps.Zone(root.Transform, "Bush hide", bush.Center, size, visible: false).AddComponent<InvisiblePlayer>();
        }
    }

    /// <summary>
    /// Each ledge gets a climb zone at its foot, a target point above and beyond it, and a larger
    /// approach zone in front that controls the climb zone.
    /// </summary>
    private static void BuildLedges(WorldLayout world)
    {
        var root = new GameObject("Ledges", world.Root.Transform);
        foreach (var ledge in world.LedgeSpots)
        {
            var top = new GameObject("LedgeTop", root.Transform);
            top.Transform.Position = ledge.Position + (ledge.Forward * 1.2f) + new Vector3(0f, 1.6f, 0f);
            var climb = StoryProps.Zone(root.Transform, "ClimbZone", ledge.Position, new Vector3(2.5f, 2.5f, 2.5f), visible: false);
            climb.AddComponent(new LedgeClimb { top = top.Transform });
            var box = climb.GetComponent<BoxCollider>()!;
            // The climb zone's collider starts off and is handed to the approach trigger below,
            // which is the one to switch it on.
            box.Enabled = false;
            var approach = StoryProps.Zone(root.Transform, "EdgeClimbTrigger", ledge.Position - (ledge.Forward * 2f), new Vector3(4f, 2.5f, 4f), visible: false);
            approach.AddComponent(new EdgeClimbTriggerActivate { triggerToActivate = box });
        }
    }

    /// <summary>The 19 pickable items in the order the level controller counts them; each level activates its own.</summary>
    private static GameObject BuildPickables(WorldLayout world)
    {
        var root = new GameObject("pickableObject");
        var meatStart = world.PlayerStart(3);
        // Up crossed with forward gives the sideways direction, used below to lay the items out in
        // rows in front of the start of level 3.
        var right = Vector3.Cross(Vector3.UnitY, meatStart.Forward);
        for (var i = 0; i < PickableCount; i++)
        {
            // Items stand 4 to 6 units ahead and up to 3 to either side. Item 3 comes to 4 ahead
            // and 1.5 right, item 4 to 5 ahead and 3 right. Cameras ignore this place and use
            // cabin spots.
            var near = meatStart.Position + (meatStart.Forward * (4f + (i % 3))) + (right * ((i % 5) - 2) * 1.5f);
            var ground = world.OnGround(near.X, near.Z);
            switch (i)
            {
                case 3 or 4:
                    StoryProps.MeatToCollect(root.Transform, "Meat" + i, ground);
                    break;
                case 13 or 14 or 15:
                    StoryProps.TrapToCollect(root.Transform, "Trap" + i, ground);
                    break;
                case 16 or 17 or 18:
                    // Wraps round if the cabin offers fewer than three spots, in which case
                    // cameras share a place.
                    var spot = world.CabinCameraSpots[(i - 16) % world.CabinCameraSpots.Count];
                    StoryProps.CameraToCollect(root.Transform, "Camera" + i, spot.Position);
                    break;
                default:
                    // Kept so the counted items keep their child indexes; no level uses these.
                    new GameObject("Unused pickable " + i, root.Transform).SetActive(false);
                    break;
            }
        }

        return root;
    }

    /// <summary>
    /// Gives the player the tools for placing cameras, meat and traps, and wires the HUD buttons to
    /// them. The HUD and the weapon rack must be ready beforehand.
    /// </summary>
    private static void BuildPlacement(FirstPersonPlayer player, MissionHudParts hud)
    {
        var obj = player.GameObject;
        var marker = StoryProps.PlacementMarker(obj.Transform);
        marker.GetComponent<CameraPositionIndicator>()!.placeCamera = hud.PlaceCameraButton;
        // Clickable only once the marker has touched the terrain, from the first use on.
        hud.PlaceCameraButton.Interactable = false;
        var drop = obj.AddComponent(new CameraDrop
        {
            weaponController = player.WeaponRack?.GameObject,
            buttonEnablleCameraControl = hud.CameraMode,
            buttonZoom = hud.Zoom,
            buttonReload = hud.Reload,
            buttonSwitchWeapon = hud.SwitchWeapon,
            buttonShoot1 = hud.Shoot1,
            buttonShoot2 = hud.Shoot2,
            buttonEnablleShootControl = hud.ShootMode,
            buttonPlaceCamera = hud.PlaceCamera,
            cameraDropPosition = marker,
            cameraToSpawn = StoryProps.PlacedCamera,
        });
        // The two mode buttons are opposite ends of one switch: both call the same method, one
        // with true and one with false.
        hud.CameraModeButton.AddListener(() => drop.SetCameraControl(true));
        hud.ShootModeButton.AddListener(() => drop.SetCameraControl(false));
        hud.PlaceCameraButton.AddListener(drop.placeCamera);

        var dropPoint = new GameObject("DropPoint", obj.Transform);
        // A child of the player, so it follows every move and turn. Meat and traps share this
        // point, 1.5 units ahead and just above the feet.
        dropPoint.Transform.LocalPosition = new Vector3(0f, 0.05f, 1.5f);
        var meat = obj.AddComponent(new DropMeat { playerComponent = player, meatToSpawn = StoryProps.PlacedMeat, spawnPosition = dropPoint.Transform });
        var trap = obj.AddComponent(new DropTrap { trapToSpawn = StoryProps.PlacedTrap, spawnPosition = dropPoint.Transform });
        hud.PlaceMeatButton.AddListener(meat.PlaceMeat);
        hud.PlaceTrapButton.AddListener(trap.PlaceTrap);
    }

    /// <summary>The opening fly-over: from the lake over the valley down to where the player stands.</summary>
    private static GameObject BuildCutscene(WorldLayout world, FirstPersonPlayer player, MissionHudParts hud)
    {
        var timeline = new GameObject("Timeline");
        var director = timeline.AddComponent(new TimelinePlayer { PlayOnActivate = true });
        var cameraObject = new GameObject("CutsceneCamera", timeline.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent(new Camera { FieldOfView = 55f });
        var figure = PlayerLooks.Figure(player.Transform.Position, player.Transform.EulerAngles.Y);
        figure.SetActive(false);
        cameraObject.AddComponent(new CutsceneCamera
        {
            playerCamera = player.CameraRig?.GetComponent<Camera>(),
            skipButton = hud.SkipCutscene.GameObject,
            playerInput = player.GetComponent<InputControl>(),
            director = director,
            playerFigure = figure,
        });
        var eye = player.Transform.Position + new Vector3(0f, 1.6f, 0f);
        var track = new TransformTrack(cameraObject.Transform);
        track.Key(0f, world.Dock.Position + new Vector3(-40f, 35f, -40f), world.Dock.Position);
        track.Key(4f, world.Cabin.Position + new Vector3(30f, 28f, -30f), world.Cabin.Position);
        track.Key(7.5f, eye + new Vector3(0f, 12f, -18f), eye);
        // The nine-second flight ends exactly at the player's eye height, looking the way the
        // player faces, so the change to the player's camera shows no jump. The look target lies
        // 10 units ahead because a target at the eye itself would give no direction.
        track.Key(9f, eye, eye + player.Transform.Forward * 10f);
        director.Add(track);
        hud.SkipCutscene.AddListener(director.Stop);
        // Left inactive because the timeline plays on activation; whoever holds it starts the
        // cutscene by switching it on.
        timeline.SetActive(false);
        return timeline;
    }
}
