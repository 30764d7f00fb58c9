/*
 * Tests FastHull, which splits a mesh by a plane into a half A above it and a half B below,
 * optionally closing both with a cap. The tests follow the order of a split: vertices are
 * classified by side, triangles crossing the plane are divided and leave cut segments, and the
 * segments are chained into outlines for the cap. Some call these stages directly, others go
 * through Split and inspect the resulting meshes. Many compare floats exactly, so a change in the
 * order of arithmetic can fail them even where the shape looks the same.
 */
using System.Numerics;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing.Hull;

public sealed class FastHullTests
{
    /// <summary>
    /// Compared with the logged warning character by character, so the text here and in the logging
    /// code must change together.
    /// </summary>
    private const string ColorWarning = "Fill cut failed: A ColorMapper was not provided even though the mesh has a color channel";
    private const string UvWarning = "Fill cut failed: A UvMapper was not provided even though the mesh has a tangent/uv channel";

    /// <summary>
    /// Seen from above the corners are fixed at (0, 0), (1, 0) and (0, 1); the three heights alone
    /// decide how the plane y = 0 meets the triangle.
    /// </summary>
    private static Mesh Triangle(float y0, float y1, float y2) => new()
    {
        Vertices = [new(0, y0, 0), new(1, y1, 0), new(0, y2, 1)],
        Triangles = [0, 1, 2],
    };

    /// <summary>Splits by the plane y = 0 without a cap; also gives the cut segments the split recorded.</summary>
    private static (FastHull A, FastHull B, List<Vector3> Cut) Assign(Mesh mesh)
    {
        var hull = new FastHull(mesh);
        SplitLayout layout = hull.ClassifyVertices(Vector3.Zero, Vector3.UnitY, out bool[] above, out _);
        // Needs the layout and the side flags from ClassifyVertices, so the two calls cannot be
        // swapped.
        hull.CrossTriangles(ref layout, above, Vector3.Zero, Vector3.UnitY, out _, out List<Vector3> cut);
        // Copied before Split runs, so the result stays what CrossTriangles recorded even if Split
        // works in the same list.
        List<Vector3> segments = [.. cut];
        hull.Split(Vector3.Zero, Vector3.UnitY, false, null, null, out IHull a, out IHull b);
        return ((FastHull)a, (FastHull)b, segments);
    }

    /// <summary>
    /// Height 0 counts as above. With heights 0, -1, -1 the lone upper vertex is also both crossing
    /// points, so A gets a triangle without area and there is no segment. With 0, 0, -1 two
    /// vertices are above, so A gets two triangles, B one, and the edge in the plane becomes the
    /// segment.
    /// </summary>
    [Theory]
    [InlineData("all above", 1f, 2f, 3f, 1, 0, 0)]
    [InlineData("all below", -1f, -2f, -3f, 0, 1, 0)]
    [InlineData("one vertex on the plane, two below: zero-area triangle above, no segment", 0f, -1f, -1f, 1, 2, 0)]
    [InlineData("an edge in the plane, third vertex below: copy below, two slivers above, one segment", 0f, 0f, -1f, 2, 1, 1)]
    [InlineData("straddling", 1f, -1f, -1f, 1, 2, 1)]
    [InlineData("straddling, lone vertex below", -1f, 1f, 1f, 2, 1, 1)]
    public void AssignTriangles_SingleTriangle_GoesWhereItsVerticesLie(string name, float y0, float y1, float y2,
        int trianglesA, int trianglesB, int segments)
    {
        var (a, b, cut) = Assign(Triangle(y0, y1, y2));
        Assert.True(trianglesA == a.Indices.Count / 3, $"{name}: A has {a.Indices.Count / 3}");
        Assert.True(trianglesB == b.Indices.Count / 3, $"{name}: B has {b.Indices.Count / 3}");
        Assert.True(segments == cut.Count / 2, $"{name}: {cut.Count / 2} segments");
    }

