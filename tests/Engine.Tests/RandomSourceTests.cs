/*
 * Checks that two sources built on one seed give the same draws, and that an int range leaves out
 * its upper end unless both ends are equal.
 */
using Thicket.Engine;

namespace Thicket.Engine.Tests;

public sealed class RandomSourceTests
{
    [Fact]
    public void TheSameSeedReplaysAndRangesStayInBounds()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var other = new RandomSource(43);
        var sameAsOther = true;
        for (var i = 0; i < 1000; i++)
        {
            var x = a.Range(-3, 7);
            Assert.Equal(x, b.Range(-3, 7));
            Assert.InRange(x, -3, 6);
            sameAsOther &= x == other.Range(-3, 7);
            Assert.InRange(a.Range(2f, 4f), 2f, 4f);
            // These draws are thrown away only to keep all three sources at the same position.
            b.Range(2f, 4f);
            other.Range(2f, 4f);
        }

        Assert.False(sameAsOther);
        Assert.Equal(5, a.Range(5, 5));
    }
}
