using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>
/// The host's physics: every active collider, rigid body and character motor, a uniform grid over the ground plane
/// to find neighbours, and the tracked contacts between them. Get it with <c>host.GetSystem&lt;PhysicsWorld&gt;()</c>,
/// or use the <see cref="Physics"/> facade. Each fixed step (after the components' physics hooks) it
/// <list type="number">
/// <item>picks up colliders whose transform changed (transforms report their changes, so what stands still costs nothing),</item>
/// <item>integrates the rigid bodies (gravity, drag, forces) and pushes them out of what they hit, with bounce and friction,</item>
/// <item>finds the touching pairs in which at least one side is a trigger or moves (a body, or a motor's capsule),</item>
/// <item>and raises trigger enter (first step of a contact), stay (each later step), exit, and collision enter
/// (when a solid pair with a rigid body begins to touch), on every active, enabled component of both objects.</item>
/// </list>
/// A collider that is deactivated or destroyed inside a trigger raises the exits at once, on the side(s) still live.
/// Two triggers only report each other when one of them moves. Queries see every collider where it stands now.
/// </summary>
public sealed class PhysicsWorld : IHostSystem
{
    /// <summary>Layer mask that accepts every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Solid shapes closer than this count as touching, so a resting body keeps its contact.</summary>
    internal const float ContactOffset = 0.02f;

    /// <summary>Impacts slower than this do not bounce, so resting bodies settle.</summary>
    internal const float BounceThreshold = 0.5f;

    /// <summary>Room the scratch lists start with, so a crowd's busiest neighbourhoods do not grow them in play.</summary>
    private const int ScratchCapacity = 256;

    private static readonly HitOrder ByDistance = new();

    private readonly List<Collider> colliders = new();

    // The colliders that look for contacts each step, in the order of the list above.
    private readonly List<Collider> sensors = new();

    // The sensors' boxes side by side, so looking for contacts reads a crowd's colliders only where something is near.
    private SensorBox[] sensorBoxes = new SensorBox[16];
    private readonly List<TerrainCollider> terrains = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly SpatialGrid grid = new();
    private readonly List<Contact> contacts = new();
    private readonly Dictionary<long, Contact> contactsByKey = new();
    private readonly Stack<Contact> contactPool = new();
    private readonly List<Contact> retired = new();
    private readonly HashSet<long> ignored = new();
    private readonly List<PendingEvent> events = new();
    private readonly List<Collider> stepCandidates = new(ScratchCapacity);
    private readonly List<Collider> bodyCandidates = new(ScratchCapacity);
    private readonly List<Collider> queryCandidates = new(ScratchCapacity);
    private readonly List<Transform> moved = new(ScratchCapacity);
    private readonly List<Collider> rebind = new();
    private readonly List<RaycastHit> hits = new();
    private readonly Stack<List<Contact>> contactLists = new();

    private EngineHost? host;
    private int nextId = 1;
    private int nextRig = 1;
    private int reserved;
    private int stamp;
    private int stepCount;
    private int syncedFrame = -1;
    private int syncedStep = -1;

    // Shared by every collider that goes, so removing one (a body, a pickup) makes no closure.
    private Predicate<long>? forgetPair;
    private int forgetId;

    private enum PairKind
    {
        None,
        Trigger,
        Collision,
    }

    private enum EventKind
    {
        Enter,
        Stay,
        Exit,
        Collision,
    }

    /// <summary>Acceleration applied to bodies that use gravity, and by <see cref="CharacterMotor.SimpleMove"/>.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Active colliders in the world.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Pairs currently touching (triggers and solid contacts).</summary>
    public int ContactCount => contacts.Count;

    /// <summary>The candidates of the one motor move under way; moves never nest, so they share it.</summary>
    internal List<Collider> MotorScratch { get; } = new(ScratchCapacity);

    void IHostSystem.PhysicsStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>
    /// The scratch lists still hold the last step's colliders; a quiet new scene (a menu) would otherwise keep the
    /// whole replaced scene alive through them.
    /// </summary>
    void IHostSystem.SceneLoaded(string sceneName)
    {
        // Survivors that moved are picked up now; the replaced scene's transforms leave the list with them.
        PickUpMoved();
        stepCandidates.Clear();
        bodyCandidates.Clear();
        queryCandidates.Clear();
        rebind.Clear();
        hits.Clear();
        events.Clear();
        MotorScratch.Clear();
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>; a ray starting inside a shape does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!Normalise(direction, maxDistance, out var dir))
        {
            return false;
        }

