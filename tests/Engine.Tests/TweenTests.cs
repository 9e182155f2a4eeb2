/*
 * Drives tweens frame by frame through an EngineHost and checks the values they write to widgets,
 * groups and transforms. Each test starts a tween through TweenEngine, steps the host a counted
 * number of frames and compares the result with hand-worked progress. xUnit creates a new instance
 * for each test, so the host and canvas are fresh, and Dispose ends that host afterwards.
 */
using System.Numerics;
using Thicket.Engine.Tweening;
using Thicket.Engine.UI;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight frames add up to one second without
    /// rounding drift.
    /// </summary>
    private const float Frame = 1 / 8f;

    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the canvas is created.
    /// </summary>
    private readonly EngineHost host = new();
    private readonly Canvas canvas = Ui.Canvas("Canvas");

    public void Dispose() => host.Dispose();

    private RectTransform Widget(string name = "Widget") =>
        Ui.Element(canvas.GameObject, name, Anchor.Center, Vector2.Zero, new Vector2(100, 100)).GetComponent<RectTransform>()!;

    [Fact]
    public void PingPongIsAtTheEndAfterOneDurationAndBackAfterTwo()
    {
        var widget = Widget();
        TweenEngine.Scale(widget, new Vector3(2, 2, 1), 1f).LoopPingPong();

        host.StepFrames(4, Frame);
        Assert.Equal(1.5f, widget.Transform.LocalScale.X, 4);
        host.StepFrames(4, Frame);
        Assert.Equal(2f, widget.Transform.LocalScale.X, 4);
        // Ten frames are 1.25 seconds, a quarter of the way back, so the scale is 2 - 0.25 = 1.75.
        host.StepFrames(2, Frame);
        Assert.Equal(1.75f, widget.Transform.LocalScale.X, 4);
        host.StepFrames(6, Frame);
        Assert.Equal(1f, widget.Transform.LocalScale.X, 4);
        host.StepFrames(8, Frame);
        Assert.Equal(2f, widget.Transform.LocalScale.X, 4);
        // A ping-pong loop has no end of its own, so the tween is still running after three
        // seconds.
        Assert.True(TweenEngine.IsTweening(widget.GameObject));
    }

    [Fact]
    public void RotateAroundUpSwingsAQuarterTurnAndBack()
    {
        var obj = new GameObject("Sign");
        TweenEngine.RotateAround(obj.Transform, Vector3.UnitY, 90f, 2f).SetEase(Ease.OutQuart).LoopPingPong();

        host.StepFrames(16, Frame);
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Y, 0.01f);
        host.StepFrames(8, Frame);
        // The way back retraces the eased curve: half way through it the sign stands at
        // OutQuart(0.5) = 0.9375 of the turn. Easing the return afresh would give 90 * 0.0625
        // instead.
        Assert.Equal(90f * 0.9375f, obj.Transform.LocalEulerAngles.Y, 0.01f);
        host.StepFrames(8, Frame);
        // A dot product of 1 with the identity means no rotation is left, which avoids comparing
        // angles near the 0 and 360 wrap.
        Assert.Equal(0f, Quaternion.Dot(obj.Transform.LocalRotation, Quaternion.Identity) - 1f, 4);
    }

    [Fact]
    public void FadeFromJumpsAtOnceAndCompletesOnce()
    {
        var group = Widget().GameObject.AddComponent<CanvasGroup>();
        var completed = 0;
        var tween = TweenEngine.Alpha(group, 1f, 2f).SetFrom(0f).OnComplete(() => completed++);

        host.Step(Frame);
        Assert.Equal(Frame / 2f, group.Alpha, 4);
        host.StepFrames(7, Frame);
        Assert.Equal(0.5f, group.Alpha, 4);
        // Twenty more frames run well past the two-second duration, so a callback fired again
        // after the end would be counted.
        host.StepFrames(20, Frame);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, host.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void DelayedMoveHoldsStillThenSlidesFromWhereItIsThen()
    {
        var widget = Widget();
        widget.AnchoredPosition = new Vector2(0, 100);
        TweenEngine.Move(widget, new Vector3(200, 100, 5), 0.5f).SetDelay(0.5f);

        host.StepFrames(3, Frame);
        // The widget is moved on the last frame of the half-second delay, so a start position
        // taken when the tween was created would be out of date.
        widget.AnchoredPosition = new Vector2(100, 100);
        host.Step(Frame);
        Assert.Equal(new Vector2(100, 100), widget.AnchoredPosition);
        host.StepFrames(2, Frame);
        // Half way from the new start of 100 to 200 is 150; from the old start of 0 it would be
        // 100.
        Assert.Equal(150f, widget.AnchoredPosition.X, 3);
        host.StepFrames(2, Frame);
        Assert.Equal(new Vector2(200, 100), widget.AnchoredPosition);
    }

    [Fact]
    public void TweensRunOnUnscaledTimeUnlessToldToFollowTheGame()
    {
        var menu = Widget("Menu");
        var world = Widget("World");
        TweenEngine.Scale(menu, new Vector3(2, 2, 2), 1f);
        TweenEngine.Scale(world, new Vector3(2, 2, 2), 1f).UseGameTime();
        host.Clock.TimeScale = 0.0001f;

        host.StepFrames(8, Frame);

        Assert.Equal(2f, menu.Transform.LocalScale.X);
        // One real second is 0.0001 game seconds here, so the world widget grows to about 1.0001,
        // which rounds to 1 at three places.
        Assert.Equal(1f, world.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void CancelledOrOrphanedTweensStopWithoutCompleting()
    {
        var a = Widget("A");
        var b = Widget("B");
        var completed = 0;
        var ta = TweenEngine.Scale(a, new Vector3(3, 3, 3), 1f).OnComplete(() => completed++);
        var tb = TweenEngine.Scale(b, new Vector3(3, 3, 3), 1f).OnComplete(() => completed++);

        host.StepFrames(4, Frame);
        ta.Cancel();
        Component.Destroy(b.GameObject);
        host.StepFrames(8, Frame);

        // Half way from 1 to 3 is 2, and cancelling leaves the value there without jumping to
        // either end.
        Assert.Equal(2f, a.Transform.LocalScale.X, 4);
        Assert.Equal(0, completed);
        Assert.True(ta.IsCancelled);
        Assert.False(tb.IsActive);
    }

    [Fact]
    public void ATweenStartedDuringAFrameStartsCountingOnTheNext()
    {
        var widget = Widget();
        var starter = widget.GameObject.AddComponent<Starter>();
        // Target has to be set before the first step, because OnStart reads it.
        starter.Target = widget;

        host.Step(Frame);
        Assert.Equal(1f, widget.Transform.LocalScale.X);
        host.Step(Frame);
        // The frame that started the tween adds no time to it; the next one adds an eighth.
        Assert.Equal(1.125f, widget.Transform.LocalScale.X, 4);
    }

    private sealed class Starter : Component
    {
        public RectTransform? Target { get; set; }

        protected override void OnStart() => TweenEngine.Scale(Target!, new Vector3(2, 2, 2), 1f);
    }
}
