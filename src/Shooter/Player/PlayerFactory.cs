using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;
using Thicket.Shooter.Effects;
using Thicket.Shooter.Sound;
using Thicket.Shooter.Weapons;

namespace Thicket.Shooter.Player;

/// <summary>
/// Builds the player:
/// <code>
/// Player (tag "Player", layer Player): CapsuleCollider, CharacterMotor, FirstPersonPlayer, UseAction, AudioSource
///   MainCamera (tag "MainCamera", at eye height): Camera, CameraRig, AudioListener
///     Weapons: WeaponRack with the hunting rifle (1), pistol (2), shotgun (3) and bow (4)
/// DecalPool: ObjectPool of bullet decals
/// HUD (under the given canvas, or a canvas of its own): damage flash, scope overlay, crosshair
/// </code>
/// The game adds its input mapping (a <see cref="PlayerInput"/>) to the player object; tests add a
/// <see cref="ScriptedInput"/>.
/// </summary>
public static class PlayerFactory
{
    public const string PlayerTag = "Player";
    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.35f;
    public const float EyeHeight = 1.6f;

    // About two footfalls a second at a walk.
    public const float PlayerStepLength = 1.9f;

    /// <summary>
    /// Makes the player at <paramref name="position"/> (its feet) facing <paramref name="yaw"/> degrees, its HUD under
    /// <paramref name="hudCanvas"/> (null: a canvas of its own), with the four standard guns unless told otherwise.
    /// </summary>
    public static FirstPersonPlayer Create(Vector3 position, Canvas? hudCanvas = null, float yaw = 0f, bool withWeapons = true)
    {
        FirstPersonPlayer? made = null;
        var template = new Template("Player", () =>
        {
            made = Build(hudCanvas, withWeapons);
            return made.GameObject;
        });
        Component.Instantiate(template, position, Transform.FromEuler(new Vector3(0f, yaw, 0f)));
        return made!;
    }

    private static FirstPersonPlayer Build(Canvas? hudCanvas, bool withWeapons)
    {
        var root = new GameObject("Player") { Tag = PlayerTag, Layer = ShooterLayers.Player };
        root.AddComponent(new CapsuleCollider { Radius = CapsuleRadius, Height = CapsuleHeight, Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f) });
        var motor = root.AddComponent(new CharacterMotor { CrouchHeight = 1.1f, StepOffset = 0.4f, JumpSpeed = 5f });
        var player = root.AddComponent<FirstPersonPlayer>();
        var use = root.AddComponent<UseAction>();
        var voice = root.AddComponent(new AudioSource { Bus = AudioBus.Voice, Priority = 0 });
        var feet = new GameObject("Feet", root.Transform).AddComponent(new AudioSource { Priority = 64 });
        root.AddComponent(new Footsteps { Source = feet, stepLength = PlayerStepLength, volume = 0.8f });

        var cameraObject = new GameObject("MainCamera", root.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        // Far enough that a branch brushing the eye is cut away rather than filling the view; the gun still fits.
        camera.Near = 0.15f;
        var rig = cameraObject.AddComponent<CameraRig>();
        rig.playerObject = root;
        rig.eyeHeight = EyeHeight;
        camera.FieldOfView = rig.defaultFov;
        cameraObject.AddComponent<AudioListener>();

        var weaponsObject = new GameObject("Weapons", cameraObject.Transform) { Layer = ShooterLayers.IgnoreRaycast };
        var rack = weaponsObject.AddComponent<WeaponRack>();
        rack.player = player;
        var poolObject = new GameObject("DecalPool");
        var pool = poolObject.AddComponent<ObjectPool>();
        pool.Template = StandardWeapons.DecalTemplate;
        pool.Capacity = 48;
        // Every mark made with the player, so the first minutes of shooting make none.
        pool.Prewarm(pool.Capacity);
        rack.decalPool = pool;
        if (withWeapons)
        {
            StandardWeapons.AddTo(rack);
            rack.currentWeapon = 0;
            StartWith(rack, StandardWeapons.RifleSlot);
        }

        player.Motor = motor;
        player.CameraRig = rig;
        player.WeaponRack = rack;
        player.UseAction = use;
        player.Voice = voice;
        player.hurtSound = HurtSound;
        player.dieSound = DieSound;
        BuildHud(hudCanvas ?? Ui.Canvas("PlayerHud", sortOrder: -1), player);
        return player;
    }

    /// <summary>
    /// Puts the player's HUD under <paramref name="canvas"/>: a red damage flash over the screen, the scope overlay
    /// (hidden) and the crosshair in the centre; the player and its rack are given them.
    /// </summary>
    public static GameObject BuildHud(Canvas canvas, FirstPersonPlayer player)
    {
        var hud = Ui.Fill(canvas.GameObject, "PlayerHud");
        var flash = Ui.Image(hud, "DamageFlash", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.8f, 0f, 0f, 0f));
        flash.RaycastTarget = false;
        flash.Enabled = false;

        var scope = Ui.Fill(hud, "ScopeOverlay");
        var lens = Ui.Image(scope, "Scope", Anchor.Center, Vector2.Zero, new Vector2(720f, 720f), ShooterSprites.ScopeOverlay);
        lens.RaycastTarget = false;
        // Black bars fill what the square scope leaves at the sides of a wide screen.
        SideBar(scope, "Left", new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0.5f));
        SideBar(scope, "Right", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f));
        scope.SetActive(false);

        var crosshair = Ui.Image(hud, "Crosshair", Anchor.Center, Vector2.Zero, new Vector2(48f, 48f), ShooterSprites.AimReticle);
        crosshair.RaycastTarget = false;
        crosshair.PreserveAspect = true;

        player.crosshair = crosshair;
        player.aimingReticle = ShooterSprites.AimReticle;
        player.pickUpReticle = ShooterSprites.PickUpHand;
        player.damageFlash = flash;
        if (player.WeaponRack is { } rack)
        {
            rack.scopeOverlay = scope;
        }

        return hud;
    }

    public static AudioClip HurtSound => ShooterSounds.PlayerHurt;

    public static AudioClip DieSound => ShooterSounds.PlayerDie;

    private static void StartWith(WeaponRack rack, int slot)
    {
        if (slot < rack.Count)
        {
            rack.currentWeapon = slot;
            for (var i = 1; i < rack.Count; i++)
            {
                rack.Weapons[i]?.GameObject.SetActive(i == slot);
            }
        }
    }

    private static void SideBar(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var bar = Ui.Image(parent, name, Anchor.Center, Vector2.Zero, Vector2.Zero, Color.Black);
        bar.RaycastTarget = false;
        var rect = bar.RectTransform!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(-360f, 0f);
    }
}
