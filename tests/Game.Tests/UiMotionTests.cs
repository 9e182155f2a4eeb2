/*
 * Runs the widget motions (fade, slide, swing, pulse) on a host stepped by hand and compares the
 * widget with values worked out from the elapsed time. A test builds an inactive widget, sets the
 * motion's fields, activates it, steps whole frames and reads alpha, position, yaw or scale.
 * Hiding and showing the widget in the middle of a motion checks that a restart leaves nothing
 * behind. The last tests cover a marker type and the screen set-up.
 */
using System.Numerics;
using System.Reflection;
using Thicket.Engine;
using Thicket.Engine.Platform;
using Thicket.Engine.Rendering;
using Thicket.Engine.Tweening;
using Thicket.Engine.UI;
using Thicket.Game.Motion;

namespace Thicket.Game.Tests;

/// <summary>
/// xUnit never runs tests of one collection in parallel. That matters here because Time.TimeScale
/// and App.SleepTimeout are static, so two hosts at once could disturb each other.
/// </summary>
[Collection("Host")]
public sealed class UiMotionTests : IDisposable
{
    // An eighth of a second, so times add up exactly.
    private const float Frame = 1f / 8f;

    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the canvas is made. xUnit
    /// creates the class anew for each case, which gives each its own host.
    /// </summary>
    private readonly EngineHost host = new(new HostOptions { Platform = PlatformServices.Fakes() });
    private readonly Canvas canvas = Ui.Canvas("Canvas");

    public void Dispose() => host.Dispose();

    /// <summary>An inactive widget at (10, 20) with the component; activate it to start the motion.</summary>
    private (GameObject Widget, T Motion) Widget<T>(Action<T>? set = null)
        where T : Component, new()
    {
        var widget = Ui.Element(canvas.GameObject, "Widget", Anchor.Center, new Vector2(10f, 20f), new Vector2(100f, 40f));
        // Switched off before the component is added, so that set can change the fields before the
        // first activation reads them.
        widget.SetActive(false);
        var motion = widget.AddComponent<T>();
        set?.Invoke(motion);
        return (widget, motion);
    }

    /// <summary>
    /// Rounds to whole frames: 0.5 s is 4 frames and 100.5 s is 804. Anything under half a frame
    /// steps nothing.
    /// </summary>
    private void Seconds(float seconds) => host.StepFrames((int)MathF.Round(seconds / Frame), Frame);

