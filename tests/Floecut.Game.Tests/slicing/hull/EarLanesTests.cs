/*
 * Compares EarLanes.AnyInside, which tests many points against one triangle, with
 * Tools.IsPointInsideTriangle, which tests one. Coordinates go in as separate x, y and z arrays
 * together with each entry's point index and a count. The first test checks the geometry with
 * random triangles; the other two use a point known to lie inside and vary the indices and the
 * count, to show which entries are skipped.
 */
using System.Numerics;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>The lane-wise containment test must answer exactly as the one-point test, also on the rounding edge.</summary>
public sealed class EarLanesTests
{
    public static TheoryData<string, Vector3> Normals() => new()
    {
        { "up", Vector3.UnitY },
        { "slanted", Vector3.Normalize(new Vector3(1f, 0.1f, 0.3f)) },
        { "not unit", new Vector3(0f, 0f, -3f) },
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void AnyInside_PointsOnAndNearTheEdges_AnswersAsTheOnePointTest(string name, Vector3 normal)
    {
        var random = new Random(23);
        // The helper vector is parallel to none of the normals above, so the cross product is not
        // zero and u and v span the triangle's plane.
        Vector3 u = Vector3.Normalize(Vector3.Cross(normal, new Vector3(0.3f, 0.7f, 0.2f)));
        Vector3 v = Vector3.Normalize(Vector3.Cross(normal, u));
        int lanes = EarLanes.Padding;
        for (int k = 0; k < 4000; k++)
        {
            Vector3 Corner() => (random.NextSingle() - 0.5f) * 4f * u + (random.NextSingle() - 0.5f) * 4f * v;
            Vector3 t0 = Corner(), t1 = Corner(), t2 = Corner();
            if (random.Next(2) == 0) (t1, t2) = (t2, t1);
            // Mostly on an edge's line, where only rounding decides, sometimes anywhere.
            Vector3 a = random.Next(3) switch { 0 => t0, 1 => t1, _ => t2 };
            Vector3 b = random.Next(2) == 0 ? t1 : t2;
            // The factor runs from -0.1 to 1.1, so points also fall just beyond the corners. When
            // a and b are the same corner, the point is that corner.
            Vector3 point = random.Next(4) == 0 ? Corner() : Vector3.Lerp(a, b, random.NextSingle() * 1.2f - 0.1f);
            if (k == 0) point = new Vector3(float.NaN, 0f, 0f);
            // The cross product's length is twice the area, so triangles smaller than about 0.016
            // are skipped.
            if (Vector3.Cross(t1 - t0, t2 - t0).LengthSquared() < 1e-3f) continue;

            bool expected = Tools.IsPointInsideTriangle(point, t0, t1, t2, normal);
            float[] xs = Enumerable.Repeat(point.X, lanes).ToArray();
            float[] ys = Enumerable.Repeat(point.Y, lanes).ToArray();
            float[] zs = Enumerable.Repeat(point.Z, lanes).ToArray();
            // Index 7 is none of the ear's corners 0, 1 and 2, so no lane is left out and geometry
            // alone decides.
            int[] points = Enumerable.Repeat(7, lanes).ToArray();
            bool actual = new EarLanes(t0, t1, t2, normal, 0, 1, 2).AnyInside(xs, ys, zs, points, lanes);
            Assert.True(expected == actual, $"{name}: {point} in {t0} {t1} {t2}");
        }
    }

    [Fact]
    public void AnyInside_TheEarsOwnPoints_AreNotCounted()
    {
        int lanes = EarLanes.Padding;
        Vector3 t0 = new(0, 0, 0), t1 = new(1, 0, -0.2f), t2 = new(0.2f, 0, -1);
        float[] xs = new float[lanes], ys = new float[lanes], zs = new float[lanes];
        Array.Fill(xs, 0.3f);
        Array.Fill(zs, -0.3f);
        // The indices cycle through 4, 5 and 6, the ear's own corners. Every position lies inside
        // the triangle, so only the index can exclude it.
        int[] own = [.. Enumerable.Range(0, lanes).Select(k => 4 + k % 3)];
        Assert.False(new EarLanes(t0, t1, t2, Vector3.UnitY, 4, 5, 6).AnyInside(xs, ys, zs, own, lanes));
        own[^1] = 9;
        Assert.True(new EarLanes(t0, t1, t2, Vector3.UnitY, 4, 5, 6).AnyInside(xs, ys, zs, own, lanes));
    }

    /// <summary>
    /// Each count is one more than a multiple of four, so the last counted entry begins a new group
    /// of four.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(17)]
    public void AnyInside_CornersPastTheCount_AreNotCounted(int count)
    {
        // Every entry lies inside the ear; only the last counted one is a corner of another point.
        int padded = 2 * EarLanes.Padding;
        Vector3 t0 = new(0, 0, 0), t1 = new(1, 0, -0.2f), t2 = new(0.2f, 0, -1);
        float[] xs = new float[padded], ys = new float[padded], zs = new float[padded];
        Array.Fill(xs, 0.3f);
        Array.Fill(zs, -0.3f);
        int[] points = new int[padded];
        Array.Fill(points, 9);
        // Entries from count onwards keep index 9 and lie inside, so reading even one of them
        // would turn the expected false into true.
        for (int k = 0; k < count; k++) points[k] = 4 + k % 3;
        var ear = new EarLanes(t0, t1, t2, Vector3.UnitY, 4, 5, 6);
        Assert.False(ear.AnyInside(xs, ys, zs, points, count));
        points[count - 1] = 9;
        Assert.True(ear.AnyInside(xs, ys, zs, points, count));
    }
}
