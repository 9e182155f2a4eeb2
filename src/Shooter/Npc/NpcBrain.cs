using System.Collections;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Shooter.Effects;
using Thicket.Shooter.Npc;

namespace Thicket.Shooter;

/// <summary>
/// A character's behaviour, on its root object next to its <see cref="NpcHealth"/> and <see cref="CharacterMotor"/>.
/// It thinks a few times a second (staggered between characters) and moves every frame. What it does follows from
/// its <see cref="kind"/> and the flags the game writes:
/// <list type="bullet">
/// <item><see cref="hideFromPlayer"/>: keep at least <see cref="hideDistance"/> from the player, out of sight where
/// there is cover.</item>
/// <item><see cref="huntPlayer"/>: go after the player and attack in range (poachers shoot, aggressive animals bite;
/// friendlies and prey animals never attack).</item>
/// <item><see cref="attackFinished"/>: set while no attack is under way; setting it ends the current one.</item>
/// </list>
/// Otherwise characters idle and wander around their home point; animals that are not hunting run from gunfire
/// and from a player who comes close. An invisible player is hidden from every character: nobody hunts, attacks or
/// flees from him. Flag changes take effect at the next thought, or at once through <see cref="RestartBehaviour"/>.
/// Random choices come from the host's <see cref="Rng"/> only.
/// </summary>
#pragma warning disable SA1401, CA1051, IDE1006
public class NpcBrain : Component
{
    // Animator parameters the brain drives.
    public const string AnimStateParameter = "AnimState";
    public const string AttackTrigger = "Attack";
    public const int AnimIdle = 0;
    public const int AnimWalk = 1;
    public const int AnimRun = 2;
    public const int AnimAttack = 3;
    public const int AnimEat = 4;

    /// <summary>The character keeps away from the player.</summary>
    public bool hideFromPlayer;

    /// <summary>The character seeks out the player.</summary>
    public bool huntPlayer;

    /// <summary>No attack is under way; setting it ends the current attack before it lands.</summary>
    public bool attackFinished = true;

    /// <summary>The character's voice.</summary>
    public AudioSource? vocalFx;

    /// <summary>The character's animator; the brain sets <see cref="AnimStateParameter"/> and fires <see cref="AttackTrigger"/>.</summary>
    public Animator? animator;

    /// <summary>The player; found through the main camera's rig when not set.</summary>
    public FirstPersonPlayer? playerTarget;

    public NpcKind kind = NpcKind.Animal;

    /// <summary>For animals: attacks when hunting or provoked. A non-aggressive animal (a deer) only ever flees.</summary>
    public bool aggressive = true;

    public float walkSpeed = 1.6f;
    public float runSpeed = 5.5f;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 300f;

    /// <summary>Wander points are picked within this radius of <see cref="home"/>.</summary>
    public float wanderRadius = 12f;
    public float idleMin = 2f;
    public float idleMax = 6f;

    /// <summary>The point the character wanders around; its position at first activation unless set.</summary>
    public Vector3 home;
    public bool homeSet;

    public float thinkInterval = 0.2f;

    /// <summary>Height of the eyes above the root, for sight lines.</summary>
    public float eyeHeight = 1.6f;

    /// <summary>Height above the player's root that sight lines and shots aim at.</summary>
    public float playerAimHeight = 1.2f;

    /// <summary>Layers that block sight.</summary>
    public int sightMask = ShooterLayers.WorldMask;

    /// <summary>Distance from which an attack can start (a bite's reach, a rifle's range).</summary>
    public float attackRange = 2f;

    /// <summary>A shooter stops closing in at this distance once it can see the player; 0 means walk up to melee.</summary>
    public float preferredRange;
    public float attackDamageMin = 8f;
    public float attackDamageMax = 12f;
    public float attackCooldownMin = 1.5f;
    public float attackCooldownMax = 2.5f;

    /// <summary>Seconds between the start of an attack and the moment it lands.</summary>
    public float attackWindup = 0.35f;

    /// <summary>Chance to hit a player standing still, point blank and at <see cref="attackRange"/>.</summary>
    public float accuracyNear = 0.9f;
    public float accuracyFar = 0.3f;

