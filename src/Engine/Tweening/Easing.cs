/*
 * Turns a tween's linear progress into eased progress through one entry point, Evaluate, which
 * holds no state. Evaluate clamps its input and settles both ends itself, so the formulas only see
 * progress strictly between 0 and 1. Short curves are written inline in its switch, while the
 * bounce, in-out back and in-out elastic curves go through private helpers. Tween.Advance uses the
 * result as a blend factor between start and end values, so a result outside 0 to 1 carries the
 * target past them.
 */
namespace Thicket.Engine.Tweening;

/// <summary>The ease curves as pure functions of progress.</summary>
public static class Easing
{
    /// <summary>
    /// Sets the depth of the overshoot: InBack dips to about -0.1 near t = 0.42 before it rises.
    /// </summary>
    private const float Back = 1.70158f;

    /// <summary>
    /// The eased progress for <paramref name="t"/> in 0 to 1 (clamped). Every curve gives 0 at 0; all but
    /// <see cref="Ease.Shake"/> and <see cref="Ease.Punch"/> give exactly 1 at 1, those two return to 0.
    /// Back, elastic and spring overshoot in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Math.Clamp passes NaN through, so NaN is turned into the start value first.
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        // The exact ends are needed because some formulas miss them: InExpo would give 2^-10,
        // about 0.001, at 0, and OutExpo about 0.999 at 1.
        if (t == 0f)
        {
            return 0f;
        }

        if (t == 1f)
        {
            return ease is Ease.Shake or Ease.Punch ? 0f : 1f;
        }

        // Linear has no arm of its own and takes the default.
        return ease switch
        {
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InQuad => t * t,
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
            Ease.InQuart => MathF.Pow(t, 4f),
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4f),
            Ease.InOutQuart => t < 0.5f ? 8f * MathF.Pow(t, 4f) : 1f - (MathF.Pow((-2f * t) + 2f, 4f) / 2f),
            Ease.InQuint => MathF.Pow(t, 5f),
            Ease.OutQuint => 1f - MathF.Pow(1f - t, 5f),
            Ease.InOutQuint => t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f - (MathF.Pow((-2f * t) + 2f, 5f) / 2f),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - MathF.Pow(t - 1f, 2f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - MathF.Pow(2f * t, 2f))) / 2f
                : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2f)) + 1f) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            Ease.InBack => ((Back + 1f) * t * t * t) - (Back * t * t),
            Ease.OutBack => 1f + ((Back + 1f) * MathF.Pow(t - 1f, 3f)) + (Back * MathF.Pow(t - 1f, 2f)),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * (2f * MathF.PI / 3f)),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            Ease.Spring => (MathF.Sin(t * MathF.PI * (0.2f + (2.5f * t * t * t))) * MathF.Pow(1f - t, 2.2f) + t) * (1f + (1.2f * (1f - t))),
            Ease.Shake => MathF.Sin(t * MathF.PI * 8f) * (1f - t),
            Ease.Punch => MathF.Sin(t * MathF.PI * 3f) * MathF.Pow(1f - t, 2f) * 1.8f,
            _ => t,
        };
    }

    /// <summary>
    /// Four parabolas that meet at 1, each later one shallower. The mirrored and in-out bounces
    /// reuse it with remapped progress.
    /// </summary>
    private static float OutBounce(float t)
    {
        // Equals d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres the arc on its lowest point: t = 0.5 becomes about -0.045, giving about
            // 0.766.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    private static float InOutBack(float t)
    {
        // Widens the overshoot because each half is scaled down by 2; t = 0.25 gives about -0.1
        // and t = 0.75 about 1.1.
        const float c = Back * 1.525f;
        return t < 0.5f
            ? MathF.Pow(2f * t, 2f) * (((c + 1f) * 2f * t) - c) / 2f
            : ((MathF.Pow((2f * t) - 2f, 2f) * (((c + 1f) * ((t * 2f) - 2f)) + c)) + 2f) / 2f;
    }

    private static float InOutElastic(float t)
    {
        // Radians per unit of 20t. With the 11.125 shift the sine is -1 at t = 0.5, so both halves
        // meet at 0.5.
        const float c = 2f * MathF.PI / 4.5f;
        return t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * c)) / 2f
            : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * c) / 2f) + 1f;
    }
}
