/*
 * Checks the seeded random source by statistics: long runs from fixed seeds test repeatability,
 * range ends and even spread, so a failure repeats exactly.
 */
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Tests.engine;

public class GameRandomTests
{
    [Fact]
    public void SameSeedGivesSameSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.NextUInt(), b.NextUInt());
        }
    }

    [Fact]
    public void IntegerRangeExcludesUpperBoundAndReachesBothEnds()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // Each of the 504 values is expected about 40 times in 20000 draws, so a gap in the set
        // means an unreachable value, not bad luck.
        for (int i = 0; i < 20000; i++)
        {
            int v = r.Range(0, 504);
            Assert.InRange(v, 0, 503);
            seen.Add(v);
        }

        Assert.Equal(504, seen.Count);
        // An empty range returns its lower bound.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void FloatRangeStaysWithinBothEnds()
    {
        var r = new GameRandom(3);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 100000; i++)
        {
            float v = r.Range(10f, 90f);
            Assert.InRange(v, 10f, 90f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        // The outer 0.01 is 1/8000 of the 80-wide range, so about 12 draws should land at each
        // end.
        Assert.True(min < 10.01f && max > 89.99f);
    }

    [Fact]
    public void InsideUnitCircleIsUniformOverTheDisc()
    {
        var r = new GameRandom(11);
        int inner = 0;
        const int n = 40000;
        // A radius drawn evenly, without correcting for area, would put about half the points
        // inside 0.5, far outside the accepted band.
        for (int i = 0; i < n; i++)
        {
            var p = r.InsideUnitCircle();
            Assert.True(p.LengthSquared() <= 1f);
            if (p.Length() < 0.5f)
            {
                inner++;
            }
        }

        // A quarter of the disc's area lies within half its radius.
        Assert.InRange(inner / (double)n, 0.23, 0.27);
    }
}
