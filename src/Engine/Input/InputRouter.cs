using System.Numerics;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;

namespace Thicket.Engine.Input;

/// <summary>
/// Gives a frame of <see cref="RawInput"/> its meaning, once before each frame: the key map's actions become
/// <see cref="TouchInput"/> buttons, keys stay keys by name ("Escape"), the mouse is look input while the game
/// captures it and the UI pointer otherwise, the pad's sticks and triggers become the named axes, and while a
/// dialog or menu holds a <see cref="FocusScope"/> the arrows, Tab, Enter, Space and the pad's d-pad, A and B work
/// its focus instead of the game. Every source of input (the real devices, the bot, the random player) passes
/// through here, so they all take a person's path.
/// </summary>
public sealed class InputRouter
{
    /// <summary>Look units per pixel of mouse movement at sensitivity 1.</summary>
    public const float DefaultMouseScale = 0.1f;

    /// <summary>Scroll units per notch of the wheel.</summary>
    public const float WheelScale = 0.1f;

    private const float TriggerPull = 0.5f;
    private const float StickNudge = 0.5f;

    private static readonly KeyName[] AllKeys = Enum.GetValues<KeyName>();
    private static readonly string[] KeyNames = Enum.GetNames<KeyName>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();
    private static readonly MouseButtonId[] AllMouseButtons = Enum.GetValues<MouseButtonId>();

    private KeyMap map;
    private bool mouseForGame = true;
    private int skipMouseFrames = 3;
    private bool wasLocked;
    private CapturedPress? swallowed;

    public InputRouter(KeyMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        this.map = map;
    }

    public KeyMap Map => map;

    /// <summary>Look units per pixel of mouse movement.</summary>
    public float MouseScale { get; set; } = DefaultMouseScale;

    /// <summary>Whether the mouse turned the view this frame (the cursor captured and settled).</summary>
    public bool MouseLooks { get; private set; }

    /// <summary>Feeds everything for the coming frame of <paramref name="host"/>.</summary>
    public void Poll(EngineHost host, RawInput raw)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(raw);
        var input = host.GetSystem<TouchInputSystem>();
        var ui = host.GetSystem<UiSystem>();
        var window = host.GetSystem<WindowState>();

        // The map on the controls is the one in force: the game may swap it for the player's own bindings.
        map = input.KeyMap ??= map;
        var locked = window.CursorLock && window.Focused;
        if (locked != wasLocked)
        {
            // Capturing or releasing warps the pointer, and the jump can show up over the next couple of frames;
            // it is not the player's look.
            wasLocked = locked;
            skipMouseFrames = 3;
        }

        if (raw.TouchCount > 0)
        {
            input.ControlsVisible = true;
        }

        Capture(input, raw);
        TrackDevice(input, raw);
        var navigating = ui.HasFocusScope;
        FeedKeys(input, raw, navigating);
        if (navigating)
        {
            FeedNavigation(ui, raw);
        }

