namespace Thicket.Engine.Input;

/// <summary>
/// One action of the key map (a <see cref="TouchInput"/> button name such as "Fire") and what a person holds for
/// it: keys, mouse buttons, pad buttons, or a pad trigger pulled past half way.
/// </summary>
public sealed record InputBinding(string Action, KeyName[] Keys, MouseButtonId[] MouseButtons, PadButton[] PadButtons, PadAxis? PadTrigger = null)
{
    public static InputBinding Of(string action, params KeyName[] keys) => new(action, keys, [], []);

    public InputBinding WithMouse(params MouseButtonId[] buttons) => this with { MouseButtons = buttons };

    public InputBinding WithPad(params PadButton[] buttons) => this with { PadButtons = buttons };

    public InputBinding WithTrigger(PadAxis trigger) => this with { PadTrigger = trigger };
}
