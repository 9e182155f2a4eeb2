using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>
/// Names the weapon in hand with its ammunition for a moment after it changes, and keeps it up while it reloads.
/// Real time, so bullet time does not stretch it.
/// </summary>
#pragma warning disable CA1051
public sealed class WeaponCallout : Component
{
    /// <summary>How long the name stays after a change, real seconds, the last of them fading.</summary>
    public const float HoldSeconds = 1.8f;
    private const float FadeSeconds = 0.4f;

    public WeaponRack? rack;
    public Text? text;
    public CanvasGroup? group;

    // Above the ammunition with keys and a mouse; under the top bar while the on-screen buttons take that corner.
    private static readonly Vector2 KeysPlace = new(-20f, -118f);
    private static readonly Vector2 TouchPlace = new(0f, 150f);
    private bool? placedForTouch;

    private int shownIndex = -1;
    private float left;
    private (string Name, int Bullets, int Ammo, bool Reloading) shownFor;
    private static readonly ConcurrentDictionary<(string Name, int Bullets, int Ammo, bool Reloading), string> Captions = new();

    /// <summary>Whether the callout shows this frame.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The line it shows: the name, then the rounds in the magazine and in reserve, or that it reloads.</summary>
    public static string Caption(string name, int bulletsLeft, int ammo, bool reloading) =>
        reloading
            ? name.ToUpperInvariant() + "   RELOADING"
            : string.Create(CultureInfo.InvariantCulture, $"{name.ToUpperInvariant()}   {bulletsLeft}/{ammo}");

    protected override void OnCreate() => Apply(0f);

    protected override void OnFrame()
    {
        Place(TouchInputSystem.Current.ControlsVisible);
        var weapon = rack?.CurrentWeaponComponent;
        var index = rack?.currentWeapon ?? -1;
        if (index != shownIndex)
        {
            shownIndex = index;
            left = weapon is null ? 0f : HoldSeconds;
        }

        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        var reloading = weapon is { IsReloading: true };
        IsShowing = weapon is not null && (left > 0f || reloading);
        if (IsShowing && text is not null)
        {
            // Each line is made once a run and kept: shots, reloads and switches in play then cost no new strings.
            var showing = (weapon!.displayName, weapon.bulletsLeft, weapon.ammo, reloading);
            if (showing != shownFor)
            {
                shownFor = showing;
                text.Value = Captions.GetOrAdd(showing, static key => Caption(key.Name, key.Bullets, key.Ammo, key.Reloading));
            }
        }

        Apply(!IsShowing ? 0f : reloading ? 1f : MathF.Min(1f, left / FadeSeconds));
    }

    private void Place(bool touch)
    {
        if (placedForTouch == touch || GameObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        placedForTouch = touch;
        rect.SetAnchor(touch ? Anchor.Top : Anchor.BottomRight);
        rect.AnchoredPosition = touch ? TouchPlace : KeysPlace;
        if (text is not null)
        {
            text.Alignment = touch ? TextAlign.Center : TextAlign.Right;
        }
    }

    private void Apply(float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }
}
#pragma warning restore CA1051
