/*
 * Checks how `Triangulator` turns a loop of points and index pairs into triangles, and how
 * `Tools.IsPointInsideTriangle` treats borders and winding. `Circle` and `Loop` build most of the
 * outlines; the theory data adds hand-written shapes and malformed input. Tests then run `Fill`
 * and read its three outputs together: new edges, triangle corners, and one edge number per
 * triangle side. Exact index lists pin the convex cases, while the region cases check area, facing
 * and edge use instead.
 */
using System.Numerics;
using Floecut.Engine.Diagnostics;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing.Hull;

public sealed class TriangulatorTests
{
    private static readonly Vector3 up = Vector3.UnitZ;

    /// <summary>Points on a circle in the xy plane, counter-clockwise about +z (or clockwise).</summary>
    private static List<Vector3> Circle(int n, bool clockwise = false) =>
        Enumerable.Range(0, n).Select(k =>
        {
            // Tau makes the product a float before the division, so k / n is not cut to zero. With
            // n = 4 and k = 1 the angle is a quarter turn, giving about (0, 1, 0), or (0, -1, 0)
            // when clockwise.
            float a = MathF.Tau * k / n * (clockwise ? -1 : 1);
            return new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        }).ToList();

    /// <summary>Edges 0→1→…→n−1→0, offset by <paramref name="first"/>.</summary>
    private static List<int> Loop(int n, int first = 0) =>
        Enumerable.Range(0, n).SelectMany(k => new[] { first + k, first + (k + 1) % n }).ToList();

    private static List<int[]> Triangles(int[] flat) => flat.Chunk(3).ToList();

    /// <summary>
    /// An outline of n points yields n - 2 triangles, all starting at point 0. The "collinear
    /// start" row expects 0, 1, 2 as well, although those points lie on one line and the triangle
    /// has no area.
    /// </summary>
    public static TheoryData<string, List<Vector3>, int[]> FanCases() => new()
    {
        { "triangle", Circle(3), [0, 1, 2] },
        { "square", Circle(4), [0, 1, 2, 0, 2, 3] },
        { "hexagon", Circle(6), [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5] },
        { "collinear start", [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(2, 2, 0), new(0, 2, 0)], [0, 1, 2, 0, 2, 3, 0, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(FanCases))]
    public void Fill_ConvexOutline_FansFromTheFirstPoint(string name, List<Vector3> points, int[] expected)
    {
        new Triangulator(points, Loop(points.Count), up).Fill(out _, out int[] triangles, out _);
        // The comparison is by position, so a change in triangle order or in the starting corner
        // fails even if the same surface is covered.
        Assert.True(expected.SequenceEqual(triangles), $"{name}: {string.Join(",", triangles)}");
    }

    [Theory]
    [InlineData(4, new[] { 1, 2, 3, 1, 3, 0 })]
    [InlineData(5, new[] { 1, 2, 3, 1, 3, 4, 1, 4, 0 })]
    public void Fill_OutlineRunningTheWrongWay_IsFannedFromItsSecondPoint(int n, int[] expected)
    {
        // The expected triangles keep the clockwise order of the input: for n = 4 they are 1, 2, 3
        // and 1, 3, 0, which face against `up`.
        new Triangulator(Circle(n, clockwise: true), Loop(n), up).Fill(out _, out int[] triangles, out _);
        Assert.Equal(expected, triangles);
    }

    [Fact]
    public void Fill_Triangle_UsesItsOwnThreeEdgesAndMakesNone()
    {
        new Triangulator(Circle(3), Loop(3), up).Fill(out int[] newEdges, out _, out int[] triangleEdges);
        Assert.Empty(newEdges);
        // Sides are numbered in the order first-second, second-third, first-third. The last one is
        // edge 2, which `Loop` wrote as 2→0, so direction does not matter.
        Assert.Equal(new[] { 0, 1, 2 }, triangleEdges);
    }

    public static TheoryData<string, List<Vector3>, List<int>, float> RegionCases()
    {
        // Outer square counter-clockwise, hole clockwise.
        List<Vector3> squareWithHole = [new(0, 0, 0), new(4, 0, 0), new(4, 4, 0), new(0, 4, 0), new(1, 1, 0), new(1, 3, 0), new(3, 3, 0), new(3, 1, 0)];
        // The areas are 1 × 1 and 2 × 2, hence the 5 expected below; the holed square gives 16 - 4
        // = 12.
        List<Vector3> twoSquares = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(3, 0, 0), new(5, 0, 0), new(5, 2, 0), new(3, 2, 0)];
        // The L is a 2 × 1 bar with a 1 × 1 block on its left end, so its area is 3. Point 3 at
        // (1, 1) is the inward corner.
        List<Vector3> lShape = [new(0, 0, 0), new(2, 0, 0), new(2, 1, 0), new(1, 1, 0), new(1, 2, 0), new(0, 2, 0)];
        return new()
        {
            { "square with a square hole", squareWithHole, [.. Loop(4), .. Loop(4, 4)], 12f },
            { "two separate squares", twoSquares, [.. Loop(4), .. Loop(4, 4)], 5f },
            { "concave L", lShape, Loop(6), 3f },
        };
    }

