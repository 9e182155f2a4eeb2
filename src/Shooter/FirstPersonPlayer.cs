using System.Collections;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Engine.UI;
using Thicket.Shooter.Player;

namespace Thicket.Shooter;

/// <summary>
/// The player: health and death, the carried-item counters, walking, sprinting, crouching and jumping through the
/// <see cref="CharacterMotor"/> on the same object, mouse or stick look (yaw on this object, pitch on the camera
/// child), the use action, the crosshair and bullet time. Every frame, late (after the components' frame hooks and
/// the routines), it reads the <see cref="PlayerInput"/> record on the same object, turns and moves, aims the use
/// ray, drives the <see cref="Shooter.WeaponRack"/> and keeps the crosshair up to date. The game plugs its rules in
/// through <see cref="Rules"/>.
/// </summary>
#pragma warning disable CA1051, IDE1006
public sealed class FirstPersonPlayer : Component
{
    /// <summary>Health. The player is alive while it is at least 1.</summary>
    public float hitPoints = 100f;

    public float maximumHitPoints = 100f;

    /// <summary>Set by the game while a level restarts; input is ignored meanwhile.</summary>
    public bool restarting;

    /// <summary>Characters do not see an invisible player (read by their senses).</summary>
    public bool invisible;

    public int cameraInHand;
    public int maximumCameras = 3;
    public int meatInHand;
    public int maximumMeat = 3;
    public int trapsInHand;
    public int maximumTraps = 3;

    /// <summary>Metres per second walking, sprinting (forward only) and crouched.</summary>
    public float walkSpeed = 4.5f;
    public float sprintSpeed = 7f;
    public float crouchSpeed = 2.2f;

    /// <summary>Share of the walking speed while aiming or zoomed.</summary>
    public float aimSpeedFactor = 0.6f;

    /// <summary>Degrees of turn per unit of look input.</summary>
    public float sensitivity = 2.5f;
    public bool invertY;

    /// <summary>Share of <see cref="sensitivity"/> that turns the view while aiming or zoomed.</summary>
    public float aimSensitivity = 1f;

    /// <summary>How far the view tilts up or down, in degrees.</summary>
    public float pitchLimit = 85f;

    /// <summary>Time scale during bullet time.</summary>
    public float bulletTimeScale = 0.35f;

    /// <summary>How much of the slow-down bullet time applies, 0 (none: no bullet time) to 1 (down to <see cref="bulletTimeScale"/>).</summary>
    public float slowMotionStrength = 1f;

    /// <summary>How strongly the screen flashes red when hurt, 0 (not at all) to 1.</summary>
    public float damageTintStrength = 1f;

    /// <summary>How hard a hit shakes the view, 0 (not at all) to 1; the rig's own strength applies on top.</summary>
    public float hurtShake = 1f;

    /// <summary>Whether the bullet-time press starts bullet time (off: only the game starts it).</summary>
    public bool bulletTimeOnPress;

    /// <summary>Length of the bullet time the press starts, in real seconds.</summary>
    public float bulletTimePressSeconds = 4f;

    /// <summary>The crosshair image on the HUD; its sprite switches between the two reticles.</summary>
    public Image? crosshair;
    public Sprite? aimingReticle;

    /// <summary>The default pick-up reticle, used when the aimed-at object names none.</summary>
    public Sprite? pickUpReticle;

    /// <summary>A full-screen red image whose alpha flashes when the player is hurt.</summary>
    public Image? damageFlash;

    public AudioClip? hurtSound;
    public AudioClip? dieSound;

    /// <summary>The game's additions to damage, death and crosshair handling.</summary>
    public IPlayerRules? Rules;

    private const float FlashPeak = 0.45f;
    private const float FlashFadeSeconds = 0.6f;

    // A hit of this much damage shakes the view fully.
    private const float HurtShakeDamage = 40f;

    private float yaw;
    private float pitch;
    private float appliedBulletScale = -1f;
    private double bulletEndsAt = -1d;
    private int bulletEndsGeneration;
    private int bulletGeneration;
    private bool crosshairShown = true;
    private bool pickUpShown;
    private Sprite? shownPickUpSprite;
    private float flashAlpha;
    private Quaternion lastBodyRotation = Quaternion.Identity;

    /// <summary>The input record on this object (the game's mapping or a <see cref="ScriptedInput"/>).</summary>
    public PlayerInput? Input { get; set; }

    public CharacterMotor? Motor { get; set; }

    public CameraRig? CameraRig { get; set; }

    public WeaponRack? WeaponRack { get; set; }

    public UseAction? UseAction { get; set; }

