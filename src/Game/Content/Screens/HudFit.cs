using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// Keeps the HUD whole in any window shape. The canvas is always 720 units high, so a narrower window means fewer
/// units across: below <see cref="CentredWidth"/> the top row (bar, health bars) steps left between the pause button
/// and the minimap and the banner drops below the minimap, narrower; below <see cref="MinimumWidth"/> the whole layer shrinks
/// until it fits. Runs when the canvas width changes.
/// </summary>
#pragma warning disable CA1051
public sealed class HudFit : Component
{
    /// <summary>Canvas width from which the top row fits centred beside the minimap.</summary>
    public const float CentredWidth = 1060f;

    /// <summary>Canvas width from which the stepped-left top row fits unscaled.</summary>
    public const float MinimumWidth = 980f;

    /// <summary>
    /// How far the top row steps left: half the difference between the room the minimap takes on the right (224
    /// units) and the pause key's prompt or button on the left (150).
    /// </summary>
    public const float StepLeft = 37f;

    /// <summary>The banner's height from the top once it must clear the minimap, and its width there.</summary>
    public const float LowBannerY = 232f;
    public const float LowBannerWidth = 560f;

    /// <summary>Canvas units kept free at the top (the ad banners' strip); the layer fits below it.</summary>
    public float topInset;

    /// <summary>Top-anchored pieces that step left when narrow.</summary>
    public RectTransform[] topRow = [];
    public RectTransform? banner;

    private float fittedWidth = -1f;
    private Canvas? canvas;
    private RectTransform? rect;
    private Vector2[] restPositions = [];
    private Vector2 bannerRest;
    private Vector2 bannerSize;

    /// <summary>The layer's scale and whether the top row steps left, for a canvas this many units wide.</summary>
    public static (float Scale, bool Stepped) Fit(float canvasWidth) =>
        (canvasWidth >= MinimumWidth ? 1f : MathF.Max(0.1f, canvasWidth / MinimumWidth), canvasWidth < CentredWidth);

    protected override void OnCreate()
    {
        canvas = GetComponentInParent<Canvas>();
        rect = GetComponent<RectTransform>();
        restPositions = topRow.Select(r => r.AnchoredPosition).ToArray();
        bannerRest = banner?.AnchoredPosition ?? Vector2.Zero;
        bannerSize = banner?.SizeDelta ?? Vector2.Zero;
    }

    protected override void OnFrame() => Apply();

    /// <summary>Lays the layer out for the canvas as it is now (nothing to do while its width is unchanged).</summary>
    public void Apply()
    {
        if (canvas is null || rect is null || canvas.Size.X == fittedWidth)
        {
            return;
        }

        fittedWidth = canvas.Size.X;
        var (scale, stepped) = Fit(fittedWidth);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0f, topInset);
        rect.SizeDelta = new Vector2(canvas.Size.X, canvas.Size.Y - topInset) / scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        for (var i = 0; i < topRow.Length; i++)
        {
            topRow[i].AnchoredPosition = restPositions[i] - new Vector2(stepped ? StepLeft : 0f, 0f);
        }

        if (banner is not null)
        {
            // Stepped left with the top row, and narrow enough to leave the right edge under the minimap clear.
            banner.AnchoredPosition = stepped ? new Vector2(bannerRest.X - StepLeft, LowBannerY) : bannerRest;
            banner.SizeDelta = stepped ? bannerSize with { X = MathF.Min(bannerSize.X, LowBannerWidth) } : bannerSize;
        }
    }
}
#pragma warning restore CA1051
