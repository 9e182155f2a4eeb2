using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>
/// A capsule character controller. It uses the <see cref="CapsuleCollider"/> on its object (adopting its size) or adds
/// one standing on the object's origin. <see cref="Move"/> slides the capsule along what it hits (up to three
/// surfaces), steps up ledges no higher than <see cref="StepOffset"/>, follows the ground down slopes no steeper than
/// <see cref="SlopeLimit"/> and will not climb steeper ones. Triggers, the motor's own colliders (those on its object
/// and below) and ignored pairs never block it. The capsule counts as a moving body, so trigger zones see the motor
/// enter, stay and leave. Gravity is the caller's business, or use <see cref="SimpleMove"/>.
/// </summary>
public sealed class CharacterMotor : Component
{
    private const int SlideIterations = 3;
    private const float Tolerance = 1e-4f;
    private static readonly List<Collider> Empty = new();

    internal PhysicsWorld? world;
    internal CapsuleCollider? capsule;

    /// <summary>Given by the world; the colliders it moves carry it.</summary>
    internal int rigId;

    private List<Collider> nearby = Empty;
    private float height = 2f;
    private float radius = 0.5f;
    private float slopeLimit = 45f;
    private float minGroundY = MathF.Cos(45f * MathF.PI / 180f);
    private float skinWidth = 0.02f;
    private Vector3 baseA;
    private Vector3 baseB;
    private float baseRadius;

    /// <summary>The capsule the motor moves; available once the motor has been created.</summary>
    public CapsuleCollider Capsule => capsule ?? throw new InvalidOperationException("The motor has not been created yet.");

