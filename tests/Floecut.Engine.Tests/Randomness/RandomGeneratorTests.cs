/*
 * Tests the random generator's integer and float ranges, its seeding and its geometric sampling.
 * The generators get fixed seeds, so a run repeats exactly and the statistical checks do not
 * change from one run to the next. Ranges are checked for their limits and for the values they
 * must reach, sphere and disc samples for even spread by counting draws per region.
 */
using System.Numerics;
using Floecut.Engine.Randomness;

namespace Floecut.Engine.Tests.Randomness;

public sealed class RandomGeneratorTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(2, 3)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntegerRange_ExcludesTheUpperEnd(int min, int max)
    {
        var random = new RandomGenerator(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // In small ranges every value must turn up, for example 10 different ones from -5 to 4.
        // The subtraction is done in long because int.MaxValue - int.MinValue would wrap to -1 in
        // int and pass the <= 10 test.
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void IntegerRange_WhenEmpty_GivesTheLowerEnd(int min, int max) =>
        Assert.Equal(min, new RandomGenerator(1).Range(min, max));

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 1.9f)]
    [InlineData(2f, 2f)]
    public void FloatRange_StaysInsideAndReachesBothEnds(float min, float max)
    {
        var random = new RandomGenerator(11);
        // Unlike the integer range, this one includes max. If each end has one chance in 2^23 + 1,
        // 60 million draws give about 7 hits per end; for (2, 2) the first draw sets both flags
        // and ends the loop.
        bool hitMin = false, hitMax = false;
        // 2^23 + 1 distinct draws of the unit value: run long enough to see both ends.
        for (int i = 0; i < 60_000_000 && !(hitMin && hitMax); i++)
        {
            float v = random.Range(min, max);
            if (v < min || v > max) Assert.Fail($"{v} is outside [{min}, {max}]");
            hitMin |= v == min;
            hitMax |= v == max;
        }
        Assert.True(hitMin, "never returned min");
        Assert.True(hitMax, "never returned max");
    }

    [Fact]
    public void SameSeed_GivesTheSameSequenceAndReseedingRestartsIt()
    {
        var a = new RandomGenerator(42);
        var b = new RandomGenerator(42);
        // ToArray fixes the 16 values now; a lazy query would draw fresh ones from a at each
        // comparison.
        uint[] first = Enumerable.Range(0, 16).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 16).Select(_ => b.NextUInt()));
        a.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 16).Select(_ => a.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 16).Select(_ => new RandomGenerator(43).NextUInt()));
    }

    [Fact]
    public void OnUnitSphere_IsUnitLengthAndSpreadEvenly()
    {
        var random = new RandomGenerator(3);
        const int draws = 60_000;
        var octants = new int[8];
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < draws; i++)
        {
            Vector3 v = random.OnUnitSphere();
            Assert.Equal(1f, v.Length(), 1e-5f);
            // One bit per axis sign gives an index from 0 to 7: x and z positive with y negative
            // gives 1 | 4 = 5. Each octant should get 7500 draws, give or take 5%.
            octants[(v.X > 0 ? 1 : 0) | (v.Y > 0 ? 2 : 0) | (v.Z > 0 ? 4 : 0)]++;
            sum += v;
        }
        Assert.All(octants, n => Assert.InRange(n, draws / 8 * 0.95, draws / 8 * 1.05));
        Assert.True((sum / draws).Length() < 0.02f, $"mean {sum / draws}");
    }

    [Fact]
    public void InsideUnitCircle_StaysInsideAndFillsTheDiscEvenly()
    {
        var random = new RandomGenerator(5);
        int inner = 0;
        const int draws = 40_000;
        for (int i = 0; i < draws; i++)
        {
            Vector2 p = random.InsideUnitCircle();
            Assert.True(p.Length() <= 1.00001f);
            // A radius drawn evenly from 0 to 1 would crowd the centre and put about 71% of the
            // points in here instead of half.
            if (p.Length() < MathF.Sqrt(0.5f)) inner++;
        }
        Assert.InRange(inner, draws * 0.48, draws * 0.52); // half the area lies within radius sqrt(1/2)
    }
}
