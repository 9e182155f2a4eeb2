/*
 * Checks which control receives a click and which clicks are blocked, swallowed or dropped. Input
 * comes in three ways: Tap for a whole click, SetPointer with a step for each stage of a press or
 * drag, and PressButton or TryPressButton by name. Buttons write their names to clicks, so the
 * tests can compare who was pressed and in what order. The instance's canvas and host are new for
 * each test, and Dispose ends the host.
 */
using System.Numerics;
using Thicket.Engine.UI;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class UiRoutingTests : IDisposable
{
    private const float Frame = 1 / 64f;
    /// <summary>
    /// The centre of the default 1280 by 720 screen, where the centred buttons overlap.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    private readonly EngineHost host = new();
    private readonly List<string> clicks = new();
    private readonly Canvas canvas;

    public UiRoutingTests() => canvas = Ui.Canvas("Canvas");

    public void Dispose() => host.Dispose();

    /// <summary>Two overlapping buttons over the screen's middle: "Back", then "Front" on top.</summary>
    private (Button Back, Button Front) Overlapping()
    {
        // Back spans x 490 to 790 and Front 540 to 740, so a point 130 right of the middle, x =
        // 770, is over Back alone. Front is created second and so lies on top.
        var back = Ui.Button(canvas.GameObject, "Back", "Back", () => clicks.Add("Back"), Anchor.Center, Vector2.Zero, new Vector2(300, 100));
        var front = Ui.Button(canvas.GameObject, "Front", "Front", () => clicks.Add("Front"), Anchor.Center, Vector2.Zero, new Vector2(200, 80));
        return (back, front);
    }

    private void Tap(Vector2 at)
    {
        host.Ui().Tap(at);
        // The tap is handled during the step, so clicks are checked after it.
        host.Step(Frame);
    }

    [Fact]
    public void ClickGoesToTheTopMostButtonOnly()
    {
        Overlapping();

        Tap(Middle);
        Tap(Middle + new Vector2(130, 0));

        Assert.Equal(["Front", "Back"], clicks);
    }

    [Fact]
    public void HigherSortOrderCanvasWinsWhateverTheCreationOrder()
    {
        var high = Ui.Canvas("High", sortOrder: 10);
        Ui.Button(high.GameObject, "OnHigh", "", () => clicks.Add("OnHigh"), Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        // The low canvas is created last, so the test would fail if the newest canvas won. Sort
        // order decides before hierarchy does.
        var low = Ui.Canvas("Low", sortOrder: -1);
        Ui.Button(low.GameObject, "OnLow", "", () => clicks.Add("OnLow"), Anchor.Center, Vector2.Zero, new Vector2(50, 50));

        Tap(Middle);

        Assert.Equal(["OnHigh"], clicks);
    }

    /// <summary>
    /// Blocking decides whether the click stops at the group, and interactable whether it then has
    /// an effect. A group that blocks but is disabled swallows the click; one that does not block
    /// lets it through to Back, even when it is interactable.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Front")]
    [InlineData(false, true, "")]
    [InlineData(false, false, "Back")]
    [InlineData(true, false, "Back")]
    public void CanvasGroupGatesItsButtons(bool interactable, bool blocksRaycasts, string expected)
    {
        Ui.Button(canvas.GameObject, "Back", "Back", () => clicks.Add("Back"), Anchor.Center, Vector2.Zero, new Vector2(300, 100));
        var group = Ui.Group(canvas.GameObject, "Popup", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        Ui.Button(group.GameObject, "Front", "Front", () => clicks.Add("Front"), Anchor.Center, Vector2.Zero, new Vector2(200, 80));
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;

        Tap(Middle);

        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void ModalBackgroundSwallowsClicksAndCountsAsPointerOverUi()
    {
        Overlapping();
        // The shade is no button, but it is added last and covers the whole screen, so it takes
        // the tap meant for the buttons below.
        Ui.Fill(canvas.GameObject, "Shade", new Color(0, 0, 0, 0.5f));

        Tap(Middle);

        Assert.Empty(clicks);
        Assert.True(host.Ui().IsPointerOverUi(new Vector2(5, 5)));
    }

    [Fact]
    public void ReleaseMustBeOverTheButtonThatWasPressed()
    {
        var (back, _) = Overlapping();
        var ui = host.Ui();

        ui.SetPointer(Middle, true);
        host.Step(Frame);
        Assert.True(ui.PointerOverUi);
        // Pressing down alone is not a click; that waits for the release.
        Assert.Empty(clicks);

        // The press began on Front and ends over Back, so neither button may be clicked.
        ui.SetPointer(Middle + new Vector2(130, 0), false);
        host.Step(Frame);
        Assert.Empty(clicks);

        ui.SetPointer(Middle + new Vector2(130, 0), true);
        host.Step(Frame);
        // The pressed state lasts from the step that sees the press to the one that sees the
        // release.
        Assert.True(back.IsPressed);
        ui.SetPointer(Middle + new Vector2(130, 0), false);
        host.Step(Frame);
        Assert.Equal(["Back"], clicks);
        Assert.False(back.IsPressed);
    }

    [Fact]
    public void PointerOverUiIsFalseOverEmptyScreen()
    {
        Overlapping();
        var ui = host.Ui();

        // The point (20, 20) lies far from both buttons, and an empty canvas area must not count
        // as UI.
        ui.SetPointer(new Vector2(20, 20), true);
        host.Step(Frame);

        Assert.False(ui.PointerOverUi);
        Assert.Empty(clicks);
    }

    [Fact]
    public void ClickHandlersCanCloseTheirOwnDialog()
    {
        var dialog = Ui.Panel(canvas.GameObject, "Dialog", Anchor.Center, Vector2.Zero, new Vector2(400, 300), Color.Black);
        // The handler deactivates the parent of the button being clicked, so routing must cope
        // with its target going inactive during the call.
        Ui.Button(dialog, "Close", "Close", () => dialog.SetActive(false));

        Tap(Middle);
        // The second tap lands where the dialog was and must find nothing there.
        Tap(Middle);

        Assert.False(dialog.ActiveSelf);
        Assert.Null(host.Ui().SelectableAt(Middle));
    }

    [Fact]
    public void PressButtonByNameTakesTheClickPath()
    {
        var (back, front) = Overlapping();

        Assert.True(host.PressButton("Front"));
        // Pressing by name obeys the same covering rule as a real click. Back's centre lies under
        // Front, so the press is refused and the reason names the button in the way.
        Assert.False(host.Ui().TryPressButton("Back", out var covered));
        Assert.Contains("covered by 'Front'", covered);

        // With Front hidden Back is reachable, so the next refusal comes from Interactable alone.
        front.GameObject.SetActive(false);
        Assert.True(host.PressButton("Back"));

        back.Interactable = false;
        Assert.False(host.Ui().TryPressButton("Back", out var disabled));
        Assert.Contains("not interactable", disabled);

        Assert.False(host.Ui().TryPressButton("Nowhere", out var missing));
        Assert.Contains("No active button", missing);
        // The three refused presses left no trace, and the test needs no step of its own for the
        // two accepted ones.
        Assert.Equal(["Front", "Back"], clicks);
    }

    [Fact]
    public void PressButtonRespectsCanvasGroupsAndInactiveCanvases()
    {
        var group = Ui.Group(canvas.GameObject, "Menu", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        Ui.Button(group.GameObject, "Play", "Play", () => clicks.Add("Play"));

        // The button itself stays interactable; its group, and then its inactive canvas, are what
        // refuse the press.
        group.Interactable = false;
        Assert.False(host.PressButton("Play"));
        group.Interactable = true;
        canvas.GameObject.SetActive(false);
        Assert.False(host.PressButton("Play"));
        canvas.GameObject.SetActive(true);
        // Both conditions are lifted again, which shows that the refusals left no lasting state
        // behind.
        Assert.True(host.PressButton("Play"));

        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void TogglesFlipAndShowTheirCheckmark()
    {
        var seen = new List<bool>();
        var toggle = Ui.Toggle(canvas.GameObject, "Music", "Music", true, seen.Add);

        Tap(Middle);
        Assert.False(toggle.IsOn);
        // The checkmark has to follow the value, whether the flip came from a tap or from a press
        // by name.
        Assert.False(toggle.Checkmark!.ActiveSelf);

        Assert.True(host.PressButton("Music"));
        Assert.True(toggle.Checkmark.ActiveSelf);
        // The starting value of true is not reported; just the two flips reach the handler.
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void SliderFollowsTheDrag()
    {
        var slider = Ui.Slider(canvas.GameObject, "Volume", 0f, null, Anchor.Center, Vector2.Zero, new Vector2(400, 40));
        var ui = host.Ui();

        // The slider is 400 wide and centred, so it starts at x = 640 - 200 = 440, and 100 further
        // along is a quarter.
        ui.SetPointer(new Vector2(440 + 100, 360), true);
        host.Step(Frame);
        Assert.Equal(0.25f, slider.Value, 4);

        // The pointer is still down but far beyond the right end at 840, so the drag continues and
        // the value stops at 1.
        ui.SetPointer(new Vector2(2000, 360), true);
        host.Step(Frame);
        Assert.Equal(1f, slider.Value, 4);
        Assert.Equal(1f, slider.FillImage!.FillAmount, 4);
    }

    [Fact]
    public void SceneCanvasesWakeWithTheSceneAndGoWithIt()
    {
        // The objects are created inside the builder, which runs when the scene is loaded, so they
        // belong to that scene and go when another replaces it.
        host.RegisterScene("Menu", 0, () =>
        {
            var menu = Ui.Canvas("MenuCanvas");
            Ui.Toggle(menu.GameObject, "Sound", "Sound", false, null, Anchor.TopLeft, new Vector2(10, 10));
            Ui.Button(menu.GameObject, "Play", "Play", () => clicks.Add("Play"));
        });
        host.RegisterScene("Game", 1, () => Ui.Button(Ui.Canvas("HudCanvas").GameObject, "Pause", "II", () => clicks.Add("Pause")));

        host.LoadScene("Menu");
        // Checked with no step after loading: a toggle that starts off must hide its checkmark by
        // the time LoadScene returns.
        Assert.False(host.FindObject("Sound")!.GetComponent<Toggle>()!.Checkmark!.ActiveSelf);
        Tap(Middle);
        host.LoadScene("Game");
        Tap(Middle);

        Assert.Equal(["Play", "Pause"], clicks);
        // Play went with its scene, so pressing it by name finds nothing.
        Assert.False(host.PressButton("Play"));
    }
}