    /// <summary>Plays the hurt and death sounds.</summary>
    public AudioSource? Voice { get; set; }

    public bool IsDead { get; private set; }

    public bool IsAlive => !IsDead;

    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float Yaw => yaw;

    /// <summary>View tilt, degrees; positive looks down.</summary>
    public float Pitch => pitch;

    public bool IsCrouching { get; private set; }

    public bool IsSprinting { get; private set; }

    /// <summary>Horizontal speed over the ground this frame, metres per second.</summary>
    public float HorizontalSpeed { get; private set; }

    public bool IsGrounded => Motor is { } m && m.IsGrounded;

    /// <summary>True from the start of bullet time until it restores (or gives up restoring) the time scale.</summary>
    public bool InBulletTime { get; private set; }

    /// <summary>Whether the crosshair image is shown.</summary>
    public bool CrosshairVisible => crosshairShown;

    /// <summary>Whether the crosshair shows a pick-up reticle (the player aims at something usable).</summary>
    public bool ShowingPickUpReticle => pickUpShown;

    /// <summary>Lets the game hide the crosshair for its own reasons (a cutscene); applied in the next frame.</summary>
    public bool CrosshairAllowed { get; set; } = true;

    /// <summary>After the framework handled a hit: the player and the damage taken.</summary>
    public event Action<FirstPersonPlayer, float>? Damaged;

    /// <summary>When the player dies, before <see cref="IPlayerRules.Died"/>.</summary>
    public event Action<FirstPersonPlayer>? Died;

    /// <summary>The player of the main camera's rig, or the first one in the scene.</summary>
    public static FirstPersonPlayer? Find()
    {
        var fromRig = CameraRig.FindPlayerObject()?.GetComponent<FirstPersonPlayer>();
        return fromRig ?? FindObjectOfType<FirstPersonPlayer>();
    }

    /// <summary>
    /// A hit by a character (or a blast, with no attacker). Ignored while dead. Otherwise the rules see it first,
    /// then the hit points drop (clamped at 0), the screen flashes red and the hurt sound plays; below 1 hit point
    /// the player dies: movement stops, the weapon goes away, the view drops to the ground and the rules hear of it.
    /// </summary>
    public void ApplyDamage(float damage, NpcBrain? attacker)
    {
        if (IsDead || hitPoints < 1f)
        {
            return;
        }

        Rules?.BeforeDamage(this, damage, attacker);
        if (IsDead)
        {
            return;
        }

        hitPoints = MathF.Max(0f, hitPoints - MathF.Max(0f, damage));
        flashAlpha = FlashPeak * Math.Clamp(damageTintStrength, 0f, 1f);
        ShowFlash();
        CameraRig?.Shake(Math.Clamp(damage / HurtShakeDamage, 0.2f, 1f) * Math.Clamp(hurtShake, 0f, 1f));
        if (hurtSound is not null && hitPoints >= 1f)
        {
            Voice?.PlayOneShot(hurtSound);
        }

        Damaged?.Invoke(this, damage);
        if (hitPoints < 1f)
        {
            Die();
        }
    }

    /// <summary>Adds health up to the maximum; the dead are not healed.</summary>
    public void Heal(float amount)
    {
        if (!IsDead && amount > 0f)
        {
            hitPoints = MathF.Min(maximumHitPoints, hitPoints + amount);
        }
    }

    /// <summary>Brings a dead player back (a continue after a video): health, view and weapon return.</summary>
    public void Revive(float health)
    {
        if (!IsDead)
        {
            return;
        }

        IsDead = false;
        hitPoints = Math.Clamp(health, 1f, MathF.Max(1f, maximumHitPoints));
        CameraRig?.Raise();
        WeaponRack?.TakeOut();
        UpdateCrosshair();
    }

    /// <summary>Puts the player somewhere, facing the rotation's heading, looking level.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        pitch = 0f;
        Transform.SetPositionAndRotation(position, Engine.Transform.FromEuler(new Vector3(0f, yaw, 0f)));
        lastBodyRotation = Transform.LocalRotation;
        if (Motor is not null)
        {
            Motor.VerticalSpeed = 0f;
        }

