using Thicket.Engine.Platform;

namespace Thicket.Engine;

/// <summary>
/// One running game: clock, scheduler, routines, scenes, preferences, log, random source, platform services and
/// the engine subsystems. The desktop, the tests, the bot and the benchmarks all drive the same host; only the
/// desktop adds a window, a renderer and real input around it. Creating a host makes it <see cref="Current"/>,
/// which the static facades (<see cref="Time"/>, <see cref="Prefs"/>, <see cref="Scenes"/>, <see cref="Log"/>,
/// <see cref="Rng"/>, <see cref="App"/>) forward to, and resets every registered static (<see cref="StaticReset"/>).
/// </summary>
public sealed class EngineHost : IDisposable
{
    private const int MaxPhysicsStepsPerFrame = 8;

    private readonly Dictionary<Type, IHostSystem> systemsByType = new();
    private readonly List<IHostSystem> systems = new();
    private readonly HashSet<(Component, string)> reportedFaults = new();

    public EngineHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Current = this;
        Clock = new Clock();
        Log = new LogBook(() => Clock.FrameCount);
        if (Options.LogWriter is { } writer)
        {
            // Before the store loads, so what it sets aside reaches the file too.
            Log.Written += writer;
        }

        Random = new RandomSource(Options.Seed);
        Scheduler = new Scheduler(Clock, Log);
        Routines = new RoutineRunner(Clock, Log);
        World = new World(this);
        Scenes = new SceneManager(this);
        Platform = Options.Platform ?? PlatformServices.Fakes();
        var prefsPath = Options.DataDirectory is null ? null : Path.Combine(Options.DataDirectory, Options.PreferenceFileName);
        Prefs = new PreferenceStore(prefsPath, Log);
        StaticReset.RunAll();
    }

    /// <summary>The host that game code's facades reach; the most recently created one.</summary>
    public static EngineHost? Current { get; private set; }

    public HostOptions Options { get; }

    public Clock Clock { get; }

    public LogBook Log { get; }

    public RandomSource Random { get; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public PreferenceStore Prefs { get; }

    public PlatformServices Platform { get; }

    /// <summary>How many times a component's hook, delayed call or routine has thrown.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>True while <see cref="Step"/> runs a frame.</summary>
    public bool InFrame { get; private set; }

    public IReadOnlyList<GameObject> Objects => World.Objects;

    internal World World { get; }

    internal static EngineHost Require() => Current ?? throw new InvalidOperationException("No engine host is running.");

    /// <summary>The subsystem of this type, created and joined to the frame on first use.</summary>
    public T GetSystem<T>()
        where T : class, IHostSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        var system = new T();
        systemsByType[typeof(T)] = system;
        systems.Add(system);
        return system;
    }

    public T? FindSystem<T>()
        where T : class, IHostSystem => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void RegisterScene(string name, int buildIndex, Action build) => Scenes.Register(name, buildIndex, build);

    /// <summary>Switches to a scene now (between frames).</summary>
    public void LoadScene(string name) => Scenes.Load(name);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> unscaled seconds.</summary>
    public void Step(float deltaTime)
    {
        if (Current != this)
        {
            Current = this;
        }

        InFrame = true;
        try
        {
            Clock.Advance(deltaTime);
            Prefs.Tick(Clock.UnscaledTimeAsDouble);
            Platform.Web.Poll();
            // By index: a system's poll may create another system (the UI asks for the touch input).
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].PollInput();
            }

            World.RunStarts();
            RunPhysics();
            World.RunFrame();
            Scheduler.Run();
            Routines.Run();
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].LateFrame();
            }

            World.RunDestroys();
        }
        finally
        {
            InFrame = false;
        }

        Scenes.EndOfFrame();
    }

    public void StepFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(deltaTime);
        }

        return condition();
    }

    /// <summary>Steps until game time has moved on by <paramref name="gameSeconds"/>.</summary>
    public bool StepSeconds(float gameSeconds, float deltaTime = 1f / 60f, int maxFrames = 1_000_000)
    {
        var target = Clock.GameTimeAsDouble + gameSeconds - 1e-9;
        return StepUntil(() => Clock.GameTimeAsDouble >= target, maxFrames, deltaTime);
    }

    /// <summary>The first object with this name, active or not.</summary>
    public GameObject? FindObject(string name) => World.FindAnyByName(name);

    public T? Find<T>(bool includeInactive = true)
        where T : class => World.FindOfType<T>(includeInactive);

    public List<T> FindAll<T>(bool includeInactive = true)
        where T : class => World.FindAllOfType<T>(includeInactive);

    /// <summary>Saves what is unsaved; the host stays usable.</summary>
    public void Quit() => Prefs.Flush();

    public void Dispose()
    {
        Prefs.Flush();
        if (Current == this)
        {
            Current = null;
        }
    }

    /// <summary>
    /// A component's hook threw: the error and its stack go to the log once per component and hook, and the
    /// component is disabled with its delayed calls and routines ended, so one broken part does not end the game.
    /// </summary>
    internal void ReportFault(Component component, string hook, Exception error)
    {
        ErrorCount++;
        if (reportedFaults.Add((component, hook)))
        {
            var where = component.IsAttached ? $" on '{component.Name}'" : "";
            Log.Error($"{component.GetType().Name}{where} threw in {hook} and was disabled: {error}");
        }

        if (component.faulted)
        {
            return;
        }

        component.faulted = true;
        Scheduler.Cancel(component, null);
        Routines.StopAll(component);
        if (component.IsAttached)
        {
            component.Enabled = false;
        }
    }

    internal void NotifySceneLoaded(string name)
    {
        foreach (var system in systems)
        {
            system.SceneLoaded(name);
        }
    }

    private void RunPhysics()
    {
        var steps = 0;
        var fixedStep = Clock.FixedDeltaTime;
        while (Clock.PhysicsBacklog >= fixedStep - 1e-9 && steps < MaxPhysicsStepsPerFrame)
        {
            Clock.PhysicsBacklog -= fixedStep;
            Clock.AdvanceFixed();
            Clock.InPhysicsStep = true;
            try
            {
                World.RunPhysicsStep();
                for (var i = 0; i < systems.Count; i++)
                {
                    systems[i].PhysicsStep(fixedStep);
                }
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }

            steps++;
        }

        if (steps == MaxPhysicsStepsPerFrame && Clock.PhysicsBacklog > fixedStep)
        {
            // Too far behind to catch up: drop the backlog rather than spiral.
            Clock.PhysicsBacklog = 0;
        }
    }
}
