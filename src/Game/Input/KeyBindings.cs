using Thicket.Engine;
using Thicket.Engine.Input;

namespace Thicket.Game.Input;

/// <summary>
/// The player's own key bindings: each action of <see cref="GameKeyMap"/> may be moved to one key or mouse button,
/// stored as text under "Key." and the action's name ("J", "Mouse Right"); the pad keeps its buttons. The map in
/// force is the one on the controls (<see cref="TouchInputSystem.KeyMap"/>), which the input router reads, so a
/// rebinding acts from the next frame and the game's rules still see only action names.
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "Key.";

    private const string MousePrefix = "Mouse ";

    /// <summary>Inputs that belong to the game itself: the back key and the window's own keys.</summary>
    private static readonly KeyName[] Reserved = [KeyName.Escape, KeyName.F3, KeyName.F11, KeyName.F12];

    /// <summary>The default map with the stored bindings applied; a stored name that is no key is logged and dropped.</summary>
    public static KeyMap Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var map = GameKeyMap.Default();
        foreach (var binding in map.Bindings)
        {
            var text = host.Prefs.GetString(KeyPrefix + binding.Action, "");
            if (text.Length == 0)
            {
                continue;
            }

            if (Parse(text) is { } bound)
            {
                map = map.With(bound.Apply(binding));
                continue;
            }

            host.Prefs.SetString(KeyPrefix + binding.Action, "");
            host.Log.Info($"Key binding \"{binding.Action}\" names no key ({text}): using the default");
        }

        return map;
    }

    /// <summary>The map in force on the controls, built from the store the first time.</summary>
    public static KeyMap Current()
    {
        var input = TouchInputSystem.Current;
        return input.KeyMap ??= Build((EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")));
    }

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="input"/> ("J", "Mouse Left"). When another action holds it,
    /// nothing changes and <paramref name="holder"/> names that action, unless <paramref name="swap"/> is set: then
    /// the other action takes this one's old input.
    /// </summary>
    public static RebindOutcome Rebind(string action, string input, bool swap, out string holder)
    {
        holder = "";
        var map = Current();
        if (map.Find(action) is not { } binding || Parse(input) is not { } bound || bound.IsReserved)
        {
            return RebindOutcome.Refused;
        }

        var other = map.Bindings.FirstOrDefault(b => b.Action != action && bound.IsIn(b));
        if (other is not null && !swap)
        {
            holder = other.Action;
            return RebindOutcome.Conflict;
        }

        if (other is not null)
        {
            holder = other.Action;
            var old = Primary(binding);
            map = map.With(old is { } o ? o.Apply(other) : other with { Keys = [], MouseButtons = [] });
            Prefs.SetString(KeyPrefix + other.Action, old?.ToString() ?? "");
        }

        TouchInputSystem.Current.KeyMap = map.With(bound.Apply(binding));
        Prefs.SetString(KeyPrefix + action, bound.ToString());
        Prefs.Save();
        return RebindOutcome.Bound;
    }

    /// <summary>Every action back on its default keys.</summary>
    public static void ResetAll()
    {
        foreach (var binding in GameKeyMap.Default().Bindings)
        {
            if (Prefs.HasKey(KeyPrefix + binding.Action))
            {
                Prefs.SetString(KeyPrefix + binding.Action, "");
            }
        }

        TouchInputSystem.Current.KeyMap = GameKeyMap.Default();
    }

    /// <summary>What a person presses for the action: its first key or mouse button, as a prompt names it.</summary>
    public static string Label(KeyMap map, string action)
    {
        ArgumentNullException.ThrowIfNull(map);
        var text = map.Prompt(action, InputDevice.KeyboardMouse);
        return text.Length > 0 ? text : "-";
    }

    private static Bound? Primary(InputBinding binding) =>
        binding.MouseButtons.Length > 0 ? new Bound(null, binding.MouseButtons[0])
        : binding.Keys.Length > 0 ? new Bound(binding.Keys[0], null)
        : null;

    private static Bound? Parse(string text)
    {
        if (text.StartsWith(MousePrefix, StringComparison.Ordinal))
        {
            return Enum.TryParse<MouseButtonId>(text[MousePrefix.Length..], out var button) && Enum.IsDefined(button) ? new Bound(null, button) : null;
        }

        return !text.All(char.IsAsciiDigit) && Enum.TryParse<KeyName>(text, out var key) && Enum.IsDefined(key) ? new Bound(key, null) : null;
    }

    private readonly record struct Bound(KeyName? Key, MouseButtonId? Mouse)
    {
        public bool IsReserved => Key is { } k && Reserved.Contains(k);

        public bool IsIn(InputBinding b) => Key is { } k ? b.Keys.Contains(k) : Mouse is { } m && b.MouseButtons.Contains(m);

        public InputBinding Apply(InputBinding b) => b with
        {
            Keys = Key is { } k ? [k] : [],
            MouseButtons = Mouse is { } m ? [m] : [],
        };

        public override string ToString() => Key is { } k ? k.ToString() : MousePrefix + Mouse;
    }
}
