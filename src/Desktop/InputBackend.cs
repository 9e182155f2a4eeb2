/*
 * Turns raylib's polled device state into the engine's own key, button and axis names, and keeps
 * the engine's idea of the window in step with the real one. Two static tables, built once from
 * the key names, translate in both directions: Poll walks one to read held keys and looks queued
 * presses up in the other. Poll refills the queued set that WasPressed answers from, so its
 * answers hold until the next Poll. Poll also stores the focus that ApplyCursor later combines
 * with the cursor request, so ApplyCursor works from the latest poll's focus.
 */
using System.Numerics;
using Raylib_cs;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;

namespace Thicket.Desktop;

/// <summary>
/// Reads the keyboard, mouse and first gamepad from raylib into a <see cref="RawInput"/> once before each frame,
/// and reports the window's focus and size; the <see cref="InputRouter"/> gives it meaning. Keys pressed and
/// released between two frames are caught from raylib's key queue and count as taps. After the frame it applies
/// the game's cursor request.
/// </summary>
internal sealed class InputBackend
{
    private static readonly (KeyName Name, KeyboardKey Key)[] Keys = BuildKeys();
    /// <summary>
    /// Must stay below Keys, since static fields initialise in textual order. ToDictionary throws
    /// on a duplicate, so two key names may not map to the same raylib key.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyName> ByKey = Keys.ToDictionary(k => k.Key, k => k.Name);

    private static readonly (PadButton Name, GamepadButton Button)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Holds raylib keys, not engine names, so WasPressed also answers for keys that have no
    /// KeyName.
    /// </summary>
    private readonly HashSet<KeyboardKey> queued = new();
    private bool wasLocked;

    /// <summary>True when the key was pressed since the last poll (even if already released).</summary>
    public bool WasPressed(KeyboardKey key) => queued.Contains(key);

    /// <summary>Samples the devices into <paramref name="raw"/> for the coming frame.</summary>
    public void Poll(EngineHost host, RawInput raw)
    {
        var ui = host.GetSystem<UiSystem>();
        var window = host.GetSystem<WindowState>();

        queued.Clear();
        // Each call takes one key off raylib's queue and 0 means it is empty, so the loop drains
        // it and no press is left for the next poll.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            queued.Add((KeyboardKey)k);
        }

        var focused = Raylib.IsWindowFocused();
        // Compares with the focus stored by the previous poll, so it must run before SetFocused;
        // touches are released once, on the change, not on each unfocused frame.
        if (!focused && window.Focused)
        {
            host.GetSystem<TouchInputSystem>().ReleaseAll();
        }

        window.SetFocused(focused);
        FeedSize(host, ui, window);

        foreach (var (name, key) in Keys)
        {
            // Without focus each key is written as up, so a key held while switching away does not
            // stay down.
            raw.SetKey(name, focused && Raylib.IsKeyDown(key));
        }

        foreach (var key in queued)
        {
            if (ByKey.TryGetValue(key, out var name))
            {
                raw.TapKey(name);
            }
        }

        raw.MousePosition = Raylib.GetMousePosition();
        raw.MouseDelta = Raylib.GetMouseDelta();
        raw.MouseWheel = Raylib.GetMouseWheelMove();
        raw.SetMouseButton(MouseButtonId.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        raw.SetMouseButton(MouseButtonId.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        raw.SetMouseButton(MouseButtonId.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        raw.TouchCount = Raylib.GetTouchPointCount();

        raw.PadConnected = Raylib.IsGamepadAvailable(0);
        // Anything added below this return is skipped when no pad is connected.
        if (!raw.PadConnected)
        {
            return;
        }

        foreach (var (name, button) in PadButtons)
        {
            raw.SetPadButton(name, Raylib.IsGamepadButtonDown(0, button));
        }

        raw.SetPadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        // raylib gives a stick pushed down as positive; the sign is flipped so that up is
        // positive.
        raw.SetPadAxis(PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        raw.SetPadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        raw.SetPadAxis(PadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));

        // raylib reports triggers from -1 (released) to 1 (pulled).
        raw.SetPadAxis(PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        // Maps -1..1 to 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1.
        raw.SetPadAxis(PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    /// <summary>Applies the game's cursor request: captured only while asked for and the window has focus.</summary>
    public void ApplyCursor(WindowState window)
    {
        // Losing focus frees the cursor even while the game still asks for the lock, and regaining
        // it captures again without a new request.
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
    }

    private static void FeedSize(EngineHost host, UiSystem ui, WindowState window)
    {
        // A size of 0 is raised to 1, which keeps the division for the aspect below finite.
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
            // The cast avoids integer division: 1280 by 720 gives about 1.78, not 1. Setting it on
            // each poll also covers cameras added since the last one.
            cameras[i].Aspect = w / (float)h;
        }
    }

    private static (KeyName, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyName, KeyboardKey)>();
        foreach (var name in Enum.GetValues<KeyName>())
        {
            // Arrows and digits are spelled differently in raylib; other names must match a
            // KeyboardKey exactly, or Enum.Parse throws while the class initialises. Digits go by
            // offset, so Alpha3 becomes Zero + 3, which is Three; this needs both enums to keep
            // their digits consecutive.
            KeyboardKey key = name switch
            {
                KeyName.UpArrow => KeyboardKey.Up,
                KeyName.DownArrow => KeyboardKey.Down,
                KeyName.LeftArrow => KeyboardKey.Left,
                KeyName.RightArrow => KeyboardKey.Right,
                >= KeyName.Alpha0 and <= KeyName.Alpha9 => KeyboardKey.Zero + (name - KeyName.Alpha0),
                _ => Enum.Parse<KeyboardKey>(name.ToString()),
            };
            list.Add((name, key));
        }

        return list.ToArray();
    }
}
