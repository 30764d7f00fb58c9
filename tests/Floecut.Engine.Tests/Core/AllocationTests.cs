/*
 * Guards the frame loop against garbage: a scene of objects with update methods and endless
 * routines is stepped, and the measured allocation must be zero. Spinner uses the frame callbacks
 * and several kinds of wait, so an allocation in any of those paths fails the test.
 */
using System.Collections;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Routines;

namespace Floecut.Engine.Tests.Core;

public sealed class AllocationTests
{
    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// One wait object is reused for each pause, as creating one per yield would itself
        /// allocate and spoil the measurement.
        /// </summary>
        private readonly WaitSeconds pause = new(0.05f);
        public float angle;

        protected internal override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryPause());
            StartRoutine(PhysicsAndEndOfFrame());
        }

        protected internal override void Update() => angle += 1f;

        protected internal override void LateUpdate() => angle -= 0.5f;

        protected internal override void FixedUpdate() => angle += 0.1f;

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private IEnumerator EveryPause()
        {
            while (true) yield return pause;
        }

        private static IEnumerator PhysicsAndEndOfFrame()
        {
            // Alternates between two wait points, so the routine keeps moving from one to the
            // other.
            while (true)
            {
                yield return Wait.PhysicsStep;
                yield return Wait.EndOfFrame;
            }
        }
    }

    [Fact]
    public void SteppingALoadedScene_AllocatesNothingPerFrame()
    {
        using var sim = new Simulation(1f / 60f);
        sim.LoadScene(_ =>
        {
            // Twenty parents with a child each give 40 spinners, and with three routines apiece
            // 120 running routines.
            for (int i = 0; i < 20; i++)
            {
                var obj = new GameObject($"spinner {i}");
                obj.AddComponent<Spinner>();
                new GameObject("child", obj.Transform).AddComponent<Spinner>();
            }
        });
        sim.Step(60); // warm-up: starts, first routine steps, tiered compilation

        // A hundred frames last about 1.67 s, so the 0.05 s pause runs out and starts again many
        // times while measuring.
        long allocated = AllocationMeter.LeastOver(3, () => sim.Step(100));

        Assert.Equal(0, allocated);
    }
}
