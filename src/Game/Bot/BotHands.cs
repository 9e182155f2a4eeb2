using Thicket.Engine.Input;
using Thicket.Game.Input;

namespace Thicket.Game.Bot;

/// <summary>
/// The bot's hands on a person's devices: it holds and taps whatever the key map binds to an action, moves the
/// mouse and the pad's stick, and writes all of it into the frame's <see cref="RawInput"/>, so its input takes
/// the same path as a player's. Everything it held last frame is let go first; an action it wants held is held
/// again each frame.
/// </summary>
public sealed class BotHands
{
    private readonly KeyMap map;
    private readonly List<KeyName> heldKeys = new();
    private readonly List<MouseButtonId> heldButtons = new();
    private RawInput raw = new();

    public BotHands(KeyMap? map = null)
    {
        this.map = map ?? GameKeyMap.Default();
    }

    /// <summary>Starts a frame: releases what the last one held.</summary>
    public void Begin(RawInput frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        raw = frame;
        foreach (var key in heldKeys)
        {
            raw.SetKey(key, false);
        }

        foreach (var button in heldButtons)
        {
            raw.SetMouseButton(button, false);
        }

        heldKeys.Clear();
        heldButtons.Clear();
        raw.PadConnected = true;
        raw.SetPadAxis(PadAxis.LeftX, 0f);
        raw.SetPadAxis(PadAxis.LeftY, 0f);
    }

    /// <summary>Holds the key (or mouse button) bound to the action for this frame, when <paramref name="down"/>.</summary>
    public void Hold(string action, bool down = true)
    {
        if (!down || map.Find(action) is not { } binding)
        {
            return;
        }

        if (binding.Keys.Length > 0)
        {
            Hold(binding.Keys[0]);
        }
        else if (binding.MouseButtons.Length > 0)
        {
            raw.SetMouseButton(binding.MouseButtons[0], true);
            heldButtons.Add(binding.MouseButtons[0]);
        }
    }

    /// <summary>Presses the action's key or button for one frame (a mouse button is let go the next frame).</summary>
    public void Tap(string action)
    {
        if (map.Find(action) is { Keys.Length: > 0 } binding)
        {
            raw.TapKey(binding.Keys[0]);
            return;
        }

        Hold(action);
    }

    /// <summary>Taps a key by itself (Enter in a dialog).</summary>
    public void Tap(KeyName key) => raw.TapKey(key);

    public void Hold(KeyName key)
    {
        raw.SetKey(key, true);
        heldKeys.Add(key);
    }

    /// <summary>Turns the view by look units, moving the mouse by the pixels that make them.</summary>
    public void Look(float x, float y) =>
        raw.MouseDelta += new System.Numerics.Vector2(x, -y) / InputRouter.DefaultMouseScale;

    /// <summary>Pushes the pad's movement stick (x right, y forward, -1 to 1).</summary>
    public void Move(float x, float y)
    {
        raw.SetPadAxis(PadAxis.LeftX, x);
        raw.SetPadAxis(PadAxis.LeftY, y);
    }
}