    /// <summary>Share of the chance to hit that a player moving at <see cref="evasiveSpeed"/> takes away.</summary>
    public float movingPenalty = 0.6f;
    public float evasiveSpeed = 6f;

    /// <summary>Seconds a character hit by the player goes after him (or, if it cannot attack, runs away).</summary>
    public float provokedSeconds = 12f;

    /// <summary>Played when an attack goes off, landed or missed (a rifle's shot, a growl).</summary>
    public AudioClip? attackSound;

    /// <summary>Where <see cref="attackSound"/> plays; the voice when not set, a sound at the character's position without either.</summary>
    public AudioSource? attackFx;

    public float hideDistance = 25f;
    public float fleeFromGunfireRange = 40f;
    public float fleeFromPlayerRange = 12f;
    public float fleeSeconds = 6f;

    private const float ArriveDistance = 0.9f;
    private const float ProbeHeight = 0.6f;
    private const float ProbeDistance = 2.5f;
    private const float HideMargin = 3f;
    private const float HideStep = 14f;
    private const int HideCandidates = 9;
    private const float HideReplanSeconds = 1.5f;
    private const float StuckSeconds = 1.2f;

    private CharacterMotor? motor;
    private NpcState state = NpcState.Idle;
    private float thinkTimer;
    private bool moving;
    private Vector3 moveTarget;
    private float moveSpeed;
    private bool facePointSet;
    private Vector3 facePoint;
    private Vector3 avoidDirection;
    private float avoidUntil;
    private Vector3 progressPoint;
    private float progressTime;
    private float idleUntil;
    private float provokedUntil = -1f;
    private float fleeUntil = -1f;
    private Vector3 fleeFrom;
    private float lureUntil = -1f;
    private Vector3 lurePoint;
    private float holdUntil = -1f;
    private bool hidePointSet;
    private Vector3 hidePoint;
    private float nextHidePlan;
    private float nextAttackTime;
    private float attackLandsAt;
    private float lastSampleTime = -1f;
    private Vector3 lastPlayerPosition;
    private float playerSpeed;
    private int animState = int.MinValue;

    /// <summary>What the character is doing.</summary>
    public NpcState State => state;

    /// <summary>The player's speed as the character last measured it, in metres per second.</summary>
    public float PlayerSpeed => playerSpeed;

    /// <summary>Attacks that landed on the player, since creation.</summary>
    public int HitsLanded { get; private set; }

    /// <summary>Attacks that reached their end, landed or missed.</summary>
    public int AttacksMade { get; private set; }

    /// <summary>True when the player is there to be seen: alive, active and not invisible.</summary>
    public bool PlayerTargetable
    {
        get
        {
            var p = ResolvePlayer();
            return p is not null && p.GameObject.ActiveInHierarchy && p.hitPoints > 0f && !p.invisible;
        }
    }

    /// <summary>The player this character watches: <see cref="playerTarget"/>, found when not set.</summary>
    public FirstPersonPlayer? Player => ResolvePlayer();

    /// <summary>The watched player's weapons.</summary>
    public WeaponRack? PlayerWeapons => ResolvePlayer()?.WeaponRack;

    /// <summary>Whether this character ever attacks.</summary>
    public bool CanAttack => kind == NpcKind.Poacher || (kind == NpcKind.Animal && aggressive);

    /// <summary>Going after the player now: told to hunt or provoked, able to attack, and the player targetable.</summary>
    public bool IsHunting => CanAttack && (huntPlayer || provokedUntil > Time.GameTime) && PlayerTargetable;

    /// <summary>Shorthand for <see cref="NpcRegistry.ReportGunfire"/> on the current host.</summary>
    public static void ReportGunfire(Vector3 position) => NpcRegistry.Current.ReportGunfire(position);

    /// <summary>Chance that a shot hits a player at this distance moving at this speed.</summary>
    public float HitChance(float distance, float speed)
    {
        var far = attackRange > 0f ? Math.Clamp(distance / attackRange, 0f, 1f) : 1f;
        var chance = accuracyNear + ((accuracyFar - accuracyNear) * far);
        var evasion = evasiveSpeed > 0f ? Math.Clamp(speed / evasiveSpeed, 0f, 1f) : 0f;
        return Math.Clamp(chance * (1f - (movingPenalty * evasion)), 0f, 1f);
    }

