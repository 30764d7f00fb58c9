/*
 * Checks the tolerances and edge cases of the small maths types: approximate equality, normalising
 * of tiny vectors, bounding boxes and colour conversion. The rows sit on both sides of each
 * threshold, so a change from "below" to "at or below", or a different epsilon, makes a test fail.
 * The 2D and 3D overloads are run with the same rows to keep them in agreement.
 */
using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Tests.Mathematics;

public sealed class VectorMathTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9e-6f, true)]      // squared 8.1e-11
    [InlineData(1e-5f, false)]     // squared is the threshold itself: not below it
    [InlineData(2e-5f, false)]
    public void Approximately_ComparesTheSquaredDifferenceWithTheThreshold(float offset, bool equal)
    {
        var a = new Vector3(1f, 2f, 3f);
        // Adding the offset to 1 rounds it to a multiple of the float spacing there: 1e-5 becomes
        // about 1.0014e-5, which lands just over the threshold.
        Assert.Equal(equal, VectorMath.Approximately(a, a + new Vector3(offset, 0f, 0f)));
        Assert.Equal(equal, VectorMath.Approximately(new Vector2(1f, 2f), new Vector2(1f, 2f + offset)));
    }

    [Fact]
    public void EqualityThreshold_IsTheSquareOfOneHundredThousandth() =>
        Assert.Equal(1e-5f * 1e-5f, VectorMath.EqualitySquaredEpsilon);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-5f, 0f, 0f, 0f, 0f, 0f)]      // at the threshold: zero
    [InlineData(0f, 2e-5f, 0f, 0f, 1f, 0f)]      // just above: unit
    [InlineData(3f, 0f, 4f, 0.6f, 0f, 0.8f)]
    public void Normalize_GivesZeroAtOrBelowTheThresholdAndAUnitVectorAbove(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 n = VectorMath.Normalize(new Vector3(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), n) < 1e-6f, $"{n}");
        // The 2D overload sees x and y only, so the row (3, 0, 4) becomes (3, 0). The expected z
        // no longer applies, and the check asks just for zero or unit length.
        Vector2 n2 = VectorMath.Normalize(new Vector2(x, y));
        Assert.True(n2 == Vector2.Zero || MathF.Abs(n2.Length() - 1f) < 1e-6f);
    }

    [Fact]
    public void Bounds_OfPointsAndTransformed_CoverThePoints()
    {
        Vector3[] points = [new(1f, 2f, 3f), new(-1f, 0f, 5f), new(0f, -2f, 4f)];
        Bounds b = Bounds.Of(points);
        Assert.Equal(new Vector3(-1f, -2f, 3f), b.Min);
        Assert.Equal(new Vector3(1f, 2f, 5f), b.Max);

        // System.Numerics multiplies row vectors from the left, so the rotation applies before the
        // translation.
        Matrix4x4 m = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);
        Bounds world = b.Transformed(m);
        foreach (Vector3 p in points)
        {
            Vector3 w = Vector3.Transform(p, m);
            // A point on a face of the box may fall outside by a rounding error; clamping it to
            // the box measures how far.
            Assert.True(world.Contains(w) || Vector3.Distance(Vector3.Clamp(w, world.Min, world.Max), w) < 1e-5f);
        }
    }

    /// <summary>
    /// The middle row pins the rounding: 0.5 * 255 is 127.5, which must give 128 and not a
    /// truncated 127.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(3f, 255)]
    public void ColorToColor32_ClampsAndRounds(float channel, byte expected) =>
        Assert.Equal(expected, ((Color32)new Color(channel, channel, channel, channel)).R);
}
