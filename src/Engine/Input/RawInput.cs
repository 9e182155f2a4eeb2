using System.Numerics;

namespace Thicket.Engine.Input;

/// <summary>
/// What a person's devices say for the coming frame: keys, mouse and gamepad, before any meaning is given to
/// them. The desktop fills it from the real devices; the bot and the random player fill it the same way, so
/// everything after it (the <see cref="InputRouter"/>, the game) is the path a person's input takes. A press
/// counts once whether it was seen held or only as a tap that came and went between two frames.
/// </summary>
public sealed class RawInput
{
    private static readonly int KeyCount = Enum.GetValues<KeyName>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    private static readonly int MouseButtonCount = Enum.GetValues<MouseButtonId>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] keysBefore = new bool[KeyCount];
    private readonly bool[] keyTaps = new bool[KeyCount];
    private readonly bool[] mouse = new bool[MouseButtonCount];
    private readonly bool[] mouseBefore = new bool[MouseButtonCount];
    private readonly bool[] pad = new bool[PadButtonCount];
    private readonly bool[] padBefore = new bool[PadButtonCount];
    private readonly float[] padAxes = new float[Enum.GetValues<PadAxis>().Length];

    /// <summary>The pointer in window pixels from the top-left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement in pixels since the last frame (also while the cursor is captured).</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel notches since the last frame; positive away from the player.</summary>
    public float MouseWheel { get; set; }

    /// <summary>Whether a gamepad is connected.</summary>
    public bool PadConnected { get; set; }

    /// <summary>Fingers on a touch screen.</summary>
    public int TouchCount { get; set; }

    /// <summary>Sets whether a key is held now.</summary>
    public void SetKey(KeyName key, bool down) => keys[(int)key] = down;

    /// <summary>A key that went down and up again since the last frame: it counts as pressed once.</summary>
    public void TapKey(KeyName key) => keyTaps[(int)key] = true;

    public void SetMouseButton(MouseButtonId button, bool down) => mouse[(int)button] = down;

    /// <summary>Takes the key out of this frame, held or tapped, as if nobody had touched it.</summary>
    public void Forget(KeyName key)
    {
        keys[(int)key] = false;
        keyTaps[(int)key] = false;
    }

    public void Forget(MouseButtonId button) => mouse[(int)button] = false;

    public void SetPadButton(PadButton button, bool down) => pad[(int)button] = down;

    public void SetPadAxis(PadAxis axis, float value) => padAxes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    public bool IsDown(KeyName key) => keys[(int)key];

    /// <summary>Went down this frame, or was tapped since the last one.</summary>
    public bool WasPressed(KeyName key) => (keys[(int)key] && !keysBefore[(int)key]) || keyTaps[(int)key];

    /// <summary>Went up this frame (a tap counts as pressed, not released: its release follows next frame).</summary>
    public bool WasReleased(KeyName key) => !keys[(int)key] && keysBefore[(int)key];

    /// <summary>Tapped since the last frame and already up again.</summary>
    public bool WasTapped(KeyName key) => keyTaps[(int)key] && !keys[(int)key];

    public bool IsDown(MouseButtonId button) => mouse[(int)button];

    public bool WasPressed(MouseButtonId button) => mouse[(int)button] && !mouseBefore[(int)button];

    public bool IsDown(PadButton button) => PadConnected && pad[(int)button];

    public bool WasPressed(PadButton button) => PadConnected && pad[(int)button] && !padBefore[(int)button];

    public float Axis(PadAxis axis) => PadConnected ? padAxes[(int)axis] : 0f;

    /// <summary>
    /// True when anything was pressed this frame: a key, a mouse or a pad button. The function keys are the
    /// window's (full screen, the frame-time overlay, a screenshot) and do not count.
    /// </summary>
    public bool AnyPressed()
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (WasPressed((KeyName)i) && (KeyName)i is not (>= KeyName.F1 and <= KeyName.F12))
            {
                return true;
            }
        }

        for (var i = 0; i < mouse.Length; i++)
        {
            if (mouse[i] && !mouseBefore[i])
            {
                return true;
            }
        }

        for (var i = 0; i < pad.Length; i++)
        {
            if (WasPressed((PadButton)i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>After the frame has used it: remembers what was held for the next frame's edges and clears the per-frame values.</summary>
    public void EndFrame()
    {
        Array.Copy(keys, keysBefore, keys.Length);
        Array.Copy(mouse, mouseBefore, mouse.Length);
        Array.Copy(pad, padBefore, pad.Length);
        Array.Clear(keyTaps);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
    }

    /// <summary>Lets go of everything held (a source that stops driving, or a window that lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(pad);
        Array.Clear(padAxes);
    }
}
