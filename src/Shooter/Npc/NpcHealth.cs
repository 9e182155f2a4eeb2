using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Shooter.Npc;

namespace Thicket.Shooter;

/// <summary>
/// A character's hit points and death, on the character's root object. Every hit reaches it through a body part
/// (<see cref="IDamageReceiver"/>). A hit on a living character turns its <see cref="NpcBrain"/> on the player,
/// takes the damage off <see cref="hitPoints"/> (clamped at zero), records the attack and then hands over to the
/// game's <see cref="Rules"/>; without rules, a character whose hit points reach zero runs <see cref="Die"/>.
/// Field names are the ones the game's scenes and rules bind to.
/// </summary>
#pragma warning disable SA1401, CA1051, IDE1006
public class NpcHealth : Component
{
    /// <summary>Current health; zero or less means dead.</summary>
    public float hitPoints = 100f;

    /// <summary>Health at the last activation; the reference for a health bar.</summary>
    public float initialHitPoints;

    /// <summary>A friendly that must not be killed.</summary>
    public bool isFriendly;

    /// <summary>Set by the game once this enemy's death has been counted.</summary>
    public bool isEnemyDead;

    /// <summary>The character has a HUD health bar.</summary>
    public bool hasHealthbar;

    /// <summary>Index of the character's health bar on the HUD.</summary>
    public int characterNumber;

    /// <summary>Raised at every death, by the game's rules (or by the framework when there are none).</summary>
    public Action? onDie;

    /// <summary>Chance in [0, 1] that a kill by the player starts bullet time.</summary>
    public float sloMoDeathChance;

    /// <summary>Length of that bullet time, in seconds.</summary>
    public float sloMoDeathTime = 0.9f;

    /// <summary>Seconds a dead body stays before it is removed.</summary>
    public float bodyRemoveDelay = 20f;

    /// <summary>Seconds the body takes to fall over.</summary>
    public float fallSeconds = 0.6f;

    /// <summary>How far the fallen body's root rises, so a body lying on its side does not sink into the ground.</summary>
    public float lieHeight = 0.2f;

    /// <summary>Metres of push per unit of hit impulse when the body falls; capped by <see cref="maxPush"/>.</summary>
    public float pushPerForce = 0.2f;

    public float maxPush = 1.5f;

    /// <summary>Brightness factor of the dead body's colours.</summary>
    public float deadShade = 0.45f;

    private INpcHealthRules? rules;
    private bool activationUnreported;
    private NpcBrain? brain;
    private bool falling;
    private int fallStepFrame = -1;
    private float fallElapsed;
    private float fallDuration;
    private Vector3 fallFromPosition;
    private Vector3 fallToPosition;
    private Quaternion fallFromRotation;
    private Quaternion fallToRotation;

    /// <summary>
    /// The game's rules, called on activation and after every hit on a living character. Rules assigned while the
    /// character is active and its activation has not been reported yet (a body part that sets them on its own
    /// activation, after the root's) hear of that activation at once.
    /// </summary>
    public INpcHealthRules? Rules
    {
        get => rules;
        set
        {
            rules = value;
            if (value is not null && activationUnreported && IsActiveAndEnabled)
            {
                activationUnreported = false;
                value.Activated(this);
            }
        }
    }

    /// <summary>Hit points are gone.</summary>
    public bool IsDead => hitPoints <= 0f;

    /// <summary>The death routine has run.</summary>
    public bool HasDied { get; private set; }

    /// <summary>Game time of the last hit that got through, or -1.</summary>
    public float LastAttackTime { get; private set; } = -1f;

    /// <summary>Where the last hit came from.</summary>
    public Vector3 LastAttackPosition { get; private set; }

    /// <summary>Direction of the last shot; zero for characters' shots and explosions.</summary>
    public Vector3 LastAttackDirection { get; private set; }

    public float LastDamage { get; private set; }

    /// <summary>Impulse of the last hit, used to push the falling body.</summary>
    public float LastForce { get; private set; }

    public Rigidbody? LastHitBody { get; private set; }

    public bool LastHitByPlayer { get; private set; }

    /// <summary>The brain on the same object, if any.</summary>
    public NpcBrain? Brain => Exists(brain) ? brain : brain = GetComponent<NpcBrain>();