        if (CameraRig is { } rig)
        {
            rig.Pitch = 0f;
        }
    }

    /// <summary>Sets the view directly (degrees); the pitch is clamped.</summary>
    public void SetLook(float newYaw, float newPitch)
    {
        yaw = newYaw;
        pitch = Math.Clamp(newPitch, -pitchLimit, pitchLimit);
        Transform.LocalRotation = Engine.Transform.FromEuler(new Vector3(0f, yaw, 0f));
        lastBodyRotation = Transform.LocalRotation;
        if (CameraRig is { } rig)
        {
            rig.Pitch = pitch;
        }
    }

    /// <summary>
    /// Slow motion: the time scale drops towards <see cref="bulletTimeScale"/> (as far as <see cref="slowMotionStrength"/>
    /// says; at 0 nothing happens) for <paramref name="seconds"/> of real time,
    /// then goes back to 1, but only if it is still the scale bullet time set: if something else changed it meanwhile
    /// (a dialog froze the game), it is left alone. Nothing happens while the game is frozen or slowed by others.
    /// </summary>
    public IEnumerator BulletTime(float seconds)
    {
        if (!BeginBulletTime(out var generation))
        {
            yield break;
        }

        yield return Wait.UnscaledSeconds(MathF.Max(0f, seconds));
        // A later bullet time that started meanwhile owns the ending.
        if (generation == bulletGeneration)
        {
            EndBulletTime();
        }
    }

    /// <summary>
    /// Starts <see cref="BulletTime"/> on this player, replacing one under way; false when nothing slowed. The
    /// player ends it himself on the frame its real time is up, so a kill in slow motion costs no routine.
    /// </summary>
    public bool StartBulletTime(float seconds)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return false;
        }

        bulletEndsAt = -1d;
        if (!BeginBulletTime(out bulletEndsGeneration))
        {
            return false;
        }

        bulletEndsAt = Time.UnscaledTimeAsDouble + MathF.Max(0f, seconds);
        return true;
    }

    private bool BeginBulletTime(out int generation)
    {
        generation = 0;
        var current = Time.TimeScale;
        var ours = InBulletTime && MathF.Abs(current - appliedBulletScale) < 1e-6f;
        var strength = Math.Clamp(slowMotionStrength, 0f, 1f);
        if ((!ours && MathF.Abs(current - 1f) > 1e-6f) || strength <= 0f)
        {
            return false;
        }

        Time.TimeScale = strength >= 1f ? bulletTimeScale : 1f - ((1f - bulletTimeScale) * strength);
        appliedBulletScale = Time.TimeScale;
        InBulletTime = true;
        generation = ++bulletGeneration;
        return true;
    }

    /// <summary>Ends the bullet time <see cref="StartBulletTime"/> began once its real time is up (as a routine's wait would).</summary>
    private void FinishBulletTime()
    {
        if (bulletEndsAt < 0d || Time.UnscaledTimeAsDouble + 1e-5 < bulletEndsAt)
        {
            return;
        }

        bulletEndsAt = -1d;
        if (bulletEndsGeneration == bulletGeneration)
        {
            EndBulletTime();
        }
    }

    protected override void OnCreate()
    {
        Motor ??= GetComponent<CharacterMotor>();
        CameraRig ??= GetComponentInChildren<CameraRig>(includeInactive: true);
        WeaponRack ??= GetComponentInChildren<WeaponRack>(includeInactive: true);
        UseAction ??= GetComponent<UseAction>();
        Voice ??= GetComponent<AudioSource>();
        yaw = Transform.EulerAngles.Y;
    }

    protected override void OnActivate() => ShooterLoop.Current.Add(this);

    protected override void OnDeactivate()
    {
        ShooterLoop.Current.Remove(this);
        // A bullet time left running would leave the game slowed for good.
        bulletEndsAt = -1d;
        EndBulletTime();
    }

    protected override void OnDestroy() => EndBulletTime();

    protected override void OnStart()
    {
        Input ??= GetComponent<PlayerInput>();
        if (crosshair is not null)
        {
            crosshair.Sprite = aimingReticle ?? crosshair.Sprite;
        }

        Rules?.Started(this);
    }

    /// <summary>One late-frame pass; see the class summary for the order.</summary>
    internal void Tick()
    {
        FinishBulletTime();
        if (!Exists(Input))
        {
            Input = GetComponent<PlayerInput>();
        }

        var input = Input;
        var dt = Time.DeltaTime;
        var controlled = !IsDead && !restarting && input is not null;
        if (controlled)
        {
            Look(input!);
            Move(input!);
        }
        else
        {
            IsSprinting = false;
            Motor?.SimpleMove(Vector3.Zero, false);
            HorizontalSpeed = 0f;
        }

        // The camera follows before anything aims along it.
        if (CameraRig is { IsActiveAndEnabled: true } ownRig)
        {
            ownRig.Tick();
        }

        var target = UseAction?.Scan();
        if (controlled && input!.usePress && target is not null)
        {
            UseAction!.Use(target);
        }

        UpdateReticle(IsDead ? null : UseAction?.Target);
        if (controlled)
        {
            WeaponRack?.Tick(input!, this);
            if (bulletTimeOnPress && input!.bulletTimePress)
            {
                StartBulletTime(bulletTimePressSeconds);
            }
        }

        UpdateCrosshair();
        FadeFlash(dt);
    }

    private void Look(PlayerInput input)
    {
        // Someone else turned the body (the level's start placement): take its heading as ours.
        if (Transform.LocalRotation != lastBodyRotation)
        {
            yaw = Transform.LocalEulerAngles.Y;
        }

        var dy = invertY ? input.lookY : -input.lookY;
        var turn = WeaponRack is { IsAiming: true } ? sensitivity * aimSensitivity : sensitivity;
        SetLook(yaw + (input.lookX * turn), pitch + (dy * turn));
    }

    private void Move(PlayerInput input)
    {
        var motor = Motor;
        if (motor is null)
        {
            return;
        }

        // Standing up is refused under a low ceiling; the motor knows.
        motor.Crouch(input.crouchHold);
        IsCrouching = motor.IsCrouching;
        var move = input.Move;
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }

        var aiming = WeaponRack is { IsAiming: true };
        IsSprinting = input.sprintHold && !IsCrouching && !aiming && move.Y > 0.1f && motor.IsGrounded;
        var speed = IsCrouching ? crouchSpeed : IsSprinting ? sprintSpeed : walkSpeed;
        if (aiming && !IsCrouching)
        {
            speed *= aimSpeedFactor;
        }

        var heading = Engine.Transform.FromEuler(new Vector3(0f, yaw, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var right = Vector3.Transform(Vector3.UnitX, heading);
        var velocity = ((right * move.X) + (forward * move.Y)) * speed;
        var jump = input.jumpPress && !IsCrouching;
        if (jump && motor.IsGrounded)
        {
            Log.Info("Player: jump");
        }

        motor.SimpleMove(velocity, jump);
        var v = motor.Velocity;
        HorizontalSpeed = new Vector2(v.X, v.Z).Length();
    }

    private void Die()
    {
        IsDead = true;
        hitPoints = 0f;
        IsSprinting = false;
        EndBulletTime();
        WeaponRack?.PutAway();
        CameraRig?.Drop();
        if (dieSound is not null)
        {
            Voice?.PlayOneShot(dieSound);
        }

        UpdateReticle(null);
        UpdateCrosshair();
        Died?.Invoke(this);
        Rules?.Died(this);
    }

    private void EndBulletTime()
    {
        if (!InBulletTime)
        {
            return;
        }

        InBulletTime = false;
        var host = EngineHost.Current;
        if (host is not null && MathF.Abs(host.Clock.TimeScale - appliedBulletScale) < 1e-6f)
        {
            host.Clock.TimeScale = 1f;
        }

        appliedBulletScale = -1f;
    }

    /// <summary>Switches between the aiming reticle and the target's pick-up reticle when they differ.</summary>
    private void UpdateReticle(Collider? target)
    {
        if (target is null)
        {
            if (!pickUpShown)
            {
                return;
            }

            pickUpShown = false;
            shownPickUpSprite = null;
            if (crosshair is not null)
            {
                crosshair.Sprite = aimingReticle;
            }

            Rules?.ReticleSwitched(this, false);
            return;
        }

        var sprite = target.GetComponentInParent<IUsableReticle>()?.Reticle ?? pickUpReticle;
        if (pickUpShown && sprite == shownPickUpSprite)
        {
            return;
        }

        pickUpShown = true;
        shownPickUpSprite = sprite;
        if (crosshair is not null)
        {
            crosshair.Sprite = sprite;
        }

        Rules?.ReticleSwitched(this, true);
    }

    private void UpdateCrosshair()
    {
        var show = !IsDead && CrosshairAllowed && WeaponRack is not { HidesCrosshair: true };
        if (show == crosshairShown)
        {
            return;
        }

        crosshairShown = show;
        if (crosshair is not null)
        {
            crosshair.Enabled = show;
        }

        Rules?.CrosshairShown(this, show);
    }

    private void ShowFlash()
    {
        if (damageFlash is not null)
        {
            damageFlash.Color = damageFlash.Color.WithAlpha(flashAlpha);
            damageFlash.Enabled = flashAlpha > 0.001f;
        }
    }

    private void FadeFlash(float dt)
    {
        if (flashAlpha <= 0f)
        {
            return;
        }

        // Real time, so the flash fades in bullet time and stays readable.
        var step = FlashPeak / FlashFadeSeconds * MathF.Max(dt, Time.UnscaledDeltaTime);
        flashAlpha = MathF.Max(0f, flashAlpha - step);
        ShowFlash();
    }
}
#pragma warning restore CA1051, IDE1006
