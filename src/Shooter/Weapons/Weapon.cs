using System.Collections;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Shooter.Sound;
using Thicket.Engine.Physics;
using Thicket.Shooter.Effects;

namespace Thicket.Shooter.Weapons;

/// <summary>
/// One gun of a <see cref="WeaponRack"/>, on a child object of the rack. A hitscan gun casts rays (one per pellet)
/// from the main camera along its aim, spread in a cone: a collider with an <see cref="IDamageReceiver"/> on it or
/// a parent receives (damage, shot direction, camera position, this weapon's transform, player, not explosion);
/// anything else gets a pooled decal at the hit point. A bow draws while fire is held and looses an
/// <see cref="Arrow"/> on release. Each shot empties a round from the magazine (<see cref="bulletsLeft"/>), kicks
/// the view and the model, flashes at the muzzle and plays the shot sound; reloading moves rounds from the reserve
/// (<see cref="ammo"/>).
/// </summary>
#pragma warning disable CA1051, IDE1006
public sealed class Weapon : Component
{
    public string displayName = "Weapon";
    public WeaponKind kind = WeaponKind.Hitscan;

    /// <summary>Damage of a hit (of each pellet; of an arrow before its draw bonus).</summary>
    public float damage = 25f;

    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.25f;

    /// <summary>Keeps firing while fire is held.</summary>
    public bool automatic;

    public int magazineSize = 10;

    /// <summary>Rounds in the magazine.</summary>
    public int bulletsLeft = 10;

    /// <summary>Rounds in reserve.</summary>
    public int ammo = 30;

    /// <summary>Most rounds the reserve holds.</summary>
    public int maximumAmmo = 120;

    public float reloadTime = 1.5f;

    /// <summary>Reloads by itself when a shot empties the magazine.</summary>
    public bool autoReload = true;

    /// <summary>Half-angle of the shot cone, degrees, from the hip and while aiming.</summary>
    public float spread = 1f;
    public float aimSpread = 0.15f;

    /// <summary>Rays per shot.</summary>
    public int pellets = 1;

    /// <summary>How far a ray reaches, metres.</summary>
    public float range = 250f;

    /// <summary>Push given to a loose body that is hit.</summary>
    public float impactForce = 2f;

    /// <summary>Camera kick per shot, degrees upwards.</summary>
    public float recoilKick = 1.5f;

    /// <summary>Field of view while aiming (0: no zoom).</summary>
    public float zoomFov;

    /// <summary>Aiming brings up the scope overlay (and hides the crosshair) instead of a plain zoom.</summary>
    public bool hasScope;

    /// <summary>Bow: seconds to a full draw, arrow speeds at no and full draw, and the damage a full draw adds.</summary>
    public float drawTime = 0.6f;
    public float minArrowSpeed = 18f;
    public float maxArrowSpeed = 55f;
    public float drawDamageBonus = 20f;

    /// <summary>Makes the arrows a bow looses.</summary>
    public Template? arrowTemplate;

    /// <summary>What the rays see; the player's own capsule is left out.</summary>
    public int hitMask = ShooterLayers.PlayerShotMask;

    public AudioClip? fireSound;

    /// <summary>Each shot's pitch varies by up to this share either way.</summary>
    public float pitchVariation = 0.04f;
    public AudioClip? reloadSound;
    public AudioClip? emptySound;
    public float fireVolume = 0.9f;

    /// <summary>Shown for <see cref="muzzleFlashTime"/> seconds on each shot.</summary>
    public GameObject? muzzleFlash;
    public float muzzleFlashTime = 0.05f;

    /// <summary>Shown while a round is loaded and not reloading (the bow's nocked arrow).</summary>
    public GameObject? loadedRound;

    private float nextFireTime;
    private float flashUntil = -1f;
    private bool drawing;
    private float reloadDoneAt;

    /// <summary>The rack this weapon belongs to.</summary>
    public WeaponRack? Rack { get; internal set; }

    /// <summary>The first-person model under this weapon.</summary>
    public ViewModel? ViewModel { get; set; }

    /// <summary>Plays the shot, reload and empty sounds.</summary>
    public AudioSource? Audio { get; set; }

    public bool IsReloading { get; private set; }

    /// <summary>Bow draw, 0 to 1.</summary>
    public float Draw { get; private set; }

    /// <summary>What the last hitscan shot's rays hit (null entries for misses), pellet by pellet.</summary>
    public IReadOnlyList<Collider?> LastHits => lastHits;

    /// <summary>The arrow the bow loosed last.</summary>
    public Arrow? LastArrow { get; private set; }