    [Theory]
    [MemberData(nameof(RegionCases))]
    public void Fill_Regions_CoverTheAreaWithConsistentTrianglesAndEdges(string name, List<Vector3> points, List<int> edges, float area)
    {
        new Triangulator(points, edges, up).Fill(out int[] newEdges, out int[] triangles, out int[] triangleEdges);

        // Every triangle faces along the normal, and together they cover exactly the region.
        float sum = 0;
        foreach (int[] t in Triangles(triangles))
        {
            // The cross product projected on `up` is twice the signed area, positive for
            // counter-clockwise corners. Zero passes, so flat triangles are allowed.
            float twice = Vector3.Dot(Vector3.Cross(points[t[1]] - points[t[0]], points[t[2]] - points[t[0]]), up);
            Assert.True(twice >= 0, $"{name}: triangle {string.Join(",", t)} is inverted");
            sum += twice / 2;
        }
        Assert.Equal(area, sum, 1e-4f);

        // Each triangle's edge numbers name edges that join its own corners; input edges are used once, new ones twice.
        var allEdges = edges.Concat(newEdges).ToArray();
        // Numbering runs through the input edges first and continues into the new ones, with edge
        // k stored at 2k and 2k + 1. With 8 input edges, the first new edge is number 8.
        var uses = new int[allEdges.Length / 2];
        for (int i = 0; i < triangles.Length / 3; i++)
        {
            int[] corners = [triangles[3 * i], triangles[3 * i + 1], triangles[3 * i + 2]];
            // The third side is listed as first-third to match the order of `triangleEdges`;
            // another order would compare the wrong sides.
            int[][] sides = [[corners[0], corners[1]], [corners[1], corners[2]], [corners[0], corners[2]]];
            for (int s = 0; s < 3; s++)
            {
                int number = triangleEdges[3 * i + s];
                Assert.InRange(number, 0, uses.Length - 1);
                int[] joined = [allEdges[2 * number], allEdges[2 * number + 1]];
                Assert.True(sides[s].Order().SequenceEqual(joined.Order()), $"{name}: triangle {i} side {s} names edge {number}");
                uses[number]++;
            }
        }
        int inputEdges = edges.Count / 2;
        // An input edge borders the region on one side only, while a new edge lies between two
        // triangles. For the holed square this gives 8 × 1 + 8 × 2 = 24 sides, exactly 8 triangles
        // of 3.
        Assert.All(uses.Take(inputEdges), u => Assert.Equal(1, u));
        Assert.All(uses.Skip(inputEdges), u => Assert.Equal(2, u));
    }

    [Fact]
    public void Fill_SquareWithHole_KeepsOneEdgeOfTheBridge()
    {
        List<Vector3> points = [new(0, 0, 0), new(4, 0, 0), new(4, 4, 0), new(0, 4, 0), new(1, 1, 0), new(1, 3, 0), new(3, 3, 0), new(3, 1, 0)];
        new Triangulator(points, [.. Loop(4), .. Loop(4, 4)], up).Fill(out int[] newEdges, out int[] triangles, out _);
        // An annulus of 8 points: 8 triangles and 8 interior edges, the bridge among them once (its twin is gone).
        Assert.Equal(8, triangles.Length / 3);
        Assert.Equal(8, newEdges.Length / 2);
        // Putting the smaller index first makes 0→4 and 4→0 equal, so the distinct count exposes
        // an edge stored once in each direction.
        var undirected = newEdges.Chunk(2).Select(e => (Math.Min(e[0], e[1]), Math.Max(e[0], e[1]))).ToList();
        Assert.Equal(undirected.Count, undirected.Distinct().Count());
        // Points 0 to 3 are the outer square and 4 to 7 the hole, so this finds an edge joining
        // the two outlines.
        Assert.Contains(undirected, e => e.Item1 < 4 && e.Item2 >= 4);
    }

