using Thicket.Engine.Rendering;

namespace Thicket.Engine.Tests;

/// <summary>How far the medium level (2) draws props and in what detail: small ones end at 74 m, trees turn low-detail past 65 m and end at 260 m.</summary>
public sealed class QualityLookTests
{
    [Theory]
    [InlineData(10f, true, false, PropDetail.Full, 1f)]
    [InlineData(73f, true, false, PropDetail.Full, 0.09f)]
    [InlineData(74f, true, false, PropDetail.Hidden, 0f)]
    [InlineData(64f, false, true, PropDetail.Full, 1f)]
    [InlineData(66f, false, true, PropDetail.Low, 1f)]
    [InlineData(221f, false, true, PropDetail.Low, 1f)]
    [InlineData(240.5f, false, true, PropDetail.Low, 0.5f)]
    [InlineData(260f, false, true, PropDetail.Hidden, 0f)]
    [InlineData(900f, false, false, PropDetail.Full, 1f)]

    // A small prop with a stand-in (a shrub) turns to it too, but ends at the small reach.
    [InlineData(50f, true, true, PropDetail.Full, 1f)]
    [InlineData(68.45f, true, true, PropDetail.Low, 0.5f)]
    [InlineData(80f, true, true, PropDetail.Hidden, 0f)]
    public void PropsTurnLowDetailThenSinkAwayAtTheirReach(float distance, bool small, bool hasLowDetail, PropDetail expected, float height)
    {
        var look = QualityLook.For(2);
        Assert.Equal(expected, look.Choose(distance, small, hasLowDetail, out var left));
        Assert.Equal(height, left, 2);
    }

    [Fact]
    public void EachLevelShowsAtLeastWhatTheOneBelowShows()
    {
        for (var level = 1; level <= 5; level++)
        {
            var (below, look) = (QualityLook.For(level - 1), QualityLook.For(level));
            Assert.True(look.SmallPropReach >= below.SmallPropReach && look.DetailReach >= below.DetailReach && look.TreeReach >= below.TreeReach, $"level {level}");
            Assert.True(look.ShadowReach >= below.ShadowReach && look.MaxParticles >= below.MaxParticles && look.RenderScale >= below.RenderScale, $"level {level}");
            Assert.True(look.Fog >= below.Fog, $"level {level}");

            // Trees keep their full mesh until well past where grass ends, so the near woods never look cut out.
            Assert.True(look.DetailReach < look.TreeReach && look.SmallPropReach < look.TreeReach, $"level {level}");
        }

        Assert.Equal(QualityLook.For(0), QualityLook.For(-3));
        Assert.Equal(QualityLook.For(5), QualityLook.For(99));
    }
}
