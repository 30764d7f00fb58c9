/*
 * Checks the texture coordinates, tangents and colours that the mappers give to the points of a
 * cut. Map takes the points and the cut normal and returns separate arrays for sides A and B,
 * which the tests compare with each other as well as with expected values. Coordinates are worked
 * out for horizontal cuts, where u follows x and v follows z, so they can be read straight from
 * the points.
 */
using System.Numerics;
using Floecut.Engine.Mathematics;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing.Hull;

public sealed class MapperTests
{
    /// <summary>
    /// The expected U equals the normal crossed with +y, or with +z when the normal itself is
    /// vertical: X x Y = Z, Z x Y = -X, Y x Z = X. The normal of length 3 must give the same U as
    /// its unit form.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> FrameCases() => new()
    {
        { "horizontal cut falls back to z", Vector3.UnitY, Vector3.UnitX },
        { "horizontal cut from below", -Vector3.UnitY, -Vector3.UnitX },
        { "vertical cut along x", Vector3.UnitX, Vector3.UnitZ },
        { "vertical cut along z", Vector3.UnitZ, -Vector3.UnitX },
        { "unnormalised normal", new(0, 0, 3), -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(FrameCases))]
    public void Map_TangentsFollowTheFrameWithSideHandedness(string name, Vector3 normal, Vector3 expectedU)
    {
        List<Vector3> points = [Vector3.Zero, Vector3.One, new(2, 0, 1)];
        foreach (UvMapper mapper in new UvMapper[] { new WorldUvMapper(), new TargetUvMapper() })
        {
            mapper.Map(points, normal, out Vector4[] tangentsA, out Vector4[] tangentsB, out Vector2[] uvsA, out Vector2[] uvsB);
            Assert.All(tangentsA, t => Assert.True(VectorMath.Approximately(new Vector3(t.X, t.Y, t.Z), expectedU) && t.W == 1f, name));
            // Both sides share one U direction; only W differs, as the two caps face opposite ways
            // and need opposite handedness.
            Assert.All(tangentsB, t => Assert.True(VectorMath.Approximately(new Vector3(t.X, t.Y, t.Z), expectedU) && t.W == -1f, name));
            Assert.Equal(points.Count, uvsA.Length);
            Assert.Equal(uvsA, uvsB);
        }
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void WorldUvMapper_StartsAtTheCutsLowerCornerAtItsScale(float sx, float sy)
    {
        // Horizontal cut: u = x, v = z.
        List<Vector3> points = [new(1, 0, 2), new(3, 0, 2), new(3, 0, 5)];
        var mapper = new WorldUvMapper { scale = new Vector2(sx, sy) };
        mapper.Map(points, Vector3.UnitY, out _, out _, out Vector2[] uvs, out _);
        Assert.Equal(new Vector2(0, 0), uvs[0]);
        Assert.Equal(new Vector2(2 * sx, 0), uvs[1]);
        // With scale (2, 0.5) the corner (3, 0, 5) lies 2 and 3 from the minimum and maps to (4,
        // 1.5).
        Assert.Equal(new Vector2(2 * sx, 3 * sy), uvs[2]);
    }

    /// <summary>
    /// The plain fit is u = (x - 1) / 2, v = (z - 2) / 4. Square divides both by the longer side,
    /// 4, and shifts u by 0.25. Centred on the origin, the ranges become -3..3 and -6..6, so x = 1
    /// gives 4 / 6. The atlas tile scales the plain result by targetSize and adds targetStart: 0.5
    /// * 0.5 + 0.5 = 0.75.
    /// </summary>
    public static TheoryData<string, TargetUvMapper, Vector2[]> TargetCases()
    {
        // Horizontal cut over the rectangle x 1..3, z 2..6 (u = x, v = z).
        return new()
        {
            { "defaults fit the unit square", new TargetUvMapper(), [new(0, 0), new(1, 0), new(1, 1), new(0.5f, 0.5f)] },
            { "square centres the short side", new TargetUvMapper { square = true }, [new(0.25f, 0), new(0.75f, 0), new(0.75f, 1), new(0.5f, 0.5f)] },
            { "centred on the origin", new TargetUvMapper { centerMeshOrigo = true }, [new(2 / 3f, 2 / 3f), new(1, 2 / 3f), new(1, 1), new(5 / 6f, 5 / 6f)] },
            { "into an atlas tile", new TargetUvMapper { targetStart = new(0.5f, 0.25f), targetSize = new(0.5f, 0.25f) }, [new(0.5f, 0.25f), new(1, 0.25f), new(1, 0.5f), new(0.75f, 0.375f)] },
        };
    }

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void TargetUvMapper_FitsTheCutIntoItsRectangle(string name, TargetUvMapper mapper, Vector2[] expected)
    {
        List<Vector3> points = [new(1, 0, 2), new(3, 0, 2), new(3, 0, 6), new(2, 0, 4)];
        mapper.Map(points, Vector3.UnitY, out _, out _, out Vector2[] uvs, out _);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(VectorMath.Approximately(expected[i], uvs[i]), $"{name}: point {i} at {uvs[i]}, expected {expected[i]}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TargetUvMapper_CutWithoutExtent_GivesFiniteCoordinates(bool square, bool centred)
    {
        // All points on one line (no v extent), or a single point (no extent at all).
        var mapper = new TargetUvMapper { square = square, centerMeshOrigo = centred };
        // The shared z of the first list leaves a zero v extent, which a plain division would turn
        // into NaN; for the empty list the test shows only that Map does not throw.
        foreach (List<Vector3> points in new List<Vector3>[] { [new(1, 0, 2), new(3, 0, 2)], [Vector3.Zero], [] })
        {
            mapper.Map(points, Vector3.UnitY, out _, out _, out Vector2[] uvs, out _);
            Assert.All(uvs, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y) && uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"{uv}"));
        }
    }

    [Fact]
    public void SolidColorMapper_ColoursEveryPointAlike()
    {
        var mapper = new SolidColorMapper();
        mapper.Map([Vector3.Zero, Vector3.One], Vector3.UnitY, out Color32[] a, out Color32[] b);
        // Both sides must hold one entry per point, in the colour of a mapper left at its
        // defaults.
        Assert.Equal(new[] { new Color32(0, 255, 255, 255), new Color32(0, 255, 255, 255) }, a);
        Assert.Equal(a, b);
    }
}