    /// <summary>
    /// A break is an edge that does not start where the previous one ended. 0→1, 2→3, 1→2, 3→0 has
    /// three. The last row has two such joins, but the second follows an edge that returned to the
    /// starting point 0, and only one error is expected.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 1, 2, 2, 3, 3, 0 }, 0)]
    [InlineData(new[] { 0, 1, 2, 3, 1, 2, 3, 0 }, 3)]
    [InlineData(new[] { 0, 1, 1, 2, 3, 0, 2, 3 }, 1)]
    public void Fill_EdgesOutOfOrder_ReportsEachBreak(int[] edges, int expectedErrors)
    {
        using LogCapture log = Log.Capture();
        new Triangulator(Circle(4), edges, up).Fill(out _, out _, out _);
        Assert.Equal(expectedErrors, log.Errors.Count(e => e == "The edges do not form an edge loop!"));
    }

    public static TheoryData<string, List<Vector3>, List<int>> OddInputs() => new()
    {
        { "nothing", [], [] },
        { "two-edge loop", Circle(3), [0, 1, 1, 0] },
        { "unclosed chain", Circle(4), [0, 1, 1, 2, 2, 3] },
        { "odd number of ints", Circle(3), [0, 1, 1, 2, 2, 0, 1] },
        { "index past the points", Circle(3), [0, 1, 1, 7, 7, 0] },
        { "negative index", Circle(3), [0, -1, -1, 2, 2, 0] },
        { "all points the same", [Vector3.One, Vector3.One, Vector3.One, Vector3.One], Loop(4) },
        { "NaN point", [Vector3.Zero, new(float.NaN, 0, 0), Vector3.UnitY], Loop(3) },
    };

    [Theory]
    [MemberData(nameof(OddInputs))]
    public void Fill_OddInput_DoesNotThrowAndNamesOnlyRealPoints(string name, List<Vector3> points, List<int> edges)
    {
        using LogCapture _ = Log.Capture();
        new Triangulator(points, edges, up).Fill(out int[] newEdges, out int[] triangles, out int[] triangleEdges);
        // `All` holds for an empty array, so producing no triangles is an accepted answer to bad
        // input; an out-of-range index is not.
        Assert.True(triangles.All(t => t >= 0 && t < points.Count), name);
        Assert.True(newEdges.All(t => t >= 0 && t < points.Count), name);
        Assert.Equal(triangles.Length, triangleEdges.Length);
    }

    [Fact]
    public void Construct_DoesNotChangeTheCallersLists()
    {
        List<Vector3> points = Circle(5);
        List<int> edges = Loop(5);
        // The copy is needed because comparing `edges` with itself would pass whatever the
        // constructor or `Fill` did to it.
        var before = edges.ToArray();
        new Triangulator(points, edges, up).Fill(out _, out _, out _);
        Assert.Equal(before, edges);
        Assert.Equal(5, points.Count);
    }

    /// <summary>
    /// Borders count as inside, and height along the normal is ignored: the point at z = 5 is
    /// accepted because its x and y lie within the outline.
    /// </summary>
    public static TheoryData<string, Vector3, bool> InsideCases() => new()
    {
        { "inside", new(0.2f, 0.2f, 0), true },
        { "on an edge", new(0.5f, 0, 0), true },
        { "on a corner", Vector3.Zero, true },
        { "outside", new(1, 1, 0), false },
        { "above the plane, inside the outline", new(0.2f, 0.2f, 5), true },
    };

    [Theory]
    [MemberData(nameof(InsideCases))]
    public void IsPointInsideTriangle_CounterClockwiseTriangle(string name, Vector3 point, bool expected)
    {
        Vector3 t0 = Vector3.Zero, t1 = Vector3.UnitX, t2 = Vector3.UnitY;
        Assert.True(expected == Tools.IsPointInsideTriangle(point, t0, t1, t2, up), name);
        Assert.True(expected == Tools.IsPointInsideTriangle(point, t0, t1, t2), name);
    }

    [Fact]
    public void IsPointInsideTriangle_ClockwiseOrDegenerate_ContainsNothingAboutTheNormal()
    {
        var p = new Vector3(0.2f, 0.2f, 0);
        // Swapping the last two corners makes the triangle's own normal -Z. It is rejected when
        // `up` is given, yet the overload without a normal accepts it.
        Assert.False(Tools.IsPointInsideTriangle(p, Vector3.Zero, Vector3.UnitY, Vector3.UnitX, up));
        Assert.True(Tools.IsPointInsideTriangle(p, Vector3.Zero, Vector3.UnitY, Vector3.UnitX));
        // The three corners lie on one line and the point equals the middle one; it is still
        // rejected, unlike a corner of a real triangle.
        Assert.False(Tools.IsPointInsideTriangle(Vector3.UnitX, Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX, up));
    }
}
