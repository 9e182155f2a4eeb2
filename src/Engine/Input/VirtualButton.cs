using Thicket.Engine.UI;

namespace Thicket.Engine.Input;

/// <summary>
/// An on-screen button that holds the named <see cref="TouchInput"/> button while a pointer presses it (it does
/// not need the pointer to stay over it). Hidden with <see cref="TouchInputSystem.ControlsVisible"/> or its own
/// <see cref="Visible"/>.
/// </summary>
public sealed class VirtualButton : Selectable
{
    private bool holding;

    /// <summary>The button name it holds ("Fire", "Jump").</summary>
    public string ButtonName { get; set; } = "Fire";

    /// <summary>Its own show switch, on top of the global one.</summary>
    public bool Visible { get; set; } = true;

    protected internal override bool HiddenFromUi => !Visible || !Host.GetSystem<TouchInputSystem>().ControlsVisible;

    protected internal override void OnPointerDown(in UiPointer pointer) => Hold(true);

    protected internal override void OnPointerUp(in UiPointer pointer) => Hold(false);

    protected internal override void OnPointerCancel() => Hold(false);

    protected internal override bool CanSubmit => true;

    // An on-screen game control is pressed by touch, never by the dialog focus.
    protected internal override bool CanFocus => false;

    /// <summary>Pressed by name: one tap of the button (a frame down, a frame up).</summary>
    protected internal override void OnSubmit()
    {
        if (!holding)
        {
            Host.GetSystem<TouchInputSystem>().Press(ButtonName);
        }
    }

    protected override void OnDestroy() => Hold(false);

    private void Hold(bool hold)
    {
        if (holding == hold)
        {
            return;
        }

        holding = hold;
        Host.GetSystem<TouchInputSystem>().HoldFromControl(ButtonName, hold);
    }
}
