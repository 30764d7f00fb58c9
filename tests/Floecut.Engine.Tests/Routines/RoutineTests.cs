/*
 * Tests when routines, enumerators that a Behaviour runs piece by piece, resume, stop and fail.
 * Run puts a Host with a routine body into a new scene; the Host starts it in Start, during the
 * first frame, and writes marks with the frame number into its log. Tests then step the Simulation
 * by whole frames of 0.1 s and look in the log, often through FrameOf, for the frame or the order
 * in which marks appear. Frames count from 1, so a mark made before a routine's first wait belongs
 * to frame 1.
 */
using System.Collections;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Routines;

namespace Floecut.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>Runs a routine factory from Start and writes "frame:tag" marks into a log.</summary>
    public sealed class Host : Behaviour
    {
        /// <summary>
        /// Start calls it, so it has to be set before the first frame; Run does so while the scene
        /// is built.
        /// </summary>
        public Func<Host, IEnumerator>? body;
        public List<string> log = [];
        public Routine? routine;

        protected internal override void Start() => routine = StartRoutine(body!(this));

        protected internal override void Update() => log.Add($"{Floecut.Engine.Timing.Time.FrameCount}:update");

        protected internal override void FixedUpdate() => log.Add($"{Floecut.Engine.Timing.Time.FrameCount}:fixed");

        public void Mark(string tag) => log.Add($"{Floecut.Engine.Timing.Time.FrameCount}:{tag}");
    }

    /// <summary>
    /// Returns with the scene built but no frame run: the routine does not exist until the first
    /// Step calls Start.
    /// </summary>
    private static Host Run(Simulation sim, Func<Host, IEnumerator> body)
    {
        Host? host = null;
        sim.LoadScene(_ =>
        {
            host = new GameObject("host").AddComponent<Host>();
            host.body = body;
        });
        return host!;
    }

    private static int FrameOf(Host host, string tag)
    {
        // The colon keeps a tag from matching the tail of a longer one: "done" does not find
        // "4:child-done". The first match counts, and -1 means that the mark is not in the log.
        string? entry = host.log.FirstOrDefault(e => e.EndsWith(":" + tag));
        return entry is null ? -1 : int.Parse(entry[..entry.IndexOf(':')]);
    }

    private static IEnumerator After(Host h, object? wait)
    {
        h.Mark("before");
        yield return wait;
        h.Mark("after");
    }

    // Frame time 0.1 s, fixed step 0.02 s: five physics steps per frame.
    public static TheoryData<string, Func<object?>, int> Waits => new()
    {
        { "next frame", () => null, 2 },
        { "scaled seconds", () => new WaitSeconds(0.35f), 5 },
        { "real seconds", () => new WaitRealSeconds(0.35f), 5 },
        { "physics step", () => Wait.PhysicsStep, 1 },
        { "end of frame", () => Wait.EndOfFrame, 1 },
        { "unknown object", () => 42, 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routine_ResumesInTheFrameItsWaitEnds(string name, Func<object?> wait, int expectedFrame)
    {
        // In the waits above, 0.35 s takes four frames of 0.1 s after frame 1, so the routine goes
        // on in frame 5. A physics wait ends within frame 1, and an object of unknown kind counts
        // as a wait for the next frame.
        using var sim = new Simulation(0.1f);
        // The factory is called when the routine starts, so the wait is made in frame 1 and not
        // when the test data is listed.
        Host host = Run(sim, h => After(h, wait()));
        sim.Step(6);
        Assert.True(FrameOf(host, "before") == 1, name);
        Assert.True(FrameOf(host, "after") == expectedFrame, $"{name}: resumed in frame {FrameOf(host, "after")}");
    }

    [Fact]
    public void PhysicsStepWait_ResumesAfterTheStepsFixedUpdateAndBeforeTheFrameUpdate()
    {
        using var sim = new Simulation(0.1f);
        Host host = Run(sim, h => After(h, Wait.PhysicsStep));
        sim.Step();
        // A fixed update on either side shows that the routine goes on between two of the frame's
        // five physics steps and does not wait for the last of them.
        int after = host.log.IndexOf("1:after");
        Assert.Equal("1:fixed", host.log[after - 1]);
        Assert.Equal("1:fixed", host.log[after + 1]);
        Assert.True(after < host.log.IndexOf("1:update"));
    }

    [Fact]
    public void EndOfFrameWait_ResumesAfterTheFramesUpdate()
    {
        using var sim = new Simulation(0.1f);
        Host host = Run(sim, h => After(h, Wait.EndOfFrame));
        sim.Step();
        Assert.True(host.log.IndexOf("1:update") < host.log.IndexOf("1:after"));
    }

    [Fact]
    public void FrozenTime_HoldsScaledWaitsAndPhysicsButNotRealTimeWaits()
    {
        using var sim = new Simulation(0.1f);
        Host host = Run(sim, h => Both(h));
        // Set before the first frame, so that no scaled time passes from the start.
        sim.Runtime.Clock.TimeScale = 0f;
        sim.Step(6);
        Assert.Equal(-1, FrameOf(host, "scaled"));
        // Real time keeps growing by 0.1 s per frame: 0.25 s is over after three more frames, in
        // frame 4.
        Assert.Equal(4, FrameOf(host, "real"));
        Assert.Equal(-1, FrameOf(host, "fixed"));

        sim.Runtime.Clock.TimeScale = 1f;
        sim.Step(3);
        // The six frozen frames added nothing to the scaled wait. Frames 7 to 9 bring 0.3 s; the
        // 0.2 s reached in frame 8 was not enough.
        Assert.Equal(9, FrameOf(host, "scaled"));

        static IEnumerator Both(Host h)
        {
            h.StartRoutine(Scaled(h));
            yield return new WaitRealSeconds(0.25f);
            h.Mark("real");
        }

        static IEnumerator Scaled(Host h)
        {
            yield return new WaitSeconds(0.25f);
            h.Mark("scaled");
        }
    }

    [Fact]
    public void NestedEnumerator_RunsInPlaceAndTheCallerGoesOnWhenItEnds()
    {
        using var sim = new Simulation(0.1f);
        Host host = Run(sim, h => Outer(h));
        sim.Step(4);
        // Host's own update and fixed entries are filtered out. Inner begins in the frame in which
        // Outer yields it, and Outer goes on in the frame in which Inner ends, so nesting costs no
        // extra frame.
        Assert.Equal(["1:outer", "1:inner", "2:inner-done", "2:outer-done"], host.log.Where(e => !e.EndsWith("update") && !e.EndsWith("fixed")));

        static IEnumerator Outer(Host h)
        {
            h.Mark("outer");
            yield return Inner(h);
            h.Mark("outer-done");
        }

        static IEnumerator Inner(Host h)
        {
            h.Mark("inner");
            yield return null;
            h.Mark("inner-done");
        }
    }

    [Fact]
    public void WaitingOnAnotherRoutine_ResumesOnceThatOneEnds()
    {
        using var sim = new Simulation(0.1f);
        Host host = Run(sim, h => Outer(h));
        sim.Step(6);
        Assert.Equal(4, FrameOf(host, "child-done"));
        // The parent goes on in the same frame in which the child ends, not one later.
        Assert.Equal(4, FrameOf(host, "parent-done"));

        static IEnumerator Outer(Host h)
        {
            yield return h.StartRoutine(Child(h));
            h.Mark("parent-done");
        }

        static IEnumerator Child(Host h)
        {
            yield return new WaitSeconds(0.25f);
            h.Mark("child-done");
        }
    }

    [Fact]
    public void WaitUntil_ResumesInTheFirstFrameTheConditionHolds()
    {
        using var sim = new Simulation(0.1f);
        bool open = false;
        // The lambda reads the variable itself, so setting open between frames 3 and 4 is seen by
        // the check in frame 4.
        Host host = Run(sim, h => After(h, new WaitUntil(() => open)));
        sim.Step(3);
        Assert.Equal(-1, FrameOf(host, "after"));
        open = true;
        sim.Step();
        Assert.Equal(4, FrameOf(host, "after"));
    }

    [Fact]
    public void StopByHandle_AndStopAllRoutines_EndOnlyTheirRoutines()
    {
        using var sim = new Simulation(0.1f);
        Host host = Run(sim, h => Forever(h, "main"));
        // Host.Start fills host.routine during this frame; before it the handle is null.
        sim.Step();
        Routine second = host.StartRoutine(Forever(host, "second"));
        sim.Step();
        host.StopRoutine(host.routine);
        Assert.False(host.routine!.IsRunning);
        sim.Step();
        Assert.Contains("3:second", host.log);
        Assert.DoesNotContain("3:main", host.log);

        host.StopAllRoutines();
        sim.Step();
        Assert.False(second.IsRunning);
        Assert.DoesNotContain("4:second", host.log);
        // Stopping the routines must leave the Host itself enabled, so its Update still runs in
        // frame 4.
        Assert.True(host.IsActiveAndEnabled);
        Assert.Contains("4:update", host.log);

        static IEnumerator Forever(Host h, string tag)
        {
            while (true)
            {
                h.Mark(tag);
                yield return null;
            }
        }
    }

    [Fact]
    public void ThrowingRoutine_IsReportedAndEnds()
    {
        // With FailOnException off, the exception can be read from Runtime.Exceptions afterwards.
        using var sim = new Simulation(0.1f) { FailOnException = false };
        Host host = Run(sim, h => Throws(h));
        // The routine throws when it resumes in frame 2; the third frame shows that the simulation
        // runs on past the failure.
        sim.Step(3);
        Assert.Single(sim.Runtime.Exceptions);
        Assert.False(host.routine!.IsRunning);

        static IEnumerator Throws(Host h)
        {
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
    }

    [Fact]
    public void RoutineOnAnInactiveObject_NeverRuns()
    {
        using var sim = new Simulation(0.1f);
        Host host = Run(sim, h => Idle());
        sim.Step();
        host.GameObject.SetActive(false);
        bool ran = false;
        // On an inactive object the call still returns a Routine, but one that is not running, and
        // no line of the body has been executed.
        Routine r = host.StartRoutine(Mark());
        Assert.False(ran);
        Assert.False(r.IsRunning);

        IEnumerator Mark()
        {
            ran = true;
            yield break;
        }

        static IEnumerator Idle()
        {
            yield break;
        }
    }
}
