/*
 * Checks the transform arithmetic: world and local poses, direction axes, reparenting, Euler
 * angles, rotation and lookup by path. Objects are made with CreateTemplate, so no simulation or
 * scene is needed. Several tests start from TurnedScaledPair, whose parent combines an offset, a
 * turn and a scale, so that leaving out or swapping one of them changes the result.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Tests.Core;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by distance, since rotations go through floating-point trigonometry and seldom give
    /// exact components.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>A parent at (10, 0, 0), turned 90° about y and scaled 2×, with a child one unit along its local x.</summary>
    private static (Transform Parent, Transform Child) TurnedScaledPair()
    {
        GameObject parent = GameObject.CreateTemplate("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = VectorMath.FromEuler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        GameObject child = GameObject.CreateTemplate("child", parent);
        child.Transform.LocalPosition = Vector3.UnitX;
        return (parent.Transform, child.Transform);
    }

    [Fact]
    public void ChildPose_FollowsARotatedAndScaledParent()
    {
        var (parent, child) = TurnedScaledPair();
        // Local +x turns to world -z under a 90° turn about y, and doubles.
        Near(new Vector3(10f, 0f, -2f), child.Position);
        // A point takes scale, turn and offset. A direction takes the turn alone and keeps length
        // 1, while a vector takes turn and scale, giving length 2.
        Near(new Vector3(10f, 0f, -2f), parent.TransformPoint(Vector3.UnitX));
        Near(Vector3.UnitX, parent.InverseTransformPoint(new Vector3(10f, 0f, -2f)));
        Near(-Vector3.UnitZ, parent.TransformDirection(Vector3.UnitX));
        Near(new Vector3(0f, 0f, -2f), parent.TransformVector(Vector3.UnitX));
        Near(Vector3.UnitX, parent.InverseTransformDirection(-Vector3.UnitZ));
        // The child's own scale is 1, so the 2 comes wholly from its parent.
        Near(new Vector3(2f, 2f, 2f), child.LossyScale);
    }

    [Fact]
    public void Axes_FollowTheRotation()
    {
        var (parent, child) = TurnedScaledPair();
        child.LocalRotation = VectorMath.FromEuler(-90f, 0f, 0f); // nose up
        // Forward is local +z, which the 90° turn about y takes to +x; the same turn takes right,
        // local +x, to -z.
        Near(Vector3.UnitX, parent.Forward);
        Near(Vector3.UnitY, parent.Up);
        Near(-Vector3.UnitZ, parent.Right);
        // The child's pitch applies first and lifts forward to +y, which the parent's turn about y
        // then leaves alone.
        Near(Vector3.UnitY, child.Forward);
        Near(-Vector3.UnitZ, child.Right);
    }

    [Fact]
    public void WorldRotation_IsTheParentsAfterTheLocal()
    {
        var (parent, child) = TurnedScaledPair();
        child.LocalRotation = VectorMath.FromEuler(0f, 0f, 90f);
        // The order matters: +x goes to +y by the local turn and stays there under the parent's.
        // The other way round it would end at -z.
        Near(Vector3.Transform(Vector3.Transform(Vector3.UnitX, child.LocalRotation), parent.Rotation),
            Vector3.Transform(Vector3.UnitX, child.Rotation));

        Quaternion wanted = VectorMath.FromEuler(10f, 20f, 30f);
        // The setter has to store a local rotation that gives the wanted one once the parent's
        // turn is applied.
        child.Rotation = wanted;
        Assert.True(VectorMath.Angle(wanted, child.Rotation) < 0.01f);
    }

    [Fact]
    public void SetParent_KeepingTheWorldPose()
    {
        var (parent, _) = TurnedScaledPair();
        Transform loose = GameObject.CreateTemplate("loose").Transform;
        loose.Position = new Vector3(1f, 2f, 3f);
        loose.Rotation = VectorMath.FromEuler(0f, 45f, 0f);

        loose.SetParent(parent, worldPositionStays: true);

        Near(new Vector3(1f, 2f, 3f), loose.Position);
        Assert.True(VectorMath.Angle(VectorMath.FromEuler(0f, 45f, 0f), loose.Rotation) < 0.01f);
        Near(Vector3.One, loose.LossyScale);
        // Under a parent scaled 2×, keeping world scale 1 needs a local scale of 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), loose.LocalScale);
    }

    [Fact]
    public void SetParent_KeepingTheLocalPose()
    {
        var (parent, _) = TurnedScaledPair();
        Transform loose = GameObject.CreateTemplate("loose").Transform;
        loose.Position = new Vector3(1f, 0f, 0f);

        loose.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1f, 0f, 0f), loose.LocalPosition);
        // The local numbers stay and the world position moves: (1, 0, 0) doubles and turns to (0,
        // 0, -2), then shifts by (10, 0, 0).
        Near(new Vector3(10f, 0f, -2f), loose.Position);
    }

    [Fact]
    public void SetParent_RefusesACycle()
    {
        var (parent, child) = TurnedScaledPair();
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        // The refusal must leave the hierarchy as it was, with the parent still a root.
        Assert.Null(parent.Parent);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    public void EulerAngles_RoundTripThroughTheTransform(float x, float y, float z)
    {
        Transform t = GameObject.CreateTemplate("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        // Different angle triples can describe one rotation, so a new case must be written in the
        // form the getter returns.
        Near(new Vector3(x, y, z), t.EulerAngles);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotate_TurnsAboutLocalOrWorldAxes(bool worldSpace)
    {
        Transform t = GameObject.CreateTemplate("t").Transform;
        t.Rotation = VectorMath.FromEuler(0f, 0f, 90f); // local x points up
        t.Rotate(new Vector3(0f, 90f, 0f), worldSpace);
        // About the world y the forward turns to +x; about the local y (world -x) it turns to +y.
        Near(worldSpace ? Vector3.UnitX : Vector3.UnitY, t.Forward);
    }

    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("missing", null)]
    [InlineData("a/missing", null)]
    public void Find_FollowsAPathOfNames(string path, string? expected)
    {
        GameObject root = GameObject.CreateTemplate("root");
        GameObject a = GameObject.CreateTemplate("a", root);
        GameObject.CreateTemplate("b", a);
        // Paths start below the object searched, so "root" is not part of them. A missing step
        // gives null, which ?. passes on to match the expected null.
        Assert.Equal(expected, root.Transform.Find(path)?.GameObject.Name);
    }
}
