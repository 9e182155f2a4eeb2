namespace Thicket.Engine.UI;

/// <summary>
/// A drawable UI element (<see cref="Text"/> or <see cref="Image"/>). The renderer draws it with
/// <see cref="Color"/> times the tint its selectable applies times the effective canvas-group alpha.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Base colour; white shows a sprite as painted.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches the pointer (and so hides what lies under it from clicks).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a selectable using this graphic currently multiplies in (pressed, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The element's rectangle, or null when the object has none.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
