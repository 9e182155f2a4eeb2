namespace Thicket.Engine.Input;

/// <summary>
/// The one table from a person's keys, mouse and pad to the game's action names, read by the
/// <see cref="InputRouter"/> every frame and by the HUD's key prompts, so a prompt always names the key that
/// really does the thing.
/// </summary>
public sealed class KeyMap
{
    private readonly InputBinding[] bindings;
    private readonly Dictionary<string, InputBinding> byAction = new(StringComparer.Ordinal);

    public KeyMap(IEnumerable<InputBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        this.bindings = bindings.ToArray();
        foreach (var b in this.bindings)
        {
            if (!byAction.TryAdd(b.Action, b))
            {
                throw new ArgumentException($"The action '{b.Action}' is bound twice.", nameof(bindings));
            }
        }
    }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public InputBinding? Find(string action) => byAction.GetValueOrDefault(action);

    /// <summary>A copy of this map with <paramref name="binding"/> in place of its action's binding.</summary>
    public KeyMap With(InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (!byAction.ContainsKey(binding.Action))
        {
            throw new ArgumentException($"The action '{binding.Action}' is not in the map.", nameof(binding));
        }

        return new KeyMap(bindings.Select(b => b.Action == binding.Action ? binding : b));
    }

    /// <summary>
    /// The short label of what does <paramref name="action"/> on that kind of device ("F", "LMB", "RT",
    /// "D-pad Up"), or "" when nothing there does it.
    /// </summary>
    public string Prompt(string action, InputDevice device)
    {
        if (Find(action) is not { } b)
        {
            return "";
        }

        if (device == InputDevice.Gamepad)
        {
            if (b.PadButtons.Length > 0)
            {
                return PadLabel(b.PadButtons[0]);
            }

            return b.PadTrigger switch
            {
                PadAxis.RightTrigger => "RT",
                PadAxis.LeftTrigger => "LT",
                _ => "",
            };
        }

        if (b.MouseButtons.Length > 0)
        {
            return MouseLabel(b.MouseButtons[0]);
        }

        return b.Keys.Length > 0 ? KeyLabel(b.Keys[0]) : "";
    }

    public static string KeyLabel(KeyName key) => key switch
    {
        KeyName.Escape => "Esc",
        KeyName.UpArrow => "Up",
        KeyName.DownArrow => "Down",
        KeyName.LeftArrow => "Left",
        KeyName.RightArrow => "Right",
        KeyName.LeftShift or KeyName.RightShift => "Shift",
        KeyName.LeftControl or KeyName.RightControl => "Ctrl",
        KeyName.LeftAlt or KeyName.RightAlt => "Alt",
        >= KeyName.Alpha0 and <= KeyName.Alpha9 => ((int)(key - KeyName.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    public static string MouseLabel(MouseButtonId button) => button switch
    {
        MouseButtonId.Left => "LMB",
        MouseButtonId.Right => "RMB",
        _ => "MMB",
    };

    public static string PadLabel(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DpadUp => "D-pad Up",
        PadButton.DpadDown => "D-pad Down",
        PadButton.DpadLeft => "D-pad Left",
        PadButton.DpadRight => "D-pad Right",
        _ => button.ToString(),
    };
}
