/*
 * Checks when behaviours get Awake, OnEnable, Start, the frame calls and OnDisable as objects are
 * loaded, spawned, switched on and off or reparented, and what happens when one throws. Tests
 * attach a Recorder that writes labelled calls to the shared log, then step the simulation and
 * compare the whole sequence. Many clear the log after setting up, so that only calls caused by
 * the next action are compared.
 */
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Hosting;
using Floecut.Engine.Tests.Support;

namespace Floecut.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so the list starts
    /// empty.
    /// </summary>
    private readonly List<string> log = [];

    /// <summary>
    /// Evaluated anew on each use, so it reflects the log at that moment. Leaving out FixedUpdate
    /// keeps the expected lists independent of how many physics steps fall in a frame.
    /// </summary>
    private IEnumerable<string> WithoutPhysics => log.Where(s => !s.EndsWith("FixedUpdate"));

    [Fact]
    public void SceneLoad_CreatesAndEnablesEveryObjectBeforeAnyStarts()
    {
        using var sim = new Simulation();
        sim.LoadScene(_ =>
        {
            Recorder.On(new GameObject("a"), "a", log, recordFrames: true);
            Recorder.On(new GameObject("b"), "b", log, recordFrames: true);
        });
        sim.Step();
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            WithoutPhysics);
    }

    [Fact]
    public void SceneLoad_WakesChildrenOfTheSameLoadBeforeStartingAny()
    {
        using var sim = new Simulation();
        sim.LoadScene(_ =>
        {
            var root = new GameObject("root");
            Recorder.On(root, "root", log);
            Recorder.On(new GameObject("child", root.Transform), "child", log);
        });
        // Each object finishes Awake and OnEnable before the next begins, with the parent ahead of
        // its child.
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], log);
        sim.Step();
        Assert.Equal(["root.Start", "child.Start"], log.Skip(4));
    }

    private sealed class Spawner : Behaviour
    {
        public List<string>? log;
        public Recorder? spawned;

        protected internal override void Update()
        {
            // Spawns once only; otherwise every later Update would add another object and more
            // entries.
            if (spawned is not null) return;
            // The two markers bracket the creation, so entries between them prove that Awake and
            // OnEnable run inside the call that adds the component.
            log!.Add("spawn");
            spawned = Recorder.On(new GameObject("late"), "late", log!, recordFrames: true);
            log!.Add("spawned");
        }
    }

    [Fact]
    public void ComponentAddedAtRunTime_AwakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        using var sim = new Simulation();
        sim.LoadScene(_ => new GameObject("spawner").AddComponent<Spawner>().log = log);
        sim.Step();
        // The newcomer gets neither Start nor any frame call in the frame that made it; those come
        // with the next step.
        Assert.Equal(["spawn", "late.Awake", "late.OnEnable", "spawned"], WithoutPhysics);
        log.Clear();
        sim.Step();
        Assert.Equal(["late.Start", "late.Update", "late.LateUpdate"], WithoutPhysics);
    }

    [Fact]
    public void DisabledComponent_AwakesButNeitherEnablesNorRunsUntilEnabled()
    {
        using var sim = new Simulation();
        Recorder? r = null;
        sim.LoadScene(_ =>
        {
            r = Recorder.On(new GameObject("a"), "a", log, recordFrames: true);
            // Set during the load callback, before anything wakes, so OnEnable is never called for
            // the initial state.
            r.Enabled = false;
        });
        sim.Step(3);
        // Compares the unfiltered log, which shows that a disabled component gets no FixedUpdate
        // either.
        Assert.Equal(["a.Awake"], log);

        r!.Enabled = true;
        // OnEnable follows at once from the property, while Start waits for the next step.
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        sim.Step();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], WithoutPhysics.Skip(2));

        log.Clear();
        r.Enabled = false;
        sim.Step();
        Assert.Equal(["a.OnDisable"], log);
    }

    [Fact]
    public void InactiveObjectAtLoad_AwakesOnlyWhenActivated()
    {
        using var sim = new Simulation();
        GameObject? obj = null;
        sim.LoadScene(_ =>
        {
            obj = new GameObject("a");
            Recorder.On(obj, "a", log);
            // Switched off before the load wakes its objects, which holds back even Awake, unlike
            // a disabled component on an active object.
            obj.SetActive(false);
        });
        sim.Step();
        Assert.Empty(log);
        obj!.SetActive(true);
        sim.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start"], log);
    }

    [Fact]
    public void SetActiveOnParent_PropagatesToActiveChildrenAndLeavesInactiveChildAlone()
    {
        using var sim = new Simulation();
        GameObject? parent = null;
        GameObject? sleeper = null;
        sim.LoadScene(_ =>
        {
            parent = new GameObject("parent");
            Recorder.On(parent, "parent", log);
            Recorder.On(new GameObject("child", parent.Transform), "child", log);
            sleeper = new GameObject("sleeper", parent.Transform);
            Recorder.On(sleeper, "sleeper", log);
            sleeper.SetActive(false);
        });
        sim.Step();
        log.Clear();

        parent!.SetActive(false);
        // The sleeper is missing here because it was never enabled and so has nothing to disable.
        Assert.Equal(["parent.OnDisable", "child.OnDisable"], log);
        GameObject child = parent.Transform.GetChild(0).GameObject;
        // The child keeps its own flag and is inactive only through its parent, which is why
        // activating the parent brings it back.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        log.Clear();
        parent.SetActive(true);
        sim.Step();
        // A step has run by now and there is still no Start entry: a component starts once, not
        // each time it is enabled.
        Assert.Equal(["parent.OnEnable", "child.OnEnable"], log);
        Assert.False(sleeper!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_UnderAnInactiveParentDisablesAndBackOutEnables(bool worldPositionStays)
    {
        using var sim = new Simulation();
        GameObject? hidden = null;
        GameObject? mover = null;
        sim.LoadScene(_ =>
        {
            hidden = new GameObject("hidden");
            hidden.SetActive(false);
            mover = new GameObject("mover");
            Recorder.On(mover, "mover", log);
        });
        sim.Step();
        log.Clear();

        // The change of parent alone triggers the call, without a step, whether or not the world
        // pose is kept.
        mover!.Transform.SetParent(hidden!.Transform, worldPositionStays);
        Assert.Equal(["mover.OnDisable"], log);
        mover.Transform.SetParent(null, worldPositionStays);
        Assert.Equal(["mover.OnDisable", "mover.OnEnable"], log);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ExceptionInOneBehaviour_IsLoggedAndTheOthersStillRun()
    {
        // With the flag off the step runs to its end, so the other behaviour and the recorded
        // exception can be inspected.
        using var sim = new Simulation { FailOnException = false };
        using LogCapture capture = Log.Capture();
        sim.LoadScene(_ =>
        {
            new GameObject("bad").AddComponent<Thrower>();
            // Created after the thrower, so its Update comes only if the frame goes on past the
            // exception.
            Recorder.On(new GameObject("good"), "good", log, recordFrames: true);
        });
        sim.Step();
        Assert.Contains("good.Update", log);
        Assert.Single(sim.Runtime.Exceptions);
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void Simulation_FailsTheStepWhenGameCodeThrows()
    {
        using var sim = new Simulation();
        sim.LoadScene(_ => new GameObject("bad").AddComponent<Thrower>());
        // By default the exception leaves Step. Assert.Throws accepts the exact type only, so it
        // must arrive unwrapped.
        Assert.Throws<InvalidOperationException>(() => sim.Step());
    }
}
