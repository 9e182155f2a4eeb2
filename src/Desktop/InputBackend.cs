using System.Numerics;
using Raylib_cs;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;

namespace Thicket.Desktop;

/// <summary>
/// Feeds the keyboard, mouse and first gamepad to <see cref="TouchInput"/>'s named buttons, axes and keys and the
/// mouse to the UI pointer, once before each frame. Keys pressed and released between two frames are caught from
/// raylib's key queue and fed as taps. While the game locks the cursor, mouse movement is look input ("Mouse X",
/// "Mouse Y") and the pointer stays off the UI; otherwise the mouse works the UI, gives no look input, and a left
/// press that lands on the UI does not fire.
/// </summary>
internal sealed class InputBackend
{
    /// <summary>Look units per pixel of mouse movement.</summary>
    public const float MouseScale = 0.1f;

    /// <summary>Scroll units per notch of the wheel.</summary>
    public const float WheelScale = 0.1f;

    private static readonly (KeyboardKey Key, string Button)[] KeyButtons =
    [
        (KeyboardKey.W, "Forward"), (KeyboardKey.Up, "Forward"),
        (KeyboardKey.S, "Back"), (KeyboardKey.Down, "Back"),
        (KeyboardKey.A, "Left"), (KeyboardKey.Left, "Left"),
        (KeyboardKey.D, "Right"), (KeyboardKey.Right, "Right"),
        (KeyboardKey.R, "Reload"),
        (KeyboardKey.E, "Use"),
        (KeyboardKey.Space, "Jump"),
        (KeyboardKey.C, "Crouch"), (KeyboardKey.LeftControl, "Crouch"),
        (KeyboardKey.LeftShift, "Sprint"), (KeyboardKey.RightShift, "Sprint"),
        (KeyboardKey.LeftAlt, "Prone"),
        (KeyboardKey.Z, "Lean Left"),
        (KeyboardKey.X, "Lean Right"),
        (KeyboardKey.B, "Fire Mode"),
        (KeyboardKey.F, "Toggle Flashlight"),
        (KeyboardKey.V, "Melee Attack"),
        (KeyboardKey.G, "Throw Grenade"),
        (KeyboardKey.H, "Holster Weapon"),
        (KeyboardKey.Y, "Drop Weapon"),
        (KeyboardKey.T, "Bullet Time"),
        (KeyboardKey.Tab, "Toggle Camera"),
        (KeyboardKey.Q, "Select Previous Weapon"),
        (KeyboardKey.N, "Select Next Grenade"),
        (KeyboardKey.F1, "Help"),
        (KeyboardKey.P, "Pause"),
        (KeyboardKey.One, "Select Weapon 1"), (KeyboardKey.Two, "Select Weapon 2"), (KeyboardKey.Three, "Select Weapon 3"),
        (KeyboardKey.Four, "Select Weapon 4"), (KeyboardKey.Five, "Select Weapon 5"), (KeyboardKey.Six, "Select Weapon 6"),
        (KeyboardKey.Seven, "Select Weapon 7"), (KeyboardKey.Eight, "Select Weapon 8"), (KeyboardKey.Nine, "Select Weapon 9"),
        (KeyboardKey.Zero, "Select Weapon 0"),
    ];

