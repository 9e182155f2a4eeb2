namespace Thicket.Engine.UI;

/// <summary>
/// A push button: a release over the button that the same pointer pressed calls <see cref="OnClick"/>.
/// Tests and bots press it by its object's name with <see cref="UiSystem.PressButton"/>, which checks the same
/// things a click does.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>The handlers called on a click, in the order they were added.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Adds a click handler.</summary>
    public Button AddListener(Action onClick)
    {
        OnClick.AddListener(onClick);
        return this;
    }

    /// <summary>Clicks counted since the button was made; handy in tests.</summary>
    public int ClickCount { get; private set; }

    protected internal override void OnPointerUp(in UiPointer pointer)
    {
        if (pointer.IsOver)
        {
            Click();
        }
    }

    protected internal override bool CanSubmit => true;

    protected internal override void OnSubmit() => Click();

    internal void Click()
    {
        ClickCount++;
        OnClick.Invoke();
    }
}
