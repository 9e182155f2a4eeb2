namespace Thicket.Engine.UI;

/// <summary>
/// A left-to-right slider: pressing or dragging sets <see cref="Value"/> from the pointer's position along the
/// element; <see cref="FillImage"/>'s fill amount follows the normalised value.
/// </summary>
public sealed class Slider : Selectable
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>Round values to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The image whose fill shows the value; may be null.</summary>
    public Image? FillImage { get; set; }

    /// <summary>Called with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => value;
        set
        {
            var v = Fit(value);
            if (v == this.value)
            {
                ShowFill();
                return;
            }

            this.value = v;
            ShowFill();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as 0 to 1 of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + ((MaxValue - MinValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without calling the handlers.</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = Fit(v);
        ShowFill();
    }

    protected override void OnActivate() => ShowFill();

    protected internal override void OnPointerDown(in UiPointer pointer) => NormalizedValue = pointer.Normalized.X;

    protected internal override void OnPointerDrag(in UiPointer pointer) => NormalizedValue = pointer.Normalized.X;

    protected internal override bool CanFocus => true;

    /// <summary>Left and right step the value by a tenth of the range (at least 1 with whole numbers).</summary>
    protected internal override bool OnNavigate(UiNavigation step)
    {
        if (step is not (UiNavigation.Left or UiNavigation.Right))
        {
            return false;
        }

        var size = (MaxValue - MinValue) / 10f;
        if (WholeNumbers)
        {
            size = MathF.Max(1f, MathF.Round(size));
        }

        Value = value + (step == UiNavigation.Right ? size : -size);
        return true;
    }

    private float Fit(float v)
    {
        var lo = Math.Min(MinValue, MaxValue);
        var hi = Math.Max(MinValue, MaxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void ShowFill()
    {
        if (FillImage is not null)
        {
            FillImage.FillAmount = NormalizedValue;
        }
    }
}
