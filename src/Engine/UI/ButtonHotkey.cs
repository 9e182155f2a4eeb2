using Thicket.Engine.Input;

namespace Thicket.Engine.UI;

/// <summary>
/// Gives a button a key: when one of <see cref="Actions"/> (key-map action names) goes down, the button on the
/// same object is clicked, provided it could be clicked now (active, interactable, no canvas group against it)
/// and no dialog or menu holds the keyboard. It works while the on-screen controls are hidden, which is the
/// point: on a desktop the key is the button.
/// </summary>
public sealed class ButtonHotkey : Component
{
    private Button? button;

    public string[] Actions { get; set; } = [];

    protected override void OnStart() => button = GetComponent<Button>();

    protected override void OnFrame()
    {
        if (button is null || !button.IsInteractableInHierarchy || Host.GetSystem<UiSystem>().HasFocusScope)
        {
            return;
        }

        foreach (var action in Actions)
        {
            // One press clicks one button: the camera button's press must not also click the button it shows.
            if (TouchInput.GetButtonDown(action) && Host.GetSystem<UiSystem>().ClaimHotkey(action))
            {
                button.Click();
                return;
            }
        }
    }
}
