namespace Thicket.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>, which shows or hides <see cref="Checkmark"/> and calls
/// <see cref="OnValueChanged"/> with the new state.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    /// <summary>The object shown while on (a tick, a highlight); may be null.</summary>
    public GameObject? Checkmark { get; set; }

    /// <summary>Called with the new state whenever it changes through <see cref="IsOn"/> or a click.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state and the checkmark without calling the handlers (for loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    protected override void OnActivate() => ShowCheckmark();

    protected internal override void OnPointerUp(in UiPointer pointer)
    {
        if (pointer.IsOver)
        {
            IsOn = !IsOn;
        }
    }

    protected internal override bool CanSubmit => true;

    protected internal override void OnSubmit() => IsOn = !IsOn;

    private void ShowCheckmark()
    {
        if (GameObject.Exists(Checkmark) && Checkmark!.ActiveSelf != isOn)
        {
            Checkmark.SetActive(isOn);
        }
    }
}
