namespace Thicket.Engine.Rendering;

/// <summary>
/// What there is to see in one host (<c>host.GetSystem&lt;RenderWorld&gt;()</c>): the active cameras, mesh
/// renderers, lights, particle systems and render settings, each listed while it is active and enabled. The
/// renderer reads these lists after a frame and changes nothing. At the end of each frame (game time) the system
/// advances every particle system.
/// </summary>
public sealed class RenderWorld : IHostSystem
{
    private readonly EngineHost? host = EngineHost.Current;
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleSystem> particles = new();
    private readonly List<RenderSettings> settings = new();
    private readonly List<BlobShadow> shadows = new();
    private int seeds;

    /// <summary>The current host's render world.</summary>
    public static RenderWorld Current => EngineHost.Require().GetSystem<RenderWorld>();

    /// <summary>Active cameras in the order they became active.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Active mesh renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;

    /// <summary>Active ground shadows, in no particular order.</summary>
    public IReadOnlyList<BlobShadow> Shadows => shadows;

    /// <summary>Moves on whenever a renderer or shadow comes or goes, so the renderer knows when to re-sort its grid.</summary>
    public int Version { get; private set; }

    /// <summary>The first active camera tagged "MainCamera", else the first active camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.GameObject.Tag == Camera.MainCameraTag)
                {
                    return c;
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The first active <see cref="RenderSettings"/>, or null for the defaults.</summary>
    public RenderSettings? Settings => settings.Count > 0 ? settings[0] : null;

    /// <summary>The sun: the settings' chosen light if active, else the brightest active directional light.</summary>
    public Light? Sun
    {
        get
        {
            if (Settings?.Sun is { IsActiveAndEnabled: true, Type: LightType.Directional } chosen)
            {
                return chosen;
            }

            Light? best = null;
            foreach (var l in lights)
            {
                if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity))
                {
                    best = l;
                }
            }

            return best;
        }
    }

    void IHostSystem.LateFrame()
    {
        var dt = host?.Clock.FrameDeltaTime ?? 0f;
        for (var i = 0; i < particles.Count; i++)
        {
            particles[i].Simulate(dt);
        }
    }

    internal int NextSeed() => ++seeds;

    internal void Add(Camera c) => AddOnce(cameras, c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l) => AddOnce(lights, l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(ParticleSystem p) => AddOnce(particles, p);

    internal void Remove(ParticleSystem p) => particles.Remove(p);

    internal void Add(RenderSettings s) => AddOnce(settings, s);

    internal void Remove(RenderSettings s) => settings.Remove(s);

    internal void Add(BlobShadow s) => AddListed(shadows, s);

    internal void Remove(BlobShadow s) => RemoveListed(shadows, s);

    internal void Add(MeshRenderer r) => AddListed(renderers, r);

    internal void Remove(MeshRenderer r) => RemoveListed(renderers, r);

    private void AddListed<T>(List<T> list, T item)
        where T : class, IListed
    {
        if (item.ListIndex >= 0)
        {
            return;
        }

        Version++;
        item.ListIndex = list.Count;
        list.Add(item);
    }

    // Swap with the last, so removal stays cheap with thousands of props and trees.
    private void RemoveListed<T>(List<T> list, T item)
        where T : class, IListed
    {
        var i = item.ListIndex;
        if (i < 0)
        {
            return;
        }

        Version++;
        var last = list[^1];
        list[i] = last;
        last.ListIndex = i;
        list.RemoveAt(list.Count - 1);
        item.ListIndex = -1;
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