    [Fact]
    public void RehearseRarePaths_BeforeARecutAlongTheFirstCut_LeavesItsPieceBitIdentical()
    {
        Mesh floe = FloeMeshes.All().Single(f => f.Name == "Floe Kidney").Mesh;
        Vector3 middle = floe.Bounds.Center;

        // A second cut all but along the first runs the near-duplicate repairs the rehearsal exercises.
        (Vector3[] Vertices, int[] Triangles) Recut()
        {
            // The second plane passes through the same point with its normal tilted by a
            // millionth, so it runs almost inside the cap that the first cut has just made.
            new FastHull(floe).Split(middle, Vector3.UnitX, true, new WorldUvMapper(), new SolidColorMapper(), out IHull a, out _);
            a.Split(middle, Vector3.Normalize(new Vector3(1f, 0f, 1e-6f)), true, new WorldUvMapper(), new SolidColorMapper(),
                out IHull a2, out IHull b2);
            // The recut may leave one side empty; the piece that remains is the one to compare.
            Mesh piece = (a2.IsEmpty ? b2 : a2).GetMesh()!;
            return (piece.Vertices, piece.Triangles);
        }

        // The same recut runs on both sides of the rehearsal, so any state the rehearsal leaves
        // behind would show as a difference, compared without tolerance.
        var before = Recut();
        FastHull.RehearseRarePaths();
        var after = Recut();

        Assert.Equal(before.Vertices, after.Vertices);
        Assert.Equal(before.Triangles, after.Triangles);
    }

