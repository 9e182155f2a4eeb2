/*
 * Pins down the order in which component hooks run: on scene loading, on activation, when a
 * template is instantiated during play, and on removal. Recorders append labelled entries to one
 * shared list, which the tests compare whole, so an extra, missing or reordered call fails.
 * Clearing that list between steps narrows a check to what happened since. The last tests cover
 * lookups through the object tree and messages sent up it. A host must be open before any object
 * is created.
 */
using Thicket.Engine;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class LifecycleTests
{
    private readonly List<string> calls = new();

    private sealed class Recorder : Component
    {
        public List<string> Calls { get; set; } = new();

        public string Label { get; set; } = "";

        /// <summary>
        /// Lets a test run code in the middle of the start phase.
        /// </summary>
        public Action? AtStart { get; set; }

        protected override void OnCreate() => Calls.Add(Label + ".create");

        protected override void OnActivate() => Calls.Add(Label + ".activate");

        protected override void OnDeactivate() => Calls.Add(Label + ".deactivate");

        protected override void OnStart()
        {
            Calls.Add(Label + ".start");
            AtStart?.Invoke();
        }

        protected override void OnFrame() => Calls.Add(Label + ".frame");

        protected override void OnDestroy() => Calls.Add(Label + ".destroy");
    }

    /// <summary>
    /// The list and label are set before the component is added, since create and activate may run
    /// inside AddComponent and would otherwise record elsewhere.
    /// </summary>
    private Recorder Add(GameObject obj, string label) => obj.AddComponent(new Recorder { Calls = calls, Label = label });

    [Fact]
    public void SceneObjectsAreAllCreatedBeforeAnyStartsAndStartOnTheNextFrame()
    {
        using var host = new EngineHost();
        host.RegisterScene("A", 0, () =>
        {
            var a = new GameObject("a");
            Add(a, "a");
            var b = new GameObject("b", a.Transform);
            Add(b, "b");
            var hidden = new GameObject("hidden");
            hidden.SetActive(false);
            Add(hidden, "hidden");
            // Hooks are held back while the scene is being built, so a component can rely on the
            // whole scene existing when it is created.
            Assert.Empty(calls);
        });

        host.LoadScene("A");
        // Create and activate run as a pair for each component, parent before child, and the
        // inactive object gets neither.
        Assert.Equal(new[] { "a.create", "a.activate", "b.create", "b.activate" }, calls);

        calls.Clear();
        host.Step(1f / 60f);
        // All starts come before any frame call, and both fall in the same step.
        Assert.Equal(new[] { "a.start", "b.start", "a.frame", "b.frame" }, calls);

        calls.Clear();
        host.Step(1f / 60f);
        Assert.Equal(new[] { "a.frame", "b.frame" }, calls);
    }

    [Fact]
    public void ActivationAndDeactivationRunEachTimeButCreationAndStartOnce()
    {
        using var host = new EngineHost();
        var obj = new GameObject("x");
        var child = new GameObject("child", obj.Transform);
        Add(child, "c");
        host.Step(0.1f);
        calls.Clear();

        // Switching the parent off and on reaches the child's component, just as toggling its own
        // Enabled does below.
        obj.SetActive(false);
        obj.SetActive(true);
        child.GetComponent<Recorder>()!.Enabled = false;
        child.GetComponent<Recorder>()!.Enabled = true;
        host.Step(0.1f);

        Assert.Equal(new[] { "c.deactivate", "c.activate", "c.deactivate", "c.activate", "c.frame" }, calls);
    }

    [Fact]
    public void AnInactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        using var host = new EngineHost();
        var obj = new GameObject("x");
        obj.SetActive(false);
        Add(obj, "x");
        host.StepFrames(3);
        Assert.Empty(calls);

        obj.SetActive(true);
        // Both hooks run inside SetActive, before any step; start still waits for the next frame.
        Assert.Equal(new[] { "x.create", "x.activate" }, calls);
        host.Step(0.1f);
        Assert.Equal(new[] { "x.create", "x.activate", "x.start", "x.frame" }, calls);
    }

    [Fact]
    public void TemplatesInstantiatedDuringPlayWakeInsideTheCallAndAComponentAddedDuringStartsWaits()
    {
        using var host = new EngineHost();
        var template = new Template("Deer", () =>
        {
            var root = new GameObject();
            Add(root, "deer");
            Add(new GameObject("head", root.Transform), "head");
            return root;
        });
        var spawner = new GameObject("spawner");
        // Setting this after the add is in time, because start does not run until the next step.
        Add(spawner, "spawner").AtStart = () =>
        {
            var deer = Component.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
            Assert.Equal("Deer", deer.Name);
            // The head has no offset of its own, so its world position shows that the root was
            // placed where asked.
            Assert.Equal(new System.Numerics.Vector3(1, 2, 3), deer.Transform.GetChild(0).Position);
            calls.Add("instantiated");
        };
        calls.Clear();

        host.Step(0.1f);
        // The deer is created and activated within the Instantiate call but gets neither start nor
        // frame in this step.
        Assert.Equal(
            new[] { "spawner.start", "deer.create", "deer.activate", "head.create", "head.activate", "instantiated", "spawner.frame" },
            calls);

        calls.Clear();
        host.Step(0.1f);
        // The starts left waiting run ahead of every frame call, including the spawner's.
        Assert.Equal(new[] { "deer.start", "head.start", "spawner.frame", "deer.frame", "head.frame" }, calls);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndDelayedDestroyInGameTime()
    {
        using var host = new EngineHost();
        var obj = new GameObject("x");
        var child = new GameObject("child", obj.Transform);
        Add(child, "c");
        host.Step(0.1f);

        Component.Destroy(obj);
        // Until the frame ends the object still exists, which is why a second c.frame is recorded
        // before its removal.
        Assert.True(Component.Exists(obj));
        host.Step(0.1f);
        Assert.False(Component.Exists(obj));
        Assert.False(Component.Exists(child.GetComponent<Recorder>()));
        Assert.Equal(new[] { "c.create", "c.activate", "c.start", "c.frame", "c.frame", "c.deactivate", "c.destroy" }, calls);
        Assert.Null(host.FindObject("child"));

        var later = new GameObject("later");
        Component.Destroy(later, 1f);
        Assert.True(host.StepUntil(() => !GameObject.Exists(later), maxFrames: 200));
        // The clock stood at 0.2 s after two steps, so a delay of one second ends at 1.2 s.
        Assert.InRange(host.Clock.GameTime, 1.2f, 1.3f);
        Assert.False(Component.Exists((GameObject?)null));
    }

    [Fact]
    public void FindsComponentsOnChildrenAndParentsAndObjectsByName()
    {
        using var host = new EngineHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var recorder = Add(leaf, "leaf");

        Assert.Same(recorder, root.GetComponentInChildren<Recorder>());
        // The upward search begins at the object itself, so the leaf finds its own component.
        Assert.Same(recorder, leaf.GetComponentInParent<Recorder>());
        Assert.Null(root.GetComponentInParent<Recorder>());
        Assert.Same(mid.Transform, root.Transform.GetChild(0));
        Assert.Same(leaf, GameObject.Find("leaf"));

        // The leaf is still active itself, but an inactive ancestor hides it from the default
        // searches.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(recorder, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(GameObject.Find("leaf"));
        Assert.Null(Component.FindObjectOfType<Recorder>());
        Assert.Same(recorder, Component.FindObjectOfType<Recorder>(includeInactive: true));
    }

    private sealed class Receiver : Component
    {
        public object? Got { get; private set; }

        public void PickUpItem(GameObject by) => Got = by;
    }

    [Fact]
    public void MessagesGoUpwardsToEveryComponentThatHasTheMethod()
    {
        using var host = new EngineHost();
        var root = new GameObject("root");
        var receiver = root.AddComponent<Receiver>();
        // Neither the leaf nor the object between has the method, so the message must pass over
        // both to reach the root.
        var leaf = new GameObject("leaf", new GameObject("mid", root.Transform).Transform);
        var player = new GameObject("player");

        leaf.SendMessageUpwards("PickUpItem", player);

        Assert.Same(player, receiver.Got);
    }
}
