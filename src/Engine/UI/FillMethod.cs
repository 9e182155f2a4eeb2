namespace Thicket.Engine.UI;

/// <summary>How an <see cref="Image"/> shows its <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>Not filled: the whole image shows whatever the fill amount.</summary>
    None,

    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Fills from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A pie sweep around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