    [Fact]
    public void AssignVertices_VertexOnThePlane_GoesAbove()
    {
        // Without triangles the vertex lists hold nothing but the assigned vertices, in their
        // original order.
        var (a, b, _) = Assign(new Mesh { Vertices = [new(0, 0, 0), new(1, -1, 0), new(2, 1, 0)], Triangles = [] });
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(2, 1, 0) }, a.Vertices);
        Assert.Equal(new[] { new Vector3(1, -1, 0) }, b.Vertices);
    }

    [Fact]
    public void AssignTriangles_StraddlingSegment_RunsAlongTheAbovePartsBoundary()
    {
        // Lone vertex above: the segment runs from the crossing on top→cw to the one on top→ccw.
        var (_, _, cut) = Assign(Triangle(1f, -1f, -1f));
        // The edges run from y = 1 to y = -1 and cross the plane half-way: (0, 1, 0) to (1, -1, 0)
        // gives (0.5, 0, 0), and (0, 1, 0) to (0, -1, 1) gives (0, 0, 0.5).
        Assert.Equal(new Vector3(0.5f, 0, 0), cut[0]);
        Assert.Equal(new Vector3(0, 0, 0.5f), cut[1]);
        // Lone vertex below: the other way round.
        (_, _, cut) = Assign(Triangle(-1f, 1f, 1f));
        Assert.Equal(new Vector3(0, 0, 0.5f), cut[0]);
        Assert.Equal(new Vector3(0.5f, 0, 0), cut[1]);
    }

    [Fact]
    public void Split_StraddlingTriangle_InterpolatesEveryChannel()
    {
        var mesh = new Mesh
        {
            Vertices = [new(0, 1, 0), new(1, -1, 0), new(0, -1, 1)],
            Normals = [Vector3.UnitY, Vector3.UnitX, Vector3.UnitX],
            Colors = [new(0, 0, 0, 0), new(255, 255, 255, 255), new(101, 0, 0, 0)],
            Tangents = [new(1, 0, 0, 1), new(0, 0, 1, -1), new(0, 0, 1, 1)],
            Uv = [new(0, 0), new(1, 0), new(0, 1)],
            Triangles = [0, 1, 2],
        };
        new FastHull(mesh).Split(Vector3.Zero, Vector3.UnitY, false, null, null, out IHull a, out _);
        Mesh top = a.GetMesh()!;
        // Vertex 0 is the top; 1 and 2 are the crossings half-way to cw and ccw.
        Assert.Equal(new Vector3(0.5f, 0, 0), top.Vertices[1]);
        Assert.Equal(new Color32(127, 127, 127, 127), top.Colors[1]); // 127.5 truncated
        Assert.Equal(new Color32(50, 0, 0, 0), top.Colors[2]); // 50.5 truncated
        // Mixing two unit normals half and half gives a shorter vector, so the result has to be
        // normalised again.
        Assert.Equal(Vector3.Normalize(new Vector3(0.5f, 0.5f, 0)), top.Normals[1]);
        // W is copied, not mixed: half-way between 1 and -1 it would be 0, which is no handedness
        // at all.
        Assert.Equal(-1f, top.Tangents[1].W); // handedness of the cw vertex
        Assert.Equal(1f, top.Tangents[2].W);
        Assert.Equal(new Vector2(0.5f, 0), top.Uv[1]);
        Assert.Equal(new[] { 0, 1, 2 }, top.Triangles);
    }

    /// <summary>
    /// The pairs rise and fall, and the heights put the crossing near either end of the edge as
    /// well as between, so fractions are cut off at many different values.
    /// </summary>
    [Theory]
    [InlineData(0, 255, 0.5f)]
    [InlineData(255, 0, 0.5f)]
    [InlineData(3, 250, 0.8999f)]
    [InlineData(250, 3, -0.8999f)]
    [InlineData(0, 255, 0.3333f)]
    [InlineData(17, 200, -0.77f)]
    public void Split_StraddlingTriangle_TruncatesEachColorChannelAsACast(byte from, byte to, float height)
    {
        var mesh = new Mesh
        {
            Vertices = [new(0, 1, 0), new(1, -1, 0), new(0, -1, 1)],
            Colors = [new(from, to, (byte)(from / 2), 255), new(to, from, 255, 0), new(from, from, to, (byte)(to / 3))],
            Triangles = [0, 1, 2],
        };
        new FastHull(mesh).Split(new Vector3(0, height, 0), Vector3.UnitY, false, null, null, out IHull a, out _);
        Mesh top = a.GetMesh()!;
        // The crossing's factor along an edge from the top (y = 1) to a corner at y = -1.
        float s = (height - 1f) / -2f;
        // The expression must keep this form and order to round like the split. From 0 to 255 at
        // height 0.5 the factor is 0.25 and 63.75 becomes 63; from 255 to 0 the result 191.25
        // becomes 191.
        static byte Mixed(byte p, byte q, float s) => (byte)(p + (q - p) * s);
        Color32 Expected(Color32 p, Color32 q) => new(Mixed(p.R, q.R, s), Mixed(p.G, q.G, s), Mixed(p.B, q.B, s), Mixed(p.A, q.A, s));
        // In the upper half vertex 0 is the top, so 1 and 2 are the crossings towards the second
        // and third corner.
        Assert.Equal(Expected(mesh.Colors[0], mesh.Colors[1]), top.Colors[1]);
        Assert.Equal(Expected(mesh.Colors[0], mesh.Colors[2]), top.Colors[2]);
    }

    /// <summary>
    /// cutAt is measured from the bottom of the box. At 0.03 the lower slice is too thin and is
    /// dropped while the rest is kept; a box of 0.008 cut in the middle leaves two slices of 0.004,
    /// and both are dropped.
    /// </summary>
    [Theory]
    [InlineData("through the middle", 1f, 0.5f, true, true)]
    [InlineData("thin slice below", 1f, 0.03f, true, false)]
    [InlineData("thin slice above", 1f, 0.97f, false, true)]
    [InlineData("misses above", 1f, 2f, false, true)]
    [InlineData("misses below", 1f, -1f, true, false)]
    [InlineData("piece too thin altogether", 0.008f, 0.004f, false, false)]
    public void Split_Box_ValidatesTheHalvesExtents(string name, float height, float cutAt, bool keepA, bool keepB)
    {
        Mesh box = TestMeshes.Box(new Vector3(1, height, 1));
        new FastHull(box).Split(new Vector3(0, cutAt - height / 2, 0), Vector3.UnitY, true, new WorldUvMapper(), new SolidColorMapper(), out IHull a, out IHull b);
        Assert.True(keepA == !a.IsEmpty, $"{name}: A");
        Assert.True(keepB == !b.IsEmpty, $"{name}: B");
        // An empty hull gives null instead of a mesh without vertices, so callers can test either
        // one.
        Assert.True(keepA == (a.GetMesh() is not null), $"{name}: A mesh");
    }

    [Fact]
    public void Split_PlaneMissing_KeepsAnIdenticalCopy()
    {
        // The plane lies far above the box, so all of it goes to B. Despite the requested cap
        // nothing may be added or reordered in any channel.
        Mesh box = TestMeshes.Box(Vector3.One);
        new FastHull(box).Split(new Vector3(0, 5, 0), Vector3.UnitY, true, new WorldUvMapper(), new SolidColorMapper(), out IHull a, out IHull b);
        Mesh copy = b.GetMesh()!;
        Assert.True(a.IsEmpty);
        Assert.Equal(box.Vertices, copy.Vertices);
        Assert.Equal(box.Triangles, copy.Triangles);
        Assert.Equal(box.Uv, copy.Uv);
        Assert.Equal(box.Colors, copy.Colors);
    }

    [Fact]
    public void Split_ZeroNormal_CutsHorizontally()
    {
        Mesh sphere = TestMeshes.Sphere(8, 12);
        var point = new Vector3(0, 0.2f, 0);
        // The normal points up but is just a millionth long. The pieces must equal those of the
        // unit vector exactly, so its length must not reach the distances or the cap.
        new FastHull(sphere).Split(point, new Vector3(0, 1e-6f, 0), true, new WorldUvMapper(), new SolidColorMapper(), out IHull a0, out IHull b0);
        new FastHull(sphere).Split(point, Vector3.UnitY, true, new WorldUvMapper(), new SolidColorMapper(), out IHull a1, out IHull b1);
        Assert.Equal(a1.GetMesh()!.Vertices, a0.GetMesh()!.Vertices);
        Assert.Equal(b1.GetMesh()!.Triangles, b0.GetMesh()!.Triangles);
    }

    public static TheoryData<string, bool, bool, bool, bool, string?> MapperCases() => new()
    {
        // mesh has colours, mesh has uvs, uv mapper given, colour mapper given, expected warning
        { "everything given", true, true, true, true, null },
        { "colour mapper missing", true, true, true, false, ColorWarning },
        { "both missing: colour warning wins", true, true, false, false, ColorWarning },
        { "uv mapper missing", false, true, false, true, UvWarning },
        { "no colours: colour mapper not needed", false, true, true, false, null },
        { "positions and normals only: no mapper needed", false, false, false, false, null },
    };

    /// <summary>
    /// A missing mapper does not stop the split: both halves still come out, but open, with one
    /// warning. The colour check comes first, so a missing UV mapper is not reported as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapperCases))]
    public void Split_WithCap_NeedsAMapperPerChannel(string name, bool colors, bool uvs, bool uvMapper, bool colorMapper, string? warning)
    {
        Mesh box = TestMeshes.Box(Vector3.One);
        if (!colors) box.Colors = [];
        if (!uvs)
        {
            // Tangents are removed along with the UVs, since either of them makes the UV mapper
            // necessary.
            box.Uv = [];
            box.Tangents = [];
        }
        var countingColors = new CountingColorMapper();
        using LogCapture log = Log.Capture();
        new FastHull(box).Split(Vector3.Zero, Vector3.UnitX, true, uvMapper ? new WorldUvMapper() : null,
            colorMapper ? countingColors : null, out IHull a, out IHull b);

        Assert.True(warning is null ? !log.Warnings.Any() : log.Warnings.SequenceEqual([warning]), $"{name}: {string.Join("; ", log.Warnings)}");
        bool capped = warning is null;
        // A closed mesh has no unmatched edges, so this shows whether the cap was really built.
        Assert.True(capped == (MeshChecks.UnmatchedEdges(a.GetMesh()!).Count == 0), $"{name}: A closed");
        Assert.True(capped == (MeshChecks.UnmatchedEdges(b.GetMesh()!).Count == 0), $"{name}: B closed");
        // One call supplies the colours of both halves, hence one call per capped split and none
        // where the mesh has no colours or the cap is given up.
        Assert.True(colors && capped ? countingColors.Calls == 1 : countingColors.Calls == 0, $"{name}: colour mapper calls");
    }

    [Fact]
    public void Split_WithCap_CapFacesAwayFromEachHalf()
    {
        Mesh box = TestMeshes.Box(Vector3.One);
        new FastHull(box).Split(Vector3.Zero, Vector3.UnitX, true, new WorldUvMapper(), new SolidColorMapper(), out IHull a, out IHull b);
        Mesh above = a.GetMesh()!, below = b.GetMesh()!;
        // The cap is appended last: its vertices carry the plane normal, against it on A and along it on B.
        Assert.Equal(-Vector3.UnitX, above.Normals[^1]);
        Assert.Equal(Vector3.UnitX, below.Normals[^1]);
        Assert.Equal(new Color32(0, 255, 255, 255), above.Colors[^1]);
        // The two caps face opposite ways, so their tangents carry opposite handedness.
        Assert.Equal(1f, above.Tangents[^1].W);
        Assert.Equal(-1f, below.Tangents[^1].W);
        Assert.Equal(0.5, MeshChecks.Volume(above), 1e-5);
        Assert.Equal(0.5, MeshChecks.Volume(below), 1e-5);
    }

    /// <summary>
    /// Side k runs from corner k to the next, and side 3 returns to corner 0. The order argument
    /// picks the sides and their sequence, so leaving one out gives an open chain.
    /// </summary>
    private static Vector3[] Square(float z, params int[] order)
    {
        Vector3[] corners = [new(0, 0, z), new(1, 0, z), new(1, 1, z), new(0, 1, z)];
        return order.SelectMany(k => new[] { corners[k], corners[(k + 1) % 4] }).ToArray();
    }

    /// <summary>
    /// Expected points are the starts of the chained segments, and the outline lists index pairs,
    /// one per side. In the near-miss case the end (1, 0, 0) is dropped in favour of the next start
    /// (1, 1e-6, 0). The open chain ends at (0, 1, 0), finds no unused start and closes back to
    /// point 0. A segment that would form a loop on its own is left out.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[], int[]> ChainCases() => new()
    {
        { "in order", Square(0, 0, 1, 2, 3), [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], [0, 1, 1, 2, 2, 3, 3, 0] },
        { "shuffled", Square(0, 0, 2, 1, 3), [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], [0, 1, 1, 2, 2, 3, 3, 0] },
        {
            "ends close but not identical",
            [new(0, 0, 0), new(1, 0, 0), new(1, 1e-6f, 0), new(1, 1, 0), new(1, 1, 0), new(0, 0, 0)],
            [new(0, 0, 0), new(1, 1e-6f, 0), new(1, 1, 0)],
            [0, 1, 1, 2, 2, 0]
        },
        {
            "two loops",
            [.. Square(0, 0, 1, 2, 3), .. Square(5, 0, 1, 2, 3)],
            [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 0, 5), new(1, 0, 5), new(1, 1, 5), new(0, 1, 5)],
            [0, 1, 1, 2, 2, 3, 3, 0, 4, 5, 5, 6, 6, 7, 7, 4]
        },
        { "single leftover segment dropped", [.. Square(0, 0, 1, 2, 3), new(9, 9, 9), new(8, 8, 8)], [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], [0, 1, 1, 2, 2, 3, 3, 0] },
        { "an open chain still closes", Square(0, 0, 1, 2), [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0)], [0, 1, 1, 2, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(ChainCases))]
    public void ChainSegments_JoinsEachSegmentToTheNearestStart(string name, Vector3[] segments, Vector3[] points, int[] outline)
    {
        var chainedPoints = new List<Vector3>();
        var chainedOutline = new List<int>();
        // The count is in segments, two array entries each. The chaining reorders the array in
        // place, so the expected points are given separately.
        FastHull.ChainSegments(segments, segments.Length / 2, chainedPoints, chainedOutline);
        Assert.True(points.SequenceEqual(chainedPoints), $"{name}: {string.Join(" ", chainedPoints)}");
        Assert.True(outline.SequenceEqual(chainedOutline), $"{name}: {string.Join(",", chainedOutline)}");
    }

    [Fact]
    public void LengthAlongAxis_UsesTheAxisAsGiven()
    {
        var hull = new FastHull(TestMeshes.Box(new Vector3(1, 2, 3)));
        // A hull made from another hull starts without vertices, and its length is then 0.
        Assert.Equal(0f, new FastHull(hull).LengthAlongAxis(Vector3.UnitY));
        // The box is 2 high and the axis 2 long, giving 4: the axis is not normalised, so callers
        // who want a true length must pass a unit vector.
        Assert.Equal(4f, hull.LengthAlongAxis(new Vector3(0, 2, 0)), 1e-5f);
    }

    [Fact]
    public void Split_LeavesTheHullUnchangedAndSplittableAgain()
    {
        Mesh box = TestMeshes.Box(Vector3.One);
        var hull = new FastHull(box);
        hull.Split(Vector3.Zero, Vector3.UnitX, true, new WorldUvMapper(), new SolidColorMapper(), out IHull first, out _);
        // Repeats the same split on the same hull; a vertex or index that the first split added to
        // its source would change this result.
        hull.Split(Vector3.Zero, Vector3.UnitX, true, new WorldUvMapper(), new SolidColorMapper(), out IHull second, out _);
        Assert.Equal(box.Vertices, hull.GetMesh()!.Vertices);
        Assert.Equal(first.GetMesh()!.Vertices, second.GetMesh()!.Vertices);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(37)]
    public void ClassifyVertices_OddValuesAnyCount_SideNumberAndReachAsVertexByVertex(int count)
    {
        // Values on and just off the plane, a negative zero and NaN, at every position within the sets classified together.
        float[] heights = [0f, -0f, 1e-6f, -1e-6f, 9e-6f, -5e-5f, 2e-4f, float.NaN, -0.5f, 0.75f, 1e-5f, -1e-5f, 3f];
        var random = new Random(count);
        var vertices = new Vector3[count];
        // Stepping by 5 through 13 heights visits all of them before repeating. With a count of 5
        // the indices are 5, 10, 2, 7 and 12, so even the shortest run contains the NaN.
        for (int i = 0; i < count; i++)
            vertices[i] = new Vector3((float)random.NextDouble() - 0.5f, heights[(i * 5 + count) % heights.Length], (float)random.NextDouble());
        var hull = new FastHull(new Mesh { Vertices = vertices, Triangles = [] });
        // With a vertical normal and an origin at height 0, the distance to the plane is simply
        // the vertex's height.
        var origin = new Vector3(0.1f, 0f, -0.2f);
        Vector3 normal = Vector3.UnitY;

        SplitLayout layout = hull.ClassifyVertices(origin, normal, out bool[] above, out int[] codes);

        int aboveCount = 0, nearPlane = 0;
        bool touches = false;
        float minA = float.PositiveInfinity, maxA = float.NegativeInfinity, minB = float.PositiveInfinity, maxB = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            float d = HullMath.Dot(normal, vertices[i] - origin);
            float along = HullMath.Dot(normal, vertices[i]);
            // Negative zero satisfies this and goes above; NaN fails every comparison and goes
            // below.
            bool isAbove = d >= 0f;
            Assert.True(isAbove == above[i], $"vertex {i} at {d}");
            // The code holds the vertex's number within its half, shifted left by one, with the
            // lowest bit set for above. After two vertices above, vertex 3 gets 2 << 1 | 1 = 5 if
            // it is above, or (3 - 2) << 1 = 2 if it is below. The counter must therefore be
            // raised afterwards.
            Assert.Equal((isAbove ? aboveCount : i - aboveCount) << 1 | (isAbove ? 1 : 0), codes[i]);
            if (isAbove) aboveCount++;
            // A NaN projection fails these comparisons and so leaves the extents alone. A half
            // without vertices keeps its infinite start values.
            if (isAbove && along < minA) minA = along;
            if (isAbove && along > maxA) maxA = along;
            if (!isAbove && along < minB) minB = along;
            if (!isAbove && along > maxB) maxB = along;
            if (MathF.Abs(d) <= 1e-5f) nearPlane++;
            // Written as a negation so that NaN counts as touching, whereas the near-plane count
            // above leaves NaN out.
            touches |= !(MathF.Abs(d) > 1e-4f);
        }
        Assert.Equal((aboveCount, count - aboveCount, nearPlane, touches), (layout.AboveVertices, layout.BelowVertices, layout.NearPlane, layout.TouchesVertex));
        Assert.Equal((minA, maxA, minB, maxB), (layout.Extents.MinA, layout.Extents.MaxA, layout.Extents.MinB, layout.Extents.MaxB));
    }

    private sealed class CountingColorMapper : ColorMapper
    {
        public int Calls;

        /// <summary>
        /// Both halves receive the same array of default colours, one per cap point; the number of
        /// calls is what matters here, not the colours.
        /// </summary>
        public override void Map(IReadOnlyList<Vector3> points, Vector3 planeNormal, out Color32[] colorsA, out Color32[] colorsB)
        {
            Calls++;
            colorsA = colorsB = new Color32[points.Count];
        }
    }
}
