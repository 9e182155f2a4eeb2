/*
 * Checks what the renderer learns from live components: the lists of renderers and blob shadows,
 * the version number, world bounds and the chosen sun, along with window focus. xUnit builds a new
 * instance of the class for each test, so each one gets its own EngineHost and disposes it
 * afterwards. Objects are made without being handed the host, yet they show up in its RenderWorld,
 * so the host has to exist before them.
 */
using System.Numerics;
using Thicket.Engine.Rendering;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class RenderWorldTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private RenderWorld World => host.GetSystem<RenderWorld>();

    private static MeshRenderer Prop(string name, Mesh mesh)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return r;
    }

    [Fact]
    public void RenderersAreListedWhileActiveThroughAddsAndRemovalsInAnyOrder()
    {
        var cube = Primitives.Cube();
        // ToList makes the six objects once; a lazy Select would make new ones at each
        // enumeration.
        var props = Enumerable.Range(0, 6).Select(i => Prop("Prop" + i, cube)).ToList();
        props[2].GameObject.SetActive(false);
        props[0].Enabled = false;
        Component.DestroyImmediate(props[5].GameObject);
        props[2].GameObject.SetActive(true);
        props[3].GameObject.SetActive(false);

        // Prop0 is disabled, Prop3 inactive and Prop5 destroyed, while Prop2 went off and came
        // back. Sorting by name leaves the list's own order unchecked.
        var expected = new[] { props[1], props[2], props[4] };
        Assert.Equal(expected.OrderBy(r => r.Name), World.Renderers.OrderBy(r => r.Name));

        props[0].Enabled = true;
        props[3].GameObject.SetActive(true);
        // Distinct and plain counts must agree, or a renderer was listed twice on its return.
        Assert.Equal(5, World.Renderers.Distinct().Count());
        Assert.Equal(5, World.Renderers.Count);
    }

    [Fact]
    public void WorldBoundsFollowTheTransformAndTheMesh()
    {
        var r = Prop("Rock", Primitives.Box(new Vector3(2f, 2f, 2f)));
        var parent = new GameObject("Pile");
        r.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        r.GetWorldBounds(out var centre, out var radius);
        Assert.Equal(new Vector3(10f, 0f, 0f), centre);
        // Half extents of 1 put a corner at sqrt(3), and the largest scale axis, 3, stretches that
        // to about 5.196.
        Assert.Equal(MathF.Sqrt(3f) * 3f, radius, 4);

        r.Mesh = Primitives.Prism(6, 1f, 4f);
        r.GetWorldBounds(out centre, out _);
        // The new mesh's centre lies at Y 2, which the parent's Y scale of 3 lifts to 6.
        Assert.Equal(6f, centre.Y, 4);
    }

    [Fact]
    public void TheSunIsTheChosenLightElseTheBrightestDirectional()
    {
        Light MakeLight(string name, LightType type, float intensity)
        {
            var l = new GameObject(name).AddComponent<Light>();
            l.Type = type;
            l.Intensity = intensity;
            return l;
        }

        Assert.Null(World.Sun);
        var dim = MakeLight("Dim", LightType.Directional, 0.3f);
        MakeLight("Lamp", LightType.Point, 5f);
        var bright = MakeLight("Bright", LightType.Directional, 0.9f);
        // The lamp is stronger at 5 but is a point light, so it doesn't count.
        Assert.Same(bright, World.Sun);

        var settings = new GameObject("Look").AddComponent<RenderSettings>();
        settings.Sun = dim;
        Assert.Same(dim, World.Sun);
        dim.GameObject.SetActive(false);
        Assert.Same(bright, World.Sun);
    }

    [Fact]
    public void WindowFocusChangesShowAtTheNextFrameWithOneEvent()
    {
        var window = host.GetSystem<WindowState>();
        var events = new List<bool>();
        window.FocusChanged += events.Add;
        window.SetFocused(false);
        // SetFocused only records the change; the next Step applies it and raises the event.
        Assert.True(window.Focused);
        host.Step(1 / 8f);
        Assert.False(window.Focused);
        host.Step(1 / 8f);
        window.SetFocused(true);
        host.Step(1 / 8f);
        Assert.Equal([false, true], events);
    }

    [Fact]
    public void ShadowsAreListedWhileActiveAndEveryComeAndGoMovesTheVersion()
    {
        var trees = Enumerable.Range(0, 4).Select(i => new GameObject("Tree" + i).AddComponent<BlobShadow>()).ToList();
        var version = World.Version;
        trees[1].GameObject.SetActive(false);
        Assert.NotEqual(version, World.Version);
        version = World.Version;
        Component.DestroyImmediate(trees[0].GameObject);
        trees[1].GameObject.SetActive(true);
        Assert.Equal(new[] { "Tree1", "Tree2", "Tree3" }, World.Shadows.Select(s => s.Name).Order());
        Assert.NotEqual(version, World.Version);

        version = World.Version;
        Prop("Rock", Primitives.Cube());
        Assert.NotEqual(version, World.Version);
    }
}
