/*
 * Checks the path from fed input to what game code reads through the static TouchInput. Feeds on
 * TouchInputSystem for buttons, keys and axes take effect at the next host Step, so each test
 * feeds first, steps, then reads. Button changes that arrive within one frame are spread over
 * later frames, so that no press or release is lost. The last tests drive the same system through
 * on-screen buttons and a stick, using pointer positions or a press by name.
 */
using System.Numerics;
using Thicket.Engine.Input;
using Thicket.Engine.UI;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class TouchInputTests : IDisposable
{
    private const float Frame = 1 / 64f;

    private readonly EngineHost host = new();
    private readonly TouchInputSystem input;

    /// <summary>
    /// Field initializers run before the constructor body, so the host is ready here.
    /// </summary>
    public TouchInputTests() => input = host.GetSystem<TouchInputSystem>();

    public void Dispose() => host.Dispose();

    /// <summary>Steps one frame per feed and records (held, down, up) of "Fire" after each.</summary>
    private string Run(params Action[] feeds)
    {
        var frames = new List<string>();
        foreach (var feed in feeds)
        {
            feed();
            host.Step(Frame);
            // One group per frame, such as "HD-" for held and just pressed, or "--U" for just
            // released.
            frames.Add((TouchInput.GetButton("Fire") ? "H" : "-") + (TouchInput.GetButtonDown("Fire") ? "D" : "-") + (TouchInput.GetButtonUp("Fire") ? "U" : "-"));
        }

        return string.Join(" ", frames);
    }

    private static void Nothing()
    {
    }

    [Fact]
    public void DownAndUpLastExactlyOneFrameWhileHeldFollowsTheFeed()
    {
        var frames = Run(() => input.SetButton("Fire", true), Nothing, () => input.SetButton("Fire", true), () => input.SetButton("Fire", false), Nothing);

        // The third feed sets a button that is already held, so it gives no second down frame.
        Assert.Equal("HD- H-- H-- --U ---", frames);
    }

    [Theory]
    [InlineData("press")]
    [InlineData("set down then up")]
    public void AFastTapWithinOneFrameStillGivesOneDownFrameAndOneUpFrame(string how)
    {
        Action tap = how == "press"
            ? () => input.Press("Fire")
            : () =>
            {
                input.SetButton("Fire", true);
                input.SetButton("Fire", false);
            };

        // The release waits for the second frame, although it was fed in the first; otherwise the
        // tap would leave no held frame to read.
        Assert.Equal("HD- --U ---", Run(tap, Nothing, Nothing));
    }

    [Fact]
    public void TwoTapsWithinOneFramePlayOutOverFourFrames()
    {
        var frames = Run(
            () =>
            {
                input.Press("Fire");
                input.SetButton("Fire", true);
                input.SetButton("Fire", false);
            },
            Nothing,
            Nothing,
            Nothing,
            Nothing);

        // Four changes are queued as down, up, down, up and play out one per frame, leaving the
        // fifth frame idle.
        Assert.Equal("HD- --U HD- --U ---", frames);
    }

    [Fact]
    public void AReleaseAndRepressWithinOneFrameIsNotLostEither()
    {
        var frames = Run(
            () => input.SetButton("Fire", true),
            () =>
            {
                input.SetButton("Fire", false);
                input.SetButton("Fire", true);
            },
            Nothing,
            () => input.SetButton("Fire", false));

        // The second feed's release shows at once and its press a frame later; the last release
        // then follows in order.
        Assert.Equal("HD- --U HD- --U", frames);
    }

    [Fact]
    public void KeysWorkByNameAndByEnum()
    {
        input.SetKey(KeyName.Escape, true);
        host.Step(Frame);
        Assert.True(TouchInput.GetKeyDown("Escape"));
        Assert.True(TouchInput.GetKey(KeyName.Escape));

        // Set by enum and released by name: both forms reach the same key.
        input.SetKey("Escape", false);
        host.Step(Frame);
        Assert.True(TouchInput.GetKeyUp(KeyName.Escape));
        Assert.False(TouchInput.GetKey("Escape"));

        input.PressKey("F12");
        host.Step(Frame);
        Assert.True(TouchInput.GetKeyDown(KeyName.F12));
    }

    [Fact]
    public void UnknownNamesReadAsReleasedAndZero()
    {
        host.Step(Frame);

        // A name that was never fed gives a plain default and doesn't throw.
        Assert.False(TouchInput.GetButton("Select Weapon 7"));
        Assert.False(TouchInput.GetButtonDown("Select Weapon 7"));
        Assert.Equal(0f, TouchInput.GetAxis("Xbox Dpad X"));
        Assert.Equal(0f, TouchInput.GetAxisRaw("Xbox Dpad X"));
    }

    [Fact]
    public void AxesAreRawUnlessSmoothingIsConfigured()
    {
        input.SetAxis("Mouse X", 0.7f);
        input.ConfigureAxis("Horizontal", sensitivity: 4f, gravity: 8f);
        input.SetAxis("Horizontal", 1f);
        host.Step(1 / 8f);

        // This axis was never configured, so GetAxis returns the fed value at once.
        Assert.Equal(0.7f, TouchInput.GetAxis("Mouse X"));
        Assert.Equal(1f, TouchInput.GetAxisRaw("Horizontal"));
        // Sensitivity moves the value by 4 per second, so 1/8 s brings it to 0.5, while the raw
        // value is already 1.
        Assert.Equal(0.5f, TouchInput.GetAxis("Horizontal"), 5);

        input.SetAxis("Horizontal", 0f);
        host.Step(1 / 32f);
        // With the target back at zero, gravity takes over: 8 per second for 1/32 s removes 0.25
        // from 0.5.
        Assert.Equal(0.25f, TouchInput.GetAxis("Horizontal"), 5);
    }

    [Fact]
    public void OnScreenButtonHoldsItsNamedButtonThroughPointerRouting()
    {
        var canvas = Ui.Canvas("Controls");
        var go = Ui.Element(canvas.GameObject, "FireButton", Anchor.Center, Vector2.Zero, new Vector2(100, 100));
        go.AddComponent<Image>();
        go.AddComponent<VirtualButton>().ButtonName = "Fire";
        var ui = host.Ui();

        ui.SetPointer(new Vector2(640, 360), true);
        var pressed = Run(Nothing, Nothing);
        // The pointer is released away from the button, which must still let go of "Fire".
        ui.SetPointer(new Vector2(900, 360), false);
        var released = Run(Nothing, Nothing);

        Assert.Equal("HD- H--", pressed);
        Assert.Equal("--U ---", released);
    }

    [Fact]
    public void PressingAnOnScreenButtonByNameTapsItsButton()
    {
        var canvas = Ui.Canvas("Controls");
        var go = Ui.Element(canvas.GameObject, "JumpButton", Anchor.Center, Vector2.Zero, new Vector2(100, 100));
        go.AddComponent<VirtualButton>().ButtonName = "Fire";

        Assert.True(host.PressButton("JumpButton"));
        // The press by name was only queued above, so its down and up show in the next two frames.
        Assert.Equal("HD- --U", Run(Nothing, Nothing));

        // With the controls hidden, a press by name finds nothing to press and reports false.
        TouchInput.ControlsVisible = false;
        Assert.False(host.PressButton("JumpButton"));
    }

    [Fact]
    public void OnScreenStickSetsAxesWithUpPositiveAndHidesWithTheSettingsSwitch()
    {
        var canvas = Ui.Canvas("Controls");
        var area = Ui.Element(canvas.GameObject, "MoveStick", Anchor.Center, Vector2.Zero, new Vector2(200, 200));
        area.AddComponent<Image>();
        var knob = Ui.Image(area, "Knob", Anchor.Center, Vector2.Zero, new Vector2(60, 60)).RectTransform!;
        var stick = area.AddComponent<VirtualStick>();
        stick.Knob = knob;
        var ui = host.Ui();

        // The pointer goes down 300 above the centre, outside the stick's half size of 100, so the
        // stick doesn't take hold.
        ui.SetPointer(new Vector2(640 + 50, 360 - 300), true);
        host.Step(Frame);
        Assert.Equal(0f, TouchInput.GetAxis("Joystick Move X"));

        ui.SetPointer(new Vector2(640, 360), false);
        host.Step(Frame);
        ui.SetPointer(new Vector2(640 + 50, 360), true);
        host.Step(Frame);
        // The press began on the stick, so it keeps following the pointer after it leaves the
        // area.
        ui.SetPointer(new Vector2(640 + 50, 360 - 300), true);
        host.Step(Frame);
        // The offset (50, -300) has length 304.138, and dividing by it gives 0.1644 and 0.9864.
        // Pointer Y grows downwards, so the sign is turned to make up positive.
        Assert.Equal(0.164399f, TouchInput.GetAxis("Joystick Move X"), 4);
        Assert.Equal(0.986394f, TouchInput.GetAxis("Joystick Move Y"), 4);
        // The knob stops at the radius of 100 and keeps the pointer's sign for Y, unlike the axis.
        Assert.Equal(-98.6394f, knob.AnchoredPosition.Y, 2);

        ui.SetPointer(new Vector2(640, 360), false);
        host.Step(Frame);
        // Letting go returns both the axis and the knob to zero.
        Assert.Equal(0f, TouchInput.GetAxis("Joystick Move Y"));
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);

        // Hidden controls must neither react to a press that would otherwise land on the stick nor
        // be drawn.
        TouchInput.ControlsVisible = false;
        ui.SetPointer(new Vector2(640 + 50, 360), true);
        host.Step(Frame);
        Assert.Equal(0f, TouchInput.GetAxis("Joystick Move X"));
        Assert.DoesNotContain(ui.GetDrawList(), i => i.Graphic.Name is "MoveStick" or "Knob");
    }
}
