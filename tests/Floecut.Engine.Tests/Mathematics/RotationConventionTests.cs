/*
 * Pins down the rotation conventions the engine relies on: the order in which quaternion factors
 * apply, the direction of positive turns, the order of the Euler axes and the axis that counts as
 * forward. Rotations are compared by what they do to vectors, not by their components, because a
 * quaternion and its negation describe the same rotation. About builds the reference rotations
 * straight from System.Numerics, so the VectorMath functions are checked against something
 * independent of their Euler code, and Near allows for float rounding.
 */
using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Tests.Mathematics;

public sealed class RotationConventionTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    private static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, VectorMath.Deg2Rad(degrees));

    [Fact]
    public void Product_AppliesTheRightFactorFirst()
    {
        // These two turns do not commute, so the order shows. Local first takes +z to -y, which
        // the turn about y leaves alone; parent first would take +z to +x.
        Quaternion parent = About(Vector3.UnitY, 90f);
        Quaternion local = About(Vector3.UnitX, 90f);
        Vector3 v = Vector3.UnitZ;

        Vector3 localFirst = Vector3.Transform(Vector3.Transform(v, local), parent);
        Near(localFirst, Vector3.Transform(v, parent * local));
        // Concatenate takes its factors in the order they apply, the reverse of the product.
        Near(localFirst, Vector3.Transform(v, Quaternion.Concatenate(local, parent)));
    }

    public static TheoryData<Vector3, Vector3, Vector3> PositiveTurns => new()
    {
        // Euler angles, a direction, where it ends up.
        { new Vector3(0f, 90f, 0f), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(90f, 0f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0f, 0f, 90f), Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(PositiveTurns))]
    public void FromEuler_TurnsEachAxisTheWayOfTheWorld(Vector3 euler, Vector3 direction, Vector3 expected) =>
        Near(expected, Vector3.Transform(direction, VectorMath.FromEuler(euler)));

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 170f, 10f)]
    [InlineData(80f, -35f, 120f)]
    public void FromEuler_AppliesZThenXThenY(float x, float y, float z)
    {
        // The rightmost factor acts first, so this reads z, then x, then y.
        Quaternion expected = About(Vector3.UnitY, y) * About(Vector3.UnitX, x) * About(Vector3.UnitZ, z);
        // A direction off all the axes, so that no single turn leaves it unchanged and hides a
        // wrong order.
        Vector3 probe = Vector3.Normalize(new Vector3(0.3f, -0.5f, 0.8f));
        Near(Vector3.Transform(probe, expected), Vector3.Transform(probe, VectorMath.FromEuler(x, y, z)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(89.5f, 20f, 30f)]
    [InlineData(89.9f, 20f, 30f)]
    [InlineData(-89.95f, 60f, 10f)]
    [InlineData(270.5f, 100f, 5f)]
    [InlineData(90f, 40f, 0f)]
    [InlineData(270f, 0f, 0f)]
    [InlineData(270f, 40f, 20f)]
    [InlineData(90f, 40f, 20f)]
    public void ToEuler_GivesBackTheSameRotation(float x, float y, float z)
    {
        Quaternion q = VectorMath.FromEuler(x, y, z);
        Vector3 euler = VectorMath.ToEuler(q);
        // The angles themselves are not compared with the input: near an x of 90 or 270 degrees
        // different triples give the same rotation, so only the rebuilt rotation has to match.
        Quaternion back = VectorMath.FromEuler(euler);
        foreach (Vector3 axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Assert.True(Vector3.Distance(Vector3.Transform(axis, q), Vector3.Transform(axis, back)) < 2e-4f, $"{euler}");
        // Each angle must come back wrapped below 360, even for the row that starts from -89.95.
        Assert.All([euler.X, euler.Y, euler.Z], a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-0.3f, 0.2f, -0.9f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void LookRotation_TurnsForwardOntoTheDirectionAndKeepsUpUp(float x, float y, float z)
    {
        Vector3 direction = Vector3.Normalize(new Vector3(x, y, z));
        Quaternion q = VectorMath.LookRotation(direction);
        Near(direction, Vector3.Transform(Vector3.UnitZ, q));
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        // A level right axis means no roll. The straight up and straight down rows check that this
        // holds even where the direction is parallel to world up.
        Assert.Equal(0f, right.Y, Tolerance);
    }
}
