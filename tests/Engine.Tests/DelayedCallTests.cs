/*
 * Covers calls scheduled on a component by method name or by delegate with a state object: when
 * they fire, how they are cancelled and what ends them. Each test opens a host first, spawns a
 * counter into it and then steps time, since due calls run only while the host steps. The
 * counter's tallies show how often a call really ran.
 */
using Thicket.Engine;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class DelayedCallTests
{
    private const float Frame = 1f / 60f;

    private sealed class Counter : Component
    {
        public int Ticks { get; private set; }

        public int Rings { get; private set; }

        public void Tick() => Ticks++;

        public void Ring()
        {
            Rings++;
            // Schedules itself again with no delay, which would never end if a new call could run
            // in the frame that made it.
            Invoke(nameof(Ring), 0f);
        }
    }

    private static Counter Spawn()
    {
        var obj = new GameObject("counter");
        return obj.AddComponent<Counter>();
    }

    [Fact]
    public void ACallOneSecondAheadWaitsInGameTimeWhenTheGameIsFrozen()
    {
        using var host = new EngineHost();
        var counter = Spawn();
        // A hundred frames are then 1.67 s of real time but only about 0.00017 s of game time, far
        // short of the one second asked for.
        host.Clock.TimeScale = 0.0001f;
        counter.Invoke(nameof(Counter.Tick), 1f);

        host.StepFrames(100, Frame);
        Assert.Equal(0, counter.Ticks);
        Assert.True(counter.IsInvoking(nameof(Counter.Tick)));

        host.Clock.TimeScale = 1f;
        host.StepSeconds(1f);
        Assert.Equal(1, counter.Ticks);
        Assert.False(counter.IsInvoking(nameof(Counter.Tick)));
    }

    [Fact]
    public void ACancelledCallNeverFires()
    {
        using var host = new EngineHost();
        var counter = Spawn();
        counter.Invoke(nameof(Counter.Tick), 0.5f);
        counter.InvokeRepeating(nameof(Counter.Tick), 0.1f, 0.1f);
        // Cancelling by name must drop both the single call and the repeating one.
        counter.CancelInvoke(nameof(Counter.Tick));

        host.StepFrames(120, Frame);

        Assert.Equal(0, counter.Ticks);
        Assert.False(counter.IsInvoking(nameof(Counter.Tick)));
    }

    /// <summary>
    /// Each row covers seven seconds: 420 / 60, 70 x 0.1 and 28 x 0.25. In the last, a frame spans
    /// more than two periods of 7/60 s, so the call has to run two or three times in some frames to
    /// reach 60.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 420)]
    [InlineData(0.1f, 70)]
    [InlineData(0.25f, 28)]
    public void ARepeatingCallFiresOncePerPeriodAndCatchesUpWhenFramesAreLong(float frame, int frames)
    {
        using var host = new EngineHost();
        var counter = Spawn();
        counter.InvokeRepeating(nameof(Counter.Tick), 7f / 60f, 7f / 60f);

        host.StepFrames(frames, frame);

        // Seven seconds of game time at 7/60 s a call.
        Assert.Equal(60, counter.Ticks);
    }

    [Fact]
    public void CallsGoOnWhileInactiveAndEndWithTheComponent()
    {
        using var host = new EngineHost();
        var counter = Spawn();
        counter.InvokeRepeating(nameof(Counter.Tick), 0.5f, 0.5f);
        counter.GameObject.SetActive(false);
        // Calls fall due at 0.5 s and 1 s, and both run although the object is inactive.
        host.StepSeconds(1f);
        Assert.Equal(2, counter.Ticks);

        Component.Destroy(counter.GameObject);
        host.StepSeconds(2f);
        Assert.Equal(2, counter.Ticks);
    }

    [Fact]
    public void ACallThatSchedulesItselfWaitsForTheNextFrameAndAnUnknownNameIsLogged()
    {
        using var host = new EngineHost();
        var counter = Spawn();
        counter.Invoke(nameof(Counter.Ring), 0f);
        host.StepFrames(5, Frame);
        // One ring per frame: each call made during a frame waits for the next.
        Assert.Equal(5, counter.Rings);

        Assert.Null(counter.Invoke("NoSuchMethod", 1f));
        Assert.True(host.Log.Contains("Trying to Invoke method: Counter.NoSuchMethod couldn't be called.", LogLevel.Error));
    }

    [Fact]
    public void AHandleToAFinishedCallCannotCancelTheCallThatReusedItsEntry()
    {
        using var host = new EngineHost();
        var counter = Spawn();
        var first = counter.Invoke(nameof(Counter.Tick), 0.1f)!.Value;
        host.StepSeconds(0.2f);
        Assert.False(first.IsPending);

        var second = counter.Invoke(nameof(Counter.Tick), 0.1f)!.Value;
        // The first handle is stale by now, so cancelling it must leave the newer call pending.
        first.Cancel();
        Assert.True(second.IsPending);
        host.StepSeconds(0.2f);
        Assert.Equal(2, counter.Ticks);
    }

    [Fact]
    public void ACallOnAStateRunsWithItAtItsTimeMakesNoGarbageAndEndsWithItsComponent()
    {
        using var host = new EngineHost();
        var counter = Spawn();
        var seen = new List<object>();
        // The delegate is made once and the state passed beside it, so scheduling needs no new
        // closure each time.
        Action<object> note = seen.Add;
        var state = new object();
        counter.Invoke(note, state, 0.5f);
        host.StepSeconds(0.4f);
        Assert.Empty(seen);
        host.StepSeconds(0.2f);
        Assert.Same(state, Assert.Single(seen));

        // Scheduling and running such calls, and removing an object later, cost nothing once the lists have room.
        seen.Capacity = 64;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            counter.Invoke(note, state, 0.1f);
            // The twenty rounds last 20 x 0.2 = 4 s, so this ten-second removal never comes due
            // during them.
            Component.Destroy(counter.GameObject, 10f);
            host.StepFrames(12, Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(21, seen.Count);

        counter.Invoke(note, state, 0.5f);
        // The object goes at the end of the next frame, well before the call's 0.5 s are up.
        Component.Destroy(counter.GameObject);
        host.StepSeconds(1f);
        Assert.Equal(21, seen.Count);
    }
}
