/*
 * Builds the four player weapons and the arrow and decal templates entirely in code, with no asset
 * files for the models. Each weapon method starts with Shell, which makes the weapon object, its
 * sound source and an empty model, then overwrites the Weapon defaults it cares about and hangs
 * meshes on the model through Part. The three guns also get a flash from Muzzle, while the bow
 * gets the arrow template and a nocked arrow instead. Nothing is kept between calls, so each call
 * yields a separate weapon whose numbers are then read by Weapon and ViewModel at run time.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Shooter.Effects;
using Thicket.Shooter.Sound;

namespace Thicket.Shooter.Weapons;

/// <summary>
/// The framework's four guns, built in code with their low-poly first-person models and synthesised sounds:
/// a scoped hunting rifle, a pistol, a pump shotgun and a bow. <see cref="AddTo"/> puts them in a rack at the
/// slots named by the constants.
/// </summary>
public static class StandardWeapons
{
    /// <summary>
    /// AddTo never passes these numbers to the rack, so they hold only while its calls stay in the
    /// same order.
    /// </summary>
    public const int RifleSlot = 1;
    public const int PistolSlot = 2;
    public const int ShotgunSlot = 3;
    public const int BowSlot = 4;

    /// <summary>
    /// Palette shared by the model parts, so a change here recolours several weapons at once.
    /// </summary>
    private static readonly Color Wood = new(0.45f, 0.29f, 0.16f);
    private static readonly Color Steel = new(0.2f, 0.21f, 0.23f);
    private static readonly Color Blued = new(0.12f, 0.13f, 0.15f);
    private static readonly Color Grip = new(0.16f, 0.14f, 0.12f);

    /// <summary>Makes a loose arrow: a kinematic body, a trigger box collider and the <see cref="Arrow"/>.</summary>
    public static readonly Template ArrowTemplate = new("Arrow", BuildArrow);

    /// <summary>Makes a bullet decal for an <see cref="ObjectPool"/>.</summary>
    public static readonly Template DecalTemplate = new("BulletDecal", BuildDecal);

    /// <summary>
    /// These sound properties hold no clip themselves; each read goes through to ShooterSounds.
    /// </summary>
    public static AudioClip RifleShot => ShooterSounds.RifleShot;

    public static AudioClip PistolShot => ShooterSounds.PistolShot;

    public static AudioClip ShotgunShot => ShooterSounds.ShotgunShot;

    public static AudioClip BowTwang => ShooterSounds.BowTwang;

    public static AudioClip EmptyClick => ShooterSounds.DryFire;

    /// <summary>Adds rifle, pistol, shotgun and bow to the rack, in slot order.</summary>
    public static void AddTo(WeaponRack rack)
    {
        // The order of these four calls has to match the slot constants. Each weapon is parented
        // to the rack's transform, which is also where Weapon.OnCreate looks for its rack.
        rack.AddWeapon(HuntingRifle(rack.Transform));
        rack.AddWeapon(Pistol(rack.Transform));
        rack.AddWeapon(Shotgun(rack.Transform));
        rack.AddWeapon(Bow(rack.Transform));
    }

    /// <summary>Bolt-action, hard-hitting, with a scope that zooms to 18 degrees.</summary>
    public static Weapon HuntingRifle(Transform parent)
    {
        var (weapon, model) = Shell(parent, "HuntingRifle", RifleShot, ShooterSounds.RifleReload);
        weapon.displayName = "Hunting Rifle";
        weapon.damage = 60f;
        weapon.fireRate = 1.1f;
        weapon.magazineSize = 5;
        // Set along with magazineSize because both default to 10; left alone, the rifle would
        // start with ten rounds in a magazine of five, and StartReload would refuse until it
        // dropped below five.
        weapon.bulletsLeft = 5;
        weapon.ammo = 25;
        weapon.maximumAmmo = 50;
        weapon.reloadTime = 2.2f;
        weapon.spread = 2f;
        // At zero Scatter returns the camera's forward unchanged, so an aimed shot goes exactly
        // where the view points. From the hip, 2 degrees allows a miss of up to about 14 m at the
        // full 400 m range (400 * tan 2).
        weapon.aimSpread = 0f;
        weapon.range = 400f;
        weapon.impactForce = 4f;
        weapon.recoilKick = 4f;
        weapon.zoomFov = 18f;
        weapon.hasScope = true;
        Part(model, "Stock", Primitives.Box(new Vector3(0.05f, 0.09f, 0.28f), Wood), new Vector3(0f, -0.03f, -0.16f));
        Part(model, "Body", Primitives.Box(new Vector3(0.05f, 0.06f, 0.3f), Blued), new Vector3(0f, 0f, 0.12f));
        // Turned 90 degrees about x so that the prism's length runs along the line of fire.
        Part(model, "Barrel", Primitives.Prism(6, 0.012f, 0.42f, Steel), new Vector3(0f, 0.01f, 0.25f), new Vector3(90f, 0f, 0f));
        Part(model, "Scope", Primitives.Prism(8, 0.022f, 0.2f, Blued), new Vector3(0f, 0.06f, 0.02f), new Vector3(90f, 0f, 0f));
        Part(model, "Bolt", Primitives.Box(new Vector3(0.05f, 0.012f, 0.012f), Steel), new Vector3(0.04f, 0.02f, 0.05f));
        // The flash sits just past the barrel: 0.25 for its position plus 0.42 for its length
        // gives 0.67. Move it if either number changes.
        Muzzle(weapon, model, new Vector3(0f, 0.01f, 0.68f));
        // Shell has already set the view model, so it cannot be null here.
        var vm = weapon.ViewModel!;
        vm.restPosition = new Vector3(0.2f, -0.19f, 0.32f);
        vm.aimPosition = new Vector3(0f, -0.12f, 0.25f);
        vm.kickBack = 0.08f;
        vm.kickPitch = 9f;
        return weapon;
    }

    /// <summary>Quick semi-automatic sidearm.</summary>
    public static Weapon Pistol(Transform parent)
    {
        var (weapon, model) = Shell(parent, "Pistol", PistolShot, ShooterSounds.PistolReload);
        weapon.displayName = "Pistol";
        weapon.damage = 22f;
        // Seconds between shots, not shots per second: 0.22 allows about 4.5 a second. As
        // automatic stays false, each shot needs its own press.
        weapon.fireRate = 0.22f;
        weapon.magazineSize = 12;
        weapon.bulletsLeft = 12;
        weapon.ammo = 48;
        weapon.maximumAmmo = 120;
        weapon.reloadTime = 1.3f;
        weapon.spread = 1.2f;
        weapon.aimSpread = 0.4f;
        weapon.range = 120f;
        weapon.recoilKick = 1.8f;
        weapon.zoomFov = 50f;
        Part(model, "Slide", Primitives.Box(new Vector3(0.035f, 0.04f, 0.19f), Blued), new Vector3(0f, 0.02f, 0.04f));
        Part(model, "Grip", Primitives.Box(new Vector3(0.032f, 0.11f, 0.045f), Grip), new Vector3(0f, -0.05f, -0.03f), new Vector3(-12f, 0f, 0f));
        Muzzle(weapon, model, new Vector3(0f, 0.025f, 0.15f));
        var vm = weapon.ViewModel!;
        vm.restPosition = new Vector3(0.16f, -0.15f, 0.3f);
        vm.aimPosition = new Vector3(0f, -0.07f, 0.26f);
        vm.kickBack = 0.04f;
        // The kick fades by exp(-12 * t) with the default kickReturn, so at the fastest fire about
        // 7% is left when the next shot adds its own, and the pitch hardly builds up.
        vm.kickPitch = 10f;
        return weapon;
    }

    /// <summary>Pump shotgun: eight pellets in a wide cone, short reach.</summary>
    public static Weapon Shotgun(Transform parent)
    {
        var (weapon, model) = Shell(parent, "Shotgun", ShotgunShot, ShooterSounds.ShotgunReload);
        weapon.displayName = "Shotgun";
        // Damage is per pellet, and each pellet that hits calls ApplyDamage separately: all eight
        // on one target deal 8 * 14 = 112.
        weapon.damage = 14f;
        weapon.pellets = 8;
        weapon.fireRate = 0.9f;
        weapon.magazineSize = 6;
        weapon.bulletsLeft = 6;
        weapon.ammo = 24;
        weapon.maximumAmmo = 48;
        weapon.reloadTime = 2.4f;
        // Half-angle of the cone: at the 45 m range, pellets land within about 3.9 m of the aim
        // point, or 2.8 m at the aimed 3.5 degrees.
        weapon.spread = 5f;
        weapon.aimSpread = 3.5f;
        weapon.range = 45f;
        // Also applied per pellet, so a loose body struck by all eight gets a total impulse of 8.
        weapon.impactForce = 1f;
        weapon.recoilKick = 5f;
        weapon.zoomFov = 55f;
        Part(model, "Stock", Primitives.Box(new Vector3(0.055f, 0.09f, 0.26f), Wood), new Vector3(0f, -0.03f, -0.15f));
        Part(model, "Receiver", Primitives.Box(new Vector3(0.06f, 0.07f, 0.18f), Blued), new Vector3(0f, 0f, 0.07f));
        Part(model, "Barrel", Primitives.Prism(8, 0.016f, 0.45f, Steel), new Vector3(0f, 0.018f, 0.16f), new Vector3(90f, 0f, 0f));
        Part(model, "Pump", Primitives.Prism(8, 0.022f, 0.15f, Wood), new Vector3(0f, -0.012f, 0.25f), new Vector3(90f, 0f, 0f));
        Muzzle(weapon, model, new Vector3(0f, 0.018f, 0.62f));
        var vm = weapon.ViewModel!;
        vm.restPosition = new Vector3(0.2f, -0.2f, 0.32f);
        vm.aimPosition = new Vector3(0f, -0.12f, 0.26f);
        vm.kickBack = 0.1f;
        vm.kickPitch = 12f;
        return weapon;
    }

    /// <summary>Silent and slow: hold fire to draw, release to loose an arrow that flies with gravity and sticks.</summary>
    public static Weapon Bow(Transform parent)
    {
        var (weapon, model) = Shell(parent, "Bow", BowTwang, ShooterSounds.BowReload);
        weapon.displayName = "Bow";
        // Sends Tick down the draw-and-release path and makes TryFire loose an arrow instead of
        // casting rays; it also skips the muzzle flash, so no Muzzle call is needed.
        weapon.kind = WeaponKind.Bow;
        weapon.damage = 45f;
        // Scaled by the draw, as is the speed between the two limits below. Holding for 0.35 s of
        // the 0.7 s gives a draw of 0.5: 45 + 17.5 = 62.5 damage at 18 + 18.5 = 36.5 m/s.
        weapon.drawDamageBonus = 35f;
        weapon.drawTime = 0.7f;
        weapon.minArrowSpeed = 18f;
        weapon.maxArrowSpeed = 55f;
        weapon.fireRate = 0.4f;
        // With one round, every shot empties the bow and starts a reload while arrows remain. That
        // 0.5 s outlasts the 0.4 s fireRate, and the draw stays at zero until it ends, so
        // full-draw shots are at least 1.2 s apart.
        weapon.magazineSize = 1;
        weapon.bulletsLeft = 1;
        weapon.ammo = 15;
        // Picking up a loose arrow goes through AddAmmo, so with 30 in reserve it takes none and
        // the arrow stays where it lies.
        weapon.maximumAmmo = 30;
        weapon.reloadTime = 0.5f;
        // Replaces the clip Shell assigned; BeginReload plays nothing when this is null.
        weapon.reloadSound = null;
        weapon.spread = 0f;
        weapon.aimSpread = 0f;
        weapon.recoilKick = 0.6f;
        weapon.zoomFov = 45f;
        weapon.arrowTemplate = ArrowTemplate;
        Part(model, "Grip", Primitives.Box(new Vector3(0.03f, 0.1f, 0.03f), Grip), Vector3.Zero);
        Part(model, "UpperLimb", Primitives.Box(new Vector3(0.02f, 0.32f, 0.025f), Wood), new Vector3(0f, 0.2f, -0.04f), new Vector3(-14f, 0f, 0f));
        Part(model, "LowerLimb", Primitives.Box(new Vector3(0.02f, 0.32f, 0.025f), Wood), new Vector3(0f, -0.2f, -0.04f), new Vector3(14f, 0f, 0f));
        Part(model, "String", Primitives.Box(new Vector3(0.003f, 0.68f, 0.003f), new Color(0.9f, 0.88f, 0.8f)), new Vector3(0f, 0f, -0.12f));
        // Weapon.OnFrame shows this part only while a round is loaded and no reload is running, so
        // the arrow vanishes on release and returns when the next is nocked.
        weapon.loadedRound = Part(model, "Nocked", ShooterMeshes.ArrowShaft, new Vector3(0.01f, 0f, 0.25f));
        var vm = weapon.ViewModel!;
        vm.restPosition = new Vector3(0.12f, -0.12f, 0.42f);
        vm.aimPosition = new Vector3(0.02f, -0.06f, 0.38f);
        vm.kickBack = 0.03f;
        vm.kickPitch = 2f;
        return weapon;
    }

    /// <summary>
    /// Makes the parts common to all four weapons and returns the model too, so the caller can
    /// attach meshes to it.
    /// </summary>
    private static (Weapon Weapon, GameObject Model) Shell(Transform parent, string name, AudioClip shot, AudioClip reload)
    {
        var obj = new GameObject(name, parent);
        obj.Layer = ShooterLayers.IgnoreRaycast;
        var audio = obj.AddComponent<AudioSource>();
        // Zero makes the sound flat rather than placed in the world, as it belongs to the player's
        // own hands.
        audio.SpatialBlend = 0f;

        // The player's own gun is heard first, and it rings off the valley's slopes.
        audio.Priority = 0;
        audio.Echo = 0.45f;
        var model = new GameObject("Model", obj.Transform);
        model.Layer = ShooterLayers.IgnoreRaycast;
        var viewModel = model.AddComponent<ViewModel>();
        var weapon = obj.AddComponent<Weapon>();
        // Assigned directly, so the lookups in Weapon.OnCreate serve only as a fallback for
        // weapons built another way.
        weapon.Audio = audio;
        weapon.ViewModel = viewModel;
        weapon.fireSound = shot;
        weapon.reloadSound = reload;
        weapon.emptySound = EmptyClick;
        return (weapon, model);
    }

    /// <summary>
    /// Adds one mesh under the model, so it follows the sway, bob and kick that ViewModel applies
    /// to the model's root. Without an euler the rotation is left as created.
    /// </summary>
    private static GameObject Part(GameObject model, string name, Mesh mesh, Vector3 position, Vector3? euler = null)
    {
        var part = new GameObject(name, model.Transform);
        part.Layer = ShooterLayers.IgnoreRaycast;
        part.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            part.Transform.LocalEulerAngles = e;
        }

        part.AddComponent<MeshRenderer>().Mesh = mesh;
        return part;
    }

    private static void Muzzle(Weapon weapon, GameObject model, Vector3 position)
    {
        var flash = Part(model, "MuzzleFlash", ShooterMeshes.MuzzleFlash, position);
        var light = flash.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.8f, 0.45f);
        light.Intensity = 2f;
        light.Range = 6f;
        // Starts hidden because Weapon.OnFrame switches off only a flash that a shot has timed;
        // TryFire turns it on together with its light.
        flash.SetActive(false);
        weapon.muzzleFlash = flash;
    }

    private static GameObject BuildArrow()
    {
        var root = new GameObject("Arrow");
        // Kinematic and without gravity because Arrow moves itself and adds gravity to its own
        // velocity each physics step. Arrow.Release later turns this into a loose body, and only
        // then does the mass matter.
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 0.05f });
        // Length 0.8 centred on the origin puts the front at 0.4, the same as Arrow.tipOffset,
        // from which the flight ray starts; change them together. It sits on the root because
        // Arrow.SetBody looks for body and collider on its own object.
        root.AddComponent(new BoxCollider { Size = new Vector3(0.03f, 0.03f, 0.8f), IsTrigger = true });
        root.AddComponent<Arrow>();
        var shaft = new GameObject("Shaft", root.Transform);
        shaft.AddComponent<MeshRenderer>().Mesh = ShooterMeshes.ArrowShaft;
        var head = new GameObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0f, 0.36f);
        head.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        head.AddComponent<MeshRenderer>().Mesh = ShooterMeshes.ArrowHead;
        var fletch = new GameObject("Fletching", root.Transform);
        fletch.Transform.LocalPosition = new Vector3(0f, 0f, -0.34f);
        fletch.AddComponent<MeshRenderer>().Mesh = ShooterMeshes.ArrowFletching;
        return root;
    }

    /// <summary>
    /// Carries only a mesh and no collider, so a decal adds nothing for later shots to hit.
    /// </summary>
    private static GameObject BuildDecal()
    {
        var root = new GameObject("BulletDecal");
        root.Layer = ShooterLayers.IgnoreRaycast;
        root.AddComponent<MeshRenderer>().Mesh = ShooterMeshes.Decal;
        return root;
    }
}
