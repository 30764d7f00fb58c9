/*
 * Checks how frame time becomes physics steps and delta times. Two tests run a simulation with a
 * StepCounter, which counts FixedUpdate calls and files the count at the next Update, so they rely
 * on a frame's physics steps running ahead of its Update. The others read Time during a simulation
 * or drive a bare Clock.
 */
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Timing;

namespace Floecut.Engine.Tests.Timing;

public sealed class ClockTests
{
    private sealed class StepCounter : Behaviour
    {
        public List<int> perFrame = [];
        private int steps;

        protected internal override void FixedUpdate() => steps++;

        protected internal override void Update()
        {
            perFrame.Add(steps);
            steps = 0;
        }
    }

    /// <summary>
    /// The physics step is 0.02 s, so a 0.05 s frame owes 2.5 steps: the first frame runs 2 and
    /// keeps 0.01 s, the second has 0.06 s and runs 3. A 0.1 s frame at half speed gives the same
    /// row.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.05f, 1f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.01f, 1f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.1f, 0.5f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.1f, 0f, new[] { 0, 0, 0, 0 })]
    public void PhysicsSteps_PayBackTheScaledTimeOfEachFrame(float frameTime, float timeScale, int[] expected)
    {
        using var sim = new Simulation(frameTime);
        StepCounter? counter = null;
        sim.LoadScene(_ => counter = new GameObject("c").AddComponent<StepCounter>());
        sim.Runtime.Clock.TimeScale = timeScale;
        sim.Step(expected.Length);
        Assert.Equal(expected, counter!.perFrame);
    }

    [Fact]
    public void PhysicsStepCount_MatchesGameTimeOverManyFrames()
    {
        using var sim = new Simulation(1f / 60f);
        StepCounter? counter = null;
        sim.LoadScene(_ => counter = new GameObject("c").AddComponent<StepCounter>());
        sim.Step(600);
        // 600 frames of 1/60 s make 10 s, or 500 steps; 499 is accepted because float rounding may
        // leave the last step just short.
        Assert.InRange(counter!.perFrame.Sum(), 499, 500);
    }

    [Fact]
    public void DeltaTime_IsTheStepInsidePhysicsAndTheScaledFrameOtherwise()
    {
        using var sim = new Simulation(0.1f);
        sim.LoadScene(_ => { });
        sim.Runtime.Clock.TimeScale = 0.5f;
        sim.Step();
        Assert.Equal(0.05f, Time.DeltaTime, 1e-6f);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 1e-6f);
        // Set by hand to read the time as physics code would; the 0.02 s step is not halved by the
        // time scale.
        sim.Runtime.Clock.InPhysicsStep = true;
        Assert.Equal(0.02f, Time.DeltaTime);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(2f, 2f)]
    public void TimeScale_RefusesValuesThatWouldRunTimeBackwards(float requested, float expected)
    {
        var clock = new Clock { TimeScale = requested };
        Assert.Equal(expected, clock.TimeScale);
    }

    [Fact]
    public void LongStall_IsCappedForGameTimeButNotForRealTime()
    {
        var clock = new Clock();
        clock.BeginFrame(5f);
        Assert.Equal(clock.MaximumDeltaTime, clock.DeltaTime);
        Assert.Equal(5f, clock.UnscaledDeltaTime);
    }
}
