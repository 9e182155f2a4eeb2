/*
 * Checks a cutscene player that drives a camera's transform, a boat's active state and timed
 * callbacks from one clock. MakeCutscene builds the player with its tracks, and activating its
 * object starts play from zero. Stepping the host then moves the time on, and the tests read the
 * results from the scene objects, the events list and the stopped counter.
 */
using System.Numerics;
using Thicket.Engine.Rendering;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class TimelineTests : IDisposable
{
    /// <summary>
    /// An eighth is exact in binary, so eight frames add up to exactly one second.
    /// </summary>
    private const float Frame = 1 / 8f;
    /// <summary>
    /// Stays above the GameObject fields, because initializers run in textual order and the host
    /// must come before the objects.
    /// </summary>
    private readonly EngineHost host = new();
    private readonly List<string> events = new();
    private readonly GameObject camera = new("CutsceneCamera");
    private readonly GameObject boat = new("Boat");
    private int stopped;

    public void Dispose() => host.Dispose();

    /// <summary>A cutscene built inactive, as a scene's would be, and woken when asked.</summary>
    private TimelinePlayer MakeCutscene(bool active)
    {
        var go = new GameObject("Cutscene");
        // Switched off before the player is added, so play can't begin until the tracks and the
        // Stopped handler are in place.
        go.SetActive(false);
        var player = go.AddComponent<TimelinePlayer>();
        var move = player.Add(new TransformTrack(camera.Transform) { Smooth = false });
        move.Key(0f, new Vector3(0f, 10f, 0f), Quaternion.Identity).Key(2f, new Vector3(8f, 10f, 0f), Quaternion.Identity);
        player.Add(new ActivationTrack(boat)).At(0f, false).At(1f, true);
        player.Add(new EventTrack()).At(0f, () => events.Add("start")).At(1.5f, () => events.Add("line")).At(2f, () => events.Add("end"));
        player.Stopped += () => stopped++;
        go.SetActive(active);
        return player;
    }

    [Fact]
    public void ActivationPlaysItFromTheStartThroughItsKeysThenItStopsOnce()
    {
        var player = MakeCutscene(active: false);
        host.StepFrames(3, Frame);
        Assert.False(player.IsPlaying);
        Assert.Empty(events);

        player.GameObject.SetActive(true);
        Assert.True(player.IsPlaying);
        // No frame has been stepped since activation, so waking the player must itself apply the
        // keys and events at time 0.
        Assert.Equal(new Vector3(0f, 10f, 0f), camera.Transform.Position);
        Assert.False(boat.ActiveSelf);
        Assert.Equal(["start"], events);

        host.StepFrames(8, Frame);
        Assert.Equal(1f, player.Time, 5);
        // Halfway through the two-second move from X 0 to 8; Smooth is off, so the path is linear.
        Assert.Equal(new Vector3(4f, 10f, 0f), camera.Transform.Position);
        Assert.True(boat.ActiveSelf);

        // Sixteen frames make 2 s, the time of the last keys, so "end" must fire and the final
        // pose must hold as play stops.
        host.StepFrames(8, Frame);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(8f, 10f, 0f), camera.Transform.Position);
        Assert.Equal(["start", "line", "end"], events);
        Assert.Equal(1, stopped);

        host.StepFrames(8, Frame);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void StoppingOrDeactivatingEndsPlayWithTheStoppedEvent()
    {
        var player = MakeCutscene(active: true);
        host.StepFrames(4, Frame);
        player.Stop();
        // A second Stop while already stopped raises no further event.
        player.Stop();
        Assert.Equal(1, stopped);
        host.StepFrames(20, Frame);
        // Play stopped at 0.5 s, before "line" at 1.5 s, and the twenty later frames don't move it
        // on.
        Assert.Equal(["start"], events);

        player.Play();
        host.StepFrames(2, Frame);
        player.GameObject.SetActive(false);
        Assert.Equal(2, stopped);
        Assert.False(player.IsPlaying);

        player.GameObject.SetActive(true);
        Assert.True(player.IsPlaying);
        // Reactivating starts again from zero instead of resuming at 0.25 s.
        Assert.Equal(0f, player.Time);
    }

    [Fact]
    public void PlayRunsInGameTimeAndLoopsFireEventsAgain()
    {
        var player = MakeCutscene(active: true);
        player.Loop = true;
        Time.TimeScale = 0.5f;
        host.StepFrames(8, Frame);
        // Eight frames are 1 s of real time, halved by the time scale.
        Assert.Equal(0.5f, player.Time, 5);

        Time.TimeScale = 1f;
        host.StepFrames(14, Frame);
        Assert.True(player.IsPlaying);
        // 0.5 s plus 14 frames of 0.125 s is 2.25 s, which wraps at the 2 s length to 0.25 s and
        // fires "start" again.
        Assert.Equal(0.25f, player.Time, 5);
        Assert.Equal(["start", "line", "end", "start"], events);
        Assert.Equal(0, stopped);
    }

    [Fact]
    public void TransformKeysEaseAndHoldOutsideTheirSpan()
    {
        var track = new TransformTrack(camera.Transform);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        track.Key(1f, Vector3.Zero, Quaternion.Identity).Key(3f, new Vector3(0f, 0f, 10f), turned);
        Assert.Equal(Vector3.Zero, track.Sample(0f).Position);
        Assert.Equal(new Vector3(0f, 0f, 5f), track.Sample(2f).Position);
        // A quarter of the way along the span, a linear move would be at exactly 2.5.
        Assert.True(track.Sample(1.5f).Position.Z < 2.5f, "Smooth keys should ease in.");
        Assert.Equal(turned, track.Sample(9f).Rotation);
        Assert.Equal(3f, track.Duration);
    }
}