    private readonly List<Collider?> lastHits = new(8);
    private uint shotVariation = 0x9E3779B9u;

    /// <summary>True when a shot would go off now.</summary>
    public bool CanFire => bulletsLeft > 0 && !IsReloading && Time.GameTime + 1e-5f >= nextFireTime && IsActiveAndEnabled;

    /// <summary>Fires one shot now if it can (a bow looses with its current draw). Returns whether it fired.</summary>
    public bool TryFire()
    {
        if (!CanFire)
        {
            return false;
        }

        nextFireTime = Time.GameTime + fireRate;
        bulletsLeft--;
        var (origin, forward, right, up) = Aim();
        if (kind == WeaponKind.Bow)
        {
            Loose(origin, forward);
        }
        else
        {
            Hitscan(origin, forward, right, up);
        }

        Rack?.CameraRig?.AddRecoil(recoilKick, Rng.Range(-0.25f, 0.25f) * recoilKick);
        ViewModel?.AddKick();
        if (fireSound is not null)
        {
            // No two shots alike: a little pitch and level from the weapon's own sequence, leaving the game's random source alone.
            shotVariation = (shotVariation * 1664525u) + 1013904223u;
            var a = ((shotVariation >> 8) & 0xFFFF) / 65535f;
            var b = ((shotVariation >> 20) & 0xFFF) / 4095f;
            Audio?.PlayOneShot(fireSound, fireVolume * (0.88f + (0.12f * b)), 1f + (pitchVariation * ((a * 2f) - 1f)));
        }

        if (muzzleFlash is not null && kind != WeaponKind.Bow)
        {
            muzzleFlash.SetActive(true);
            flashUntil = Time.UnscaledTime + muzzleFlashTime;
        }

        Rack?.RaiseFired(this);
        if (bulletsLeft == 0 && autoReload && ammo > 0)
        {
            StartReload();
        }

        return true;
    }

    /// <summary>Starts reloading when the magazine is not full and there are rounds in reserve.</summary>
    public bool StartReload()
    {
        if (IsReloading || bulletsLeft >= magazineSize || ammo <= 0 || !GameObject.ActiveInHierarchy)
        {
            return false;
        }

        BeginReload();
        return true;
    }

    /// <summary>Adds rounds to the reserve, up to <see cref="maximumAmmo"/>; returns how many were taken.</summary>
    public int AddAmmo(int rounds)
    {
        var taken = Math.Clamp(maximumAmmo - ammo, 0, Math.Max(0, rounds));
        ammo += taken;
        return taken;
    }

    /// <summary>Stops a reload, a draw and the flash: the weapon is being put away.</summary>
    public void Holster()
    {
        IsReloading = false;
        drawing = false;
        Draw = 0f;
        if (muzzleFlash is not null)
        {
            muzzleFlash.SetActive(false);
        }
    }

    /// <summary>One frame of fire input, from the rack; <paramref name="ready"/> is false while switching.</summary>
    internal void Tick(PlayerInput input, FirstPersonPlayer owner, bool ready)
    {
        var dt = Time.DeltaTime;
        if (kind == WeaponKind.Bow)
        {
            TickBow(input, ready, dt);
        }
        else if (ready && (input.firePress || (automatic && input.fireHold)))
        {
            if (bulletsLeft <= 0)
            {
                if (input.firePress)
                {
                    DryFire();
                }
            }
            else
            {
                TryFire();
            }
        }

        var look = new Vector2(input.lookX, input.lookY);
        ViewModel?.Animate(MathF.Max(dt, 0f), look, owner.HorizontalSpeed, owner.walkSpeed, owner.IsGrounded);
    }

    protected override void OnCreate()
    {
        ViewModel ??= GetComponentInChildren<ViewModel>(includeInactive: true);
        Audio ??= GetComponent<AudioSource>();
        Rack ??= GetComponentInParent<WeaponRack>();
        Impacts.MakeSounds();
        if (muzzleFlash is not null)
        {
            muzzleFlash.SetActive(false);
        }
    }

