/*
 * Checks which contact callbacks the physics step raises, in what order and on which objects, as
 * colliders move, vanish, return or are told to ignore each other. Most tests start from
 * ZoneAndMover, attach ContactLog components, change the scene between host steps and compare the
 * recorded lines. Several also read PhysicsWorld.ContactCount or force a garbage collection, to
 * show that a finished contact leaves nothing behind. Logs belong on the objects before the step
 * whose callbacks they should hear.
 */
using System.Numerics;
using Thicket.Engine.Physics;
using static Thicket.Engine.Tests.PhysicsKit;

namespace Thicket.Engine.Tests;

using Physics = Thicket.Engine.Physics.Physics;

[Collection("Host")]
public sealed class PhysicsTriggerTests
{
    /// <summary>
    /// The zone reaches 2 m from its centre and the mover's radius is 0.5 m, so along X they touch
    /// while the mover is within 2.5 m. A kinematic body stays where the test puts it.
    /// </summary>
    private static (BoxCollider Zone, SphereCollider Mover) ZoneAndMover(Vector3 moverAt)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var mover = Sphere("mover", moverAt, 0.5f);
        mover.GameObject.AddComponent(new Rigidbody { IsKinematic = true });
        return (zone, mover);
    }

    [Fact]
    public void AZoneAndTheColliderInItHearEnterThenStayEveryStepThenExitOnEveryComponent()
    {
        using var host = new EngineHost();
        var (zone, mover) = ZoneAndMover(new Vector3(-5f, 0f, 0f));
        var zoneLog = Log(zone);
        // Added directly, because Log would return the first log instead of making a second.
        var secondZoneLog = zone.GameObject.AddComponent<ContactLog>();
        var moverLog = Log(mover);
        host.Step(Step);
        Assert.Empty(zoneLog.Lines);

        // At X -2.3 the sphere reaches 0.2 m into the zone. The first step in contact gives an
        // enter and no stay.
        mover.Transform.Position = new Vector3(-2.3f, 0f, 0f);
        host.Step(Step);
        Assert.Equal(new[] { "enter mover" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter mover" }, secondZoneLog.Lines);
        Assert.Equal(new[] { "enter zone" }, moverLog.Lines);

        host.StepFrames(3, Step);
        Assert.Equal(3, zoneLog.Count("stay mover"));
        Assert.Equal(3, moverLog.Count("stay zone"));

        // Two frames of half a step run one physics step between them: stay counts steps, not frames.
        host.StepFrames(2, Step / 2f);
        Assert.Equal(4, zoneLog.Count("stay mover"));

        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step(Step);
        Assert.Equal("exit mover", zoneLog.Lines[^1]);
        Assert.Equal("exit zone", moverLog.Lines[^1]);
        // More steps apart must not repeat the exit, and the counts show one enter matched by one
        // exit.
        host.StepFrames(3, Step);
        Assert.Equal(1, zoneLog.Count("exit mover"));
        Assert.Equal(1, zoneLog.Count("enter mover"));
    }

    [Fact]
    public void AReplacedSceneIsNotKeptAliveByTheContactsItsCollidersMade()
    {
        using var host = new EngineHost();
        var gone = TouchingPairInAScene(host);
        // The second scene builds nothing, so whatever survives from the first is held by the
        // engine and not by new objects.
        host.RegisterScene("Empty", 1, () => { });
        host.LoadScene("Empty");
        host.StepFrames(5, Step);

        // The first collection may leave objects waiting for their finalizers; once those have
        // run, the second can free them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
    }

    // Out of line, so no local of the test method holds the scene's objects.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference TouchingPairInAScene(EngineHost host)
    {
        // At X 0.5 the mover starts inside the zone, so the scene is left with a live contact, the
        // thing that might hold on to its objects.
        host.RegisterScene("Touching", 0, () => ZoneAndMover(new Vector3(0.5f, 0f, 0f)));
        host.LoadScene("Touching");
        host.StepFrames(5, Step);
        // A weak reference reports whether the zone is still alive without keeping it so.
        return new WeakReference(host.FindObject("zone"));
    }

    /// <summary>
    /// Deactivating an object silences its own components, so just the other side hears the exit.
    /// Disabling the collider alone leaves the object active, and both sides hear it. A destroyed
    /// object still takes part in the frame's physics step, so both get a stay first, and then the
    /// survivor gets the exit.
    /// </summary>
    [Theory]
    [InlineData("deactivate mover", "exit mover", "")]
    [InlineData("destroy mover", "stay mover,exit mover", "stay zone")]
    [InlineData("disable mover collider", "exit mover", "exit zone")]
    [InlineData("deactivate zone", "", "exit zone")]
    [InlineData("destroy zone", "stay mover", "stay zone,exit zone")]
    public void LeavingTheWorldInsideAZoneRaisesTheExitOnTheSideStillLive(string action, string zoneHears, string moverHears)
    {
        using var host = new EngineHost();
        var (zone, mover) = ZoneAndMover(Vector3.Zero);
        var zoneLog = Log(zone);
        var moverLog = Log(mover);
        host.Step(Step);
        // Dropping the enter lines of the first step leaves just what the action causes.
        zoneLog.Lines.Clear();
        moverLog.Lines.Clear();

        switch (action)
        {
            case "deactivate mover":
                mover.GameObject.SetActive(false);
                break;
            case "destroy mover":
                Component.Destroy(mover.GameObject);
                break;
            case "disable mover collider":
                mover.Enabled = false;
                break;
            case "deactivate zone":
                zone.GameObject.SetActive(false);
                break;
            // The remaining case is "destroy zone".
            default:
                Component.Destroy(zone.GameObject);
                break;
        }

        // A destroy waits for the end of the frame, after this frame's physics step.
        host.Step(Step);
        Assert.Equal(zoneHears, string.Join(",", zoneLog.Lines));
        Assert.Equal(moverHears, string.Join(",", moverLog.Lines));
        // The pair itself must be gone too, whichever side left and whether or not it heard an
        // exit.
        Assert.Equal(0, host.GetSystem<PhysicsWorld>().ContactCount);
    }

    [Fact]
    public void AColliderDeactivatedInAZoneEntersAgainWhenItComesBack()
    {
        using var host = new EngineHost();
        var (zone, mover) = ZoneAndMover(Vector3.Zero);
        var zoneLog = Log(zone);
        host.Step(Step);
        mover.GameObject.SetActive(false);
        // No step has run since SetActive(false), so the exit is raised during that call.
        Assert.Equal(new[] { "enter mover", "exit mover" }, zoneLog.Lines);

        mover.GameObject.SetActive(true);
        // Coming back is different from leaving: the new enter is found by the next physics step.
        host.Step(Step);
        Assert.Equal(new[] { "enter mover", "exit mover", "enter mover" }, zoneLog.Lines);
    }

    [Fact]
    public void AnExitCallbackThatDeactivatesAnotherColliderInsideStillBalancesEveryEnter()
    {
        using var host = new EngineHost();
        var (zone, mover) = ZoneAndMover(Vector3.Zero);
        var second = Sphere("second", new Vector3(1f, 0f, 0f), 0.5f);
        second.GameObject.AddComponent(new Rigidbody { IsKinematic = true });
        var zoneLog = Log(zone);
        // The reaction runs inside the mover's exit and removes a second contact while the first
        // is still being ended. It then runs again for the second sphere's own exit, where it
        // deactivates the same object once more.
        zone.GameObject.AddComponent(new Reaction { OnExit = _ => second.GameObject.SetActive(false) });
        host.Step(Step);

        mover.GameObject.SetActive(false);
        // Each sphere entered once, so each must leave once, even though one exit was raised from
        // within the other.
        Assert.Equal(1, zoneLog.Count("exit mover"));
        Assert.Equal(1, zoneLog.Count("exit second"));
        host.Step(Step);
        Assert.Equal(0, host.GetSystem<PhysicsWorld>().ContactCount);
    }

    /// <summary>
    /// A trigger reports a solid or terrain even when neither has a Rigidbody. Two triggers, or two
    /// solids, need a Rigidbody on at least one of them.
    /// </summary>
    [Theory]
    [InlineData("trigger", "solid", true)]
    [InlineData("trigger", "terrain", true)]
    [InlineData("trigger", "trigger", false)]
    [InlineData("moving trigger", "trigger", true)]
    [InlineData("solid", "solid", false)]
    [InlineData("moving solid", "solid", true)]
    public void APairReportsOnlyWhenOneSideIsATriggerOrMoves(string first, string second, bool reports)
    {
        using var host = new EngineHost();
        var a = Make("a", first);
        var b = Make("b", second);
        host.Step(Step);

        // A trigger on either side makes the contact an "enter"; two solids make it a "hit".
        var line = a.IsTrigger || b.IsTrigger ? "enter b" : "hit b";
        Assert.Equal(reports, Log(a).Lines.Contains(line));

        Collider Make(string name, string kind)
        {
            if (kind == "terrain")
            {
                // The flat surface lies at -1 + 0.8 = -0.2, and the sphere at the origin reaches
                // down to -0.5, so the two cross. This branch adds no log, which is enough because
                // only the first collider's log is read.
                return Terrain(name, new Vector3(-10f, -1f, -10f), 5, 5f, (_, _) => 0.8f);
            }

            // Testing the end of the text lets "moving trigger" count as a trigger too.
            var c = Sphere(name, Vector3.Zero, 0.5f, trigger: kind.EndsWith("trigger", StringComparison.Ordinal));
            if (kind.StartsWith("moving", StringComparison.Ordinal))
            {
                c.GameObject.AddComponent(new Rigidbody { IsKinematic = true });
            }

            // Added before the step, so that Log(a) later returns a record containing this
            // contact.
            Log(c);
            return c;
        }
    }

    [Fact]
    public void AnIgnoredPairRaisesNothingAndDoesNotBlock()
    {
        using var host = new EngineHost();
        var (zone, mover) = ZoneAndMover(Vector3.Zero);
        Physics.IgnoreCollision(zone, mover);
        var floor = Box("floor", new Vector3(10f, 0f, 0f), new Vector3(4f, 1f, 4f));
        var ball = Sphere("ball", new Vector3(10f, 3f, 0f), 0.5f);
        // This body is not made kinematic, so gravity pulls it down.
        ball.GameObject.AddComponent<Rigidbody>();
        Physics.IgnoreCollision(floor, ball);

        host.StepSeconds(1f, Step);
        Assert.Empty(Log(zone).Lines);
        Assert.Empty(Log(mover).Lines);
        Assert.Empty(Log(floor).Lines);
        // In one second the ball falls about 4.9 m from Y 3 to near -1.9. Held by the floor, whose
        // top is at 0.5, it would rest at Y 1.
        Assert.True(ball.Transform.Position.Y < -1f, "the ball falls through the floor it ignores");
        // The pair was given as floor, ball and is asked for as ball, floor: the order of the two
        // must not matter.
        Assert.True(Physics.GetIgnoreCollision(ball, floor));

        // The two have overlapped all along, so lifting the rule makes the next step treat the
        // contact as new and raise an enter.
        Physics.IgnoreCollision(zone, mover, ignore: false);
        host.Step(Step);
        Assert.Equal(new[] { "enter mover" }, Log(zone).Lines);
    }

    [Fact]
    public void IgnoringAPairWhileInsideRaisesItsExit()
    {
        using var host = new EngineHost();
        var (zone, mover) = ZoneAndMover(Vector3.Zero);
        var zoneLog = Log(zone);
        host.Step(Step);
        // The rule is set while the contact exists. By the end of the next step the zone must have
        // heard an exit, not another stay.
        Physics.IgnoreCollision(mover, zone);
        host.Step(Step);
        Assert.Equal(new[] { "enter mover", "exit mover" }, zoneLog.Lines);
    }

    [Fact]
    public void HooksGoOnlyToActiveEnabledComponentsOfTheColliderObject()
    {
        using var host = new EngineHost();
        var (zone, mover) = ZoneAndMover(new Vector3(-5f, 0f, 0f));
        var zoneLog = Log(zone);
        // The enabled log was added first and is held in zoneLog, so this one is a separate
        // component on the same object.
        var disabled = zone.GameObject.AddComponent(new ContactLog { Enabled = false });
        // The child has no collider of its own; its log would fill only if callbacks were passed
        // down to children.
        var child = new GameObject("child", zone.Transform).AddComponent<ContactLog>();
        host.Step(Step);
        // The mover jumps from outside to the zone's centre, so the contact begins after the logs
        // are in place.
        mover.Transform.Position = Vector3.Zero;
        host.Step(Step);

        Assert.Equal(new[] { "enter mover" }, zoneLog.Lines);
        Assert.Empty(disabled.Lines);
        Assert.Empty(child.Lines);
    }

    private sealed class Reaction : Component
    {
        public Action<Collider>? OnExit { get; set; }

        /// <summary>
        /// With no handler set, an exit does nothing.
        /// </summary>
        protected override void OnTriggerExit(Collider other) => OnExit?.Invoke(other);
    }
}
