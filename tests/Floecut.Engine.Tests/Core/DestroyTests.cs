/*
 * Checks when destroyed objects really go, which callbacks run on the way and that their routines
 * end. Destroy only marks its target, which lives on until later in the frame, while
 * DestroyImmediate acts within the call. Tests therefore step the simulation after Destroy before
 * expecting the object gone. Recorders write callback names to a shared log, and tests that care
 * only about the removal clear it after the first step.
 */
using System.Collections;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Routines;
using Floecut.Engine.Tests.Support;

namespace Floecut.Engine.Tests.Core;

public sealed class DestroyTests
{
    /// <summary>
    /// Shared by a test's recorders, so it shows the order of callbacks across objects. xUnit gives
    /// each test a new one.
    /// </summary>
    private readonly List<string> log = [];

    private sealed class DestroysInUpdate : Behaviour
    {
        public GameObject? target;
        public bool aliveAfterCall;

        protected internal override void Update()
        {
            if (target is null) return;
            EngineObject.Destroy(target);
            // Read in the same Update as the Destroy call, to show that the object and its
            // components are still usable for the rest of the frame.
            aliveAfterCall = target.IsAlive && target.GetComponent<Recorder>() is not null;
            // Clearing the target makes later updates return early, so it is destroyed once.
            target = null;
        }
    }

    [Fact]
    public void Destroy_KeepsTheObjectForTheRestOfTheFrameAndRemovesItWithItsChildren()
    {
        using var sim = new Simulation();
        GameObject? victim = null;
        GameObject? child = null;
        DestroysInUpdate? killer = null;
        sim.LoadScene(_ =>
        {
            victim = new GameObject("victim");
            Recorder.On(victim, "victim", log);
            child = new GameObject("child", victim.Transform);
            Recorder.On(child, "child", log);
            killer = new GameObject("killer").AddComponent<DestroysInUpdate>();
        });
        sim.Step();
        log.Clear();

        killer!.target = victim;
        sim.Step();
        Assert.True(killer.aliveAfterCall);
        Assert.False(victim!.IsAlive);
        Assert.False(child!.IsAlive);
        Assert.True(EngineObject.IsGone(victim));
        // OnDisable runs from parent to child, but OnDestroy runs from child to parent, so a
        // parent outlives its children.
        Assert.Equal(["victim.OnDisable", "child.OnDisable", "child.OnDestroy", "victim.OnDestroy"], log);
        Assert.DoesNotContain(victim, sim.Runtime.Scenes.ActiveScene!.RootObjects);
        // The one object left is the killer.
        Assert.Equal(1, sim.Runtime.Scenes.ActiveScene.CountObjects());
    }

    [Fact]
    public void DestroyWithDelay_RemovesAfterThatMuchScaledTime()
    {
        using var sim = new Simulation(0.1f);
        GameObject? victim = null;
        sim.LoadScene(_ => victim = new GameObject("victim"));
        sim.Step();
        // At 0.1 s per frame, four frames reach 0.4 s and the object lives. The fifth reaches 0.5
        // s, past the delay.
        EngineObject.Destroy(victim, 0.45f);
        sim.Step(4);
        Assert.True(victim!.IsAlive);
        sim.Step();
        Assert.False(victim.IsAlive);
    }

    [Fact]
    public void DestroyWithDelay_WaitsWhileTimeIsFrozen()
    {
        using var sim = new Simulation(0.1f);
        GameObject? victim = null;
        sim.LoadScene(_ => victim = new GameObject("victim"));
        EngineObject.Destroy(victim, 0.2f);
        // The delay is already running when time freezes, so it has to be measured against the
        // scaled clock and not fixed in real time.
        sim.Runtime.Clock.TimeScale = 0f;
        sim.Step(10);
        Assert.True(victim!.IsAlive);
        sim.Runtime.Clock.TimeScale = 1f;
        // Three frames give 0.3 s of scaled time, enough for the 0.2 s delay.
        sim.Step(3);
        Assert.False(victim.IsAlive);
    }

    [Fact]
    public void DestroyImmediate_DisablesThenDestroysAtOnce()
    {
        using var sim = new Simulation();
        GameObject? victim = null;
        sim.LoadScene(_ => Recorder.On(victim = new GameObject("victim"), "v", log));
        sim.Step();
        log.Clear();
        EngineObject.DestroyImmediate(victim);
        Assert.Equal(["v.OnDisable", "v.OnDestroy"], log);
        Assert.False(victim!.IsAlive);
    }

    [Fact]
    public void DestroyingAComponent_LeavesItsObject()
    {
        using var sim = new Simulation();
        Recorder? r = null;
        sim.LoadScene(_ => r = Recorder.On(new GameObject("a"), "a", log));
        sim.Step();
        // Taken before the component is destroyed, so the test does not have to ask a dead
        // component for its object.
        GameObject obj = r!.GameObject;
        EngineObject.Destroy(r);
        sim.Step();
        Assert.False(r.IsAlive);
        Assert.True(obj.IsAlive);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.OnDisable", "a.OnDestroy"], log);
    }

    /// <summary>
    /// The routine never ends by itself, so ticks stops rising only when the engine drops it. The
    /// type is public because the public Stoppers property exposes it.
    /// </summary>
    public sealed class Ticker : Behaviour
    {
        public int ticks;

        protected internal override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The parent case needs a ticker whose object has a parent, which the test below provides.
    /// </summary>
    public static TheoryData<string, Action<Ticker>> Stoppers => new()
    {
        { "destroy object", t => EngineObject.Destroy(t.GameObject) },
        { "destroy component", t => EngineObject.Destroy(t) },
        { "deactivate object", t => t.GameObject.SetActive(false) },
        { "deactivate parent", t => t.Transform.Parent!.GameObject.SetActive(false) },
        { "disable component", t => t.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void RoutinesOfAGoneOrInactiveBehaviour_Stop(string name, Action<Ticker> stop)
    {
        using var sim = new Simulation();
        Ticker? ticker = null;
        sim.LoadScene(_ => ticker = new GameObject("t", new GameObject("parent").Transform).AddComponent<Ticker>());
        sim.Step(3);
        stop(ticker!);
        // Destroy takes effect only during a frame, so the count is read after one more step, when
        // all the cases have settled.
        sim.Step();
        int frozen = ticker!.ticks;
        sim.Step(5);
        Assert.True(frozen == ticker.ticks, name);
        // A count of zero shows that the routine was removed and is not just being skipped.
        Assert.Equal(0, sim.Runtime.Routines.Count);
    }
}