    /// <summary>
    /// Takes a hit. Nothing at all happens to a character whose hit points are already gone. Otherwise the brain
    /// turns on the player (for the player's hits), the damage is subtracted and clamped at zero, the attack is
    /// recorded, and then <see cref="Rules"/> run, or without rules a lethal hit runs <see cref="Die"/> and
    /// raises <see cref="onDie"/>.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, Rigidbody? hitBody, float force)
    {
        if (hitPoints <= 0f)
        {
            return;
        }

        if (isPlayer || IsPlayerObject(attacker))
        {
            Brain?.TurnOnAttacker(attackerPos);
        }

        hitPoints = MathF.Max(0f, hitPoints - MathF.Max(0f, damage));
        LastAttackTime = Time.GameTime;
        LastAttackPosition = attackerPos;
        LastAttackDirection = attackDir;
        LastDamage = damage;
        LastForce = force;
        LastHitBody = hitBody;
        LastHitByPlayer = isPlayer;

        if (rules is not null)
        {
            rules.Damaged(this, new DamageInfo(damage, attackDir, attackerPos, attacker, isPlayer, isExplosion, hitBody, force));
        }
        else if (hitPoints <= 0f)
        {
            Die();
            onDie?.Invoke();
        }
    }

    /// <summary>
    /// The death routine, run once: the brain stops and switches off, the body falls over away from the last hit
    /// and slides with its impulse, its colours darken, its parts stop blocking the living, and the body is
    /// removed after <see cref="bodyRemoveDelay"/> seconds.
    /// </summary>
    public void Die()
    {
        if (HasDied)
        {
            return;
        }

        HasDied = true;
        if (hitPoints > 0f)
        {
            hitPoints = 0f;
        }

        Brain?.Kill();
        NpcBody.MakeDead(GameObject, deadShade);
        if (GameObject.ActiveInHierarchy)
        {
            BeginFall(PushDirection());
        }

        Destroy(GameObject, bodyRemoveDelay);
    }

    protected override void OnCreate() => brain = GetComponent<NpcBrain>();

    protected override void OnActivate()
    {
        initialHitPoints = hitPoints;
        if (rules is null)
        {
            activationUnreported = true;
            return;
        }

        activationUnreported = false;
        rules.Activated(this);
    }

    protected override void OnDeactivate()
    {
        activationUnreported = false;
        falling = false;
    }

    protected override void OnFrame()
    {
        if (falling && fallStepFrame != Time.FrameCount)
        {
            StepFall();
        }
    }

    private static bool IsPlayerObject(Transform? attacker) =>
        attacker is not null && attacker.Root.GameObject.GetComponent<FirstPersonPlayer>() is not null;

    /// <summary>Away from the shooter, in the horizontal plane; the root's back when the hit gives no direction.</summary>
    private Vector3 PushDirection()
    {
        var dir = LastAttackDirection;
        if (dir.LengthSquared() < 1e-6f && LastAttackTime >= 0f)
        {
            dir = Transform.Position - LastAttackPosition;
        }

        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f)
        {
            dir = -Transform.Forward;
            dir.Y = 0f;
        }

        return dir.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(dir);
    }

    // The fall is stepped from the frame hook rather than a routine, so a kill costs no iterator.
    private void BeginFall(Vector3 push)
    {
        fallFromRotation = Transform.Rotation;
        fallFromPosition = Transform.Position;

        // Tip over about the horizontal axis at right angles to the push, so the body falls the way it was hit.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, push));
        fallToRotation = Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f) * fallFromRotation;
        var slide = push * MathF.Min(maxPush, LastForce * pushPerForce);
        fallToPosition = fallFromPosition + slide + new Vector3(0f, lieHeight, 0f);
        fallDuration = MathF.Max(0.01f, fallSeconds);
        fallElapsed = 0f;
        falling = true;
        StepFall();
    }

    private void StepFall()
    {
        fallStepFrame = Time.FrameCount;
        fallElapsed += Time.DeltaTime;
        var t = MathF.Min(1f, fallElapsed / fallDuration);

        // Falling speeds up: ease in.
        var eased = t * t;
        Transform.SetPositionAndRotation(
            Vector3.Lerp(fallFromPosition, fallToPosition, eased),
            Quaternion.Slerp(fallFromRotation, fallToRotation, eased));
        falling = t < 1f;
    }
}
#pragma warning restore SA1401, CA1051, IDE1006
