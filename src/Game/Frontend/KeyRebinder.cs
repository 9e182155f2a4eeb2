using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Thicket.Game.Input;

namespace Thicket.Game.Frontend;

/// <summary>
/// The keys page of the settings: press an action's button, then the new key or mouse button. The controls hold
/// that press back from the menu and the game, so Enter, Space, the arrows and a click can be bound too. An input
/// another action holds is named in the warning and swapped only when pressed a second time; Escape cancels and
/// itself is never taken.
/// </summary>
public sealed class KeyRebinder : Component
{
    private readonly Dictionary<string, Text> labels = new(StringComparer.Ordinal);
    private string? listening;
    private string? pendingSwap;

    /// <summary>The line that says what happens next, or what went wrong.</summary>
    public Text? Status { get; set; }

    /// <summary>The action waiting for its key, or null.</summary>
    public string? Listening => listening;

    public void Add(string action, Text label) => labels[action] = label;

    public void Listen(string action)
    {
        Refresh();
        if (labels.TryGetValue(action, out var label))
        {
            label.Value = $"{action}: press a key";
        }

        listening = action;
        pendingSwap = null;
        TouchInputSystem.Current.BeginCapture();
        Log.Info($"Keys: waiting for the new key of {action}");
        Say($"Press the new key or mouse button for {action} (Esc cancels)");
    }

    /// <summary>Takes a key for the action waiting.</summary>
    public void Press(KeyName key)
    {
        if (key == KeyName.Escape && listening is not null)
        {
            Stop();
            Say("");
            Refresh();
            return;
        }

        Take(key.ToString(), KeyMap.KeyLabel(key));
    }

    /// <summary>Takes a mouse button for the action waiting.</summary>
    public void Press(MouseButtonId button) => Take("Mouse " + button, KeyMap.MouseLabel(button));

    public void ResetKeys()
    {
        KeyBindings.ResetAll();
        Stop();
        Say("Keys reset to defaults");
        Refresh();
    }

    /// <summary>Every action's button shows its key.</summary>
    public void Refresh()
    {
        var map = KeyBindings.Current();
        foreach (var (action, label) in labels)
        {
            label.Value = $"{action}: {KeyBindings.Label(map, action)}";
        }
    }

    protected override void OnActivate() => Refresh();

    // A page left while waiting gives the keys back to the menu.
    protected override void OnDeactivate() => Stop();

    protected override void OnFrame()
    {
        if (listening is null || !TouchInputSystem.Current.TryTakeCaptured(out var press))
        {
            return;
        }

        if (press.Key is { } key)
        {
            Press(key);
        }
        else if (press.Mouse is { } button)
        {
            Press(button);
        }
    }

    private void Take(string name, string label)
    {
        if (listening is not { } action)
        {
            return;
        }

        var outcome = KeyBindings.Rebind(action, name, swap: pendingSwap == name, out var holder);
        switch (outcome)
        {
            case RebindOutcome.Conflict:
                pendingSwap = name;
                TouchInputSystem.Current.BeginCapture();
                Say($"{label} is bound to {holder}: press it again to swap");
                return;
            case RebindOutcome.Refused:
                TouchInputSystem.Current.BeginCapture();
                Say($"{label} cannot be bound");
                return;
            default:
                Stop();
                Log.Info($"Keys: {action} on {name}");
                Say(holder.Length > 0 ? $"{action} and {holder} swapped" : $"{action}: {label}");
                Refresh();
                return;
        }
    }

    private void Stop()
    {
        if (listening is not null)
        {
            TouchInputSystem.Current.EndCapture();
        }

        listening = null;
        pendingSwap = null;
    }

    private void Say(string text)
    {
        if (Status is not null)
        {
            Status.Value = text;
        }
    }
}
