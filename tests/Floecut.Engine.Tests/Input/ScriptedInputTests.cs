/*
 * Drives a simulation through its scripted input calls (drag, press, release, keys) and checks
 * what game code would read from the static input class in each frame. Build loads one object with
 * a FrameRecorder, whose Update stores a tuple of pointer state and one of space key state per
 * frame. Each test scripts some input, steps the simulation and compares the recorded list with
 * the frames it expects, so an extra or missing frame fails as well as a wrong flag.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Input;
using GameInput = Floecut.Engine.Input.Input;

namespace Floecut.Engine.Tests.Input;

public class ScriptedInputTests
{
    private sealed class FrameRecorder : Behaviour
    {
        public readonly List<(bool Down, bool Held, bool Up, Vector2 Position)> Pointer = [];
        public readonly List<(bool Down, bool Held, bool Up)> Space = [];

        protected internal override void Update()
        {
            Pointer.Add((GameInput.PointerDown, GameInput.PointerHeld, GameInput.PointerUp, GameInput.PointerPosition));
            Space.Add((GameInput.GetKeyDown(Key.Space), GameInput.GetKey(Key.Space), GameInput.GetKeyUp(Key.Space)));
        }
    }

    private static (Simulation, FrameRecorder) Build()
    {
        var sim = new Simulation();
        FrameRecorder? recorder = null;
        sim.LoadScene(_ => recorder = new GameObject("recorder").AddComponent<FrameRecorder>());
        sim.Step();
        // The warm-up frame is dropped, so entry 0 is the first frame after the test's own input.
        recorder!.Pointer.Clear();
        recorder.Space.Clear();
        return (sim, recorder);
    }

    [Fact]
    public void Drag_PressesHoldsWhileMovingThenReleasesAtTheEnd()
    {
        (Simulation sim, FrameRecorder recorder) = Build();
        // The simulation is disposed before the assertion; the recorded lists are plain data and
        // stay readable.
        using (sim)
        {
            // Four frames split the way into moves of (50, 100). With the press at the start and
            // the release at the end that makes six recorded frames.
            sim.Drag(new Vector2(100f, 100f), new Vector2(300f, 500f), frames: 4);
        }

        Assert.Equal(
        [
            (true, true, false, new Vector2(100f, 100f)),
            (false, true, false, new Vector2(150f, 200f)),
            (false, true, false, new Vector2(200f, 300f)),
            (false, true, false, new Vector2(250f, 400f)),
            (false, true, false, new Vector2(300f, 500f)),
            (false, false, true, new Vector2(300f, 500f)),
        ], recorder.Pointer);
    }

    [Fact]
    public void PressAndRelease_InOneFrame_ShowBothEdgesAndLeaveThePointerUp()
    {
        (Simulation sim, FrameRecorder recorder) = Build();
        using (sim)
        {
            // Both calls come before any step, so one frame sees both edges while Held is already
            // false. The second frame shows that neither edge lingers.
            sim.Press(new Vector2(10f, 20f));
            sim.Release();
            sim.Step(2);
        }

        Assert.Equal([(true, false, true, new Vector2(10f, 20f)), (false, false, false, new Vector2(10f, 20f))], recorder.Pointer);
    }

    [Fact]
    public void KeyTap_IsDownOneFrameHeldUntilReleaseThenUpOneFrame()
    {
        (Simulation sim, FrameRecorder recorder) = Build();
        using (sim)
        {
            sim.PressKey(Key.Space);
            // The first of these frames has the down edge, the second only the held state.
            sim.Step(2);
            sim.ReleaseKey(Key.Space);
            sim.Step(2);
        }

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], recorder.Space);
    }

    [Fact]
    public void ReleaseWithoutPress_IsIgnored()
    {
        (Simulation sim, FrameRecorder recorder) = Build();
        using (sim)
        {
            sim.Release();
            sim.Step();
        }

        Assert.False(recorder.Pointer[0].Up);
    }
}
