/*
 * Checks how FollowCamera places itself relative to its target: a snap at the start, then damped
 * movement. Build loads a camera and a target and steps one frame, so each test begins with the
 * camera already in place. The tests then move, freeze or destroy the target side and compare
 * camera positions.
 */
using System.Numerics;
using Floecut.Engine.Cameras;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;

namespace Floecut.Engine.Tests.Cameras;

public class FollowCameraTests
{
    private static (FollowCamera Follow, Transform Target) Build(Simulation sim)
    {
        FollowCamera? follow = null;
        Transform? target = null;
        sim.LoadScene(_ =>
        {
            target = new GameObject("target").Transform;
            follow = new GameObject("camera").AddComponent<FollowCamera>();
            follow.Follow = target;
            follow.LookAt = target;
        });
        sim.Step();
        return (follow!, target!);
    }

    [Fact]
    public void Start_SnapsOntoTheTarget_LookingAtIt()
    {
        using var sim = new Simulation();
        (FollowCamera follow, Transform target) = Build(sim);

        // Equality is exact after a single frame, so damping must not apply to the first
        // placement.
        Assert.Equal(target.Position + follow.Offset, follow.Transform.Position);
        Vector3 towards = Vector3.Normalize(target.Position - follow.Transform.Position);
        // A dot product above 0.9999 allows less than one degree between the two directions.
        Assert.True(Vector3.Dot(follow.Transform.Forward, towards) > 0.9999f);
    }

    /// <summary>
    /// A fixed share of the gap per frame would close it faster at 144 frames per second than at
    /// 30, so the share has to depend on the frame's length.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Damping_CoversTheSameGapInTheSameTime_AtAnyFrameRate(float frameTime)
    {
        using var sim = new Simulation(frameTime);
        (FollowCamera follow, Transform target) = Build(sim);
        Vector3 start = follow.Transform.Position;

        target.Position = new Vector3(10f, 0f, 0f);
        sim.StepSeconds(follow.PositionDamping);

        // One time constant closes 1 - 1/e of the gap, within a frame's worth of slack.
        float covered = (follow.Transform.Position.X - start.X) / 10f;
        // The expected share is about 0.632 of the 10 units.
        Assert.Equal(1f - MathF.Exp(-1f), covered, 0.03f);
    }

    [Fact]
    public void FrozenGame_FreezesTheCamera_UnlessItRunsOnRealTime()
    {
        using var sim = new Simulation();
        (FollowCamera follow, Transform target) = Build(sim);
        // Scaled time stands still from here, so the moved target must not pull the camera.
        sim.Runtime.Clock.TimeScale = 0f;
        Vector3 start = follow.Transform.Position;

        target.Position = new Vector3(5f, 0f, 0f);
        sim.Step(30);
        Assert.Equal(start, follow.Transform.Position);

        follow.UseUnscaledTime = true;
        sim.Step(30);
        // More than 3 of the 5 units must be covered in 30 frames, though the clock's scale is
        // still zero.
        Assert.True(follow.Transform.Position.X > start.X + 3f);
    }

    [Fact]
    public void DestroyedTarget_LeavesTheCameraWhereItIs()
    {
        using var sim = new Simulation();
        (FollowCamera follow, Transform target) = Build(sim);
        Vector3 start = follow.Transform.Position;

        // Follow and LookAt still refer to the destroyed object during these frames, and the
        // camera has to cope with that.
        EngineObject.Destroy(target.GameObject);
        sim.Step(10);

        Assert.Equal(start, follow.Transform.Position);
    }
}
