/*
 * Checks how routines started on a component advance as the host steps frames. Each script writes
 * labels to a log, so the log shows which step the routine has reached and in what order routines
 * ran. StartRoutine runs the body up to its first yield before it returns, and later passes come
 * from the host's steps. A routine ends by finishing, by being stopped, or when its object is
 * deactivated.
 */
using System.Collections;
using Thicket.Engine;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class RoutineTests
{
    private const float Frame = 1f / 60f;

    private sealed class Host : Component
    {
    }

    private static Host Spawn() => new GameObject("routines").AddComponent<Host>();

    private static IEnumerator Script(List<string> log, Func<bool> gate)
    {
        log.Add("begin");
        yield return null;
        log.Add("frame");
        yield return Wait.Seconds(1f);
        log.Add("second");
        yield return Inner(log);
        log.Add("after-inner");
        yield return Wait.Until(gate);
        log.Add("gate");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return Wait.Seconds(0.5f);
        log.Add("inner-done");
    }

    [Fact]
    public void ARoutineRunsItsFirstPassAtOnceThenWaitsFramesSecondsNestedRoutinesAndConditions()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var open = false;
        var routine = Spawn().StartRoutine(Script(log, () => open));
        Assert.Equal(new[] { "begin" }, log);

        host.Step(Frame);
        Assert.Equal(new[] { "begin", "frame" }, log);

        // The one-second wait began in the frame just stepped, so 0.9 s isn't enough, and the next
        // 0.2 s passes it.
        host.StepSeconds(0.9f);
        Assert.Equal(2, log.Count);
        host.StepSeconds(0.2f);
        // The nested routine starts in the same pass that yields it, so "inner" follows "second"
        // without another frame.
        Assert.Equal(new[] { "begin", "frame", "second", "inner" }, log);

        host.StepSeconds(0.6f);
        Assert.Equal("after-inner", log[^1]);

        // Time alone doesn't end Wait.Until: ten frames pass with the gate closed, then the first
        // frame after it opens finishes the routine.
        host.StepFrames(10, Frame);
        Assert.False(routine.IsDone);
        open = true;
        host.Step(Frame);
        Assert.Equal("gate", log[^1]);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void WaitingSecondsFollowsTheTimeScaleButUnscaledWaitsDoNot()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var owner = Spawn();
        owner.StartRoutine(Once(log, "scaled", Wait.Seconds(1f)));
        owner.StartRoutine(Once(log, "unscaled", Wait.UnscaledSeconds(1f)));
        host.Clock.TimeScale = 0.0001f;

        // 70 frames of 1/60 s are about 1.17 s unscaled, but only about 0.0001 s of scaled time.
        host.StepFrames(70, Frame);

        Assert.Equal(new[] { "unscaled" }, log);
    }

    private static IEnumerator Once(List<string> log, string label, Wait wait)
    {
        yield return wait;
        log.Add(label);
    }

    private static IEnumerator Forever(List<string> log, string label)
    {
        while (true)
        {
            log.Add(label);
            yield return null;
        }
    }

    [Fact]
    public void RoutinesStopOneByOneAllAtOnceAndWithTheirObject()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var owner = Spawn();
        var a = owner.StartRoutine(Forever(log, "a"));
        owner.StartRoutine(Forever(log, "b"));
        host.Step(Frame);
        // One pass at the start and one in the step, with the routines run in the order they were
        // started.
        Assert.Equal(new[] { "a", "b", "a", "b" }, log);

        owner.StopRoutine(a);
        host.Step(Frame);
        Assert.Equal(new[] { "a", "b", "a", "b", "b" }, log);

        owner.StopAllRoutines();
        host.Step(Frame);
        Assert.Equal(5, log.Count);

        owner.StartRoutine(Forever(log, "c"));
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        host.StepFrames(3, Frame);
        // "c" logs once on starting, which makes six. Deactivating its object ends it for good, so
        // reactivating doesn't resume it.
        Assert.Equal(6, log.Count);
        Assert.Equal(0, host.Routines.RunningCount);
    }

    [Fact]
    public void ARoutineOnAnInactiveObjectDoesNotStart()
    {
        using var host = new EngineHost();
        var owner = Spawn();
        owner.GameObject.SetActive(false);
        var log = new List<string>();

        var routine = owner.StartRoutine(Forever(log, "x"));

        // The caller still gets a routine object, already done, and the body never reaches its
        // first line.
        Assert.True(routine.IsDone);
        Assert.Empty(log);
    }
}
