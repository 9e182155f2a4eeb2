using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Thicket.Game.Input;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// A text naming the keys of actions: <see cref="Template"/> with key-map action names in braces ("{Fire} FIRE")
/// is filled with what does them on the device the player used last (LMB, or RT on a pad), and written again
/// whenever that device changes. {Move}, {Look} and {Pause} name the sticks, the mouse and the back key. It shows
/// while <see cref="follow"/> is active (the on-screen button it stands for), and hides while the touch controls
/// are shown, since the buttons then speak for themselves.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class KeyPrompt : Component
{
    public string Template = "";

    public GameObject? follow;

    private Text? text;
    private InputDevice? shownFor;

    // Filled once per key map, template and device for the whole run: key maps never change (a rebinding makes a
    // new one), so a prompt that comes back with the next level or the next device costs no new string.
    private static readonly ConditionalWeakTable<KeyMap, ConcurrentDictionary<(string Template, InputDevice Device), string>> Filled = new();

    // With no map set the default one is used; made once, so the prompts filled from it stay valid.
    private static KeyMap? defaultMap;

    protected override void OnStart() => text = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (text is null)
        {
            return;
        }

        text.Enabled = (follow is null || follow.ActiveSelf) && !TouchInput.ControlsVisible;
        var device = TouchInput.LastDevice;
        if (device != shownFor)
        {
            shownFor = device;
            var map = TouchInputSystem.Current.KeyMap ?? (defaultMap ??= GameKeyMap.Default());
            var lines = Filled.GetValue(map, static _ => new ConcurrentDictionary<(string, InputDevice), string>());
            text.Value = lines.GetOrAdd((Template, device), static (key, m) => Fill(key.Template, m, key.Device), map);
        }
    }

    /// <summary>The template with every {Action} replaced by its key on <paramref name="device"/>.</summary>
    public static string Fill(string template, KeyMap map, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(map);
        var pad = device == InputDevice.Gamepad;
        var result = new StringBuilder(template.Length + 16);
        var at = 0;
        while (at < template.Length)
        {
            var open = template.IndexOf('{', at);
            var close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0)
            {
                result.Append(template, at, template.Length - at);
                break;
            }

            result.Append(template, at, open - at);
            var action = template.Substring(open + 1, close - open - 1);
            var key = action switch
            {
                "Move" => pad ? "Left stick" : "WASD",
                "Look" => pad ? "Right stick" : "Mouse",
                "Pause" => pad ? "Start" : "Esc",
                _ => map.Prompt(action, device),
            };
            result.Append('[').Append(key.Length > 0 ? key : "?").Append(']');
            at = close + 1;
        }

        return result.ToString();
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
