/*
 * Checks which button or slider holds the focus, how keys, pad and mouse move or press it, and
 * when keys go to the game instead. Tests change the RawInput, then Frames polls it through the
 * router and steps the host, so input takes the path it would in play. Dialog builds a shared
 * five-button layout under a FocusScope, and Add makes each button write its name to clicks, the
 * record that shows what was pressed and in what order.
 */
using System.Numerics;
using Thicket.Engine.Input;
using Thicket.Engine.UI;

namespace Thicket.Engine.Tests;

/// <summary>The keyboard and pad focus of dialogs and menus, fed as a person's keys through the input router.</summary>
[Collection("Host")]
public sealed class UiFocusTests : IDisposable
{
    private const float Frame = 1 / 60f;

    private readonly EngineHost host = new();
    private readonly RawInput raw = new();
    /// <summary>
    /// Space and the up arrow are bound to game actions as well as being dialog keys, so a test can
    /// tell which side received them.
    /// </summary>
    private readonly InputRouter router = new(new KeyMap([InputBinding.Of("Jump", KeyName.Space), InputBinding.Of("Forward", KeyName.UpArrow), InputBinding.Of("Camera Mode", KeyName.F)]));
    private readonly List<string> clicks = new();
    private readonly Canvas canvas;

    public UiFocusTests() => canvas = Ui.Canvas("Canvas");

    public void Dispose() => host.Dispose();

