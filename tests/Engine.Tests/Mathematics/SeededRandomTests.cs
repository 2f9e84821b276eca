/*
 * Checks the seeded generator: the bounds of its ranges, its spread, and that a seed repeats its
 * sequence. The seeds are fixed, so the statistical checks give the same result on each run and
 * can't fail by chance.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Mathematics;

public class SeededRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntRangeExcludesTheUpperBoundAndReachesEveryValueOfASmallRange(int min, int max)
    {
        var random = new SeededRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // In `int` arithmetic the full range would overflow to -1 and pass as small, hence the
        // cast to `long`.
        if ((long)max - min <= 10)
        {
            // With at most 10 possible values, 2000 draws are ample to meet each one.
            Assert.Equal((int)((long)max - min), seen.Count);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void EmptyIntRangeGivesItsMinimum(int min, int max) => Assert.Equal(min, new SeededRandom(1).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, -3f)]
    public void FloatRangeStaysWithinBothEnds(float min, float max)
    {
        var random = new SeededRandom(3);
        // The bounds may come in reverse, as in the row (3, -3), but `InRange` needs them in
        // order.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(min, max), lo, hi);
        }
    }

    [Fact]
    public void ValueIncludesBothEnds()
    {
        // The ends are what the generator's extreme outputs map to.
        Assert.Equal(0f, 0u / (float)uint.MaxValue);
        Assert.Equal(1f, uint.MaxValue / (float)uint.MaxValue);
        var random = new SeededRandom(9);
        // Start at the opposite ends so that the first draw replaces them.
        float min = 1f, max = 0f;
        for (int i = 0; i < 20000; i++)
        {
            float v = random.Value();
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        // About 20 of the 20000 draws should fall into each outer thousandth.
        Assert.InRange(min, 0f, 0.001f);
        Assert.InRange(max, 0.999f, 1f);
    }

    [Fact]
    public void PointsInsideTheUnitCircleFillIt()
    {
        var random = new SeededRandom(5);
        int[] quadrants = new int[4];
        for (int i = 0; i < 4000; i++)
        {
            Vector2 p = random.InsideUnitCircle();
            Assert.True(p.LengthSquared() <= 1f);
            // Left adds 1 and below adds 2, so (-0.3, 0.4) counts in quadrant 1.
            quadrants[(p.X >= 0 ? 0 : 1) + (p.Y >= 0 ? 0 : 2)]++;
        }

        // An even spread puts 1000 points in each quadrant; the margin of 150 is more than five
        // standard deviations.
        Assert.All(quadrants, q => Assert.InRange(q, 850, 1150));
    }

    [Fact]
    public void TheSameSeedRepeatsTheSequenceAndAnotherSeedDoesNot()
    {
        var a = new SeededRandom(123);
        var b = new SeededRandom(123);
        var c = new SeededRandom(124);
        // The collection expression draws the numbers at once and keeps them, so `first` stays
        // fixed when `a` is reseeded below.
        uint[] first = [.. Enumerable.Range(0, 8).Select(_ => a.NextUInt())];
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => b.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 8).Select(_ => c.NextUInt()));

        a.SetSeed(123);
        Assert.Equal(first[0], a.NextUInt());

        // Pinned: the sequence must not change between versions (saved runs and golden checksums rely on it).
        Assert.Equal(first[0], new SeededRandom(123).NextUInt());
        // Two generators of the same build would agree even after a change of algorithm; only the
        // constant reveals it.
        Assert.Equal(ExpectedFirstOfSeed123, first[0]);
    }

    private const uint ExpectedFirstOfSeed123 = 2154554512u;
}
