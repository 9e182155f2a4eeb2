using System.Collections;
using System.Numerics;
using Thicket.Engine.Physics;

namespace Thicket.Engine;

/// <summary>
/// Base of everything that lives on a <see cref="GameObject"/>. The engine calls the hooks below at fixed moments.
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is first active in the hierarchy. For a scene being loaded,
/// every active object's components are created before any of them starts; an object instantiated during play is
/// created (and activated) inside the instantiate call.</item>
/// <item><see cref="OnActivate"/> / <see cref="OnDeactivate"/>: each time the component starts or stops being both
/// enabled and on an object active in the hierarchy, and before destruction.</item>
/// <item><see cref="OnStart"/>: once, at the start of the frame after the first activation.</item>
/// <item>Each frame: advance time, poll input, pending starts, physics steps at 50 Hz of game time
/// (<see cref="OnPhysicsStep"/>, then trigger and collision callbacks), <see cref="OnFrame"/>, due delayed calls,
/// stepwise routines, end-of-frame destroys, a scene switch when a load finishes, then drawing.</item>
/// <item><see cref="OnDestroy"/>: once, when the component or its object is destroyed (only if it was created).</item>
/// </list>
/// Delayed calls go on while the component is disabled or its object inactive, and end with the component.
/// Stepwise routines stop when the object is deactivated or the component destroyed.
/// A hook, delayed call or routine that throws is logged with its stack (once per component and hook), the
/// component is disabled with its delayed calls and routines ended, and the game goes on.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;
    private bool enabled = true;

    internal bool created;
    internal bool activeNotified;
    internal bool started;
    internal bool startQueued;
    internal int routineCount;
    internal bool faulted;
    private Dictionary<string, Action?>? invokeActions;

    // The throw lives in a method of its own, so this getter, read on every hot path, goes inline.
    public GameObject GameObject => gameObject ?? NotAttached();

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>A disabled component gets no frame or physics hooks; its delayed calls still run.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (gameObject is not null)
            {
                gameObject.host.World.Refresh(this);
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => activeNotified;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAttached => gameObject is not null;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not on an object.");

    internal EngineHost Host => GameObject.host;

    /// <summary>Null and destroyed references both count as not set.</summary>
    public static bool Exists(GameObject? obj) => GameObject.Exists(obj);

    /// <inheritdoc cref="Exists(GameObject?)"/>
    public static bool Exists(Component? component) =>
        component is not null && !component.IsDestroyed && component.gameObject is { IsDestroyed: false };

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Runs <paramref name="action"/> on <paramref name="state"/> <paramref name="seconds"/> of game time ahead,
    /// ending with this component as its named calls do; a static delegate makes the call allocate nothing.
    /// </summary>
    public DelayedCall Invoke(Action<object> action, object state, float seconds) => Host.Scheduler.After(seconds, action, state, this);

    /// <summary>Schedules one of this component's own methods by name, <paramref name="seconds"/> of game time ahead.</summary>
    public DelayedCall? Invoke(string method, float seconds) => Host.Scheduler.Schedule(this, method, seconds, 0);

    /// <summary>Calls the named method after <paramref name="first"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public DelayedCall? InvokeRepeating(string method, float first, float period)
    {
        if (period <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(period), "A repeating call needs a positive period.");
        }

        return Host.Scheduler.Schedule(this, method, first, period);
    }

    /// <summary>Cancels every pending call of this name on this component.</summary>
    public void CancelInvoke(string method) => Host.Scheduler.Cancel(this, method);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Host.Scheduler.Cancel(this, null);

    public bool IsInvoking(string method) => Host.Scheduler.IsPending(this, method);

    /// <summary>Starts a stepwise routine; its first pass runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    public static void Destroy(GameObject? obj, float delay = 0f) => EngineHost.Require().World.Destroy(obj, delay);

    public static void Destroy(Component? component, float delay = 0f) => EngineHost.Require().World.Destroy(component, delay);

    /// <summary>Destroys at once, running the hooks before returning.</summary>
    public static void DestroyImmediate(GameObject? obj) => EngineHost.Require().World.DestroyNow(obj);

    /// <summary>Keeps the object's root when a scene replaces the current one.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Transform.Root.GameObject.SurvivesSceneChange = true;

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EngineHost.Require().World.Instantiate(template, position, rotation, parent);

    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        EngineHost.Require().World.Instantiate(template, null, null, parent);

    /// <summary>The first live component of this type on an active object, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => EngineHost.Require().World.FindOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => EngineHost.Require().World.FindAllOfType<T>(includeInactive);

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnActivate()
    {
    }

    protected virtual void OnDeactivate()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>This component's method of that name as a delegate, made once, for delayed calls.</summary>
    internal Action? InvokeAction(string method)
    {
        invokeActions ??= new Dictionary<string, Action?>(StringComparer.Ordinal);
        if (!invokeActions.TryGetValue(method, out var action))
        {
            action = MethodCache.CreateAction(this, method);
            invokeActions[method] = action;
        }

        return action;
    }

    internal void RunCreate() => Guard(static c => c.OnCreate(), "create");

    internal void RunActivate() => Guard(static c => c.OnActivate(), "activate");

    internal void RunDeactivate() => Guard(static c => c.OnDeactivate(), "deactivate");

    internal void RunStart() => Guard(static c => c.OnStart(), "start");

    // The two hooks that run for every component every frame call directly, without the delegate.
    internal void RunFrame()
    {
        try
        {
            OnFrame();
        }
        catch (Exception e)
        {
            Host.ReportFault(this, "frame", e);
        }
    }

    internal void RunPhysicsStep()
    {
        try
        {
            OnPhysicsStep();
        }
        catch (Exception e)
        {
            Host.ReportFault(this, "physics step", e);
        }
    }

    internal void RunDestroy() => Guard(static c => c.OnDestroy(), "destroy");

    internal void RunTriggerEnter(Collider other) => Guard(static (c, o) => c.OnTriggerEnter(o), other, "trigger enter");

    internal void RunTriggerStay(Collider other) => Guard(static (c, o) => c.OnTriggerStay(o), other, "trigger stay");

    internal void RunTriggerExit(Collider other) => Guard(static (c, o) => c.OnTriggerExit(o), other, "trigger exit");

    internal void RunCollisionEnter(Collision collision) => Guard(static (c, o) => c.OnCollisionEnter(o), collision, "collision enter");

    // A hook that throws is reported and its component taken out of play (see EngineHost.ReportFault); the frame
    // and every other component go on. The hooks are static lambdas, so a call allocates nothing.
    private void Guard(Action<Component> hook, string name)
    {
        try
        {
            hook(this);
        }
        catch (Exception e)
        {
            Host.ReportFault(this, name, e);
        }
    }

    private void Guard<T>(Action<Component, T> hook, T argument, string name)
    {
        try
        {
            hook(this, argument);
        }
        catch (Exception e)
        {
            Host.ReportFault(this, name, e);
        }
    }

}
