/*
 * Checks the tweens that move, turn and scale a Transform, by running a TweenScene for a set time
 * and comparing the pose with one worked out by hand. The tests set the start pose first, then
 * create the tween, then step frames, since a tween works from the pose it finds. Linear easing is
 * chosen where a pose in mid-run is compared, so that progress equals elapsed time over duration.
 * Punches, shakes and the curved path are sampled frame by frame, because their peaks and pace do
 * not show in the final pose.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Randomness;
using Floecut.Engine.Tweening;

namespace Floecut.Engine.Tests.Tweening;

public sealed class TransformTweenTests
{
    /// <summary>
    /// The turn lasts 2 s. Literal 360 at 0.5 s is a quarter done, so 90; Shortest 270 becomes -90,
    /// and half of that is -45, or 315. A half turn is equally short both ways, so the 180 case is
    /// read only at its end, where the direction no longer matters.
    /// </summary>
    [Theory]
    [InlineData(TurnPath.Literal, 360f, 0.5f, 90f)]
    [InlineData(TurnPath.Literal, 360f, 1.5f, 270f)]
    [InlineData(TurnPath.Literal, 720f, 1f, 0f)]      // half-way through two turns
    [InlineData(TurnPath.Shortest, 360f, 1f, 0f)]    // 360 is where it already is
    [InlineData(TurnPath.Shortest, 270f, 1f, 315f)]  // the short way round is -90
    [InlineData(TurnPath.Shortest, 180f, 2f, 180f)]
    public void TweenRotation_TurnsAboutYTheAskedWay(TurnPath path, float endYaw, float time, float expectedYaw)
    {
        using var scene = new TweenScene();
        scene.Subject.TweenRotation(new Vector3(0f, endYaw, 0f), 2f, path).WithEasing(Easing.Linear);

        scene.Run(time);

        // Comparing orientations rather than Euler numbers lets 360 match 0 and -45 match 315.
        float angle = VectorMath.Angle(scene.Subject.Rotation, VectorMath.FromEuler(0f, expectedYaw, 0f));
        Assert.True(angle < 0.05f, $"{angle} degrees off");
    }

    [Fact]
    public void EndlessLiteralSpin_TurnsAtConstantSpeedAcrossRounds()
    {
        using var scene = new TweenScene();
        scene.Subject.TweenRotation(new Vector3(0f, 360f, 0f), 2f, TurnPath.Literal).WithEasing(Easing.Linear).Looping(-1);

        // Each 0.25 s is an eighth of the 2 s round, or 45 degrees. The eighth reading falls on
        // the seam between rounds and the ninth lies past it, so a pause or jump at the restart
        // would show.
        foreach (float yaw in new[] { 45f, 90f, 135f, 180f, 225f, 270f, 315f, 0f, 45f })
        {
            scene.Run(0.25f);
            Assert.True(VectorMath.Angle(scene.Subject.Rotation, VectorMath.FromEuler(0f, yaw, 0f)) < 0.05f, $"at {yaw}");
        }
    }

    [Fact]
    public void AxisTweens_MoveOnlyTheirAxisSoTheyCombine()
    {
        using var scene = new TweenScene();
        scene.Subject.Position = new Vector3(1f, 2f, 3f);
        scene.Subject.TweenPositionX(5f, 0.5f);
        scene.Subject.TweenPositionY(-3f, 1f);

        scene.Run(1f);

        // X finishes at 0.5 s and has to stay at 5 while Y goes on; Z keeps its 3 because neither
        // tween writes it.
        Assert.Equal(new Vector3(5f, -3f, 3f), scene.Subject.Position);
    }

    [Fact]
    public void TweenPosition_OfAChild_ReachesTheWorldPointUnderAMovedParent()
    {
        using var scene = new TweenScene();
        Transform child = new GameObject("child", scene.Subject).Transform;
        scene.Subject.Position = new Vector3(10f, 0f, 0f);
        scene.Subject.TweenScale(2f, 0.5f);
        child.TweenPosition(new Vector3(1f, 1f, 1f), 1f);
        // The delay starts this tween as the position tween ends, so the two never compete for Z.
        child.TweenLocalPositionZ(4f, 0.5f).WithDelay(1f);

        scene.Run(1.5f);

        // The parent ends at x = 10 with scale 2, so world (1, 1, 1) is local ((1 - 10) / 2, 1 /
        // 2, 1 / 2) = (-4.5, 0.5, 0.5). The later local tween then takes Z from 0.5 to 4.
        Assert.True(VectorMath.Approximately(new Vector3(-4.5f, 0.5f, 4f), child.LocalPosition), child.LocalPosition.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PunchRotation_SwingsAndReturnsToTheStart(bool blend)
    {
        using var scene = new TweenScene();
        Quaternion start = VectorMath.FromEuler(10f, 30f, 0f);
        scene.Subject.LocalRotation = start;
        Tween punch = scene.Subject.PunchRotation(new Vector3(20f, 0f, 20f), 2f, vibrato: 10, elasticity: 0.5f, blend: blend);

        float largest = 0f;
        // 128 frames of 1/64 s are the full 2 s of the punch. The largest angle is kept along the
        // way, since a punch that never moved would also end at its start.
        for (int i = 0; i < 128; i++)
        {
            scene.Simulation.Step();
            largest = MathF.Max(largest, VectorMath.Angle(start, scene.Subject.LocalRotation));
        }

        Assert.True(punch.IsComplete);
        Assert.True(largest > 10f, $"largest swing {largest}");
        Assert.True(VectorMath.Angle(start, scene.Subject.LocalRotation) < 0.01f);
    }

    [Fact]
    public void BlendedPunches_AddOntoAnotherTurnInsteadOfOverwritingIt()
    {
        using var scene = new TweenScene();
        scene.Subject.TweenLocalRotation(new Vector3(0f, 90f, 0f), 1f);
        scene.Subject.PunchRotation(new Vector3(1f, 0f, 1f), 2f, 10, 0.5f, blend: true);
        scene.Subject.PunchRotation(new Vector3(5f, 0f, 0f), 1.5f, 7, 1f, blend: true);

        scene.Run(0.5f);
        Quaternion punched = scene.Subject.LocalRotation;
        scene.Run(1.5f);

        // 67.5 degrees is where an OutQuad turn alone stands half-way, 0.75 of 90. A difference
        // from it shows that the punches add something.
        Assert.True(VectorMath.Angle(punched, VectorMath.FromEuler(0f, 90f * 0.75f, 0f)) > 0.01f, "the punches showed");
        // At 2 s the longer punch is over too. The offsets have to cancel completely, leaving the
        // 90 degrees of the turn with no drift.
        Assert.True(VectorMath.Angle(scene.Subject.LocalRotation, VectorMath.FromEuler(0f, 90f, 0f)) < 0.01f);
    }

    [Fact]
    public void ShakeScale_JoltsAndEndsAtStartScaleNotTouchingSharedRandom()
    {
        using var scene = new TweenScene();
        var start = new Vector3(1f, 2f, 1f);
        scene.Subject.LocalScale = start;
        // Both generators start from seed 7 before the shake exists. If the shake drew even one
        // number from the shared generator, the two draws compared at the end would fall out of
        // step.
        GameRandom.InitState(7);
        var reference = new RandomGenerator(7);
        Tween shake = scene.Subject.ShakeScale(0.25f, strength: 1f, vibrato: 10, randomness: 90f, fadeOut: true);

        float largest = 0f;
        for (int i = 0; i < 16; i++)
        {
            scene.Simulation.Step();
            largest = MathF.Max(largest, Vector3.Distance(start, scene.Subject.LocalScale));
        }

        Assert.True(shake.IsComplete);
        Assert.True(largest > 0.2f, $"largest jolt {largest}");
        Assert.Equal(start, scene.Subject.LocalScale);
        Assert.Equal(reference.NextUInt(), GameRandom.Shared.NextUInt());
    }

    [Fact]
    public void PathAtSpeed_KeepsAnEvenPaceAndArrivesOnTime()
    {
        using var scene = new TweenScene();
        // 6 units along x, then 8 along y: 14 units at 16 per second take 0.875 s.
        Tween path = scene.Subject.TweenPathAtSpeed([new Vector3(6f, 0f, 0f), new Vector3(6f, 8f, 0f)], 16f)
            .WithEasing(Easing.Linear);

        // 0.25 s at 16 units per second is 4 units, still on the first leg. At 0.5 s it is 8
        // units: the 6 of the first leg and 2 up the second.
        scene.Run(0.25f);
        Assert.True(VectorMath.Approximately(new Vector3(4f, 0f, 0f), scene.Subject.Position), scene.Subject.Position.ToString());
        scene.Run(0.25f);
        Assert.True(VectorMath.Approximately(new Vector3(6f, 2f, 0f), scene.Subject.Position), scene.Subject.Position.ToString());
        // Stops one frame before 0.875 s, so an arrival that is early by a frame fails as surely
        // as a late one.
        scene.Run(0.375f - TweenScene.FrameTime);
        Assert.True(path.IsActive);
        scene.Run(TweenScene.FrameTime);
        Assert.True(path.IsComplete);
        Assert.Equal(new Vector3(6f, 8f, 0f), scene.Subject.Position);
    }

    [Fact]
    public void PathYoyoForeverUnscaled_GoesBackAndForthWhileTheGameIsFrozen()
    {
        using var scene = new TweenScene();
        var first = new Vector3(0f, 0.5f, 2f);
        var second = new Vector3(4f, 0.5f, -1f); // 5 units from the first
        scene.Subject.Position = first;
        // The path's first point is where the subject already stands, so the piece leading to it
        // has no length and must take no time. One leg is then 5 / 20 = 0.25 s, and there and back
        // 0.5 s.
        Tween path = scene.Subject.TweenPathAtSpeed([first, second], 20f, PathShape.Linear, resolution: 10)
            .WithEasing(Easing.Linear).Looping(-1, LoopStyle.Yoyo).Unscaled();
        Floecut.Engine.Timing.Time.TimeScale = 0f;

        scene.Run(0.25f); // there
        Assert.True(VectorMath.Approximately(second, scene.Subject.Position));
        scene.Run(0.125f); // half-way back
        Assert.True(VectorMath.Approximately((first + second) / 2f, scene.Subject.Position), scene.Subject.Position.ToString());
        scene.Run(0.125f + 10f * 0.5f); // ten more rounds there and back
        Assert.True(VectorMath.Approximately(first, scene.Subject.Position), scene.Subject.Position.ToString());
        Assert.True(path.IsPlaying);
    }

    [Fact]
    public void CurvedPath_PassesThroughItsPointsAtAnEvenPace()
    {
        using var scene = new TweenScene();
        Vector3[] points = [new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 0f, 4f)];
        scene.Subject.TweenPath(points, 1f, PathShape.Curved, resolution: 32).WithEasing(Easing.Linear);

        var steps = new List<float>();
        Vector3 previous = scene.Subject.Position;
        bool passedCorner = false;
        for (int i = 0; i < 64; i++)
        {
            scene.Simulation.Step();
            steps.Add(Vector3.Distance(previous, scene.Subject.Position));
            previous = scene.Subject.Position;
            // The path is at least 12 units long, so a frame covers 0.1875 or more and the nearest
            // frame may miss the corner by over 0.09. A much smaller radius could fail on a
            // correct curve.
            passedCorner |= Vector3.Distance(previous, points[1]) < 0.1f;
        }

        Assert.True(passedCorner);
        Assert.Equal(points[2], scene.Subject.Position);
        // Points spaced evenly in the curve's own parameter would give longer steps in some
        // stretches than in others; the ratio shows that distance along the curve sets the pace.
        Assert.True(steps.Max() / steps.Min() < 1.05f, $"steps between {steps.Min()} and {steps.Max()}");
    }
}
