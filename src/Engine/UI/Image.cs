namespace Thicket.Engine.UI;

/// <summary>
/// A sprite (or, without one, a solid rectangle) in <see cref="Graphic.Color"/>, optionally showing only
/// <see cref="FillAmount"/> of itself by <see cref="FillMethod"/>: a health bar, a loading bar, a cool-down pie.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; null draws a solid rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Shown share 0 to 1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise on screen when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle at its own aspect ratio, centred.</summary>
    public bool PreserveAspect { get; set; }

    public override string ToString() => $"{Name}: image {Sprite?.Name ?? "(solid)"}";
}
