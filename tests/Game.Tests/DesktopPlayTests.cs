/*
 * Plays levels of the real gameplay scene through simulated keyboard, mouse and pad state. Load
 * registers the scenes, stores the level and cutscene count and loads the scene; StartLevel then
 * closes the start dialog, which has to happen before play can be tested. Time passes only through
 * Frames, which polls the router, steps the host and closes the device frame, and Press, Click and
 * StepUntil are built on it. Tests then look at the HUD, the player, the characters and static
 * state such as Time.TimeScale.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;
using Thicket.Game.Content;
using Thicket.Game.Content.Screens;
using Thicket.Game.Core;
using Thicket.Game.Input;
using Thicket.Game.Mission;
using Thicket.Shooter;
using Thicket.Shooter.Npc;

namespace Thicket.Game.Tests;

/// <summary>
/// A level of the real gameplay scene played by keys, mouse and pad as a desktop player has them: every input
/// goes in as a device frame through the input router, never as a button pressed by name.
/// </summary>
[Collection("Host")]
public sealed class DesktopPlayTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with its own
    /// host, devices and router; the fixed seed keeps runs repeatable.
    /// </summary>
    private readonly EngineHost host = new(new HostOptions { Seed = 1 });
    private readonly RawInput raw = new();
    private readonly InputRouter router = new(GameKeyMap.Default());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Level and cutscene count are stored before the scene loads, so that it starts from them; a
    /// count of 0 lets the opening cutscene run. Touch controls are switched off because the flag
    /// is static and another test may have left it on. The two frames let the scene start before
    /// its controller is handed out.
    /// </summary>
    private LevelsController Load(int level, bool firstStart = false)
    {
        GameScenes.RegisterAll(host);
        TouchInput.ControlsVisible = false;
        PrefsManager.setCurrentLevel(level);
        Prefs.SetInt("CutsceneCount", firstStart ? 0 : 1);
        host.LoadScene(GameConstants.Gameplay);
        Frames(2);
        return LevelsController.instence!;
    }

    /// <summary>
    /// Looked up at each use, as the HUD and the player exist only once Load has run.
    /// </summary>
    private UIController Hud => UIController.Instence!;

    private FirstPersonPlayer Player => Component.FindObjectOfType<FirstPersonPlayer>()!;

    /// <summary>
    /// The order matters: polling before the step lets the game see this frame's input, and closing
    /// the device frame after it makes whatever a test sets next belong to the following frame.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            router.Poll(host, raw);
            host.Step(Frame);
            raw.EndFrame();
        }
    }

    /// <summary>Held for three frames and let go, as a person taps a key.</summary>
    private void Press(KeyName key)
    {
        raw.SetKey(key, true);
        Frames(3);
        raw.SetKey(key, false);
        Frames(1);
    }

    private void Click(MouseButtonId button)
    {
        raw.SetMouseButton(button, true);
        Frames(3);
        raw.SetMouseButton(button, false);
        Frames(1);
    }

    /// <summary>
    /// Requires a loaded level with its start dialog still open, and closes that dialog with Enter
    /// as a player would.
    /// </summary>
    private void StartLevel()
    {
        Assert.True(Hud.levelsStartDialog!.ActiveSelf);
        Press(KeyName.Enter);
        Assert.False(Hud.levelsStartDialog.ActiveSelf);
    }

    [Fact]
    public void TheOpeningCutsceneFliesOverTheValleyIgnoresThePlayerAndAKeyAfterASecondHandsTheViewBack()
    {
        var level = Load(0, firstStart: true);
        StartLevel();
        // Taken before any movement key goes down and compared exactly later, so even a tiny step
        // during the cutscene fails.
        var start = Player.Transform.Position;
        Assert.True(level.Timeline!.ActiveInHierarchy);

        // The fly-over is what the player sees, from high over the lake, while walking and firing do nothing.
        raw.SetKey(KeyName.W, true);
        Frames(20);
        var view = Camera.Main!;
        Assert.NotNull(view.GetComponent<CutsceneCamera>());
        Assert.True(Vector3.Distance(view.Transform.Position, start) > 20f, $"the view is at {view.Transform.Position}");
        Assert.Equal(start, Player.Transform.Position);

        // Within the first second a key does not skip.
        raw.SetKey(KeyName.W, false);
        // The 20 frames above and the few of these presses come to about half a second, so this
        // key falls inside the period in which skipping is refused.
        Press(KeyName.E);
        Assert.True(level.Timeline.ActiveInHierarchy);

        // After it, a click does, and the click is not also a shot, not even held on.
        Frames(60);
        // The extra 60 frames have put the cutscene past its first second. The button stays down
        // beyond the skip, to show that a held click does not turn into fire; only a release and a
        // new press do that.
        raw.SetMouseButton(MouseButtonId.Left, true);
        Frames(5);
        Assert.False(level.Timeline.ActiveInHierarchy);
        Assert.Null(Camera.Main!.GetComponent<CutsceneCamera>());
        var input = Player.GetComponent<InputControl>()!;
        Assert.False(input.fireHold);
        raw.SetMouseButton(MouseButtonId.Left, false);
        Frames(2);
        raw.SetMouseButton(MouseButtonId.Left, true);
        Frames(1);
        Assert.True(input.fireHold);
    }

    [Fact]
    public void TheValleyWaitsWhileTheStartDialogIsReadAndRunsOnceItIsClosed()
    {
        Load(0);
        var brains = Component.FindObjectsOfType<NpcBrain>();
        // Positions are copied into an array in the order of brains, so that each character can be
        // compared by index after 30 s of frames.
        var before = brains.Select(b => b.Transform.Position).ToArray();
        Frames(60 * 30);

        Assert.True(Hud.levelsStartDialog!.ActiveSelf);
        Assert.Equal(Player.maximumHitPoints, Player.hitPoints);
        // DefaultIfEmpty gives 0 when the level has no characters, where Max would throw on an
        // empty sequence.
        var moved = brains.Select((b, i) => Vector3.Distance(b.Transform.Position, before[i])).DefaultIfEmpty(0f).Max();
        Assert.True(moved < 0.01f, $"a character moved {moved} m behind the start dialog");

        StartLevel();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheBackKeyPausesPlayInTheFrameTheDialogOpensAndResumesIt()
    {
        var level = Load(0);
        StartLevel();
        Frames(60);
        // Read before Escape goes down and compared exactly after the pause, so neither the frames
        // that open the dialog nor the paused ones may add to it.
        var clock = level.levelsTime;

        raw.SetKey(KeyName.Escape, true);
        Frames(2);
        raw.SetKey(KeyName.Escape, false);
        Frames(1);
        Assert.True(Hud.pauseDialog!.ActiveSelf);
        // Play is slowed almost to a stop, not to zero: the 180 frames below, 3 s of real time,
        // are worth 0.0003 s of game time. That is why movement is checked against a small
        // tolerance.
        Assert.Equal(0.0001f, Time.TimeScale);
        Assert.False(WindowState.Current.CursorLock);

        var brains = Component.FindObjectsOfType<NpcBrain>();
        var before = brains.Select(b => b.Transform.Position).ToArray();
        var hitPoints = Player.hitPoints;
        Frames(180);
        var moved = brains.Select((b, i) => Vector3.Distance(b.Transform.Position, before[i])).DefaultIfEmpty(0f).Max();
        Assert.True(moved < 0.01f, $"a character moved {moved} m while paused");
        Assert.Equal(clock, level.levelsTime);
        Assert.Equal(hitPoints, Player.hitPoints);

        Press(KeyName.Escape);
        Assert.False(Hud.pauseDialog.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(WindowState.Current.CursorLock);
    }

    /// <summary>
    /// With no keys the focus stays where the dialog first puts it, on ResumeButton. Three steps
    /// down reach HomeButton, and one Tab reaches ReplayButton.
    /// </summary>
    [Theory]
    [InlineData(new KeyName[0], "ResumeButton")]
    [InlineData(new[] { KeyName.DownArrow, KeyName.DownArrow, KeyName.DownArrow }, "HomeButton")]
    [InlineData(new[] { KeyName.Tab }, "ReplayButton")]
    public void ThePauseDialogWorksByKeyboardWithItsFocusShown(KeyName[] keys, string focused)
    {
        Load(2);
        StartLevel();
        Press(KeyName.Escape);
        var ui = host.GetSystem<UiSystem>();
        Assert.Equal("ResumeButton", ui.Focused?.Name);

        foreach (var key in keys)
        {
            Press(key);
        }

        Assert.Equal(focused, ui.Focused?.Name);
        // Focus must also be visible: a frame with some width has to exist for the focused button.
        Assert.True(ui.TryGetFocusFrame(out _, out var size) && size.X > 0f);
        Press(KeyName.Enter);
        // Enter acts on the focused button. Resume closes the dialog, while the two others leave
        // the level and so bring up the loading screen.
        if (focused == "ResumeButton")
        {
            Assert.False(Hud.pauseDialog!.ActiveSelf);
        }
        else
        {
            Assert.True(Hud.loading!.ActiveSelf);
        }
    }

    [Fact]
    public void CamerasArePlacedByKeysAndMouseWithTheCounterGoingDown()
    {
        Load(1);
        StartLevel();
        var player = Player;
        // Set by hand so that the count starts from a known 3 and one placement must give 2.
        player.cameraInHand = 3;
        var parts = host.FindObject("CameraModeButton")!;

        Press(KeyName.F);
        Assert.False(parts.ActiveSelf);
        Assert.True(host.FindObject("PlaceCameraButton")!.ActiveSelf);
        Assert.False(player.WeaponRack!.GameObject.ActiveSelf);

        // The marker settles on the ground in front of the player, then a click places one camera.
        var place = host.FindObject("PlaceCameraButton")!.GetComponent<Button>()!;
        // The place button cannot be used until the marker has settled, so a click sent sooner
        // would place nothing. The wait is capped at 120 frames, or 2 s.
        Assert.True(StepUntil(() => place.Interactable, 120));
        Click(MouseButtonId.Left);
        Assert.Equal(2, player.cameraInHand);
        Assert.Equal("2/3", Hud.cameraText!.Value);

        // The aim button cancels, and the weapon comes back.
        Click(MouseButtonId.Right);
        // Gives the weapon half a second to return; the count checked below must not change
        // through cancelling.
        Frames(30);
        Assert.True(parts.ActiveSelf);
        Assert.True(player.WeaponRack.GameObject.ActiveSelf);
        Assert.Equal(2, player.cameraInHand);
    }

    [Theory]
    [InlineData(KeyName.G, "meat")]
    [InlineData(KeyName.T, "trap")]
    public void MeatAndTrapsAreSetByTheirKeys(KeyName key, string item)
    {
        Load(3);
        StartLevel();
        var player = Player;
        // Both counts start at 2, so the test sees that a key lowers its own item to 1 and leaves
        // the other alone.
        player.meatInHand = 2;
        player.trapsInHand = 2;

        Press(key);

        Assert.Equal(item == "meat" ? 1 : 2, player.meatInHand);
        Assert.Equal(item == "trap" ? 1 : 2, player.trapsInHand);
        Assert.Equal("1/3", (item == "meat" ? Hud.meatText : Hud.trapText)!.Value);
    }

    [Fact]
    public void KeyPromptsNameTheKeyOrThePadButtonOfTheDeviceUsedLast()
    {
        Load(1);
        var prompt = host.FindObject("CameraPrompt")!.GetComponent<Text>()!;
        StartLevel();
        Frames(2);
        Assert.Equal("[F] CAMERA MODE", prompt.Value);
        Assert.True(prompt.Enabled);

        raw.PadConnected = true;
        // X is not the button the prompt names. Any use of the pad shown here switches the prompt,
        // which then gives the camera mode's own binding, D-pad Up.
        raw.SetPadButton(PadButton.X, true);
        Frames(2);
        raw.SetPadButton(PadButton.X, false);
        Frames(2);
        Assert.Equal("[D-pad Up] CAMERA MODE", prompt.Value);

        // Moving the mouse alone, without a key or click, is enough to bring the keyboard prompt
        // back.
        raw.MouseDelta = new Vector2(3f, 0f);
        Frames(2);
        Assert.Equal("[F] CAMERA MODE", prompt.Value);

        TouchInput.ControlsVisible = true;
        Frames(1);
        Assert.False(prompt.Enabled);
    }

    /// <summary>
    /// The condition is tested before each frame and once more after the last, so one that comes
    /// true on the final frame still counts, and nothing is stepped if it already holds.
    /// </summary>
    private bool StepUntil(Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frames(1);
        }

        return condition();
    }
}
