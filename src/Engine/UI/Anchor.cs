namespace Thicket.Engine.UI;

/// <summary>
/// Anchor presets for <see cref="RectTransform.SetAnchor"/>: nine points, and stretches along one or both axes.
/// Point presets put the pivot on the anchor, so the anchored position is the offset of that corner or edge.
/// </summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,

    /// <summary>Fills the parent; size delta is then how much larger than the parent it is.</summary>
    Stretch,

    /// <summary>Full width along the parent's top edge.</summary>
    StretchTop,

    /// <summary>Full width through the parent's middle.</summary>
    StretchMiddle,

    /// <summary>Full width along the parent's bottom edge.</summary>
    StretchBottom,

    /// <summary>Full height along the parent's left edge.</summary>
    StretchLeft,

    /// <summary>Full height through the parent's centre.</summary>
    StretchCenter,

    /// <summary>Full height along the parent's right edge.</summary>
    StretchRight,
}
