/*
 * Checks how many frames the simulation's stepping helpers run, for a span of time and for a
 * condition with a frame limit.
 */
using Floecut.Engine.Hosting;
using Floecut.Engine.Timing;

namespace Floecut.Engine.Tests.Hosting;

public sealed class SimulationTests
{
    [Theory]
    [InlineData(0.1f, 1f, 10)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.1f, 0f, 0)]
    public void StepSeconds_RunsEnoughFramesToCoverTheTime(float frameTime, float seconds, int frames)
    {
        using var sim = new Simulation(frameTime);
        sim.LoadScene(_ => { });
        sim.StepSeconds(seconds);
        // A part frame rounds up: 0.25 / 0.1 = 2.5 gives 3. Rounding in 1/60 must not add a 61st
        // frame.
        Assert.Equal(frames, sim.FrameCount);
        Assert.True(Time.UnscaledTime >= seconds - 1e-5f);
    }

    [Fact]
    public void StepUntil_StopsWhenTheConditionHoldsAndReportsATimeout()
    {
        using var sim = new Simulation(0.1f);
        sim.LoadScene(_ => { });
        Assert.True(sim.StepUntil(() => Time.FrameCount == 5));
        Assert.Equal(5, sim.FrameCount);
        Assert.False(sim.StepUntil(() => false, maxFrames: 3));
        // Frames spent on the timeout count too: 5 + 3 = 8.
        Assert.Equal(8, sim.FrameCount);
    }
}
