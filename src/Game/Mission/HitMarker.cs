using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>
/// The hit marker over the crosshair: a short flash when one of the player's shots lands, with its own look for a
/// plain hit, a kill and a headshot. It runs on real time, so it reads the same in bullet time.
/// </summary>
#pragma warning disable CA1051
public sealed class HitMarker : Component
{
    /// <summary>How long a marker shows, real seconds; it fades over the second half.</summary>
    public const float ShowSeconds = 0.35f;

    public Image? image;
    public Sprite? hitSprite;
    public Sprite? killSprite;
    public Sprite? headshotSprite;
    public Color hitColor = Color.White;
    public Color killColor = new(1f, 0.25f, 0.2f);
    public Color headshotColor = new(1f, 0.82f, 0.2f);

    private float left;

    /// <summary>The marker shown last (valid while <see cref="IsShowing"/>).</summary>
    public HitMarkerKind Shown { get; private set; }

    public bool IsShowing => left > 0f;

    /// <summary>A headshot wins over a kill, a kill over a plain hit.</summary>
    public static HitMarkerKind Classify(bool head, bool killed) =>
        head ? HitMarkerKind.Headshot : killed ? HitMarkerKind.Kill : HitMarkerKind.Hit;

    /// <summary>Shows a marker on the scene's HUD, if it has one.</summary>
    public static void Report(HitMarkerKind kind) => FindObjectOfType<HitMarker>()?.Show(kind);

    /// <summary>Shows <paramref name="kind"/>; a stronger marker is not cut short by a weaker one in the same flash.</summary>
    public void Show(HitMarkerKind kind)
    {
        if (IsShowing && kind < Shown && left > ShowSeconds * 0.5f)
        {
            return;
        }

        Shown = kind;
        left = ShowSeconds;
        if (image is null)
        {
            return;
        }

        image.Sprite = kind switch
        {
            HitMarkerKind.Kill => killSprite ?? hitSprite,
            HitMarkerKind.Headshot => headshotSprite ?? killSprite ?? hitSprite,
            _ => hitSprite,
        };
        Apply();
    }

    protected override void OnCreate()
    {
        if (image is not null)
        {
            image.Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (left <= 0f)
        {
            return;
        }

        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        if (image is null)
        {
            return;
        }

        var color = Shown switch
        {
            HitMarkerKind.Kill => killColor,
            HitMarkerKind.Headshot => headshotColor,
            _ => hitColor,
        };
        image.Color = color.WithAlpha(MathF.Min(1f, left / (ShowSeconds * 0.5f)));
        image.Enabled = left > 0f;
    }
}
#pragma warning restore CA1051
