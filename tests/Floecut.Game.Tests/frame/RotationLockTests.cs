/*
 * Checks that RotationLock keeps a child upright while its parent turns and moves. Carrier changes
 * the parent in its Update, and after each of 60 steps the test compares the child's world
 * rotation with the starting one and its position with the carried offset. The correction
 * therefore has to take effect within the same step as the turn.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Tweening;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Frame;

public class RotationLockTests
{
    /// <summary>Turns and drives its object every frame, as a carrier would.</summary>
    private sealed class Carrier : Behaviour
    {
        protected override void Update()
        {
            // Multiplying from the left turns about the world axes, by about 0.054 radians a
            // frame, or some 185° over 60 frames.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.02f) * Transform.Rotation;
            Transform.Position += new Vector3(0.1f, 0f, 0.05f);
        }
    }

    [Fact]
    public void LockedChild_MovesWithItsCarrierButNeverTurns()
    {
        using var sim = new Simulation();
        Transform carrier = null!, child = null!;
        Quaternion upright = VectorMath.FromEuler(new Vector3(0f, 30f, 0f));
        sim.LoadScene(_ =>
        {
            var parent = new GameObject("Carrier");
            parent.AddComponent<Carrier>();
            var badge = new GameObject("Badge", parent.Transform);
            badge.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            // Set in world space before the lock is added, so the rotation to hold is already in
            // place.
            badge.Transform.Rotation = upright;
            badge.AddComponent<RotationLock>();
            carrier = parent.Transform;
            child = badge.Transform;
        });
        for (int i = 0; i < 60; i++)
        {
            sim.Step();
            Assert.True(VectorMath.Angle(upright, child.Rotation) < 0.01f, $"frame {i}: turned by {VectorMath.Angle(upright, child.Rotation)}°");
            // The offset goes through the carrier's transform, so the badge must swing round with
            // it although it does not turn itself.
            Assert.True(Vector3.Distance(carrier.TransformPoint(new Vector3(0f, 2f, 0f)), child.Position) < 1e-3f, $"frame {i}: left its carrier");
        }
        // Without this, a carrier that stood still would let the test pass.
        Assert.True(VectorMath.Angle(Quaternion.Identity, carrier.Rotation) > 30f, "the carrier did not turn");
    }
}