    private static readonly (GamepadButton Button, string Name)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, "Jump"),
        (GamepadButton.RightFaceRight, "Crouch"),
        (GamepadButton.RightFaceLeft, "Reload"),
        (GamepadButton.RightFaceUp, "Use"),
        (GamepadButton.LeftTrigger1, "Select Previous Weapon"),
        (GamepadButton.RightTrigger1, "Melee Attack"),
        (GamepadButton.LeftThumb, "Sprint"),
        (GamepadButton.RightThumb, "Toggle Flashlight"),
        (GamepadButton.MiddleLeft, "Help"),
    ];

    private static readonly (string Name, KeyboardKey Key)[] Keys = BuildKeys();

    private readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    private readonly HashSet<KeyboardKey> queued = new();
    private bool leftWasDown;
    private bool fireFromMouse;
    private int skipMouseFrames = 3;
    private bool wasLocked;

    /// <summary>True when the key was pressed since the last poll (even if already released).</summary>
    public bool WasPressed(KeyboardKey key) => queued.Contains(key);

    /// <summary>Feeds everything for the coming frame.</summary>
    public void Poll(EngineHost host)
    {
        var input = host.GetSystem<TouchInputSystem>();
        var ui = host.GetSystem<UiSystem>();
        var window = host.GetSystem<WindowState>();

        queued.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            queued.Add((KeyboardKey)k);
        }

        var focused = Raylib.IsWindowFocused();
        if (!focused && window.Focused)
        {
            input.ReleaseAll();
        }

        window.SetFocused(focused);
        FeedSize(host, ui, window);

        var padEscape = Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight);
        foreach (var (name, key) in Keys)
        {
            var down = Raylib.IsKeyDown(key) || (key == KeyboardKey.Escape && padEscape);
            input.SetKey(name, down);
            if (!down && queued.Contains(key))
            {
                input.PressKey(name);
            }
        }

        foreach (var state in buttons.Values)
        {
            state.Held = false;
            state.Tapped = false;
        }

        foreach (var (key, name) in KeyButtons)
        {
            var down = Raylib.IsKeyDown(key);
            Merge(name, down, !down && queued.Contains(key));
        }

        var horizontal = Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left);
        var vertical = Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down);

        FeedMouse(input, ui, window);
        FeedGamepad(input, ref horizontal, ref vertical);
        input.SetAxis("Horizontal", Math.Clamp(horizontal, -1f, 1f));
        input.SetAxis("Vertical", Math.Clamp(vertical, -1f, 1f));

        foreach (var (name, state) in buttons)
        {
            input.SetButton(name, state.Held);
            if (state.Tapped && !state.Held)
            {
                input.Press(name);
            }
        }
    }

    /// <summary>Applies the game's cursor request: captured only while asked for and the window has focus.</summary>
    public void ApplyCursor(WindowState window)
    {
        var lockNow = window.CursorLock && window.Focused;
        if (lockNow == wasLocked)
        {
            return;
        }

        if (lockNow)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }

        wasLocked = lockNow;

        // Capturing or releasing warps the pointer, and the jump can show up over the next couple of frames;
        // it is not the player's look.
        skipMouseFrames = 3;
    }

    private static float Axis(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;

    private static void FeedSize(EngineHost host, UiSystem ui, WindowState window)
    {
        var w = Math.Max(1, Raylib.GetScreenWidth());
        var h = Math.Max(1, Raylib.GetScreenHeight());
        window.SetSize(w, h);
        var size = new Vector2(w, h);
        if (ui.ScreenSize != size)
        {
            ui.ScreenSize = size;
        }

        var cameras = host.GetSystem<RenderWorld>().Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].Aspect = w / (float)h;
        }
    }

    private void FeedMouse(TouchInputSystem input, UiSystem ui, WindowState window)
    {
        var position = Raylib.GetMousePosition();
        var leftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var rightDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        var delta = Raylib.GetMouseDelta();

        // A free pointer is for the UI (a pause menu over a frozen game), not for turning the view.
        if (skipMouseFrames > 0 || !wasLocked)
        {
            delta = Vector2.Zero;
            skipMouseFrames = Math.Max(0, skipMouseFrames - 1);
        }

        input.SetAxis("Mouse X", delta.X * MouseScale);
        input.SetAxis("Mouse Y", -delta.Y * MouseScale);
        input.SetAxis("Mouse Scroll Wheel", Raylib.GetMouseWheelMove() * WheelScale);

        if (wasLocked)
        {
            ui.SetPointer(ui.PointerPosition, false);
            fireFromMouse = true;
        }
        else
        {
            if (leftDown && !leftWasDown)
            {
                fireFromMouse = !ui.IsPointerOverUi(position);
            }

            ui.SetPointer(position, leftDown);
        }

        leftWasDown = leftDown;
        Merge("Fire", leftDown && fireFromMouse, false);
        Merge("Zoom", rightDown, false);
        Merge("Aim", rightDown, false);
    }

    private void FeedGamepad(TouchInputSystem input, ref float horizontal, ref float vertical)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            input.SetAxis("Joystick Move X", 0f);
            input.SetAxis("Joystick Move Y", 0f);
            input.SetAxis("Joystick Look X", 0f);
            input.SetAxis("Joystick Look Y", 0f);
            input.SetAxis("Xbox L Trigger", 0f);
            input.SetAxis("Xbox R Trigger", 0f);
            input.SetAxis("Xbox Dpad X", 0f);
            input.SetAxis("Xbox Dpad Y", 0f);
            return;
        }

        var moveX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        var moveY = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        input.SetAxis("Joystick Move X", moveX);
        input.SetAxis("Joystick Move Y", moveY);
        input.SetAxis("Joystick Look X", Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        input.SetAxis("Joystick Look Y", -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));

        // raylib reports triggers from -1 (released) to 1 (pulled).
        input.SetAxis("Xbox L Trigger", (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetAxis("Xbox R Trigger", (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        input.SetAxis("Xbox Dpad X", Pad(GamepadButton.LeftFaceRight) - Pad(GamepadButton.LeftFaceLeft));
        input.SetAxis("Xbox Dpad Y", Pad(GamepadButton.LeftFaceUp) - Pad(GamepadButton.LeftFaceDown));
        horizontal += moveX;
        vertical += moveY;
        foreach (var (button, name) in PadButtons)
        {
            Merge(name, Raylib.IsGamepadButtonDown(0, button), false);
        }
    }

    private static float Pad(GamepadButton b) => Raylib.IsGamepadButtonDown(0, b) ? 1f : 0f;

    private void Merge(string name, bool held, bool tapped)
    {
        if (!buttons.TryGetValue(name, out var state))
        {
            state = new ButtonState();
            buttons[name] = state;
        }

        state.Held |= held;
        state.Tapped |= tapped;
    }

    private static (string, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(string, KeyboardKey)>();
        foreach (var name in Enum.GetValues<KeyName>())
        {
            var text = name.ToString();
            KeyboardKey key = name switch
            {
                KeyName.UpArrow => KeyboardKey.Up,
                KeyName.DownArrow => KeyboardKey.Down,
                KeyName.LeftArrow => KeyboardKey.Left,
                KeyName.RightArrow => KeyboardKey.Right,
                >= KeyName.Alpha0 and <= KeyName.Alpha9 => KeyboardKey.Zero + (name - KeyName.Alpha0),
                _ => Enum.Parse<KeyboardKey>(text),
            };
            list.Add((text, key));
        }

        return list.ToArray();
    }

    private sealed class ButtonState
    {
        public bool Held;
        public bool Tapped;
    }
}
