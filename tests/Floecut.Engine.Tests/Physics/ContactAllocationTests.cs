/*
 * Measures that enter and exit reports for triggers and collisions allocate no memory once the
 * simulation has warmed up. A walking character carries a trigger sphere back and forth past a
 * coin, while a ball is lifted and dropped on the floe, so both kinds of report keep coming.
 * Counters on the sensor and the ball prove that reports arrived during the measurement, since
 * zero bytes would mean nothing without them.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using static Floecut.Engine.Tests.Physics.PhysicsFixtures;

namespace Floecut.Engine.Tests.Physics;

public sealed class ContactAllocationTests
{
    /// <summary>Counts contact reports without allocating, so only the engine's own allocations are measured.</summary>
    private sealed class ContactCounter : Behaviour
    {
        /// <summary>
        /// Enters and exits share one counter, so a full pass over the coin adds 2.
        /// </summary>
        public int Triggers;
        public int Collisions;

        protected internal override void OnTriggerEnter(Collider other) => Triggers++;

        protected internal override void OnTriggerExit(Collider other) => Triggers++;

        protected internal override void OnCollisionEnter(Collision collision) => Collisions++;

        protected internal override void OnCollisionExit(Collision collision) => Collisions++;
    }

    /// <summary>Turns the walker round every second, so it crosses the coin again and again.</summary>
    private sealed class Pacer : Behaviour
    {
        private int _steps;

        protected internal override void FixedUpdate()
        {
            // The sign flips on steps 50, 100, 150 and so on. At 0.05 a step that is a leg of 2.5,
            // from x -1.25 to about 1.25, with the coin at 0 in the middle.
            if (++_steps % 50 != 0) return;
            Walker walker = GetComponent<Walker>()!;
            walker.StepMove = -walker.StepMove;
        }
    }

    /// <summary>Lifts its ball back up every second: it lands on the floe (enter) and leaves it (exit).</summary>
    private sealed class Dropper : Behaviour
    {
        private int _steps;

        protected internal override void FixedUpdate()
        {
            if (++_steps % 50 == 0) Transform.Position = new Vector3(3f, 1f, 3f);
        }
    }

    [Fact]
    public void EnterAndExitReports_AllocateNothing()
    {
        using var sim = new Simulation();
        ContactCounter sensorLog = null!, ballLog = null!;
        sim.LoadScene(_ =>
        {
            Floe();
            GameObject character = Character(new Vector3(-1.25f, 0f, 0f));
            character.AddComponent<Walker>().StepMove = new Vector3(0.05f, 0f, 0f);
            character.AddComponent<Pacer>();
            var sensor = new GameObject("sensor", character.Transform);
            sensor.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            var sphere = sensor.AddComponent<SphereCollider>();
            sphere.Radius = 0.7f;
            sphere.IsTrigger = true;
            sensorLog = sensor.AddComponent<ContactCounter>();
            Box("coin", new Vector3(0f, 0.8f, 0.55f), new Vector3(0.3f, 0.3f, 0.05f)).GetComponent<BoxCollider>()!.IsTrigger = true;
            GameObject ball = Sphere("ball", new Vector3(3f, 1f, 3f), 0.25f);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<Dropper>();
            ballLog = ball.AddComponent<ContactCounter>();
        });
        sim.StepSeconds(3f); // warm-up: every kind of report once, pools filled

        // The warm-up has already raised the counters, so only the difference from here on counts.
        int triggers = sensorLog.Triggers, collisions = ballLog.Collisions;
        long allocated = AllocationMeter.LeastOver(3, () => sim.StepSeconds(2f));

        // Two seconds hold two legs and two drops; an enter and an exit for each makes 4.
        Assert.True(sensorLog.Triggers - triggers >= 4, $"trigger reports {sensorLog.Triggers - triggers}");
        Assert.True(ballLog.Collisions - collisions >= 4, $"collision reports {ballLog.Collisions - collisions}");
        Assert.Equal(0, allocated);
    }
}