    /// <summary>
    /// Re-initialises the behaviour from the flags: finds the player, drops an attack that was ended, forgets
    /// hiding spots and starts the staggered thinking again. Its first pass runs at once when started.
    /// </summary>
    public IEnumerator ActivationRoutine()
    {
        Activate();
        yield break;
    }

    /// <summary>Puts the character into the state its flags ask for, now.</summary>
    public IEnumerator SpawnRoutine()
    {
        Think();
        yield break;
    }

    private void Activate()
    {
        ResolvePlayer();
        if (attackFinished)
        {
            attackLandsAt = 0f;
        }

        hidePointSet = false;
        avoidUntil = -1f;
        thinkTimer = Rng.Range(0f, thinkInterval);
    }

    // Both routines finish in their first pass, which runs inside the start call: doing the same directly costs no
    // iterators each time a hit or a wave restarts the behaviour.
    private void Restart()
    {
        Activate();
        Think();
    }

    /// <summary>Runs <see cref="ActivationRoutine"/> and then <see cref="SpawnRoutine"/>, so new flags take effect at once.</summary>
    public void RestartBehaviour()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Restart();
    }

    /// <summary>Draws the animal to <paramref name="point"/> (placed meat) for <paramref name="seconds"/>; other kinds ignore it.</summary>
    public bool Lure(Vector3 point, float seconds)
    {
        if (kind != NpcKind.Animal || state == NpcState.Dead)
        {
            return false;
        }

        lurePoint = point;
        lureUntil = Time.GameTime + seconds;
        thinkTimer = 0f;
        return true;
    }

    /// <summary>Holds the character where it stands for <paramref name="seconds"/> (a trap).</summary>
    public void Hold(float seconds)
    {
        if (state == NpcState.Dead)
        {
            return;
        }

        holdUntil = Time.GameTime + seconds;
        lureUntil = -1f;
        StopMoving();
        thinkTimer = 0f;
    }

    /// <summary>A shot was fired at <paramref name="position"/>: an animal that is not hunting runs from it if close enough.</summary>
    public void HearGunfire(Vector3 position)
    {
        if (kind != NpcKind.Animal || state == NpcState.Dead || !IsActiveAndEnabled || IsHunting)
        {
            return;
        }

        var p = ResolvePlayer();
        if (p is not null && p.invisible)
        {
            return;
        }

        if (HorizontalDistance(Transform.Position, position) <= fleeFromGunfireRange)
        {
            StartFlee(position);
        }
    }

    /// <summary>
    /// The player hit this character from <paramref name="attackerPosition"/>: one that can attack goes after him
    /// for <see cref="provokedSeconds"/> (without touching the game's flags); one that cannot runs away.
    /// </summary>
    public void TurnOnAttacker(Vector3 attackerPosition)
    {
        if (state == NpcState.Dead)
        {
            return;
        }

        if (CanAttack)
        {
            provokedUntil = Time.GameTime + provokedSeconds;
            FaceTowards(attackerPosition);
        }
        else
        {
            StartFlee(attackerPosition);
        }

        thinkTimer = 0f;
    }

    /// <summary>Stops the character for good: no more thinking, moving or attacking. Part of the death routine.</summary>
    public void Kill()
    {
        state = NpcState.Dead;
        StopMoving();
        attackFinished = true;
        attackLandsAt = 0f;
        animator?.SetInteger(AnimStateParameter, -1);
        Enabled = false;
    }

    protected override void OnCreate() => motor = GetComponent<CharacterMotor>();

    // The motor may be added after the brain while the character is put together.
    protected override void OnStart() => motor ??= GetComponent<CharacterMotor>();

    protected override void OnActivate()
    {
        motor ??= GetComponent<CharacterMotor>();
        if (!homeSet)
        {
            home = Transform.Position;
            homeSet = true;
        }

        NpcRegistry.Current.Add(this);
        if (state != NpcState.Dead)
        {
            Restart();
        }
    }

    protected override void OnDeactivate()
    {
        NpcRegistry.Current.Remove(this);
        StopMoving();
    }

    protected override void OnFrame()
    {
        if (state == NpcState.Dead)
        {
            return;
        }

        thinkTimer -= Time.DeltaTime;
        if (thinkTimer <= 0f)
        {
            thinkTimer = thinkTimer + thinkInterval > 0f ? thinkTimer + thinkInterval : thinkInterval;
            Think();
        }

        if (attackLandsAt > 0f && Time.GameTime >= attackLandsAt)
        {
            LandAttack();
        }

        Steer(Time.DeltaTime);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        var d = a - b;
        d.Y = 0f;
        return d.Length();
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(v);
    }

    private static Vector3 RotateYaw(Vector3 v, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));


    private FirstPersonPlayer? ResolvePlayer()
    {
        if (Exists(playerTarget))
        {
            return playerTarget;
        }

        playerTarget = NpcRegistry.Current.FindPlayer();
        return playerTarget;
    }

    private void Think()
    {
        if (state == NpcState.Dead)
        {
            return;
        }

        var now = Time.GameTime;
        if (hideFromPlayer)
        {
            // Sent into hiding: whatever provoked it is over, so it does not come out hunting.
            provokedUntil = -1f;
        }

        var player = ResolvePlayer();
        SamplePlayer(player, now);
        var targetable = PlayerTargetable;
        var position = Transform.Position;
        var playerPosition = player is not null ? player.Transform.Position : position;
        var playerDistance = player is not null ? HorizontalDistance(position, playerPosition) : float.PositiveInfinity;
        var hunting = IsHunting;

        if (holdUntil > now)
        {
            Enter(NpcState.Held);
            StopMoving();
            UpdateAnimState();
            return;
        }

        if (kind == NpcKind.Animal && !hunting && targetable && playerDistance < fleeFromPlayerRange)
        {
            StartFlee(playerPosition, thinkNow: false);
        }

        if (hideFromPlayer && player is not null)
        {
            Enter(NpcState.Hide);
            ThinkHide(position, playerPosition, playerDistance, now);
        }
        else if (lureUntil > now && fleeUntil <= now)
        {
            Enter(NpcState.Lured);
            ThinkLure(position);
        }
        else if (hunting)
        {
            Enter(NpcState.Hunt);
            ThinkHunt(player!, position, playerPosition, playerDistance, now);
        }
        else if (fleeUntil > now)
        {
            Enter(NpcState.Flee);
            ThinkFlee(position);
        }
        else
        {
            ThinkWander(position, now);
        }

        CheckProgress(position, now);
        UpdateAnimState();
    }

    private void SamplePlayer(FirstPersonPlayer? player, float now)
    {
        if (player is null)
        {
            lastSampleTime = -1f;
            playerSpeed = 0f;
            return;
        }

        var p = player.Transform.Position;
        if (lastSampleTime >= 0f && now > lastSampleTime)
        {
            // A teleport is not a sprint.
            playerSpeed = MathF.Min(20f, HorizontalDistance(p, lastPlayerPosition) / (now - lastSampleTime));
        }

        lastSampleTime = now;
        lastPlayerPosition = p;
    }

    private void Enter(NpcState next)
    {
        if (state == next)
        {
            return;
        }

        if (state == NpcState.Hide)
        {
            hidePointSet = false;
        }

        state = next;
    }

    private void ThinkWander(Vector3 position, float now)
    {
        if (state != NpcState.Idle && state != NpcState.Wander)
        {
            StopMoving();
            state = NpcState.Idle;
            idleUntil = now + Rng.Range(idleMin, idleMax);
            return;
        }

        if (state == NpcState.Wander)
        {
            if (!moving)
            {
                state = NpcState.Idle;
                idleUntil = now + Rng.Range(idleMin, idleMax);
            }

            return;
        }

        if (now < idleUntil)
        {
            return;
        }

        var angle = Rng.Range(0f, MathF.PI * 2f);
        var radius = wanderRadius * MathF.Sqrt(Rng.Value);
        var target = home + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
        target.Y = position.Y;
        state = NpcState.Wander;
        MoveTo(target, walkSpeed);
    }

    private void ThinkHunt(FirstPersonPlayer player, Vector3 position, Vector3 playerPosition, float distance, float now)
    {
        var eye = position + new Vector3(0f, eyeHeight, 0f);
        var aim = playerPosition + new Vector3(0f, playerAimHeight, 0f);
        var inSight = distance <= attackRange * 1.5f + 10f && CanSee(eye, aim, player.Transform);

        var stopAt = preferredRange > 0f ? preferredRange : attackRange * 0.7f;
        if (distance > stopAt || !inSight)
        {
            MoveTo(playerPosition, runSpeed);
        }
        else
        {
            StopMoving();
        }

        FaceTowards(playerPosition);
        if (attackFinished && attackLandsAt <= 0f && now >= nextAttackTime && distance <= attackRange && inSight)
        {
            attackFinished = false;
            attackLandsAt = now + MathF.Max(0.01f, attackWindup);
            animator?.SetTrigger(AttackTrigger);
        }
    }

    private void LandAttack()
    {
        attackLandsAt = 0f;
        if (attackFinished || state != NpcState.Hunt)
        {
            // Called off before it landed.
            attackFinished = true;
            return;
        }

        attackFinished = true;
        var now = Time.GameTime;
        nextAttackTime = now + Rng.Range(attackCooldownMin, attackCooldownMax);
        AttacksMade++;
        var player = ResolvePlayer();
        if (player is null || !PlayerTargetable)
        {
            return;
        }

        var position = Transform.Position;
        var playerPosition = player.Transform.Position;
        var distance = HorizontalDistance(position, playerPosition);
        if (attackSound is not null)
        {
            var source = attackFx ?? vocalFx;
            if (source is not null)
            {
                source.PlayOneShot(attackSound);
            }
            else
            {
                ClipAtPoint.PlayOnce(attackSound, position + new Vector3(0f, eyeHeight, 0f), 1f, 1f, 1f, 2f, 150f);
            }
        }

        // A bite must still reach; a shot needs the line of fire.
        var reach = kind == NpcKind.Poacher ? attackRange : attackRange * 1.25f;
        if (distance > reach)
        {
            return;
        }

        var eye = position + new Vector3(0f, eyeHeight, 0f);
        var aim = playerPosition + new Vector3(0f, playerAimHeight, 0f);
        if (!CanSee(eye, aim, player.Transform))
        {
            return;
        }

        if (kind == NpcKind.Poacher)
        {
            var chance = HitChance(distance, playerSpeed);
            if (Rng.Value > chance)
            {
                return;
            }
        }

        HitsLanded++;
        var damage = Rng.Range(attackDamageMin, attackDamageMax);

        // Last: the game's rules may send this character into hiding from inside the call.
        player.ApplyDamage(damage, this);
    }

    private void ThinkHide(Vector3 position, Vector3 threat, float distance, float now)
    {
        var player = ResolvePlayer();
        var threatEye = threat + new Vector3(0f, playerAimHeight, 0f);
        var seen = player is not null && CanSee(position + new Vector3(0f, eyeHeight, 0f), threatEye, player.Transform);
        if (!hidePointSet && !seen && distance >= hideDistance + HideMargin)
        {
            hidePoint = position;
            hidePointSet = true;
        }

        var spotBad = !hidePointSet || HorizontalDistance(hidePoint, threat) < hideDistance + HideMargin;
        var exposed = seen && !moving && distance < hideDistance * 2f;
        if (!hidePointSet || ((spotBad || exposed) && now >= nextHidePlan))
        {
            PlanHide(position, threat, threatEye, player, distance);
            nextHidePlan = now + (spotBad ? 0.4f : HideReplanSeconds);
        }

        if (HorizontalDistance(position, hidePoint) > ArriveDistance)
        {
            MoveTo(hidePoint, runSpeed);
        }
        else
        {
            StopMoving();
        }
    }

    /// <summary>
    /// Picks a spot away from the threat: a fan of points on the far side, scored by how far they are from the
    /// threat, whether the threat can see them and how far the run is. A point whose path is blocked is pulled
    /// in front of the obstacle, which puts the obstacle between the threat and the character.
    /// </summary>
    private void PlanHide(Vector3 position, Vector3 threat, Vector3 threatEye, FirstPersonPlayer? player, float distance)
    {
        var away = Flat(position - threat);
        if (away == Vector3.Zero)
        {
            away = Flat(-Transform.Forward);
            if (away == Vector3.Zero)
            {
                away = Vector3.UnitZ;
            }
        }

        var step = MathF.Max(HideStep, hideDistance + (HideMargin * 2f) - distance);
        var bestScore = float.NegativeInfinity;
        var best = position + (away * step);
        var jitter = Rng.Range(-10f, 10f);
        for (var i = 0; i < HideCandidates; i++)
        {
            var angle = -120f + (240f * i / (HideCandidates - 1)) + jitter;
            var dir = RotateYaw(away, angle);
            var reach = step;
            var origin = position + new Vector3(0f, ProbeHeight, 0f);
            if (RaySkippingSelf(origin, dir, step, out var obstacle, out var obstacleDistance) && obstacle is not TerrainCollider)
            {
                reach = MathF.Max(0f, obstacleDistance - 1f);
            }

            var candidate = position + (dir * reach);
            var fromThreat = HorizontalDistance(candidate, threat);
            var score = fromThreat - (reach * 0.25f);
            if (fromThreat < hideDistance + HideMargin)
            {
                score -= (hideDistance + HideMargin - fromThreat) * 4f;
            }

            if (player is not null && !CanSee(candidate + new Vector3(0f, eyeHeight, 0f), threatEye, player.Transform))
            {
                score += 20f;
            }

            if (reach < 2f)
            {
                score -= 50f;
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        hidePoint = best;
        hidePointSet = true;
    }

    private void ThinkFlee(Vector3 position)
    {
        var away = Flat(position - fleeFrom);
        if (away == Vector3.Zero)
        {
            away = Flat(Transform.Forward);
        }

        MoveTo(position + (away * 10f), runSpeed);
    }

    private void ThinkLure(Vector3 position)
    {
        if (HorizontalDistance(position, lurePoint) > 1.5f)
        {
            MoveTo(lurePoint, walkSpeed * 1.5f);
        }
        else
        {
            StopMoving();
            FaceTowards(lurePoint);
        }
    }

    private void StartFlee(Vector3 from, bool thinkNow = true)
    {
        fleeFrom = from;
        fleeUntil = Time.GameTime + fleeSeconds;
        if (thinkNow)
        {
            thinkTimer = 0f;
        }
    }

    private void MoveTo(Vector3 target, float speed)
    {
        if (!moving)
        {
            progressPoint = Transform.Position;
            progressTime = Time.GameTime;
        }

        moveTarget = target;
        moveSpeed = speed;
        moving = true;
        facePointSet = false;
    }

    private void StopMoving()
    {
        moving = false;
        avoidUntil = -1f;
    }

    private void FaceTowards(Vector3 point)
    {
        facePoint = point;
        facePointSet = true;
    }

    /// <summary>While moving, watches for an obstacle ahead and for a character that is not getting anywhere.</summary>
    private void CheckProgress(Vector3 position, float now)
    {
        if (!moving)
        {
            return;
        }

        var desired = Flat(moveTarget - position);
        if (desired == Vector3.Zero)
        {
            return;
        }

        if (avoidUntil <= now && Blocked(position, desired))
        {
            // Try to go round: the nearest free side first, alternating.
            for (var i = 1; i <= 3; i++)
            {
                var left = RotateYaw(desired, -45f * i);
                if (!Blocked(position, left))
                {
                    avoidDirection = left;
                    avoidUntil = now + 0.8f;
                    break;
                }

                var right = RotateYaw(desired, 45f * i);
                if (!Blocked(position, right))
                {
                    avoidDirection = right;
                    avoidUntil = now + 0.8f;
                    break;
                }
            }
        }

        if (now - progressTime >= StuckSeconds)
        {
            var moved = HorizontalDistance(position, progressPoint);
            progressPoint = position;
            progressTime = now;
            if (moved < 0.3f * moveSpeed * StuckSeconds * 0.25f)
            {
                if (state == NpcState.Wander)
                {
                    StopMoving();
                }
                else
                {
                    hidePointSet = false;
                    avoidDirection = RotateYaw(desired, Rng.Value < 0.5f ? -90f : 90f);
                    avoidUntil = now + 1f;
                }
            }
        }
    }

    private bool Blocked(Vector3 position, Vector3 direction) =>
        RaySkippingSelf(position + new Vector3(0f, ProbeHeight, 0f), direction, ProbeDistance, out var obstacle, out _)
        && obstacle is not TerrainCollider;

    private void Steer(float dt)
    {
        var position = Transform.Position;
        Vector3 velocity = Vector3.Zero;
        Vector3 look;
        if (moving)
        {
            var to = moveTarget - position;
            to.Y = 0f;
            if (to.LengthSquared() <= ArriveDistance * ArriveDistance)
            {
                StopMoving();
                look = Vector3.Zero;
            }
            else
            {
                look = avoidUntil > Time.GameTime ? avoidDirection : Vector3.Normalize(to);
            }
        }
        else
        {
            look = facePointSet ? Flat(facePoint - position) : Vector3.Zero;
        }

        if (look != Vector3.Zero)
        {
            TurnTowards(look, dt);
        }

        if (moving)
        {
            var forward = Flat(Transform.Forward);
            var along = Vector3.Dot(forward, look);

            // Slow down while turning hard, so characters do not run sideways.
            var factor = along > 0.5f ? 1f : MathF.Max(0.2f, along + 0.5f);
            velocity = forward * (moveSpeed * factor);
        }

        if (motor is not null && motor.Enabled)
        {
            motor.SimpleMove(velocity);
        }
        else if (velocity != Vector3.Zero)
        {
            Transform.Position = position + (velocity * dt);
        }
    }

    private void TurnTowards(Vector3 direction, float dt)
    {
        var forward = Flat(Transform.Forward);
        if (forward == Vector3.Zero)
        {
            forward = Vector3.UnitZ;
        }

        var current = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(direction.X, direction.Z);
        var delta = wanted - current;
        while (delta > MathF.PI)
        {
            delta -= MathF.PI * 2f;
        }

        while (delta < -MathF.PI)
        {
            delta += MathF.PI * 2f;
        }

        var maxStep = turnSpeed * MathF.PI / 180f * dt;
        var stepAngle = Math.Clamp(delta, -maxStep, maxStep);
        if (MathF.Abs(stepAngle) > 1e-5f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, current + stepAngle);
        }
    }

    private void UpdateAnimState()
    {
        var next = attackLandsAt > 0f ? AnimAttack
            : moving ? (moveSpeed > walkSpeed * 1.2f ? AnimRun : AnimWalk)
            : state == NpcState.Lured ? AnimEat
            : AnimIdle;
        if (next != animState)
        {
            animState = next;
            animator?.SetInteger(AnimStateParameter, next);
        }
    }

    /// <summary>True when nothing solid lies between the two points, other than this character and the target.</summary>
    private bool CanSee(Vector3 from, Vector3 to, Transform target)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length < 1e-4f)
        {
            return true;
        }

        var dir = delta / length;
        var origin = from;
        var remaining = length;
        for (var i = 0; i < 6; i++)
        {
            if (!Physics.Raycast(origin, dir, out var hit, remaining, sightMask) || hit.Collider.IsTrigger)
            {
                return true;
            }

            var t = hit.Transform;
            if (t.IsChildOf(target))
            {
                return true;
            }

            if (!t.IsChildOf(Transform))
            {
                return false;
            }

            // One of our own parts: look past it.
            var skip = hit.Distance + 0.05f;
            origin += dir * skip;
            remaining -= skip;
            if (remaining <= 0f)
            {
                return true;
            }
        }

        return true;
    }

    /// <summary>A ray that passes through this character's own parts and through triggers; the distance is from <paramref name="origin"/>.</summary>
    private bool RaySkippingSelf(Vector3 origin, Vector3 dir, float maxDistance, out Collider? collider, out float distance)
    {
        var travelled = 0f;
        for (var i = 0; i < 6 && travelled < maxDistance; i++)
        {
            if (!Physics.Raycast(origin, dir, out var hit, maxDistance - travelled, sightMask))
            {
                break;
            }

            if (!hit.Collider.IsTrigger && !hit.Transform.IsChildOf(Transform))
            {
                collider = hit.Collider;
                distance = travelled + hit.Distance;
                return true;
            }

            var skip = hit.Distance + 0.05f;
            origin += dir * skip;
            travelled += skip;
        }

        collider = null;
        distance = 0f;
        return false;
    }
}
#pragma warning restore SA1401, CA1051, IDE1006