    /// <summary>Standing height of the capsule (local units).</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            if (capsule is not null && !IsCrouching)
            {
                Resize(height);
            }
        }
    }

    /// <summary>Radius of the capsule (local units).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0f, value);
            if (capsule is not null)
            {
                capsule.Radius = radius;
            }
        }
    }

    /// <summary>Capsule height while crouching.</summary>
    public float CrouchHeight { get; set; } = 1f;

    /// <summary>Highest ledge the motor walks up onto.</summary>
    public float StepOffset { get; set; } = 0.4f;

    /// <summary>Steepest ground, in degrees, the motor stands on and walks up.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            slopeLimit = Math.Clamp(value, 0f, 89f);
            minGroundY = MathF.Cos(slopeLimit * MathF.PI / 180f);
        }
    }

    /// <summary>Gap the motor keeps from what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(0.001f, value);
    }

    /// <summary>Upward speed a jump starts with in <see cref="SimpleMove"/>.</summary>
    public float JumpSpeed { get; set; } = 5f;

    /// <summary>Standing on walkable ground after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>True between a successful <see cref="Crouch"/>(true) and standing up again.</summary>
    public bool IsCrouching { get; private set; }

    /// <summary>Normal of the ground under the motor after the last move (up when airborne).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>How far the last move went, per second of the frame (or step) it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The vertical speed <see cref="SimpleMove"/> integrates; set it for knock-ups.</summary>
    public float VerticalSpeed { get; set; }

    /// <summary>What the capsule touched during the last move.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>Moves by a world displacement, sliding, stepping and following the ground as described on the type.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var w = world;
        var cap = capsule;
        if (w is null || cap is null || cap.world != w)
        {
            return CollisionFlags.None;
        }

        w.SyncIfStale();
        if (cap.syncedVersion != cap.CachedTransform.Version)
        {
            w.Refresh(cap);
        }

        baseA = cap.segA;
        baseB = cap.segB;
        baseRadius = cap.radius;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var reach = new Vector3(motion.Length() + SnapDistance(horizontal) + StepOffset + (skinWidth * 4f) + 0.05f);
        nearby = w.MotorScratch;
        w.GatherBlockers(this, cap, cap.boundsMin - reach, cap.boundsMax + reach, nearby);

        var start = Depenetrate();
        var rise = MathF.Max(motion.Y, 0f);
        var fall = MathF.Max(-motion.Y, 0f);
        var walking = horizontal.LengthSquared() > 1e-12f;
        var canSnap = IsGrounded && rise == 0f;
        var lift = IsGrounded && walking && rise == 0f ? StepOffset : 0f;
        var result = Attempt(start, horizontal, rise, fall, lift, canSnap);
        var feet = MathF.Min(baseA.Y, baseB.Y) - baseRadius + start.Y;
        if (result.Lifted
            && ((!result.Grounded && result.Offset.Y > start.Y + 1e-3f)
                || (result.Grounded && result.GroundPoint.Y > feet + StepOffset + 1e-3f)
                || Overlaps(result.Offset)))
        {
            // The step took us onto something too steep, onto an edge higher than a step, or into something: walk without it.
            result = Attempt(start, horizontal, rise, fall, 0f, canSnap);
        }

        nearby.Clear();
        nearby = Empty;
        if (result.Offset != Vector3.Zero)
        {
            Transform.Position += result.Offset;
            w.Refresh(cap);
        }

        var dt = Host.Clock.DeltaTime;
        Velocity = dt > 1e-6f ? result.Offset / dt : Vector3.Zero;
        IsGrounded = result.Grounded;
        GroundNormal = result.Grounded ? result.GroundNormal : Vector3.UnitY;
        Flags = result.Flags;
        return Flags;
    }

    /// <summary>
    /// Walks at a horizontal velocity (per second) for this frame or step, with gravity and an optional jump that
    /// starts only from the ground.
    /// </summary>
    public CollisionFlags SimpleMove(Vector3 horizontalVelocity, bool jump = false)
    {
        var dt = Host.Clock.DeltaTime;
        if (IsGrounded)
        {
            VerticalSpeed = jump ? JumpSpeed : MathF.Max(VerticalSpeed, 0f);
        }
        else
        {
            VerticalSpeed += (world?.Gravity.Y ?? -9.81f) * dt;
        }

        var flags = Move(new Vector3(horizontalVelocity.X * dt, VerticalSpeed * dt, horizontalVelocity.Z * dt));
        if ((flags & CollisionFlags.Above) != 0 && VerticalSpeed > 0f)
        {
            VerticalSpeed = 0f;
        }

        if (IsGrounded && VerticalSpeed < 0f)
        {
            VerticalSpeed = 0f;
        }

        return flags;
    }

    /// <summary>Crouches (true) or stands up (false); standing up is refused, returning false, under a ceiling.</summary>
    public bool Crouch(bool crouch)
    {
        if (crouch == IsCrouching)
        {
            return true;
        }

        if (capsule is null)
        {
            return false;
        }

        if (!crouch && !RoomToStand())
        {
            return false;
        }

        Resize(crouch ? CrouchHeight : height);
        IsCrouching = crouch;
        return true;
    }

    protected override void OnCreate()
    {
        capsule = GetComponent<CapsuleCollider>();
        if (capsule is null)
        {
            capsule = GameObject.AddComponent(new CapsuleCollider { Radius = radius, Height = height, Center = new Vector3(0f, height * 0.5f, 0f) });
        }
        else
        {
            radius = capsule.Radius;
            height = capsule.Height;
        }
    }

    protected override void OnActivate() => PhysicsWorld.Of(Host).AddMotor(this);

    protected override void OnDeactivate() => world?.RemoveMotor(this);

    private bool Walkable(Vector3 n) => n.Y >= minGroundY - Tolerance;

    private CollisionFlags SideOf(Vector3 n) =>
        Walkable(n) ? CollisionFlags.Below : n.Y <= -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;

    private float SnapDistance(Vector3 horizontal) =>
        MathF.Max(StepOffset, MathF.Min(horizontal.Length() * MathF.Tan(slopeLimit * MathF.PI / 180f), 10f)) + skinWidth;

    private MoveResult Attempt(Vector3 start, Vector3 horizontal, float rise, float fall, float lift, bool canSnap)
    {
        var offset = start;
        var flags = CollisionFlags.None;
        var lifted = 0f;
        if (lift > 0f)
        {
            lifted = Sweep(offset, new Vector3(0f, lift, 0f)).Distance;
            offset.Y += lifted;
        }

        // An edge higher than this is a wall; a lower one was stepped over.
        var feet = MathF.Min(baseA.Y, baseB.Y) - baseRadius + start.Y;
        var wallAbove = feet + (lifted > 0f ? StepOffset : 0.05f);
        if (rise > 0f)
        {
            SlideMove(ref offset, new Vector3(0f, rise, 0f), float.PositiveInfinity, ref flags);
        }

        if (horizontal.LengthSquared() > 1e-12f)
        {
            SlideMove(ref offset, horizontal, wallAbove, ref flags);
        }

        // Down: undo the lift, fall what was asked, and on the ground also follow it down a slope or step.
        var drop = lifted + fall;
        var probe = MathF.Max(drop + (canSnap ? SnapDistance(horizontal) : 0f), skinWidth * 2f);
        var grounded = false;
        var groundNormal = Vector3.UnitY;
        var groundPoint = Vector3.Zero;
        var hit = Sweep(offset, new Vector3(0f, -probe, 0f));
        if (!hit.Any)
        {
            offset.Y -= drop;
        }
        else if (Walkable(hit.Ground))
        {
            offset.Y -= hit.Distance;
            grounded = true;
            groundNormal = hit.Ground;
            groundPoint = hit.Point;
            flags |= CollisionFlags.Below;
        }
        else if (hit.Distance < drop)
        {
            offset.Y -= hit.Distance;
            flags |= CollisionFlags.Sides;
            SlideMove(ref offset, new Vector3(0f, -(drop - hit.Distance), 0f), float.PositiveInfinity, ref flags);
        }
        else
        {
            offset.Y -= drop;
        }

        return new MoveResult(offset, flags, grounded, groundNormal, groundPoint, lifted > Tolerance);
    }

    private void SlideMove(ref Vector3 offset, Vector3 motion, float wallAbove, ref CollisionFlags flags)
    {
        var remaining = motion;
        var previous = Vector3.Zero;
        for (var i = 0; i < SlideIterations; i++)
        {
            var length = remaining.Length();
            if (length < 1e-6f)
            {
                return;
            }

            var hit = Sweep(offset, remaining);
            if (!hit.Any)
            {
                offset += remaining;
                return;
            }

            offset += remaining * (hit.Distance / length);
            var n = hit.Normal;
            if (hit.Edge && n.Y > 0f && hit.Point.Y > wallAbove)
            {
                // The rounded bottom would ride up over an edge; above a step's height it is a wall.
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    n = Vector3.Normalize(flat);
                }
            }

            flags |= SideOf(n);
            var left = remaining * (1f - (hit.Distance / length));
            var slide = left - (n * Vector3.Dot(left, n));
            if (n.Y >= 0f && !Walkable(n) && slide.Y > 0f)
            {
                // Too steep to climb: slide along it level, as if it were a wall.
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    flat = Vector3.Normalize(flat);
                    slide = left - (flat * Vector3.Dot(left, flat));
                }
            }

            if (i > 0 && Vector3.Dot(slide, previous) < 0f)
            {
                // Into a corner: follow the crease of the two surfaces.
                var crease = Vector3.Cross(previous, n);
                if (crease.LengthSquared() > 1e-8f)
                {
                    crease = Vector3.Normalize(crease);
                    slide = crease * Vector3.Dot(left, crease);
                }
                else
                {
                    slide = Vector3.Zero;
                }
            }

            if (Vector3.Dot(slide, motion) <= 1e-9f)
            {
                return;
            }

            previous = n;
            remaining = slide;
        }
    }

    /// <summary>How far the capsule (displaced by <paramref name="offset"/>) goes along <paramref name="motion"/> before it touches something.</summary>
    private SweepHit Sweep(Vector3 offset, Vector3 motion)
    {
        var length = motion.Length();
        var best = new SweepHit { Distance = length };
        if (length < 1e-9f)
        {
            best.Distance = 0f;
            return best;
        }

        var u = motion / length;
        var down = u.Y < -0.7f;

        // Straight up never meets a height field, whose normals all point up.
        var up = u.Y > 0.9999f;
        var a = baseA + offset;
        var b = baseB + offset;
        for (var i = 0; i < nearby.Count; i++)
        {
            var other = nearby[i];
            if (up && other.kind == ShapeKind.Terrain)
            {
                continue;
            }

            var hit = other.kind == ShapeKind.Terrain
                ? SweepTerrain(a, b, u, best.Distance, (TerrainCollider)other)
                : SweepConvex(a, b, u, best.Distance, other);
            if (!hit.Any)
            {
                continue;
            }

            // Landing on two things at once, stand on the flatter.
            if (hit.Distance < best.Distance - 1e-5f || !best.Any || (down && hit.Distance <= best.Distance + 1e-5f && hit.Ground.Y > best.Ground.Y))
            {
                best = hit;
            }
        }

        return best;
    }

    /// <summary>
    /// Newton steps on the separation along the motion. For a convex obstacle the separation is convex along a line,
    /// so each step lands at or before the first touch and never tunnels.
    /// </summary>
    private SweepHit SweepConvex(Vector3 a, Vector3 b, Vector3 u, float limit, Collider other)
    {
        var t = 0f;
        for (var k = 0; k < 16; k++)
        {
            var shift = u * t;
            var s = Geometry.SegmentSeparation(a + shift, b + shift, baseRadius, other, out var n, out var point);
            var rate = -Vector3.Dot(n, u);
            if (s <= skinWidth + Tolerance || k == 15)
            {
                if (k == 0 && rate <= Tolerance)
                {
                    return default;
                }

                var edge = other.kind == ShapeKind.Box && Geometry.IsBoxEdge(other, n);

                // Standing on a box's edge is standing on its top, as long as the edge is under the capsule.
                var ground = edge && n.Y > 0.3f ? Geometry.SupportingFace(other, point, n) : n;
                return new SweepHit { Distance = t, Normal = n, Ground = ground, Point = point, Edge = edge };
            }

            if (rate <= Tolerance)
            {
                return default;
            }

            t += (s - skinWidth) / rate;
            if (t >= limit)
            {
                return default;
            }
        }

        return default;
    }

    /// <summary>
    /// Terrain as the tangent planes under the lower end and a radius around it, each swept exactly and sampled
    /// again where the capsule would touch, so a slope beside the capsule stops it as well as the ground below.
    /// </summary>
    private SweepHit SweepTerrain(Vector3 a, Vector3 b, Vector3 u, float limit, TerrainCollider terrain)
    {
        var low = a.Y <= b.Y ? a : b;
        var t = 0f;
        for (var iteration = 0; iteration < 6; iteration++)
        {
            var c = low + (u * t);
            var next = float.PositiveInfinity;
            var nextNormal = Vector3.Zero;
            var touching = false;
            var touchNormal = Vector3.Zero;
            for (var k = 0; k < Geometry.TerrainSamples; k++)
            {
                Geometry.TerrainSampleOffset(k, baseRadius, out var ox, out var oz);
                if (!terrain.TrySample(c.X + ox, c.Z + oz, out var h, out var n))
                {
                    continue;
                }

                var rate = -Vector3.Dot(n, u);
                if (rate <= Tolerance)
                {
                    continue;
                }

                var s = Vector3.Dot(c - new Vector3(c.X + ox, h, c.Z + oz), n) - baseRadius;
                if (s <= skinWidth + Tolerance)
                {
                    if (!touching || n.Y > touchNormal.Y)
                    {
                        touchNormal = n;
                    }

                    touching = true;
                    continue;
                }

                var tk = (s - skinWidth) / rate;
                if (tk < next)
                {
                    next = tk;
                    nextNormal = n;
                }
            }

            if (touching)
            {
                return new SweepHit { Distance = t, Normal = touchNormal, Ground = touchNormal, Point = c - (touchNormal * baseRadius) };
            }

            if (float.IsPositiveInfinity(next))
            {
                return default;
            }

            t += next;
            if (t >= limit)
            {
                return default;
            }

            if (iteration == 5)
            {
                return new SweepHit { Distance = t, Normal = nextNormal, Ground = nextNormal, Point = c - (nextNormal * baseRadius) };
            }
        }

        return default;
    }

    private Vector3 Depenetrate()
    {
        var offset = Vector3.Zero;
        for (var iteration = 0; iteration < 3; iteration++)
        {
            var pushed = false;
            for (var i = 0; i < nearby.Count; i++)
            {
                var s = Geometry.SegmentSeparation(baseA + offset, baseB + offset, baseRadius, nearby[i], out var n, out _);
                if (s < -Tolerance)
                {
                    offset += n * -s;
                    pushed = true;
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        return offset;
    }

    private bool Overlaps(Vector3 offset)
    {
        for (var i = 0; i < nearby.Count; i++)
        {
            if (Geometry.SegmentSeparation(baseA + offset, baseB + offset, baseRadius, nearby[i], out _, out _) < -1e-3f)
            {
                return true;
            }
        }

        return false;
    }

    private bool RoomToStand()
    {
        var w = world;
        var cap = capsule;
        if (w is null || cap is null || cap.world != w)
        {
            return true;
        }

        w.SyncIfStale();
        if (cap.syncedVersion != cap.CachedTransform.Version)
        {
            w.Refresh(cap);
        }

        var up = Transform.Up;
        var bottom = cap.segA;
        var top = bottom + (up * MathF.Max(0f, (height * MathF.Abs(Transform.LossyScale.Y)) - (2f * cap.radius)));
        var r = new Vector3(cap.radius + skinWidth);
        nearby = w.MotorScratch;
        w.GatherBlockers(this, cap, Vector3.Min(bottom, top) - r, Vector3.Max(bottom, top) + r, nearby);
        var blocked = false;
        for (var i = 0; i < nearby.Count && !blocked; i++)
        {
            blocked = Geometry.SegmentSeparation(bottom, top, cap.radius, nearby[i], out _, out _) < -Tolerance;
        }

        nearby.Clear();
        nearby = Empty;
        return !blocked;
    }

    private void Resize(float newHeight)
    {
        var cap = capsule!;
        var bottom = cap.Center.Y - (cap.Height * 0.5f);
        cap.Height = newHeight;
        cap.Center = new Vector3(cap.Center.X, bottom + (newHeight * 0.5f), cap.Center.Z);
    }

    private readonly record struct MoveResult(Vector3 Offset, CollisionFlags Flags, bool Grounded, Vector3 GroundNormal, Vector3 GroundPoint, bool Lifted);

    private struct SweepHit
    {
        public float Distance;

        /// <summary>The contact normal, which the capsule slides along; zero when nothing was hit.</summary>
        public Vector3 Normal;

        /// <summary>The surface the capsule would stand on: the contact normal, or a box's face at an edge.</summary>
        public Vector3 Ground;

        public Vector3 Point;

        public bool Edge;

        public readonly bool Any => Normal != Vector3.Zero;
    }
}
