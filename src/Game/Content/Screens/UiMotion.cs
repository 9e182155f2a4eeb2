using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Tweening;
using Thicket.Engine.UI;
using Thicket.Game.Motion;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// How the screens move, in one place: dialogs and pop-ups fade in while their panel rises a little into place,
/// screens fade up, titles breathe, the splash emblem swings. All of it runs on unscaled time (a frozen game still
/// animates its dialogs), finishes within a third of a second where something is to be read or pressed, and never
/// holds a button back: buttons take clicks and Enter from the first frame they show.
/// </summary>
internal static class UiMotion
{
    public const float DialogFade = 0.24f;

    /// <summary>The slide waits this long, then takes as long again (the slide's own rule).</summary>
    public const float DialogSlide = 0.09f;

    /// <summary>How far below its place a dialog panel starts, in canvas units; small, so a click aimed at a button's final place still lands on it.</summary>
    public const float DialogRise = 18f;

    public const float ScreenFade = 0.18f;

    /// <summary>A dialog fades in and its <paramref name="panels"/> rise into place each time it opens.</summary>
    public static void DialogIn(GameObject dialog, params GameObject[] panels)
    {
        Fade(dialog, 0f, DialogFade, Ease.OutQuad);
        foreach (var panel in panels)
        {
            if (panel.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var final = rect.AnchoredPosition;
            rect.AnchoredPosition = final + new Vector2(0f, DialogRise);
            var move = panel.AddComponent<SimpleMove>();
            move.finalPosition = new Vector3(final, 0f);
            move.time = DialogSlide;
            move.easeType = Ease.OutCubic;
        }
    }

    /// <summary>A full screen fades up from part-way each time it is shown, so the switch reads as one movement.</summary>
    public static SimpleFade ScreenIn(GameObject screen) => Fade(screen, 0.35f, ScreenFade, Ease.OutQuad);

    /// <summary>A title that swells by a few per cent and back, slowly, for as long as it shows. Not for numbers.</summary>
    public static SimpleScale Pulse(GameObject title, float amount = 1.04f)
    {
        var pulse = title.AddComponent<SimpleScale>();
        pulse.finalSize = new Vector3(amount, amount, 1f);
        pulse.time = 1.6f;
        pulse.easeType = Ease.InOutSine;
        return pulse;
    }

    /// <summary>An emblem that swings a quarter turn about the vertical and back, turned away by half of it at rest so it never shows its edge.</summary>
    public static SimpleRotate Swing(GameObject emblem)
    {
        emblem.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4f);
        var swing = emblem.AddComponent<SimpleRotate>();
        swing.time = 2f;
        swing.easeType = Ease.InOutSine;
        return swing;
    }

    private static SimpleFade Fade(GameObject target, float from, float time, Ease ease)
    {
        var fade = target.GetComponent<SimpleFade>() ?? target.AddComponent<SimpleFade>();
        fade.alphaSizeFrom = from;
        fade.alphaSizeTo = 1f;
        fade.time = time;
        fade.easeType = ease;
        return fade;
    }
}
