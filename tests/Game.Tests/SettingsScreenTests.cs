/*
 * Drives the settings screen with simulated keys, mouse and button presses, then checks what it
 * shows, what it stores and what reaches the engine. Open loads the screen, optionally after
 * writing stored values, and Frames carries raw input through the router into the host one frame
 * at a time. Tap, TapUntil and Click build on Frames, so a press lasts whole frames as a player's
 * would. The host, raw input and router are fields, but xUnit makes a new instance of the class
 * for each test case, so no settings leak from one to the next.
 */
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Thicket.Game.Content;
using Thicket.Game.Content.Previews;
using Thicket.Game.Core;
using Thicket.Game.Frontend;
using Thicket.Game.Input;

namespace Thicket.Game.Tests;

/// <summary>The settings screen on its own: the sound switches, the quality toggles, and its pages worked by keys.</summary>
[Collection("Host")]
public sealed class SettingsScreenTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly EngineHost host = new(new HostOptions { Seed = 2 });
    private readonly RawInput raw = new();
    private readonly InputRouter router = new(GameKeyMap.Default());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The callback runs before the scene loads, so the screen finds the stored values when it is
    /// built. Two frames then let it start before a test looks at it.
    /// </summary>
    private void Open(Action? stored = null)
    {
        GameScenes.RegisterAll(host);
        stored?.Invoke();
        host.LoadScene(SettingsPreviewScene.Name);
        Frames(2);
    }

    /// <summary>
    /// The order matters: Poll hands the raw state to the host, Step acts on it, and EndFrame
    /// closes the input frame only after the step has seen it.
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

    /// <summary>
    /// Holds the key for two frames and lets go for one, so a later tap of the same key counts as a
    /// new press.
    /// </summary>
    private void Tap(KeyName key)
    {
        raw.SetKey(key, true);
        Frames(2);
        raw.SetKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// Empty when nothing has the focus, which lets callers compare names without a null check.
    /// </summary>
    private string Focus => host.Ui().Focused?.GameObject.Name ?? "";

    /// <summary>
    /// Tests the condition before each tap, so nothing is pressed if it already holds. Gives up
    /// after 12 taps, so a focus that never arrives fails the test instead of hanging it.
    /// </summary>
    private bool TapUntil(KeyName key, Func<bool> done)
    {
        for (var i = 0; i < 12 && !done(); i++)
        {
            Tap(key);
        }

        return done();
    }

    private T Find<T>(string name)
        where T : Component => host.FindObject(name)!.GetComponent<T>()!;

    /// <summary>
    /// Low, medium, high: the expected arrays in the tests rely on this order.
    /// </summary>
    private bool[] QualityShown() => [Find<Toggle>("QualityLow").IsOn, Find<Toggle>("QualityMedium").IsOn, Find<Toggle>("QualityHigh").IsOn];

    [Fact]
    public void AFreshInstallShowsLowQualityAndBothSwitchesOnAndStoresLevelZero()
    {
        Open();
        Assert.Equal([true, false, false], QualityShown());
        Assert.True(Find<ToggleController>("SoundToggle").isOn);
        Assert.True(Find<ToggleController>("MusicToggle").isOn);
        // The fallback of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, host.Prefs.GetInt(GameConstants.QualityLevel, -1));
        Assert.Equal(0, host.Platform.Display.QualityLevel);
    }

    [Theory]
    [InlineData(4, 4, new[] { false, false, true })]
    [InlineData(2, 2, new[] { false, true, false })]
    [InlineData(3, 3, new[] { true, false, false })]
    public void TheStoredQualityGoesToTheEngineAndOnlyLevelsZeroTwoAndFourShowOnAToggle(int stored, int engine, bool[] shown)
    {
        Open(() => host.Prefs.SetInt(GameConstants.QualityLevel, stored));
        // The engine gets the stored level unchanged, even level 3, which no toggle stands for.
        Assert.Equal(engine, host.Platform.Display.QualityLevel);

        // Level 3 is on no toggle; the low one keeps the state it was built with.
        Assert.Equal(stored == 3 ? [false, false, false] : shown, QualityShown());
    }

    [Fact]
    public void ChoosingAQualityStoresItAndLeavesOnlyThatToggleOn()
    {
        Open();
        // A refused press leaves its reason in why, which becomes the failure message.
        Assert.True(host.Ui().TryPressButton("QualityHigh", out var why), why);
        Frames(1);
        Assert.Equal([false, false, true], QualityShown());
        Assert.Equal(4, host.Prefs.GetInt(GameConstants.QualityLevel, -1));
        Assert.Equal(4, host.Platform.Display.QualityLevel);
    }

    [Fact]
    public void TheSoundSwitchStoresOffOnItsFirstFrameIgnoresASecondPressAndFlipsOnceAfterAQuarterSecond()
    {
        Open();
        var sound = Find<ToggleController>("SoundToggle");
        Assert.True(host.Ui().TryPressButton("SoundToggle", out var why), why);
        Frames(1);
        // The new value is stored at the start of the switch, while isOn keeps the old state until
        // the motion ends.
        Assert.Equal(0, host.Prefs.GetInt(GameConstants.Sound, -1));
        Assert.True(sound.isOn);
        Assert.True(sound.IsSwitching);

        // The button still accepts this press, but the running switch must ignore it: had it
        // counted, the stored value or the final state below would differ.
        Assert.True(host.Ui().TryPressButton("SoundToggle", out why), why);
        // Starts at 1 because one frame has already run since the first press. The cap of 60 ends
        // the loop if the switch never finishes.
        var frames = 1;
        while (sound.IsSwitching && frames < 60)
        {
            Frames(1);
            frames++;
        }

        // Progress counted twice a frame at speed 2 passes 1 after about a quarter of a second (15 frames at 60 a second).
        Assert.InRange(frames, 15, 16);
        Assert.False(sound.isOn);
        Assert.Equal(0, host.Prefs.GetInt(GameConstants.Sound, -1));
        // The log holds one such line, so the change was announced once despite the two presses.
        Assert.Single(host.Log.Lines, l => l.Text == "False");
    }

    [Fact]
    public void ASwitchOfSpeedZeroNeverFinishes()
    {
        Open();
        var music = Find<ToggleController>("MusicToggle");
        // With no speed the progress never grows, so even ten seconds of frames leave the switch
        // under way. The stored value has still changed, since storing does not wait for the
        // motion.
        music.speed = 0f;
        Assert.True(host.Ui().TryPressButton("MusicToggle", out var why), why);
        Frames(600);
        Assert.True(music.IsSwitching);
        Assert.True(music.isOn);
        Assert.Equal(0, host.Prefs.GetInt(GameConstants.Music, -1));
    }

    [Fact]
    public void ThePagesAndSlidersWorkByKeysAndEachStepIsStoredAtOnce()
    {
        Open();

        // Up from Close climbs to the page row; VIEW is the third page, its first slider the field of view.
        Assert.Equal("SettingsCloseButton", Focus);
        Assert.True(TapUntil(KeyName.UpArrow, () => Focus.StartsWith("Tab", StringComparison.Ordinal)), Focus);
        // The direction is chosen once, from the tab reached: a name that sorts before Tab2 goes
        // right, otherwise left. If the focus is already on Tab2, no key is pressed.
        Assert.True(TapUntil(Focus.CompareTo("Tab2") < 0 ? KeyName.RightArrow : KeyName.LeftArrow, () => Focus == "Tab2"), Focus);
        Tap(KeyName.Enter);
        Assert.True(host.FindObject("Page2")!.ActiveSelf);
        // The slider's object bears the same name as its preference key, so one constant finds
        // both the control and its stored value.
        Assert.True(TapUntil(KeyName.DownArrow, () => Focus == GameOptions.FieldOfView.Key), Focus);
        Tap(KeyName.RightArrow);
        Tap(KeyName.RightArrow);
        Assert.Equal(83, host.Prefs.GetInt(GameOptions.FieldOfView.Key, -1));
        // Beyond the changed value, the preferences must have been saved, without the screen being
        // closed first.
        Assert.True(host.Prefs.SaveCount > 0);
    }

    [Fact]
    public void TheKeysPageRebindsJumpToJAndARouterFrameOfJIsAJump()
    {
        Open();
        Assert.True(host.Ui().TryPressButton("Tab5", out var why), why);
        Frames(1);
        // Pressing the action's button starts the wait for a key; the J tapped next becomes the
        // binding.
        Assert.True(host.Ui().TryPressButton("Key Jump", out why), why);
        Frames(1);
        Tap(KeyName.J);
        Assert.Equal("J", host.Prefs.GetString(KeyBindings.KeyPrefix + "Jump"));
        Assert.Equal("Jump: J", host.FindObject("Key Jump")!.GetComponentInChildren<Text>()!.Value);

        // The key is held and read after one frame, since a full Tap would have released it before
        // the check.
        raw.SetKey(KeyName.J, true);
        Frames(1);
        Assert.True(TouchInput.GetButton("Jump"));
        raw.SetKey(KeyName.J, false);
        // J goes up and Space goes down before the same frame, so a jump now could only come from
        // the old binding, which J must have replaced.
        raw.SetKey(KeyName.Space, true);
        Frames(1);
        Assert.False(TouchInput.GetButton("Jump"));
    }

    /// <summary>
    /// Starts listening with a real mouse click, unlike the test above. The assertion also shows
    /// that this opening click is not itself taken as the binding.
    /// </summary>
    private void OpenKeysAndListen(string action)
    {
        Open();
        Assert.True(host.Ui().TryPressButton("Tab5", out var why), why);
        Frames(1);
        Click(Centre("Key " + action));
        Assert.Equal(action, Find<KeyRebinder>("Page5").Listening);
    }

    private System.Numerics.Vector2 Centre(string name) => Find<RectTransform>(name).GetScreenRect().Center;

    /// <summary>
    /// The pointer arrives a frame before the button goes down, so the press lands on what is
    /// already under it. The two frames after release let the click take effect.
    /// </summary>
    private void Click(System.Numerics.Vector2 at, MouseButtonId button = MouseButtonId.Left)
    {
        raw.MousePosition = at;
        Frames(1);
        raw.SetMouseButton(button, true);
        Frames(2);
        raw.SetMouseButton(button, false);
        Frames(2);
    }

    private string Stored(string action) => host.Prefs.GetString(KeyBindings.KeyPrefix + action);

    // Keys the menu itself uses (Enter, Space, the arrows) and mouse buttons are bound like any other.
    [Theory]
    [InlineData("Jump", KeyName.Enter, null, "Enter")]
    [InlineData("Reload", KeyName.Tab, null, "Tab")]
    [InlineData("Jump", null, MouseButtonId.Middle, "Mouse Middle")]
    public void TheNextPressIsTheBindingEvenWhenTheMenuUsesIt(string action, KeyName? key, MouseButtonId? button, string stored)
    {
        OpenKeysAndListen(action);
        var focused = Focus;
        // Each row gives either a key or a mouse button and leaves the other null, so button has a
        // value whenever this branch is not taken.
        if (key is { } k)
        {
            Tap(k);
            // An unchanged focus shows that the key was used up by the binding and did not also
            // move through the menu.
            Assert.Equal(focused, Focus);
        }
        else
        {
            // Over another button, which the press must not click.
            Click(Centre("KeysResetButton"), button!.Value);
        }

        Assert.Equal(stored, Stored(action));
        Assert.Null(Find<KeyRebinder>("Page5").Listening);
        // The screen must still be open, so the press that bound the key did not close it.
        Assert.True(host.FindObject("SettingsScreen")!.ActiveSelf);
    }

    [Fact]
    public void EscapeWhileWaitingCancelsAndLeavesTheScreenOpen()
    {
        OpenKeysAndListen("Jump");
        Tap(KeyName.Escape);
        Assert.Null(Find<KeyRebinder>("Page5").Listening);
        // Cancelling writes no binding for the action, not even its default.
        Assert.Equal("", Stored("Jump"));
        Assert.True(host.FindObject("SettingsScreen")!.ActiveSelf);
    }

    // The click that binds must not also press the button under the pointer: here, the action's own button again.
    [Fact]
    public void AClickOnTheActionsOwnButtonIsTakenAsTheLeftButtonAndSwappedWhenRepeated()
    {
        OpenKeysAndListen("Jump");
        var own = Centre("Key Jump");
        // The left button already belongs to Fire, so the first click only warns and keeps
        // listening; nothing is swapped yet.
        Click(own);
        Assert.Equal("Jump", Find<KeyRebinder>("Page5").Listening);
        Assert.Contains("bound to Fire", host.FindObject("KeysStatus")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
        // Repeating the same press confirms it. The two actions trade bindings: Jump takes the
        // left button and Fire gets Space, which Jump had, so neither is left without one.
        Click(own);
        Assert.Equal("Mouse Left", Stored("Jump"));
        Assert.Equal("Space", Stored("Fire"));
        Assert.Null(Find<KeyRebinder>("Page5").Listening);
    }
}
