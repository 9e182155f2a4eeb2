namespace Thicket.Engine.UI;

/// <summary>
/// A text label. The renderer draws <see cref="Value"/> at <see cref="FontSize"/> reference units, aligned in
/// the rectangle, wrapping at its width when <see cref="Wrap"/> is set and breaking at '\n'.
/// Labels do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    /// <summary>The shown text.</summary>
    public string Value { get; set; } = string.Empty;

    /// <summary>Glyph height in reference units.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    /// <summary>Wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public override string ToString() => $"{Name}: \"{Value}\"";
}
