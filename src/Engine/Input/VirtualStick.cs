using System.Numerics;
using Thicket.Engine.UI;

namespace Thicket.Engine.Input;

/// <summary>
/// An on-screen stick: dragging a pressed pointer away from the centre (or, when <see cref="Floating"/>, from
/// where the press began) sets two named axes, -1 to 1, full at <see cref="Radius"/>; up on screen is +Y.
/// The <see cref="Knob"/> follows the drag and springs back on release. Hidden like <see cref="VirtualButton"/>.
/// </summary>
public sealed class VirtualStick : Selectable
{
    private Vector2 origin;
    private Vector2 knobHome;
    private bool dragging;

    public string AxisX { get; set; } = "Joystick Move X";

    public string AxisY { get; set; } = "Joystick Move Y";

    /// <summary>Drag distance for a full deflection, reference units; 0 means half the element's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>Centre on the press point instead of the element's centre.</summary>
    public bool Floating { get; set; }

    /// <summary>The knob image's rectangle, moved with the drag; may be null.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>Its own show switch, on top of the global one.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The current deflection, each axis -1 to 1, +Y up.</summary>
    public Vector2 Value { get; private set; }

    protected internal override bool HiddenFromUi => !Visible || !Host.GetSystem<TouchInputSystem>().ControlsVisible;

    protected internal override void OnPointerDown(in UiPointer pointer)
    {
        origin = Floating ? pointer.LocalPosition : pointer.Size * 0.5f;
        knobHome = Knob?.AnchoredPosition ?? Vector2.Zero;
        dragging = true;
        Follow(pointer);
    }

    protected internal override void OnPointerDrag(in UiPointer pointer) => Follow(pointer);

    protected internal override void OnPointerUp(in UiPointer pointer) => Release();

    protected internal override void OnPointerCancel() => Release();

    protected override void OnDestroy() => Release();

    private void Follow(in UiPointer pointer)
    {
        var radius = Radius > 0 ? Radius : Math.Min(pointer.Size.X, pointer.Size.Y) * 0.5f;
        if (radius <= 0)
        {
            return;
        }

        var delta = pointer.LocalPosition - origin;
        var length = delta.Length();
        if (length > radius)
        {
            delta *= radius / length;
        }

        Set(new Vector2(delta.X / radius, -delta.Y / radius));
        if (Knob is not null)
        {
            Knob.AnchoredPosition = knobHome + delta + (Floating ? origin - (pointer.Size * 0.5f) : Vector2.Zero);
        }
    }

    private void Release()
    {
        if (!dragging)
        {
            return;
        }

        dragging = false;
        Set(Vector2.Zero);
        if (Knob is not null)
        {
            Knob.AnchoredPosition = knobHome;
        }
    }

    private void Set(Vector2 value)
    {
        Value = value;
        var input = Host.GetSystem<TouchInputSystem>();
        input.SetAxisFromControl(AxisX, value.X);
        input.SetAxisFromControl(AxisY, value.Y);
    }
}
