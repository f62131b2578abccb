/*
 * Checks the seeded random generator: repeatability, the bounds of its integer and float ranges,
 * and how evenly it spreads. Seeds are fixed, so the statistical checks give the same result on
 * every run and their tolerances can't make them flaky. Integer ranges exclude the upper bound,
 * while float ranges may return it.
 */
using Crumbtown.Engine.Timing;

namespace Crumbtown.Engine.Tests.Timing;

public class GameRandomTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void SameSeedGivesTheSameDrawsAndReseedingStartsOver(int seed)
    {
        var a = new GameRandom(seed);
        var b = new GameRandom(seed);
        // ToArray makes the draws happen here; a lazy query would run later and mix with the draws
        // after Reseed.
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        a.Reseed(seed);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));
    }

    [Fact]
    public void NeighbouringSeedsGiveDifferentDraws()
    {
        var sequences = Enumerable.Range(0, 20)
            .Select(seed => { var r = new GameRandom(seed); return string.Join(",", Enumerable.Range(0, 8).Select(_ => r.Range(0, 6))); })
            .ToList();
        // Eight draws of six values allow 6^8 = 1,679,616 sequences, so a repeat among twenty
        // seeds would point to seeds that are poorly mixed.
        Assert.Equal(sequences.Count, sequences.Distinct().Count());
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 7)]
    [InlineData(-3, 3)]
    [InlineData(0, 2)]
    [InlineData(5, 6)]
    [InlineData(100, 164)]
    public void IntegerRangeExcludesTheUpperBoundAndReachesEveryOtherValue(int min, int max)
    {
        var r = new GameRandom(42);
        var counts = new int[max - min];
        // Draws grow with the range to average 2000 per value; the limits below allow 20 percent
        // either way. For 100 to 164 that makes 64 counters and 128,000 draws.
        for (int i = 0; i < 2000 * counts.Length; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            counts[v - min]++;
        }
        // every value comes up, none far from its share
        Assert.All(counts, c => Assert.InRange(c, 1600, 2400));
    }

    /// <summary>
    /// Covers both equal and reversed bounds: neither throws, and the lower argument is returned as
    /// given.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, 1)]
    public void EmptyIntegerRangeGivesItsLowerBound(int min, int max)
    {
        var r = new GameRandom(1);
        Assert.Equal(min, r.Range(min, max));
    }

    [Fact]
    public void IntegerRangeSpanningAllIntsStaysInRange()
    {
        var r = new GameRandom(3);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width of this range is 2^32 - 1, which overflows an int, so max - min can't be
            // computed in int arithmetic.
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    /// <summary>
    /// The narrow rows stress rounding: near 1,000,000 neighbouring floats are 0.0625 apart, so
    /// that range holds just 17 values. Equal bounds must return that bound.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-180f, 180f)]
    [InlineData(1.5f, 4f)]
    [InlineData(0.7f, 0.70001f)]
    [InlineData(1000000f, 1000001f)]
    [InlineData(2f, 2f)]
    public void FloatRangeStaysWithinBothBounds(float min, float max)
    {
        var r = new GameRandom(9);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(min, max);
            Assert.InRange(v, min, max);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // spread over the range, not stuck at one end
        Assert.True(hi - lo >= (max - min) * 0.99f, $"draws covered only [{lo}, {hi}]");
    }

    [Fact]
    public void ValueIsBetweenZeroAndOne()
    {
        var r = new GameRandom(5);
        double sum = 0;
        for (int i = 0; i < 10000; i++)
        {
            float v = r.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        // An even spread averages 0.5; this catches a bias that the bounds check would miss.
        Assert.InRange(sum / 10000, 0.48, 0.52);
    }

    [Theory]
    [InlineData(-3f, 0.7f)]
    [InlineData(-3f, -0.3f)]
    [InlineData(-2.9f, 1.4f)]
    [InlineData(0f, 1f)]
    public void FloatRangeAtTheTopDrawLandsOnTheUpperBoundNotPastIt(float min, float max)
    {
        // this seed's first draw is the largest there is, where min + (max - min) * 1 rounds past max
        const int topDrawSeed = 30770746;
        Assert.Equal(1f, new GameRandom(topDrawSeed).Value);
        // A new generator is needed because reading Value above used up the first draw of the
        // other one.
        Assert.Equal(max, new GameRandom(topDrawSeed).Range(min, max));
    }
}
