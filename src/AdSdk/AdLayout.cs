using System.Numerics;
using Thicket.Engine.UI;

namespace Thicket.AdSdk;

/// <summary>
/// Where the test ads sit, in the UI's reference units (720 high, as wide as the window's shape makes it), so the
/// renderer, the game's layout and the tests agree on the same rectangles.
/// </summary>
public static class AdLayout
{
    /// <summary>The networks' standard banner.</summary>
    public static readonly Vector2 BannerSize = new(320f, 50f);

    /// <summary>The close or skip button of a full-screen ad.</summary>
    public static readonly Vector2 ButtonSize = new(200f, 56f);

    public const float ButtonMargin = 24f;

    public static Rect Banner(AdPosition position, float canvasWidth) => position switch
    {
        AdPosition.TopRight => new Rect(canvasWidth - BannerSize.X, 0f, BannerSize.X, BannerSize.Y),
        _ => new Rect(0f, 0f, BannerSize.X, BannerSize.Y),
    };

    /// <summary>The one button of a full-screen ad (skip while it may be skipped, close once it may be closed): top right.</summary>
    public static Rect Button(float canvasWidth) =>
        new(canvasWidth - ButtonMargin - ButtonSize.X, ButtonMargin, ButtonSize.X, ButtonSize.Y);
}