        FeedMouse(input, ui, raw, locked);
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var bindings = map.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            FeedAction(input, raw, bindings[i], navigating);
        }

        FeedPad(input, raw);
        if (raw.AnyPressed())
        {
            input.FeedAnyPressed();
        }
    }

    /// <summary>
    /// Hands the first press to a capture that waits for one, and keeps that key or button out of everything else
    /// until it is let go, so neither its press nor its release clicks a button or acts in the game.
    /// </summary>
    private void Capture(TouchInputSystem input, RawInput raw)
    {
        if (input.Capturing && FirstPress(raw) is { } press)
        {
            input.Offer(press);
            swallowed = press;
        }

        if (swallowed is { Key: { } key })
        {
            var held = raw.IsDown(key);
            raw.Forget(key);
            swallowed = held ? swallowed : null;
        }
        else if (swallowed is { Mouse: { } button })
        {
            var held = raw.IsDown(button);
            raw.Forget(button);
            swallowed = held ? swallowed : null;
        }
    }

    private static CapturedPress? FirstPress(RawInput raw)
    {
        foreach (var key in AllKeys)
        {
            // The function keys stay the window's.
            if (raw.WasPressed(key) && key is not (>= KeyName.F1 and <= KeyName.F12))
            {
                return new CapturedPress(key, null);
            }
        }

        foreach (var button in AllMouseButtons)
        {
            if (raw.WasPressed(button))
            {
                return new CapturedPress(null, button);
            }
        }

        return null;
    }

    /// <summary>Keys that work the focus while a scope is up, and so are not the game's then.</summary>
    public static bool IsNavigationKey(KeyName key) =>
        key is KeyName.UpArrow or KeyName.DownArrow or KeyName.LeftArrow or KeyName.RightArrow or KeyName.Tab or KeyName.Enter or KeyName.Space;

    private static bool IsNavigationPadButton(PadButton button) =>
        button is PadButton.A or PadButton.B or PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight;

    private static void TrackDevice(TouchInputSystem input, RawInput raw)
    {
        foreach (var b in AllPadButtons)
        {
            if (raw.WasPressed(b))
            {
                input.LastDevice = InputDevice.Gamepad;
                return;
            }
        }

        if (MathF.Abs(raw.Axis(PadAxis.LeftX)) > StickNudge || MathF.Abs(raw.Axis(PadAxis.LeftY)) > StickNudge
            || MathF.Abs(raw.Axis(PadAxis.RightX)) > StickNudge || MathF.Abs(raw.Axis(PadAxis.RightY)) > StickNudge)
        {
            input.LastDevice = InputDevice.Gamepad;
            return;
        }

        if (raw.MouseDelta != Vector2.Zero || raw.WasPressed(MouseButtonId.Left) || raw.WasPressed(MouseButtonId.Right))
        {
            input.LastDevice = InputDevice.KeyboardMouse;
            return;
        }

        foreach (var k in AllKeys)
        {
            if (raw.WasPressed(k))
            {
                input.LastDevice = InputDevice.KeyboardMouse;
                return;
            }
        }
    }

    private static void FeedKeys(TouchInputSystem input, RawInput raw, bool navigating)
    {
        // The pad's Start is the back key everywhere, and its B is back in dialogs and menus.
        var padBack = raw.IsDown(PadButton.Start) || (navigating && raw.IsDown(PadButton.B));
        for (var i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            var down = raw.IsDown(key) || (key == KeyName.Escape && padBack);
            input.SetKey(KeyNames[i], down);
            if (raw.WasTapped(key))
            {
                input.PressKey(KeyNames[i]);
            }
        }
    }

    private static void FeedNavigation(UiSystem ui, RawInput raw)
    {
        if (raw.WasPressed(KeyName.UpArrow) || raw.WasPressed(PadButton.DpadUp))
        {
            ui.Navigate(UiNavigation.Up);
        }

        if (raw.WasPressed(KeyName.DownArrow) || raw.WasPressed(PadButton.DpadDown))
        {
            ui.Navigate(UiNavigation.Down);
        }

        if (raw.WasPressed(KeyName.LeftArrow) || raw.WasPressed(PadButton.DpadLeft))
        {
            ui.Navigate(UiNavigation.Left);
        }

        if (raw.WasPressed(KeyName.RightArrow) || raw.WasPressed(PadButton.DpadRight))
        {
            ui.Navigate(UiNavigation.Right);
        }

        if (raw.WasPressed(KeyName.Tab))
        {
            ui.Navigate(raw.IsDown(KeyName.LeftShift) || raw.IsDown(KeyName.RightShift) ? UiNavigation.Previous : UiNavigation.Next);
        }

        if (raw.WasPressed(KeyName.Enter) || raw.WasPressed(KeyName.Space) || raw.WasPressed(PadButton.A))
        {
            ui.Navigate(UiNavigation.Submit);
        }
    }

    private void FeedMouse(TouchInputSystem input, UiSystem ui, RawInput raw, bool locked)
    {
        var delta = raw.MouseDelta;

        // A free pointer is for the UI (a pause menu over a frozen game), not for turning the view.
        if (skipMouseFrames > 0 || !locked)
        {
            delta = Vector2.Zero;
            skipMouseFrames = Math.Max(0, skipMouseFrames - 1);
        }

        MouseLooks = delta != Vector2.Zero;
        input.SetAxis("Mouse X", delta.X * MouseScale);
        input.SetAxis("Mouse Y", -delta.Y * MouseScale);
        input.SetAxis("Mouse Scroll Wheel", raw.MouseWheel * WheelScale);

        var leftDown = raw.IsDown(MouseButtonId.Left);
        if (locked)
        {
            ui.SetPointer(ui.PointerPosition, false);
            mouseForGame = true;
        }
        else
        {
            // A click that lands on the UI is the UI's, not a shot.
            if (raw.WasPressed(MouseButtonId.Left))
            {
                mouseForGame = !ui.IsPointerOverUi(raw.MousePosition);
            }

            ui.SetPointer(raw.MousePosition, leftDown);
        }
    }

    private void FeedAction(TouchInputSystem input, RawInput raw, InputBinding binding, bool navigating)
    {
        var held = false;
        var tapped = false;
        foreach (var key in binding.Keys)
        {
            if (navigating && IsNavigationKey(key))
            {
                continue;
            }

            held |= raw.IsDown(key);
            tapped |= raw.WasTapped(key);
        }

        foreach (var button in binding.MouseButtons)
        {
            held |= raw.IsDown(button) && (button != MouseButtonId.Left || mouseForGame);
        }

        foreach (var button in binding.PadButtons)
        {
            if (!(navigating && IsNavigationPadButton(button)))
            {
                held |= raw.IsDown(button);
            }
        }

        if (binding.PadTrigger is { } trigger)
        {
            held |= raw.Axis(trigger) > TriggerPull;
        }

        input.SetButton(binding.Action, held);
        if (tapped && !held)
        {
            input.Press(binding.Action);
        }
    }

    private static void FeedPad(TouchInputSystem input, RawInput raw)
    {
        input.SetAxis("Joystick Move X", raw.Axis(PadAxis.LeftX));
        input.SetAxis("Joystick Move Y", raw.Axis(PadAxis.LeftY));
        input.SetAxis("Joystick Look X", raw.Axis(PadAxis.RightX));
        input.SetAxis("Joystick Look Y", raw.Axis(PadAxis.RightY));
        input.SetAxis("Xbox L Trigger", Math.Max(0f, raw.Axis(PadAxis.LeftTrigger)));
        input.SetAxis("Xbox R Trigger", Math.Max(0f, raw.Axis(PadAxis.RightTrigger)));
        input.SetAxis("Xbox Dpad X", Pad(raw, PadButton.DpadRight) - Pad(raw, PadButton.DpadLeft));
        input.SetAxis("Xbox Dpad Y", Pad(raw, PadButton.DpadUp) - Pad(raw, PadButton.DpadDown));
        var horizontal = Key(raw, KeyName.D, KeyName.RightArrow) - Key(raw, KeyName.A, KeyName.LeftArrow) + raw.Axis(PadAxis.LeftX);
        var vertical = Key(raw, KeyName.W, KeyName.UpArrow) - Key(raw, KeyName.S, KeyName.DownArrow) + raw.Axis(PadAxis.LeftY);
        input.SetAxis("Horizontal", Math.Clamp(horizontal, -1f, 1f));
        input.SetAxis("Vertical", Math.Clamp(vertical, -1f, 1f));
    }

    private static float Pad(RawInput raw, PadButton b) => raw.IsDown(b) ? 1f : 0f;

    private static float Key(RawInput raw, KeyName a, KeyName b) => raw.IsDown(a) || raw.IsDown(b) ? 1f : 0f;
}
