using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Thicket.Game.Input;

namespace Thicket.Game.Frontend;

/// <summary>
/// The keys page of the settings: press an action's button, then the new key. A key another action holds is named
/// in the warning and swapped only when pressed a second time; Escape cancels; Escape itself is never taken.
/// </summary>
public sealed class KeyRebinder : Component
{
    private static readonly KeyName[] AllKeys = Enum.GetValues<KeyName>();

    private readonly Dictionary<string, Text> labels = new(StringComparer.Ordinal);
    private string? listening;
    private string? pendingSwap;
    private int startFrame;

    /// <summary>The line that says what happens next, or what went wrong.</summary>
    public Text? Status { get; set; }

    /// <summary>The action waiting for its key, or null.</summary>
    public string? Listening => listening;

    public void Add(string action, Text label) => labels[action] = label;

    public void Listen(string action)
    {
        listening = action;
        pendingSwap = null;
        startFrame = Time.FrameCount;
        Log.Info($"Keys: waiting for the new key of {action}");
        Say($"Press the new key for {action} (Esc cancels)");
    }

    /// <summary>Takes a key for the action waiting; the keys page calls it with each key pressed.</summary>
    public void Press(KeyName key)
    {
        if (listening is not { } action)
        {
            return;
        }

        if (key == KeyName.Escape)
        {
            listening = null;
            Say("");
            return;
        }

        var name = key.ToString();
        var outcome = KeyBindings.Rebind(action, name, swap: pendingSwap == name, out var holder);
        switch (outcome)
        {
            case RebindOutcome.Conflict:
                pendingSwap = name;
                Say($"{KeyMap.KeyLabel(key)} is bound to {holder}: press it again to swap");
                return;
            case RebindOutcome.Refused:
                Say($"{KeyMap.KeyLabel(key)} cannot be bound");
                return;
            default:
                listening = null;
                pendingSwap = null;
                Log.Info($"Keys: {action} on {name}");
                Say(holder.Length > 0 ? $"{action} and {holder} swapped" : $"{action}: {KeyMap.KeyLabel(key)}");
                Refresh();
                return;
        }
    }

    public void ResetKeys()
    {
        KeyBindings.ResetAll();
        listening = null;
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

    protected override void OnFrame()
    {
        // The press that started listening is not the new key.
        if (listening is null || Time.FrameCount <= startFrame)
        {
            return;
        }

        var input = TouchInputSystem.Current;
        foreach (var key in AllKeys)
        {
            if (input.GetKeyDown(key))
            {
                Press(key);
                return;
            }
        }
    }

    private void Say(string text)
    {
        if (Status is not null)
        {
            Status.Value = text;
        }
    }
}
