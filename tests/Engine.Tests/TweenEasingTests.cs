/*
 * Pins the shape of the easing curves and the integer values behind their names. Easing.Evaluate
 * is called directly with a curve and a progress from 0 to 1, so no host is needed. The table
 * gives each curve's value at half way, for example 0.5 squared = 0.25 for InQuad and 1 - 0.25 =
 * 0.75 for OutQuad.
 */
using Thicket.Engine.Tweening;

namespace Thicket.Engine.Tests;

public sealed class TweenEasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InSine, 0.292893f)]
    [InlineData(Ease.OutSine, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.133975f)]
    [InlineData(Ease.OutCirc, 0.866025f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    [InlineData(Ease.InBack, -0.087698f)]
    [InlineData(Ease.OutBack, 1.087698f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.Spring, 1.051009f)]
    [InlineData(Ease.Shake, 0f)]
    [InlineData(Ease.Punch, -0.45f)]
    public void EveryCurveStartsAtZeroEndsExactlyAndPassesItsMidpoint(Ease ease, float middle)
    {
        // Shake and Punch come back to where they began, so their final value is 0 and not 1.
        var end = ease is Ease.Shake or Ease.Punch ? 0f : 1f;

        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        // The end is compared without a tolerance, since a finished tween should land exactly on
        // its target; the midpoint is rounded to four places.
        Assert.Equal(end, Easing.Evaluate(ease, 1f));
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void CurvesKeepTheStoredOrderAndUnknownValuesAreLinear()
    {
        // These numbers must stay fixed: reordering the enum would change which curve an already
        // stored number selects.
        Assert.Equal(
            [0, 1, 2, 3, 4, 8, 13, 22, 25, 26, 28, 31, 32, 33],
            new[]
            {
                Ease.Linear, Ease.OutQuad, Ease.InQuad, Ease.InOutQuad, Ease.InCubic, Ease.OutQuart, Ease.InSine,
                Ease.InBounce, Ease.InBack, Ease.OutBack, Ease.InElastic, Ease.Spring, Ease.Shake, Ease.Punch,
            }.Select(e => (int)e));
        Assert.Equal(0.3f, Easing.Evaluate((Ease)40, 0.3f));
        // Progress past the end is held at 1; put straight into the OutQuad formula, 7 would give
        // 1 - 36 = -35.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutQuad, 7f));
    }
}