    private static float Alpha(GameObject widget) => widget.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Degrees from +Z towards +X, so 0 faces +Z and 90 faces +X.
    /// </summary>
    private static float Yaw(GameObject o) => MathF.Atan2(o.Transform.Forward.X, o.Transform.Forward.Z) * (180f / MathF.PI);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.0001f)]
    public void ADefaultFadeGoesFromClearToOpaqueInTwoSecondsLinearlyEvenInAFrozenGame(float timeScale)
    {
        var (widget, _) = Widget<SimpleFade>();
        // At 0.0001 a fade on scaled time would hardly move, so passing both cases shows that it
        // follows real time.
        Time.TimeScale = timeScale;
        widget.SetActive(true);

        // It jumps to clear at once (a new group starts opaque), then fades.
        host.Step(Frame);
        // One frame of 0.125 s out of 2 s is 0.0625. The next call steps the other seven frames,
        // to exactly 1 s.
        Assert.Equal(Frame / 2f, Alpha(widget), 4);
        Seconds(1f - Frame);
        Assert.Equal(0.5f, Alpha(widget), 3);
        Seconds(1f);
        Assert.Equal(1f, Alpha(widget), 4);
    }

    [Fact]
    public void AFadeStartsOverOnEveryActivationAndAnEarlierOneNoLongerPullsAtIt()
    {
        var (widget, fade) = Widget<SimpleFade>(f => f.time = 1f);
        widget.SetActive(true);
        Seconds(0.5f);
        Assert.Equal(0.5f, Alpha(widget), 3);

        widget.SetActive(false);
        widget.SetActive(true);
        Seconds(0.5f);
        // A full second has passed since the first showing, so a fade that had carried on would be
        // at 1 here, not 0.5.
        Assert.Equal(0.5f, Alpha(widget), 3);
        Seconds(0.5f);
        Assert.Equal(1f, Alpha(widget), 4);
        Assert.True(fade.Running!.IsComplete);

        // Shown again after it finished: once more from clear.
        widget.SetActive(false);
        widget.SetActive(true);
        host.Step(Frame);
        Assert.Equal(Frame, Alpha(widget), 4);
    }

    [Fact]
    public void ASlideWaitsItsOwnTimeThenMovesAndEveryShowingStartsFromTheSamePlace()
    {
        var (widget, _) = Widget<SimpleMove>(m =>
        {
            m.time = 0.5f;
            m.finalPosition = new Vector3(110f, 20f, 0f);
        });
        var rect = widget.GetComponent<RectTransform>()!;
        for (var showing = 0; showing < 2; showing++)
        {
            widget.SetActive(true);
            Seconds(0.5f);
            // Still at the start after half a second; the next half second covers 100 units, so X
            // is 60 at 0.75 s and 110 at 1 s.
            Assert.Equal(10f, rect.AnchoredPosition.X, 3);
            Seconds(0.25f);
            Assert.Equal(60f, rect.AnchoredPosition.X, 3);
            Seconds(0.25f);
            Assert.Equal(new Vector2(110f, 20f), rect.AnchoredPosition);

            widget.SetActive(false);
            // No frame is stepped in between: deactivation itself puts the position back.
            Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
        }

        // Hidden half-way, the old slide does not carry it off while it is away.
        widget.SetActive(true);
        Seconds(0.75f);
        widget.SetActive(false);
        // Long enough for the quarter second left of the slide to show, had it kept running.
        Seconds(1f);
        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
    }

    [Fact]
    public void ADefaultSwingTurnsAQuarterAboutTheVerticalWithAQuarticEaseOutAndBackForever()
    {
        var (widget, rotate) = Widget<SimpleRotate>();
        widget.SetActive(true);
        Seconds(1f);
        // One second is half of the two-second swing. OutQuart at 0.5 is 1 - 0.5^4 = 0.9375, so
        // the yaw is about 84.4 degrees.
        Assert.Equal(90f * Easing.Evaluate(Ease.OutQuart, 0.5f), Yaw(widget), 0.01f);
        Seconds(1f);
        Assert.Equal(90f, Yaw(widget), 0.01f);
        Seconds(2f);
        Assert.Equal(0f, Yaw(widget), 0.01f);
        Assert.Equal(Vector3.UnitY, Vector3.Round(widget.Transform.Up));

        // Out and back takes 4 s, so 200 s is 50 whole cycles and the yaw is 0 again.
        Seconds(200f);
        Assert.True(rotate.Running!.IsActive);
        Assert.Equal(0f, Yaw(widget), 0.01f);
    }

    [Fact]
    public void APulseRunsForeverAndEachShowingPulsesBetweenTheSameTwoSizes()
    {
        var (widget, pulse) = Widget<SimpleScale>(s =>
        {
            s.time = 1f;
            s.finalSize = new Vector3(1.5f, 1.5f, 1f);
        });
        widget.SetActive(true);
        Seconds(0.5f);

        // Hidden mid-pulse and shown again: it starts from the scene scale, with one pulse running, not two.
        widget.SetActive(false);
        Assert.Equal(Vector3.One, widget.Transform.LocalScale);
        widget.SetActive(true);
        Seconds(1f);
        Assert.Equal(1.5f, widget.Transform.LocalScale.X, 3);
        Seconds(1f);
        Assert.Equal(1f, widget.Transform.LocalScale.X, 3);
        Assert.Equal(1, host.GetSystem<TweenSystem>().ActiveCount);

        // A cycle is 2 s: 100 s returns to the start, and the extra 0.5 s is half-way up from 1 to
        // 1.5, hence 1.25.
        Seconds(100.5f);
        Assert.True(pulse.Running!.IsActive);
        Assert.Equal(1.25f, widget.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(34)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void AStoredNumberThatIsNoEaseFadesLinearly(int stored)
    {
        // C# lets any int be cast to an enum, so such a number reaches the component unchecked. A
        // linear default fade is at 0.5 / 2 = 0.25 after half a second.
        var (widget, _) = Widget<SimpleFade>(f => f.easeType = (Ease)stored);
        widget.SetActive(true);
        Seconds(0.5f);
        Assert.Equal(0.25f, Alpha(widget), 3);
    }

    [Fact]
    public void TheMarkerHasNoBehaviourOfItsOwn()
    {
        // DeclaredOnly leaves out inherited members. Constructors are allowed because a class that
        // writes none still gets one.
        var own = typeof(img).GetMembers(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        Assert.All(own, m => Assert.Equal(MemberTypes.Constructor, m.MemberType));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(800, 1000)]
    public void TheScreenSetUpKeepsTheScreenAwakeAndTheViewInTheWindowsShape(int width, int height)
    {
        host.Ui().ScreenSize = new Vector2(width, height);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // None of the cases has this shape (they give about 1.78, 1.33, 2.37 and 0.8), so the
        // check below passes only if the component replaces it.
        camera.Aspect = 0.5625f;
        new GameObject("Screen").AddComponent<multiRez>();
        host.StepFrames(2, Frame);

        Assert.Equal(DisplaySettings.NeverSleep, App.SleepTimeout);
        Assert.Equal(width / (float)height, camera.Aspect, 4);
    }
}
