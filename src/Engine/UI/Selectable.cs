namespace Thicket.Engine.UI;

/// <summary>
/// Base of UI elements that take the pointer (buttons, toggles, sliders, on-screen sticks). The pointer goes to
/// the top-most element under it; a press is captured by the selectable it started on, which then sees the drag
/// and the release wherever they happen. Its own rectangle catches the pointer, as do graphics under it.
/// The target graphic is tinted by state: disabled, pressed, highlighted (hovered or keyboard-focused) or normal.
/// </summary>
public abstract class Selectable : Component
{
    /// <summary>When false the element catches the pointer but does not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; usually the element's own image.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>The tint while the pointer or the keyboard focus rests on it (hover follows focus).</summary>
    public Color HighlightedColor { get; set; } = Color.White;

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a pointer that pressed this element is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable itself, enabled, active, and no canvas group above says otherwise.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g is not null && g.Enabled && !g.Interactable)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>When true the element and everything under it is neither drawn nor hit.</summary>
    protected internal virtual bool HiddenFromUi => false;

    /// <summary>A pointer pressed on the element.</summary>
    protected internal virtual void OnPointerDown(in UiPointer pointer)
    {
    }

    /// <summary>The pointer that pressed the element moved (or stayed), once per frame while held.</summary>
    protected internal virtual void OnPointerDrag(in UiPointer pointer)
    {
    }

    /// <summary>The pointer that pressed the element was released; <see cref="UiPointer.IsOver"/> says where.</summary>
    protected internal virtual void OnPointerUp(in UiPointer pointer)
    {
    }

    /// <summary>Whether <see cref="UiSystem.PressButton"/> can press it by name.</summary>
    protected internal virtual bool CanSubmit => false;

    /// <summary>Whether the keyboard and pad focus can rest on it (inside a <see cref="FocusScope"/>).</summary>
    protected internal virtual bool CanFocus => CanSubmit;

    /// <summary>A focus step while focused; true when the element used it itself (a slider moving its value).</summary>
    protected internal virtual bool OnNavigate(UiNavigation step) => false;

    /// <summary>Pressed by name (<see cref="UiSystem.PressButton"/>) rather than by a pointer.</summary>
    protected internal virtual void OnSubmit()
    {
    }

    /// <summary>The capture ended without a release (the element went away or stopped being interactable).</summary>
    protected internal virtual void OnPointerCancel()
    {
    }

    internal void ApplyTint(bool interactable, bool focused = false)
    {
        if (TargetGraphic is null)
        {
            return;
        }

        TargetGraphic.Tint = !interactable ? DisabledColor : IsPressed ? PressedColor : focused ? HighlightedColor : NormalColor;
    }

    protected override void OnDeactivate()
    {
        if (IsPressed)
        {
            IsPressed = false;
            OnPointerCancel();
        }
    }
}