    private void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            // The order matters: input is polled before the step that acts on it, and the raw
            // frame is closed after both have used it.
            router.Poll(host, raw);
            host.Step(Frame);
            raw.EndFrame();
        }
    }

    /// <summary>A key held for three frames and let go, as a person presses it.</summary>
    private void Press(KeyName key, bool shift = false)
    {
        raw.SetKey(KeyName.LeftShift, shift);
        raw.SetKey(key, true);
        // Holding for several frames shows that one press acts once and does not repeat on each
        // frame.
        Frames(3);
        raw.SetKey(key, false);
        raw.SetKey(KeyName.LeftShift, false);
        // The release needs a frame of its own, or the next press of the same key would look like
        // one long hold.
        Frames();
    }

    private Button Add(GameObject parent, string name, Vector2 at) =>
        Ui.Button(parent, name, name, () => clicks.Add(name), Anchor.Center, at, new Vector2(200, 60));

    /// <summary>A dialog of a column of three and a row of two: Resume, Replay, Home; then Left, Right below.</summary>
    private GameObject Dialog(string defaultName = "Resume")
    {
        var dialog = Ui.Panel(canvas.GameObject, "Dialog", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        // Offsets grow downwards from the centre, so Resume at -150 is the top button and Home at
        // 10 the lowest of the column.
        var buttons = new[] { Add(dialog, "Resume", new Vector2(0, -150)), Add(dialog, "Replay", new Vector2(0, -70)), Add(dialog, "Home", new Vector2(0, 10)) };
        Add(dialog, "Left", new Vector2(-150, 120));
        Add(dialog, "Right", new Vector2(150, 120));
        // The default is looked up among the three column buttons, so First throws for "Left",
        // "Right" or an unknown name.
        dialog.AddComponent(new FocusScope { DefaultButton = buttons.First(b => b.Name == defaultName) });
        return dialog;
    }

    /// <summary>
    /// Null when nothing is focused.
    /// </summary>
    private string? FocusedName => host.Ui().Focused?.Name;

    [Theory]
    [InlineData(false, "Home")]
    [InlineData(true, "Replay")]
    public void ADefaultButtonShownAFrameLateTakesTheFocusUnlessThePlayerMovedIt(bool moveFirst, string focused)
    {
        var dialog = Dialog("Home");
        var home = dialog.Transform.Find("Home")!.GameObject;
        home.SetActive(false);
        Frames(2);
        // The default button is still hidden, so the focus falls to the first button of the
        // dialog.
        Assert.Equal("Resume", FocusedName);
        if (moveFirst)
        {
            // With Home hidden, down goes from Resume to Replay; that move by the player must
            // outlast Home appearing.
            Press(KeyName.DownArrow);
        }

        home.SetActive(true);
        Frames(2);
        Assert.Equal(focused, FocusedName);
    }

    /// <summary>
    /// Up from the top button stays put, while five tabs pass through all five buttons and return
    /// to the first. Left and Right are equally far below Home, and the third down arrow is
    /// expected to pick Left, which was added first.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyName.DownArrow }, "Replay")]
    [InlineData(new[] { KeyName.DownArrow, KeyName.DownArrow, KeyName.DownArrow }, "Left")]
    [InlineData(new[] { KeyName.UpArrow }, "Resume")]
    [InlineData(new[] { KeyName.DownArrow, KeyName.DownArrow, KeyName.DownArrow, KeyName.RightArrow }, "Right")]
    [InlineData(new[] { KeyName.Tab, KeyName.Tab, KeyName.Tab, KeyName.Tab, KeyName.Tab }, "Resume")]
    public void ArrowsMoveTheFocusToTheNearestButtonThatWayAndTabWrapsInOrder(KeyName[] keys, string expected)
    {
        Dialog();
        Frames();
        Assert.Equal("Resume", FocusedName);

        foreach (var key in keys)
        {
            Press(key);
        }

        Assert.Equal(expected, FocusedName);
        // Moving the focus must not press what it passes over.
        Assert.Empty(clicks);
    }

    [Fact]
    public void EnterSpaceAndThePadsAPressTheFocusedButtonAndNotTheGame()
    {
        Dialog("Home");
        Frames();
        Press(KeyName.Enter);
        // Shift and Tab step back from Home to Replay, so Space and the pad's A both press Replay.
        Press(KeyName.Tab, shift: true);
        Press(KeyName.Space);
        raw.PadConnected = true;
        raw.SetPadButton(PadButton.A, true);
        // A is held for two frames but must count as a single click.
        Frames(2);
        raw.SetPadButton(PadButton.A, false);
        Frames();

        Assert.Equal(["Home", "Replay", "Replay"], clicks);

        // Space and the up arrow worked the dialog, so they never reached the game as jump or walk.
        raw.SetKey(KeyName.Space, true);
        raw.SetKey(KeyName.UpArrow, true);
        Frames();
        Assert.False(TouchInput.GetButton("Jump"));
        Assert.False(TouchInput.GetButton("Forward"));
    }

    [Fact]
    public void WithoutAScopeTheKeysAreTheGamesAndNothingIsFocused()
    {
        Add(canvas.GameObject, "Loose", Vector2.Zero);
        raw.SetKey(KeyName.UpArrow, true);
        Frames();

        // A button outside a FocusScope does not make a dialog, so the up arrow reaches the game
        // and Enter clicks nothing.
        Assert.False(host.Ui().HasFocusScope);
        Assert.Null(host.Ui().Focused);
        Assert.True(TouchInput.GetButton("Forward"));
        raw.SetKey(KeyName.UpArrow, false);
        Press(KeyName.Enter);
        Assert.Empty(clicks);
    }

    [Fact]
    public void TheTopMostScopeTakesTheFocusAndClosingItGivesItBack()
    {
        Dialog();
        var over = Ui.Panel(canvas.GameObject, "Over", Anchor.Center, Vector2.Zero, new Vector2(400, 200));
        var yes = Add(over, "Yes", Vector2.Zero);
        // No default button is given, so the scope must choose Yes by itself. The panel was added
        // after the dialog and therefore lies on top of it.
        over.AddComponent(new FocusScope());
        Frames();
        Assert.Equal("Yes", FocusedName);

        // The click is recorded but closes nothing, as Yes has no other handler; the test hides
        // the panel itself.
        Press(KeyName.Enter);
        over.SetActive(false);
        Frames();
        Assert.Equal("Resume", FocusedName);

        // A scope whose only button cannot be pressed is no scope at all.
        over.SetActive(true);
        yes.Interactable = false;
        Frames();
        Assert.Equal("Resume", FocusedName);
        Assert.Equal(["Yes"], clicks);
    }

    [Fact]
    public void TheMouseOverAButtonMovesTheFocusThereSoOneHighlightShows()
    {
        Dialog();
        Frames();
        // The screen is 1280 by 720 unless set, so (640, 360) is its centre and 10 below it lies
        // Home.
        raw.MousePosition = new Vector2(640, 360 + 10);
        Frames();
        // The second position is a real move, onto Right at (150, 120) from the centre.
        raw.MousePosition = new Vector2(640 + 150, 360 + 120);
        Frames();

        Assert.Equal("Right", FocusedName);
    }

    // A window reports the resting pointer a frame or two after it opens: that jump onto a button is no person's move.
    [Fact]
    public void ThePointerRestingOverAButtonAsTheWindowOpensLeavesTheDefaultFocus()
    {
        Dialog();
        Frames();
        raw.MousePosition = new Vector2(640, 360 + 10);
        // The pointer stays still for three frames after its first report, so no later frame may
        // treat it as a move either.
        Frames(3);
        Assert.Equal("Resume", FocusedName);

        raw.MousePosition = new Vector2(640 + 150, 360 + 120);
        // A move after that does count, so ignoring the first report must not switch the mouse
        // off.
        Frames();
        Assert.Equal("Right", FocusedName);
    }

    [Fact]
    public void AFocusedSliderStepsByATenthWithLeftAndRight()
    {
        var dialog = Ui.Panel(canvas.GameObject, "Settings", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var slider = Ui.Element(dialog, "Volume", Anchor.Center, Vector2.Zero, new Vector2(300, 40)).AddComponent(new Slider { MinValue = 0, MaxValue = 100, WholeNumbers = true });
        // A tenth of the 0 to 100 range is 10, so right, right, left goes 60, 70, 60. Each press
        // lasts three frames and still makes one step.
        slider.Value = 50;
        Add(dialog, "Back", new Vector2(0, 100));
        dialog.AddComponent(new FocusScope { DefaultButton = slider });
        Frames();

        Press(KeyName.RightArrow);
        Press(KeyName.RightArrow);
        Press(KeyName.LeftArrow);
        Assert.Equal(60, slider.Value);

        // Left and right belong to the slider's value, so up and down are the keys that leave it.
        Press(KeyName.DownArrow);
        Assert.Equal("Back", FocusedName);
    }

    [Fact]
    public void AHotkeyClicksItsButtonOnceAPressEvenWhenThePressShowsAnotherButtonWithTheSameKey()
    {
        var enter = Add(canvas.GameObject, "EnterMode", new Vector2(-200, 0));
        var leave = Add(canvas.GameObject, "LeaveMode", new Vector2(200, 0));
        leave.GameObject.SetActive(false);
        // Each button hides itself and shows the other while its click is being handled, so the
        // button just shown meets a key that is still down. AddListener adds to the recording
        // handler that Add installed and does not replace it.
        enter.AddListener(() => { enter.GameObject.SetActive(false); leave.GameObject.SetActive(true); });
        leave.AddListener(() => { leave.GameObject.SetActive(false); enter.GameObject.SetActive(true); });
        enter.GameObject.AddComponent(new ButtonHotkey { Actions = ["Camera Mode"] });
        leave.GameObject.AddComponent(new ButtonHotkey { Actions = ["Camera Mode"] });
        Frames();

        Press(KeyName.F);
        // F was held for three frames, yet LeaveMode must wait for a fresh press.
        Assert.Equal(["EnterMode"], clicks);
        Press(KeyName.F);
        Assert.Equal(["EnterMode", "LeaveMode"], clicks);

        // Under an open dialog the keys are the dialog's.
        Dialog();
        // EnterMode is visible again and has the hotkey, so an open dialog is what stops the
        // click.
        Press(KeyName.F);
        Assert.Equal(["EnterMode", "LeaveMode"], clicks);
    }
}