    protected override void OnDeactivate()
    {
        IsReloading = false;
        drawing = false;
        Draw = 0f;
        if (muzzleFlash is not null)
        {
            muzzleFlash.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (IsReloading && Time.GameTime + 1e-5f >= reloadDoneAt)
        {
            FinishReload();
        }

        if (loadedRound is not null)
        {
            var show = bulletsLeft > 0 && !IsReloading;
            if (loadedRound.ActiveSelf != show)
            {
                loadedRound.SetActive(show);
            }
        }

        if (flashUntil >= 0f && Time.UnscaledTime >= flashUntil)
        {
            flashUntil = -1f;
            muzzleFlash?.SetActive(false);
        }
    }

    private void TickBow(PlayerInput input, bool ready, float dt)
    {
        if (!ready || bulletsLeft <= 0 || IsReloading)
        {
            if (ready && input.firePress && bulletsLeft <= 0 && !IsReloading)
            {
                DryFire();
            }

            drawing = false;
            Draw = 0f;
            return;
        }

        if (input.fireHold || input.firePress)
        {
            drawing = true;
            Draw = MathF.Min(1f, Draw + (dt / MathF.Max(0.01f, drawTime)));
            return;
        }

        if (drawing)
        {
            drawing = false;
            TryFire();
            Draw = 0f;
        }
    }

    private void DryFire()
    {
        if (emptySound is not null)
        {
            Audio?.PlayOneShot(emptySound);
        }

        if (autoReload)
        {
            StartReload();
        }
    }

    // A deadline checked each frame rather than a routine: a reload every magazine would cost an iterator each time.
    private void BeginReload()
    {
        IsReloading = true;
        reloadDoneAt = Time.GameTime + reloadTime;
        if (reloadSound is not null)
        {
            // The sequence is paced to the reload, however long the weapon's reload has become.
            Audio?.PlayOneShot(reloadSound, 1f, Math.Clamp(reloadSound.Length / MathF.Max(0.05f, reloadTime), 0.7f, 1.5f));
        }

        ViewModel?.SetLowered(true);
    }

    private void FinishReload()
    {
        ViewModel?.SetLowered(false);
        var moved = Math.Min(magazineSize - bulletsLeft, ammo);
        bulletsLeft += moved;
        ammo -= moved;
        IsReloading = false;
        Rack?.RaiseReloaded(this);
    }

    /// <summary>The camera's position and axes; the weapon's own when there is no camera.</summary>
    private (Vector3 Origin, Vector3 Forward, Vector3 Right, Vector3 Up) Aim()
    {
        var eye = Rack?.CameraRig?.Transform ?? Transform;
        return (eye.Position, eye.Forward, eye.Right, eye.Up);
    }

    private void Hitscan(Vector3 origin, Vector3 forward, Vector3 right, Vector3 up)
    {
        lastHits.Clear();
        var cone = Rack is { IsAiming: true } ? aimSpread : spread;
        for (var p = 0; p < Math.Max(1, pellets); p++)
        {
            var dir = Scatter(forward, right, up, cone);
            if (!Physics.Raycast(origin, dir, out var hit, range, hitMask, false))
            {
                lastHits.Add(null);
                continue;
            }

            lastHits.Add(hit.Collider);
            Impacts.Play(hit.Collider, hit.Point, Rack is not null);
            var receiver = hit.Collider.GetComponentInParent<IDamageReceiver>();
            if (receiver is not null)
            {
                receiver.ApplyDamage(damage, dir, origin, Transform, true, false);
            }
            else
            {
                Decals.Place(Rack?.decalPool, hit);
            }

            if (hit.Rigidbody is { IsKinematic: false } body && impactForce > 0f)
            {
                body.AddForce(dir * impactForce, ForceMode.Impulse);
            }
        }
    }

    /// <summary>A direction inside a cone of <paramref name="degrees"/> half-angle around forward.</summary>
    private static Vector3 Scatter(Vector3 forward, Vector3 right, Vector3 up, float degrees)
    {
        if (degrees <= 0f)
        {
            return forward;
        }

        // Square root keeps the pellets evenly spread over the cone's disc instead of bunched at the centre.
        var angle = degrees * (MathF.PI / 180f) * MathF.Sqrt(Rng.Value);
        var turn = Rng.Value * MathF.Tau;
        var offset = ((right * MathF.Cos(turn)) + (up * MathF.Sin(turn))) * MathF.Tan(angle);
        return Vector3.Normalize(forward + offset);
    }

    private void Loose(Vector3 origin, Vector3 forward)
    {
        LastArrow = null;
        if (arrowTemplate is null)
        {
            return;
        }

        var rotation = Transform.LookRotation(forward, Vector3.UnitY);
        var obj = Instantiate(arrowTemplate, origin + (forward * 0.5f), rotation);
        var arrow = obj.GetComponent<Arrow>();
        if (arrow is null)
        {
            return;
        }

        var speed = minArrowSpeed + ((maxArrowSpeed - minArrowSpeed) * Draw);
        arrow.damage = damage;
        arrow.addedDamage = drawDamageBonus * Draw;
        arrow.hitMask = hitMask;
        arrow.Launch(forward * speed);
        LastArrow = arrow;
    }
}
#pragma warning restore CA1051, IDE1006
