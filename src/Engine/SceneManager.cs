namespace Thicket.Engine;

/// <summary>
/// The catalogue of scenes with their build indexes, and the loads between them. One scene is active at a time;
/// switching replaces every object whose root does not survive scene changes, then builds the new scene and wakes it.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, (int Index, Action Build)> byName = new();
    private readonly SortedDictionary<int, string> byIndex = new();
    private readonly Queue<SceneLoad> queue = new();
    private readonly EngineHost host;
    private bool switching;

    internal SceneManager(EngineHost host) => this.host = host;

    /// <summary>Frames a background load takes, so a loading bar visibly moves.</summary>
    public int BackgroundLoadFrames { get; set; } = 8;

    public string ActiveSceneName { get; private set; } = "";

    public int ActiveBuildIndex { get; private set; } = -1;

    /// <summary>Scenes built so far, a reload of the same one included.</summary>
    public int Loads { get; private set; }

    /// <summary>Raised after a new scene has been built and woken.</summary>
    public event Action<string>? SceneLoaded;

    public IEnumerable<string> Names => byIndex.Values;

    public void Register(string name, int buildIndex, Action build)
    {
        if (byIndex.TryGetValue(buildIndex, out var other) && other != name)
        {
            throw new ArgumentException($"Build index {buildIndex} already belongs to '{other}'.");
        }

        byName[name] = (buildIndex, build);
        byIndex[buildIndex] = name;
    }

    public bool Contains(string name) => byName.ContainsKey(name);

    public string? NameOf(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);

    /// <summary>Loads at once: inside a frame the switch happens at its end, outside one it happens now.</summary>
    public void Load(string name)
    {
        if (!Known(name))
        {
            return;
        }

        // A load asked for inside a frame, or by a hook of a scene being built, waits for the end of the frame.
        if (host.InFrame || switching)
        {
            var load = new SceneLoad(name) { FramesElapsed = int.MaxValue - 1 };
            queue.Enqueue(load);
            return;
        }

        Switch(name);
    }

    public void Load(int buildIndex) => Load(NameOf(buildIndex) ?? $"#{buildIndex}");

    /// <summary>Starts a background load in single mode; several queue up and finish one after another.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        if (Known(name))
        {
            queue.Enqueue(load);
        }

        return load;
    }

    public SceneLoad LoadAsync(int buildIndex) => LoadAsync(NameOf(buildIndex) ?? $"#{buildIndex}");

    /// <summary>Advances the first queued load; switches when it is ready. Runs at the end of every frame.</summary>
    internal void EndOfFrame()
    {
        if (queue.Count == 0)
        {
            return;
        }

        var load = queue.Peek();
        load.FramesElapsed++;
        if (load.FramesElapsed < BackgroundLoadFrames)
        {
            load.progress = 0.9f * load.FramesElapsed / BackgroundLoadFrames;
            return;
        }

        queue.Dequeue();
        Switch(load.SceneName);
        load.progress = 1f;
        load.isDone = true;
    }

    private bool Known(string name)
    {
        if (byName.ContainsKey(name))
        {
            return true;
        }

        host.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene list.");
        return false;
    }

    private void Switch(string name)
    {
        var (index, build) = byName[name];
        switching = true;
        try
        {
            host.World.ClearScene();
            ActiveSceneName = name;
            ActiveBuildIndex = index;
            host.World.BeginBuild();
            try
            {
                build();
            }
            finally
            {
                host.World.EndBuild();
            }
        }
        finally
        {
            switching = false;
        }

        Loads++;
        host.NotifySceneLoaded(name);
        SceneLoaded?.Invoke(name);
    }
}