        SyncIfStale();
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        Cast(origin, dir, maxDistance, layerMask, hitTriggers, null, ref best, ref bestCollider, ref bestNormal);
        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit(bestCollider, origin + (dir * best), bestNormal, best);
        return true;
    }

    /// <summary>Every collider the ray enters, nearest first (one hit per collider).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        CollectAll(origin, direction, maxDistance, layerMask, hitTriggers);
        return hits.Count == 0 ? Array.Empty<RaycastHit>() : hits.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first, and returns how many it wrote.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectAll(origin, direction, maxDistance, layerMask, hitTriggers);
        var count = Math.Min(hits.Count, results.Length);
        for (var i = 0; i < count; i++)
        {
            results[i] = hits[i];
        }

        hits.Clear();
        return count;
    }

    /// <summary>Clears <paramref name="results"/>, adds every collider touching the sphere, and returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Overlap(center, center, radius, results, layerMask, hitTriggers, firstOnly: false);
        return results.Count;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false) =>
        Overlap(center, center, radius, null, layerMask, hitTriggers, firstOnly: true);

    /// <summary>True when any collider touches the capsule around the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = AllLayers, bool hitTriggers = false) =>
        Overlap(start, end, radius, null, layerMask, hitTriggers, firstOnly: true);

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, resumes) all contact between two colliders: an ignored pair
    /// raises no callbacks, does not block bodies or motors, and persists while the colliders live. A trigger pair
    /// that was inside gets its exit.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        EnsureId(a);
        EnsureId(b);
        var key = Key(a, b);
        if (!ignore)
        {
            if (ignored.Remove(key))
            {
                a.ignoreCount--;
                b.ignoreCount--;
            }

            return;
        }

        if (ignored.Add(key))
        {
            a.ignoreCount++;
            b.ignoreCount++;
        }

        if (contactsByKey.TryGetValue(key, out var contact))
        {
            RemoveContact(contact);
            if (contact.IsTrigger && contact.Entered)
            {
                SendTrigger(contact.A, EventKind.Exit, contact.B);
                SendTrigger(contact.B, EventKind.Exit, contact.A);
            }
        }
    }

    /// <summary>True while the pair is ignored (see <see cref="IgnoreCollision"/>).</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => a.id != 0 && b.id != 0 && ignored.Contains(Key(a, b));

    /// <summary>Picks up every collider whose transform changed since the last look.</summary>
    public void SyncTransforms() => FullSync();

    internal static PhysicsWorld Of(EngineHost host)
    {
        var world = host.GetSystem<PhysicsWorld>();
        world.host ??= host;
        return world;
    }

    internal static long Key(Collider a, Collider b)
    {
        var lo = Math.Min(a.id, b.id);
        var hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    internal bool IsIgnored(Collider a, Collider b) =>
        a.ignoreCount > 0 && b.ignoreCount > 0 && ignored.Contains(Key(a, b));

    internal void Register(Collider c)
    {
        if (c.world == this)
        {
            return;
        }

        EnsureId(c);
        c.world = this;
        c.index = colliders.Count;
        colliders.Add(c);
        if (colliders.Capacity > reserved)
        {
            Reserve(colliders.Capacity);
        }

        var t = c.CachedTransform;
        c.ComputeShape(t);
        c.syncedVersion = t.Version;
        c.syncedParent = t.Parent;
        c.syncedRoot = t.Root;
        t.watcher = this;
        t.watchedColliders++;
        t.watchedCollider = t.watchedColliders == 1 ? c : null;
        if (c is TerrainCollider terrain)
        {
            terrains.Add(terrain);
        }
        else
        {
            grid.Insert(c);
        }

        ResolveMover(c);
        UpdateRoles(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this)
        {
            return;
        }

        var taken = TakeContacts(c);
        var t = c.CachedTransform;
        t.watchedCollider = null;
        if (--t.watchedColliders <= 0)
        {
            t.watchedColliders = 0;
            t.watcher = null;
        }

        if (c is TerrainCollider terrain)
        {
            terrains.Remove(terrain);
        }
        else
        {
            grid.Remove(c);
        }

        if (c.sensor)
        {
            RemoveSensor(c.sensorSlot);
            c.sensor = false;
        }

        c.partner = false;
        c.rig = 0;
        var last = colliders[^1];
        colliders[c.index] = last;
        last.index = c.index;
        colliders.RemoveAt(colliders.Count - 1);
        if (!ReferenceEquals(last, c) && last.sensor)
        {
            // The last collider took the freed place; the sensors follow the list's order.
            RemoveSensor(sensors.Count - 1);
            InsertSensor(SensorSlot(last.index), last);
        }

        c.index = -1;
        SetMover(c, null);
        c.world = null;
        RaiseRemovalExits(c, taken, IsLive(c.GameObject));
        ReturnList(taken);
    }

    /// <summary>A trigger turned solid or back: what it was touching ends now.</summary>
    internal void ResetContacts(Collider c)
    {
        var taken = TakeContacts(c);
        RaiseRemovalExits(c, taken, IsLive(c.GameObject));
        ReturnList(taken);
    }

    /// <summary>A collider turned trigger or solid, or got another mover: what it looks for in each step follows.</summary>
    internal void UpdateRoles(Collider c)
    {
        if (c.world != this || c.index < 0)
        {
            return;
        }

        var trigger = IsTriggerShape(c);
        var partner = trigger || c.mover is Rigidbody;
        var rig = c.mover is CharacterMotor motor ? motor.rigId : 0;
        if (c.kind == ShapeKind.Terrain)
        {
            c.partner = partner;
            c.rig = rig;
        }
        else
        {
            grid.SetPartner(c, partner);
            grid.SetRig(c, rig);
        }

        if (c.sensor)
        {
            sensorBoxes[c.sensorSlot].Partner = partner;
        }

        var sensor = trigger || c.mover is not null;
        if (sensor == c.sensor)
        {
            return;
        }

        c.sensor = sensor;
        if (sensor)
        {
            InsertSensor(SensorSlot(c.index), c);
        }
        else
        {
            RemoveSensor(c.sensorSlot);
        }
    }

    internal void ForgetIgnores(Collider c)
    {
        forgetId = c.id;
        ignored.RemoveWhere(forgetPair ??= key => (int)(key >> 32) == forgetId || (int)key == forgetId);
        c.ignoreCount = 0;
    }

    /// <summary>Recomputes a collider's world shape from its transform and moves it in the grid.</summary>
    internal void Refresh(Collider c)
    {
        var t = c.CachedTransform;
        c.ComputeShape(t);
        c.syncedVersion = t.Version;
        if (c.world != this)
        {
            return;
        }

        if (c.kind != ShapeKind.Terrain)
        {
            grid.Update(c);
        }

        if (c.sensor)
        {
            ref var box = ref sensorBoxes[c.sensorSlot];
            box.Min = c.boundsMin;
            box.Max = c.boundsMax;
        }
    }

    internal void AddBody(Rigidbody body)
    {
        body.world = this;
        body.hasLast = false;
        bodies.Add(body);
        RebindSubtree(body.Transform);
    }

    internal void RemoveBody(Rigidbody body)
    {
        bodies.Remove(body);
        body.world = null;
        rebind.Clear();
        rebind.AddRange(body.colliders);
        foreach (var c in rebind)
        {
            ResolveMover(c);
        }

        rebind.Clear();
    }

    internal void AddMotor(CharacterMotor motor)
    {
        if (motor.rigId == 0)
        {
            motor.rigId = nextRig++;
        }

        motor.world = this;
        RebindSubtree(motor.Transform);
    }

    internal void RemoveMotor(CharacterMotor motor)
    {
        motor.world = null;
        RebindSubtree(motor.Transform);
    }

    /// <summary>Brings the colliders of every transform that changed since the last look up to date.</summary>
    internal void SyncIfStale()
    {
        var frame = host?.Clock.FrameCount ?? 0;
        if (frame != syncedFrame || stepCount != syncedStep)
        {
            FullSync();
            return;
        }

        PickUpMoved();
    }

    /// <summary>A transform holding colliders of this world changed; it is looked at by the next query or step.</summary>
    internal void Moved(Transform t) => moved.Add(t);

    /// <summary>Solid colliders near a motor that can block it: not triggers, not on or under its object, not ignored.</summary>
    internal void GatherBlockers(CharacterMotor motor, Collider own, Vector3 min, Vector3 max, List<Collider> into)
    {
        into.Clear();
        Gather(min, max, into, skipRig: motor.rigId);
        var kept = 0;
        var rig = motor.Transform;
        for (var i = 0; i < into.Count; i++)
        {
            var c = into[i];
            if (c.IsTrigger || ReferenceEquals(c, own) || ReferenceEquals(c.mover, motor)
                || (c.mover is not null && ReferenceEquals(c.mover, own.mover))
                || IsIgnored(c, own) || c.CachedTransform.IsChildOf(rig))
            {
                continue;
            }

            into[kept++] = c;
        }

        into.RemoveRange(kept, into.Count - kept);
    }

    private static bool Normalise(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        var length = direction.Length();
        dir = length > 1e-12f ? direction / length : Vector3.Zero;
        return length > 1e-12f && maxDistance > 0f;
    }

    private static bool IsTriggerShape(Collider c) => c.IsTrigger && c.kind != ShapeKind.Terrain;

    private static bool Moves(Collider c) => c.mover is not null;

    private static PairKind Classify(Collider a, Collider b)
    {
        var ta = IsTriggerShape(a);
        var tb = IsTriggerShape(b);
        if (ta || tb)
        {
            return ta && tb && !Moves(a) && !Moves(b) ? PairKind.None : PairKind.Trigger;
        }

        return a.mover is Rigidbody || b.mover is Rigidbody ? PairKind.Collision : PairKind.None;
    }

    private static bool SameRig(Collider a, Collider b) =>
        ReferenceEquals(a.GameObject, b.GameObject) || (a.mover is not null && ReferenceEquals(a.mover, b.mover));

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.GameObject.Layer)) != 0;

    private static bool IsLive(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return false;
        }

        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.PendingDestroy)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3 VelocityOf(Collider c) => c.mover switch
    {
        Rigidbody body => body.IsKinematic ? body.kinematicVelocity : body.stepVelocity,
        CharacterMotor motor => motor.Velocity,
        _ => Vector3.Zero,
    };

    private static void SendTrigger(Collider target, EventKind kind, Collider other)
    {
        var obj = target.GameObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed)
            {
                continue;
            }

            switch (kind)
            {
                case EventKind.Enter:
                    c.RunTriggerEnter(other);
                    break;
                case EventKind.Stay:
                    c.RunTriggerStay(other);
                    break;
                default:
                    c.RunTriggerExit(other);
                    break;
            }
        }
    }

    private static void SendCollision(Collider target, Collision collision)
    {
        var obj = target.GameObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                c.RunCollisionEnter(collision);
            }
        }
    }

    private void EnsureId(Collider c)
    {
        if (c.id == 0)
        {
            c.id = nextId++;
        }
    }

    private void Step(float dt)
    {
        stepCount++;
        foreach (var contact in retired)
        {
            // A pooled contact must not hold its colliders: they would keep a replaced scene alive.
            contact.A = null!;
            contact.B = null!;
            contactPool.Push(contact);
        }

        retired.Clear();
        FullSync();
        for (var i = 0; i < bodies.Count; i++)
        {
            Integrate(bodies[i], dt);
        }

        DetectContacts();
        Dispatch();
    }

    private void FullSync()
    {
        syncedFrame = host?.Clock.FrameCount ?? 0;
        syncedStep = stepCount;
        for (var i = 0; i < terrains.Count; i++)
        {
            if (terrains[i] is { HeightField: { } field } terrain && field.Version != terrain.fieldVersion)
            {
                Refresh(terrain);
            }
        }

        PickUpMoved();
    }

    private void PickUpMoved()
    {
        // By index: nothing below moves a transform, but the list is the world's own and may be long.
        for (var m = 0; m < moved.Count; m++)
        {
            var t = moved[m];
            t.movedQueued = false;
            if (t.watchedCollider is { } only)
            {
                PickUp(t, only);
                continue;
            }

            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider c)
                {
                    PickUp(t, c);
                }
            }
        }

        moved.Clear();
    }

    private void PickUp(Transform t, Collider c)
    {
        if (c.world != this || t.Version == c.syncedVersion)
        {
            return;
        }

        var parent = t.Parent;
        var root = t.Root;
        if (!ReferenceEquals(parent, c.syncedParent) || !ReferenceEquals(root, c.syncedRoot))
        {
            c.syncedParent = parent;
            c.syncedRoot = root;
            ResolveMover(c);
        }

        Refresh(c);
    }

    private void ResolveMover(Collider c)
    {
        Component? found = null;
        for (var t = c.CachedTransform; t is not null && found is null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var comp = components[i];
                if ((comp is Rigidbody body && body.world == this) || (comp is CharacterMotor motor && motor.world == this))
                {
                    found = comp;
                    break;
                }
            }
        }

        SetMover(c, found);
    }

    private void SetMover(Collider c, Component? mover)
    {
        if (ReferenceEquals(c.mover, mover))
        {
            return;
        }

        if (c.mover is Rigidbody old)
        {
            old.colliders.Remove(c);
        }

        c.mover = mover;
        if (mover is Rigidbody body)
        {
            body.colliders.Add(c);
        }

        UpdateRoles(c);
    }

    /// <summary>
    /// Room in every list for as many entries as the world has room for colliders (a transform is listed as moved
    /// once between looks; a contact per collider), and the contacts themselves, made when the collider list grows,
    /// so colliders joining in play (a wave) or a crowd walking into a zone grow nothing more.
    /// </summary>
    private void Reserve(int count)
    {
        var made = reserved;
        reserved = count;
        sensors.EnsureCapacity(count);
        if (sensorBoxes.Length < count)
        {
            Array.Resize(ref sensorBoxes, count);
        }
        moved.EnsureCapacity(count);
        contacts.EnsureCapacity(count);
        contactsByKey.EnsureCapacity(count);
        contactPool.EnsureCapacity(count);
        retired.EnsureCapacity(count);
        events.EnsureCapacity(count);
        for (var i = made; i < count; i++)
        {
            contactPool.Push(new Contact());
        }
    }

    private void InsertSensor(int slot, Collider c)
    {
        sensors.Insert(slot, c);
        if (sensorBoxes.Length < sensors.Count)
        {
            Array.Resize(ref sensorBoxes, Math.Max(sensors.Capacity, sensorBoxes.Length * 2));
        }

        Array.Copy(sensorBoxes, slot, sensorBoxes, slot + 1, sensors.Count - 1 - slot);
        sensorBoxes[slot] = new SensorBox { Min = c.boundsMin, Max = c.boundsMax, Partner = c.partner };
        for (var i = slot; i < sensors.Count; i++)
        {
            sensors[i].sensorSlot = i;
        }
    }

    private void RemoveSensor(int slot)
    {
        sensors[slot].sensorSlot = -1;
        sensors.RemoveAt(slot);
        Array.Copy(sensorBoxes, slot + 1, sensorBoxes, slot, sensors.Count - slot);
        for (var i = slot; i < sensors.Count; i++)
        {
            sensors[i].sensorSlot = i;
        }
    }

    /// <summary>Where a collider at this place of the world's list stands (or would stand) among the sensors.</summary>
    private int SensorSlot(int index)
    {
        var lo = 0;
        var hi = sensors.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (sensors[mid].index < index)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private void RebindSubtree(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.world == this)
            {
                ResolveMover(c);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            RebindSubtree(t.GetChild(i));
        }
    }

    /// <summary>Colliders whose boxes overlap the given one; with <paramref name="partnersOnly"/>, only those a character's solid part can touch.</summary>
    private void Gather(Vector3 min, Vector3 max, List<Collider> into, bool partnersOnly = false, int skipRig = 0)
    {
        stamp++;
        grid.Query(min, max, into, stamp, partnersOnly, skipRig);
        for (var i = 0; i < terrains.Count; i++)
        {
            var terrain = terrains[i];
            if ((!partnersOnly || terrain.partner) && SpatialGrid.Overlaps(terrain, min, max))
            {
                into.Add(terrain);
            }
        }
    }

    private void Integrate(Rigidbody body, float dt)
    {
        var t = body.Transform;
        if (body.IsKinematic)
        {
            var p = t.Position;
            body.kinematicVelocity = body.hasLast && dt > 0f ? (p - body.lastPosition) / dt : Vector3.Zero;
            body.lastPosition = p;
            body.hasLast = true;
            body.stepVelocity = body.kinematicVelocity;
            body.pendingAcceleration = Vector3.Zero;
            return;
        }

        var v = body.Velocity;
        if (body.UseGravity)
        {
            v += Gravity * dt;
        }

        v += body.pendingAcceleration * dt;
        body.pendingAcceleration = Vector3.Zero;
        if (body.Drag > 0f)
        {
            v *= 1f / (1f + (body.Drag * dt));
        }

        body.stepVelocity = v;

        // Substeps keep a fast body from passing through something thinner than itself.
        var size = float.PositiveInfinity;
        foreach (var c in body.colliders)
        {
            if (!c.IsTrigger)
            {
                size = MathF.Min(size, c.radius);
            }
        }

        var travel = v.Length() * dt;
        var steps = float.IsPositiveInfinity(size) ? 1 : Math.Clamp((int)MathF.Ceiling(travel / MathF.Max(size, 0.05f)), 1, 8);
        var sub = dt / steps;
        for (var s = 0; s < steps; s++)
        {
            var move = v * sub;
            if (move.LengthSquared() > 0f)
            {
                t.Position += move;
                RefreshBody(body);
            }

            PushOut(body, ref v);
        }

        body.Velocity = v;
        var spin = body.AngularVelocity;
        var degrees = spin.Length() * dt;
        if (degrees > 0f)
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), degrees * (MathF.PI / 180f)) * t.Rotation;
            RefreshBody(body);
        }

        body.lastPosition = t.Position;
        body.hasLast = true;
    }

    private void RefreshBody(Rigidbody body)
    {
        foreach (var c in body.colliders)
        {
            Refresh(c);
        }
    }

    private void PushOut(Rigidbody body, ref Vector3 v)
    {
        var t = body.Transform;
        for (var iteration = 0; iteration < 3; iteration++)
        {
            var pushed = false;
            for (var i = 0; i < body.colliders.Count; i++)
            {
                var own = body.colliders[i];
                if (own.IsTrigger)
                {
                    continue;
                }

                bodyCandidates.Clear();
                var margin = new Vector3(ContactOffset);
                Gather(own.boundsMin - margin, own.boundsMax + margin, bodyCandidates);
                for (var k = 0; k < bodyCandidates.Count; k++)
                {
                    var other = bodyCandidates[k];
                    if (other.IsTrigger || SameRig(own, other) || other.mover is Rigidbody { IsKinematic: false } || IsIgnored(own, other))
                    {
                        continue;
                    }

                    var s = Geometry.Separation(own, other, out var n, out _);
                    if (s >= -1e-5f)
                    {
                        continue;
                    }

                    t.Position += n * -s;
                    RefreshBody(body);
                    Respond(body, ref v, n);
                    pushed = true;
                }
            }

            if (!pushed)
            {
                break;
            }
        }
    }

    private static void Respond(Rigidbody body, ref Vector3 v, Vector3 n)
    {
        var vn = Vector3.Dot(v, n);
        if (vn >= 0f)
        {
            return;
        }

        var bounce = -vn > BounceThreshold ? -vn * body.Bounciness : 0f;
        var tangent = v - (n * vn);
        var speed = tangent.Length();
        var drop = body.Friction * (bounce - vn);
        tangent = speed > drop ? tangent * (1f - (drop / speed)) : Vector3.Zero;
        v = tangent + (n * bounce);
    }

    private void DetectContacts()
    {
        var margin = new Vector3(ContactOffset);
        for (var i = 0; i < sensors.Count; i++)
        {
            ref readonly var box = ref sensorBoxes[i];

            // A solid part moved by a motor only meets triggers and bodies; its own rig and the still props never count.
            stepCandidates.Clear();
            Gather(box.Min - margin, box.Max + margin, stepCandidates, partnersOnly: !box.Partner);
            if (stepCandidates.Count == 0)
            {
                continue;
            }

            var c = sensors[i];
            for (var k = 0; k < stepCandidates.Count; k++)
            {
                var o = stepCandidates[k];
                if (ReferenceEquals(o, c) || (o.sensor && o.id < c.id))
                {
                    continue;
                }

                var pair = Classify(c, o);
                if (pair == PairKind.None || SameRig(c, o) || IsIgnored(c, o))
                {
                    continue;
                }

                var s = Geometry.Separation(c, o, out _, out var point);
                if (s > (pair == PairKind.Trigger ? 0f : ContactOffset))
                {
                    continue;
                }

                Touch(c, o, pair == PairKind.Trigger, point);
            }
        }

        events.Clear();
        for (var i = 0; i < contacts.Count;)
        {
            var contact = contacts[i];
            if (contact.Stamp == stepCount)
            {
                if (contact.Fresh)
                {
                    contact.Fresh = false;
                    events.Add(new PendingEvent(contact, contact.IsTrigger ? EventKind.Enter : EventKind.Collision));
                }
                else if (contact.IsTrigger)
                {
                    events.Add(new PendingEvent(contact, EventKind.Stay));
                }

                i++;
                continue;
            }

            // Swap-removal puts the last contact here, so the index stays.
            RemoveContact(contact);
            if (contact.IsTrigger && contact.Entered)
            {
                events.Add(new PendingEvent(contact, EventKind.Exit));
            }
        }
    }

    private void Touch(Collider c, Collider o, bool trigger, Vector3 point)
    {
        var key = Key(c, o);
        if (!contactsByKey.TryGetValue(key, out var contact))
        {
            contact = contactPool.Count > 0 ? contactPool.Pop() : new Contact();
            var first = c.id < o.id ? c : o;
            contact.A = first;
            contact.B = ReferenceEquals(first, c) ? o : c;
            contact.Key = key;
            contact.IsTrigger = trigger;
            contact.Fresh = true;
            contact.Entered = false;
            contact.Removed = false;
            contact.Point = point;
            contact.RelativeVelocity = VelocityOf(contact.A) - VelocityOf(contact.B);
            contact.Index = contacts.Count;
            contacts.Add(contact);
            contactsByKey.Add(key, contact);
            c.contactCount++;
            o.contactCount++;
        }

        contact.Stamp = stepCount;
    }

    private void Dispatch()
    {
        // Callbacks may deactivate or destroy colliders; those leave at once and their queued events are dropped.
        for (var e = 0; e < events.Count; e++)
        {
            var (contact, kind) = events[e];
            switch (kind)
            {
                case EventKind.Enter:
                    if (contact.Removed)
                    {
                        break;
                    }

                    contact.Entered = true;
                    SendTrigger(contact.A, EventKind.Enter, contact.B);
                    if (!contact.Removed)
                    {
                        SendTrigger(contact.B, EventKind.Enter, contact.A);
                    }

                    break;
                case EventKind.Stay:
                    if (contact.Removed)
                    {
                        break;
                    }

                    SendTrigger(contact.A, EventKind.Stay, contact.B);
                    if (!contact.Removed)
                    {
                        SendTrigger(contact.B, EventKind.Stay, contact.A);
                    }

                    break;
                case EventKind.Exit:
                    SendTrigger(contact.A, EventKind.Exit, contact.B);
                    SendTrigger(contact.B, EventKind.Exit, contact.A);
                    break;
                default:
                    if (contact.Removed)
                    {
                        break;
                    }

                    SendCollision(contact.A, new Collision(contact.B, contact.RelativeVelocity, contact.Point));
                    if (!contact.Removed)
                    {
                        SendCollision(contact.B, new Collision(contact.A, -contact.RelativeVelocity, contact.Point));
                    }

                    break;
            }
        }

        events.Clear();
    }

    private void RemoveContact(Contact contact)
    {
        var last = contacts[^1];
        contacts[contact.Index] = last;
        last.Index = contact.Index;
        contacts.RemoveAt(contacts.Count - 1);
        contactsByKey.Remove(contact.Key);
        contact.A.contactCount--;
        contact.B.contactCount--;
        contact.Removed = true;
        retired.Add(contact);
    }

    private List<Contact> TakeContacts(Collider c)
    {
        var taken = contactLists.Count > 0 ? contactLists.Pop() : new List<Contact>();
        for (var i = contacts.Count - 1; i >= 0 && c.contactCount > 0; i--)
        {
            var contact = contacts[i];
            if (ReferenceEquals(contact.A, c) || ReferenceEquals(contact.B, c))
            {
                RemoveContact(contact);
                taken.Add(contact);
            }
        }

        return taken;
    }

    private void ReturnList(List<Contact> list)
    {
        list.Clear();
        contactLists.Push(list);
    }

    private void RaiseRemovalExits(Collider c, List<Contact> taken, bool ownSideLive)
    {
        foreach (var contact in taken)
        {
            if (!contact.IsTrigger || !contact.Entered)
            {
                continue;
            }

            var other = contact.Other(c);
            if (other.world == this)
            {
                SendTrigger(other, EventKind.Exit, c);
            }

            if (ownSideLive)
            {
                SendTrigger(c, EventKind.Exit, other);
            }
        }
    }

    private void CollectAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        hits.Clear();
        if (!Normalise(direction, maxDistance, out var dir))
        {
            return;
        }

        SyncIfStale();
        var best = maxDistance;
        Collider? none = null;
        var normal = Vector3.Zero;
        Cast(origin, dir, maxDistance, layerMask, hitTriggers, hits, ref best, ref none, ref normal);
        hits.Sort(ByDistance);
    }

    /// <summary>
    /// Terrain and the few large colliders first, then a walk through the grid cells the ray crosses (in the ground
    /// plane), nearest first. For the nearest hit the walk stops once the best hit lies before the cell's exit,
    /// since anything untested lies in cells further on.
    /// </summary>
    private void Cast(Vector3 o, Vector3 d, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit>? all,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        stamp++;
        for (var i = 0; i < terrains.Count; i++)
        {
            TestRay(terrains[i], o, d, maxDistance, layerMask, hitTriggers, all, ref best, ref bestCollider, ref bestNormal);
        }

        var large = grid.Large;
        for (var i = 0; i < large.Count; i++)
        {
            large[i].queryStamp = stamp;
            TestRay(large[i], o, d, maxDistance, layerMask, hitTriggers, all, ref best, ref bestCollider, ref bestNormal);
        }

        if (!Geometry.RayAabb(o, d, grid.Min, grid.Max, all is null ? best : maxDistance, out var t0, out var t1))
        {
            return;
        }

        var start = o + (d * t0);
        var cx = SpatialGrid.CellOf(start.X);
        var cz = SpatialGrid.CellOf(start.Z);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        var nextX = stepX == 0 ? float.PositiveInfinity : (((cx + (stepX > 0 ? 1 : 0)) * SpatialGrid.CellSize) - o.X) / d.X;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : (((cz + (stepZ > 0 ? 1 : 0)) * SpatialGrid.CellSize) - o.Z) / d.Z;
        var deltaX = stepX == 0 ? float.PositiveInfinity : SpatialGrid.CellSize / MathF.Abs(d.X);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : SpatialGrid.CellSize / MathF.Abs(d.Z);
        for (var guard = 0; guard < 1_000_000; guard++)
        {
            var cell = grid.Cell(cx, cz);
            for (var n = cell.Length - 1; n >= 0; n--)
            {
                var c = cell[n].Collider;
                if (c.queryStamp == stamp)
                {
                    continue;
                }

                c.queryStamp = stamp;
                TestRay(c, o, d, maxDistance, layerMask, hitTriggers, all, ref best, ref bestCollider, ref bestNormal);
            }

            var exit = MathF.Min(nextX, nextZ);
            if ((all is null && best <= exit) || exit > t1)
            {
                return;
            }

            if (nextX < nextZ)
            {
                cx += stepX;
                nextX += deltaX;
            }
            else
            {
                cz += stepZ;
                nextZ += deltaZ;
            }
        }
    }

    private static void TestRay(Collider c, Vector3 o, Vector3 d, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit>? all,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (!Accepts(c, layerMask, hitTriggers))
        {
            return;
        }

        var limit = all is null ? best : maxDistance;
        if (!Geometry.RayAabb(o, d, c.boundsMin, c.boundsMax, limit, out _, out _)
            || !Geometry.Raycast(c, o, d, limit, out var t, out var n))
        {
            return;
        }

        if (all is not null)
        {
            all.Add(new RaycastHit(c, o + (d * t), n, t));
        }
        else if (t < best || bestCollider is null)
        {
            best = t;
            bestCollider = c;
            bestNormal = n;
        }
    }

    private bool Overlap(Vector3 a, Vector3 b, float radius, List<Collider>? results, int layerMask, bool hitTriggers, bool firstOnly)
    {
        SyncIfStale();
        queryCandidates.Clear();
        var r = new Vector3(radius);
        Gather(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r, queryCandidates);
        var found = false;
        for (var i = 0; i < queryCandidates.Count; i++)
        {
            var c = queryCandidates[i];
            if (!Accepts(c, layerMask, hitTriggers) || Geometry.SegmentSeparation(a, b, radius, c, out _, out _) > 0f)
            {
                continue;
            }

            found = true;
            if (firstOnly)
            {
                break;
            }

            results?.Add(c);
        }

        queryCandidates.Clear();
        return found;
    }

    private readonly record struct PendingEvent(Contact Contact, EventKind Kind);

    private struct SensorBox
    {
        public Vector3 Min;
        public Vector3 Max;
        public bool Partner;
    }

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y)
        {
            var byDistance = x.Distance.CompareTo(y.Distance);
            return byDistance != 0 ? byDistance : x.Collider.id.CompareTo(y.Collider.id);
        }
    }
}
