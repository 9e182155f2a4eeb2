namespace Thicket.Engine.Tweening;

/// <summary>
/// Ease curves, in the order scenes store them (the numeric values are part of the contract): linear; quadratic
/// out, in, in-out; then cubic, quartic, quintic, sine, exponential, circular, bounce, back and elastic, each in,
/// out, in-out; spring; shake; punch. Any other stored number evaluates as linear.
/// </summary>
public enum Ease
{
    Linear = 0,
    OutQuad,
    InQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBounce,
    OutBounce,
    InOutBounce,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,

    /// <summary>Overshoots and settles on the end value with a few shrinking wobbles.</summary>
    Spring,

    /// <summary>A shrinking back-and-forth wobble around the start that ends where it began.</summary>
    Shake,

    /// <summary>A jolt towards the end value that swings back and ends where it began.</summary>
    Punch,
}
