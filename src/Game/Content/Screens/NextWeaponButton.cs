using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Game.Input;
using Thicket.Shooter;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// Sits on the on-screen switch-weapon button (a virtual button holding <see cref="ButtonName"/>) and passes its
/// press and release to the player's input mapping, which takes the next weapon on the press.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class NextWeaponButton : Component
{
    public const string DefaultButtonName = "Select Next Weapon";

    /// <summary>The touch-input button the on-screen button holds.</summary>
    public string ButtonName = DefaultButtonName;

    public FirstPersonPlayer? player;

    private InputControl? input;
    private bool held;

    protected override void OnFrame()
    {
        if (!Exists(input))
        {
            input = Exists(player) ? player!.GetComponent<InputControl>() : null;
            if (input is null)
            {
                return;
            }
        }

        var down = TouchInput.GetButton(ButtonName);
        if (down == held)
        {
            return;
        }

        held = down;
        if (down)
        {
            input!.SelectNextDown();
        }
        else
        {
            input!.SelectNextUp();
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
