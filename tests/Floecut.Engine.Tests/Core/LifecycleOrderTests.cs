/*
 * Checks the order of lifecycle calls across a scene load and its first step, and that a routine
 * resumes only after its wait has passed in scaled time. Each test builds its objects inside
 * LoadScene and then steps the simulation by hand.
 */
using System.Collections;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Routines;

namespace Floecut.Engine.Tests.Core;

public class LifecycleOrderTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all instances, so calls from different objects form one sequence; a test must
        /// clear it before loading.
        /// </summary>
        public static readonly List<string> Calls = [];
        public string label = "";

        protected internal override void Awake() => Calls.Add($"{label}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{label}.OnEnable");
        protected internal override void Start() => Calls.Add($"{label}.Start");
        protected internal override void Update() => Calls.Add($"{label}.Update");
    }

    [Fact]
    public void Scene_load_creates_and_enables_every_object_before_any_starts()
    {
        Recorder.Calls.Clear();
        using var sim = new Simulation();
        sim.LoadScene(_ =>
        {
            // The label is set only after AddComponent returns, yet Awake already logs it, so
            // waking has to wait until the load callback is done.
            new GameObject("a").AddComponent<Recorder>().label = "a";
            new GameObject("b").AddComponent<Recorder>().label = "b";
        });
        sim.Step();
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update"],
            Recorder.Calls);
    }

    private sealed class Waiter : Behaviour
    {
        public int ticks;

        protected internal override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return new WaitSeconds(0.5f);
            ticks++;
        }
    }

    [Fact]
    public void Routine_waits_scaled_seconds()
    {
        using var sim = new Simulation(0.1f);
        Waiter? w = null;
        sim.LoadScene(_ => w = new GameObject("w").AddComponent<Waiter>());
        // The wait begins in Start, during the first step and not at load, so five steps of 0.1 s
        // do not complete 0.5 s. Two more leave room for rounding.
        sim.Step(5);
        Assert.Equal(0, w!.ticks);
        sim.Step(2);
        Assert.Equal(1, w.ticks);
    }
}
