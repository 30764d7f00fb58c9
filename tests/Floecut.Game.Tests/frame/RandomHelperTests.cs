/*
 * Compares RandomHelper with GameRandom by replaying seeds. A test seeds the generator, takes the
 * draw itself, seeds it again and calls the helper, which must then decide from that same number.
 * This holds as long as the helper makes one draw over the same range. Each test makes its
 * simulation's runtime current before touching the generator.
 */
using Floecut.Engine.Hosting;
using Floecut.Engine.Randomness;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Frame;

public class RandomHelperTests
{
    private const int Seeds = 500;

    [Fact]
    public void Weights_PickTheFirstIndexWhoseRunningSumReachesTheDraw()
    {
        using var sim = new Simulation();
        sim.Runtime.MakeCurrent();
        // The running sums are 1, 1 and 4. A draw up to 1 picks index 0 and a larger one index 2;
        // index 1 adds nothing to the sum, so it can't be the first to reach a draw.
        float[] weights = [1f, 0f, 3f];
        var picked = new HashSet<int>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            GameRandom.InitState(seed);
            float draw = GameRandom.Range(0f, 4f);
            GameRandom.InitState(seed);
            int index = RandomHelper.Random(weights);
            Assert.Equal(draw <= 1f ? 0 : 2, index);
            picked.Add(index);
        }
        Assert.Equal([0, 2], picked.Order());
    }

    /// <summary>
    /// An empty list gives -1. With weights 0 and 5, index 0 would need a draw of exactly 0, so the
    /// seeds used here give index 1.
    /// </summary>
    [Theory]
    [InlineData(new float[0], -1)]
    [InlineData(new[] { 0f, 0f }, 0)]
    [InlineData(new[] { 0f, 5f }, 1)]
    public void Weights_WithoutAChoice_GiveMinusOneAndSkipZerosAhead(float[] weights, int expected)
    {
        using var sim = new Simulation();
        sim.Runtime.MakeCurrent();
        for (int seed = 1; seed < 50; seed++)
        {
            GameRandom.InitState(seed);
            int index = RandomHelper.Random(weights);
            // A zero draw over all-zero weights is reached at once by the first index.
            Assert.Equal(expected, index);
        }
    }

    /// <summary>
    /// Draws lie between 0 and 1, so each is at most a chance of 1 or more, and none is at most a
    /// negative chance.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.5f, true)]
    [InlineData(-0.01f, false)]
    [InlineData(-3f, false)]
    public void Chance_OutsideTheDrawRange_DecidesEveryTime(float chance, bool expected)
    {
        using var sim = new Simulation();
        sim.Runtime.MakeCurrent();
        for (int seed = 0; seed < Seeds; seed++)
        {
            GameRandom.InitState(seed);
            Assert.Equal(expected, RandomHelper.Random(chance));
        }
    }

    [Fact]
    public void Chance_DrawAtMostTheChance_IsTrue()
    {
        using var sim = new Simulation();
        sim.Runtime.MakeCurrent();
        int hits = 0;
        for (int seed = 0; seed < Seeds; seed++)
        {
            GameRandom.InitState(seed);
            float draw = GameRandom.Range(0f, 1f);
            GameRandom.InitState(seed);
            bool result = RandomHelper.Random(0.3f);
            Assert.Equal(draw <= 0.3f, result);
            if (result) hits++;
        }
        // A loose check on the spread: 0.3 of 500 seeds is about 150 hits, and 100 to 200 are
        // accepted.
        Assert.InRange(hits, Seeds / 5, Seeds * 2 / 5);
    }

    [Fact]
    public void IntegerRange_ExcludesItsUpperEnd()
    {
        using var sim = new Simulation();
        sim.Runtime.MakeCurrent();
        // A fixed seed makes the 2000 draws repeatable. That many are ample to show each of the
        // three values, so a missing or extra one points to the bounds.
        GameRandom.InitState(7);
        var counts = Enumerable.Range(0, 2000).Select(_ => RandomHelper.Random(3)).ToHashSet();
        var ranged = Enumerable.Range(0, 2000).Select(_ => RandomHelper.Random(-2, 1)).ToHashSet();
        Assert.Equal([0, 1, 2], counts.Order());
        Assert.Equal([-2, -1, 0], ranged.Order());
    }
}
