/*
 * Runs FastHull.Split and Triangulator beside their plain counterparts, ReferenceHullSplit and
 * ReferenceTriangulator, on the same input and demands equal output. The split tests draw planes
 * from seeded generators, take the reference result first, then the tuned one, and hand both
 * halves to AssertSame. The triangulator test feeds both sides point lists with index pairs for
 * their edges, built by Outlines from Wavy and Loop. No expected value is written down here, so a
 * deliberate change to the split's arithmetic or output order has to be made in the reference as
 * well.
 */
using System.Numerics;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;
using Floecut.Game.Slicing.Hull;
using Floecut.Game.Tests.Slicing.Hull.Reference;

namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>
/// The tuned split and triangulator against plain reference versions of the same steps: every channel, every index,
/// every warning must come out bit-identical.
/// </summary>
public sealed class MatchesReferenceTests
{
    /// <summary>
    /// Both splits of a comparison receive the same mapper instances, so a mismatch cannot come
    /// from differing settings.
    /// </summary>
    private static readonly WorldUvMapper uvMapper = new();
    private static readonly SolidColorMapper colorMapper = new();

    private static Mesh Make(string name)
    {
        switch (name)
        {
            case "box": return TestMeshes.Box(new Vector3(1f, 0.6f, 1.4f));
            case "sphere": return TestMeshes.Sphere(20, 40);
            case "floe": return TestMeshes.Floe();
            case "ring": return TestMeshes.SquareRing();
            // Only vertices and triangles are set, so the reference creates no optional channel
            // and its cap calls neither mapper.
            case "positions only":
                Mesh bare = TestMeshes.Floe();
                return new Mesh { Vertices = bare.Vertices, Triangles = bare.Triangles };
            case "normals and uvs only":
                // Channels with gaps between them in the hull's storage.
                Mesh partial = TestMeshes.Floe();
                return new Mesh { Vertices = partial.Vertices, Triangles = partial.Triangles, Normals = partial.Normals, Uv = partial.Uv };
            case "stray indices":
                Mesh damaged = TestMeshes.Box(Vector3.One);
                // The first three added indices form a triangle whose 99 lies past the box's
                // vertices, which the reference skips whole. The last two are an incomplete
                // triangle, which its division of the index count by three leaves out. The tuned
                // split has to drop both in the same way.
                damaged.Triangles = [.. damaged.Triangles, 0, 99, 1, 2, 3];
                return damaged;
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// The box and the floe run with and without a cap; the other meshes run capped only.
    /// </summary>
    public static TheoryData<string, bool> Meshes() => new()
    {
        { "box", true }, { "box", false }, { "sphere", true }, { "floe", true }, { "floe", false },
        { "ring", true }, { "positions only", true }, { "normals and uvs only", true },
        { "stray indices", true },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Split_RandomPlanes_MatchesTheReferenceSplit(string meshName, bool fillCut) =>
        AssertSplitsMatchReference(Make(meshName), meshName, fillCut, planes: 40);

    /// <remarks>
    /// Halves of this sphere carry more than one storage block's worth of channels. Its first planes stay clear of
    /// edges running almost along the plane, where the split makes neighbouring triangles agree on a crossing that
    /// the reference works out for each triangle alone.
    /// </remarks>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Split_HalvesSpreadOverSeveralBlocks_MatchesTheReferenceSplit(bool fillCut) =>
        AssertSplitsMatchReference(TestMeshes.Sphere(50, 100), "large sphere", fillCut, planes: 12);

    /// <summary>
    /// Checks a run of random planes on one mesh. A single FastHull serves all of them while the
    /// reference starts afresh from the mesh each time, so anything one split leaves behind in the
    /// hull or the mesh can surface as a mismatch at a later plane.
    /// </summary>
    private static void AssertSplitsMatchReference(Mesh mesh, string meshName, bool fillCut, int planes)
    {
        var hull = new FastHull(mesh);
        // The fixed seed gives the same planes on each run, so the plane number in a failure
        // message is enough to reproduce it.
        var random = new Random(17);
        for (int k = 0; k < planes; k++)
        {
            (Vector3 point, Vector3 normal) = RandomPlane(mesh, random);
            string where = $"{meshName} plane {k}";

            // The reference's warnings are copied out and its capture is ended before the second
            // one begins, so that neither list picks up the other split's warnings.
            LogCapture expectedLog = Log.Capture();
            (Mesh? expectedA, Mesh? expectedB) = ReferenceHullSplit.Split(mesh, point, normal, fillCut, uvMapper, colorMapper);
            string[] expectedWarnings = [.. expectedLog.Warnings];
            expectedLog.Dispose();

            using LogCapture log = Log.Capture();
            hull.Split(point, normal, fillCut, uvMapper, colorMapper, out IHull a, out IHull b);
            // Order and wording count as well as the number of warnings.
            Assert.True(expectedWarnings.SequenceEqual(log.Warnings), $"{where}: warnings");
            AssertSame(expectedA, a.GetMesh(), $"{where}, A");
            AssertSame(expectedB, b.GetMesh(), $"{where}, B");
        }
    }

    /// <summary>
    /// Covers a mapper whose arrays do not have one value per cap point. The reference warns once
    /// for each half, fills missing colours with the default and ignores surplus ones.
    /// </summary>
    [Fact]
    public void Split_MapperReturningTooFewValues_WarnsAndPadsLikeTheReference()
    {
        Mesh mesh = TestMeshes.Sphere(8, 12);
        var shortMapper = new ShortColorMapper();
        LogCapture expectedLog = Log.Capture();
        (Mesh? expectedA, Mesh? expectedB) = ReferenceHullSplit.Split(mesh, Vector3.Zero, Vector3.UnitX, true, uvMapper, shortMapper);
        string[] expectedWarnings = [.. expectedLog.Warnings];
        expectedLog.Dispose();

        using LogCapture log = Log.Capture();
        new FastHull(mesh).Split(Vector3.Zero, Vector3.UnitX, true, uvMapper, shortMapper, out IHull a, out IHull b);
        // Guards against an empty comparison: if the mesh had no colour channel or the plane made
        // no cap, the mapper would not be called and two empty warning lists would match.
        Assert.NotEmpty(expectedWarnings);
        Assert.Equal(expectedWarnings, log.Warnings);
        AssertSame(expectedA, a.GetMesh(), "A");
        AssertSame(expectedB, b.GetMesh(), "B");
    }

    /// <summary>
    /// These names are also compared in the test below, where anything other than "scaled world"
    /// selects the second pair; a new entry needs its own branch there.
    /// </summary>
    public static TheoryData<string> MapperPairs() => ["scaled world", "fitted to a tile, two-tone"];

    [Theory]
    [MemberData(nameof(MapperPairs))]
    public void Split_OtherMapperSettings_MatchesTheReferenceSplit(string pair)
    {
        // The game's own mappers are worked out straight into the halves, any other goes through its Map: both must
        // give what the reference split takes from Map.
        (UvMapper uvs, ColorMapper colors) = pair == "scaled world"
            ? (new WorldUvMapper { scale = new Vector2(2.5f, 0.3f) }, new SolidColorMapper { fillColor = new Color32(10, 20, 30, 40) })
            : ((UvMapper)new TargetUvMapper { square = true, targetStart = new Vector2(0.5f, 0.25f), targetSize = new Vector2(0.5f, 0.25f) }, (ColorMapper)new TwoToneColorMapper());
        foreach (string meshName in new[] { "sphere", "floe" })
        {
            Mesh mesh = Make(meshName);
            var hull = new FastHull(mesh);
            // The generator is seeded anew for each mesh, so the planes of one mesh do not depend
            // on how many were drawn for another.
            var random = new Random(29);
            for (int k = 0; k < 10; k++)
            {
                (Vector3 point, Vector3 normal) = RandomPlane(mesh, random);
                (Mesh? expectedA, Mesh? expectedB) = ReferenceHullSplit.Split(mesh, point, normal, true, uvs, colors);
                hull.Split(point, normal, true, uvs, colors, out IHull a, out IHull b);
                AssertSame(expectedA, a.GetMesh(), $"{pair}, {meshName} plane {k}, A");
                AssertSame(expectedB, b.GetMesh(), $"{pair}, {meshName} plane {k}, B");
            }
        }
    }

    /// <summary>A plane of random slant through a point near the middle of the mesh.</summary>
    private static (Vector3 Point, Vector3 Normal) RandomPlane(Mesh mesh, Random random)
    {
        // The normal's three draws come before the point's three. Changing the order or number of
        // draws changes every plane that a seed stands for.
        Vector3 normal = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
        // Each axis moves by at most a fifth of the bounds' size, 0.4 times a draw between -0.5
        // and 0.5. On an axis 2 long the point stays within 0.4 of the centre, so the plane passes
        // through the middle of the bounds.
        Vector3 point = mesh.Bounds.Center + 0.4f * mesh.Bounds.Size * new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
        return (point, normal);
    }

    /// <summary>
    /// Each case holds points in the plane y = 0 and a flat list of index pairs, one pair per edge.
    /// Outer rings run counter-clockwise about +y and holes clockwise.
    /// </summary>
    public static TheoryData<string, List<Vector3>, List<int>> Outlines()
    {
        var data = new TheoryData<string, List<Vector3>, List<int>>();
        foreach (int n in new[] { 7, 60, 400 })
        {
            // With wave 0 the radius does not vary, so this case is a regular polygon.
            data.Add($"wavy ring of {n}", Wavy(n, 0, 1f), Loop(n, 0));
            // The holes have radii of about 0.6 and 0.5 round x = -1 and x = 1.2, so they stay
            // clear of each other and of the outline of radius 3.
            List<Vector3> withHoles = [.. Wavy(n, 0, 3f), .. Wavy(n / 2 + 3, 0.5f, 0.6f, clockwise: true, shift: new Vector3(-1, 0, 0)),
                .. Wavy(n / 3 + 3, 0.2f, 0.5f, clockwise: true, shift: new Vector3(1.2f, 0, 0.3f))];
            // Each loop starts where the previous points end. For n = 7 the outline takes points 0
            // to 6, the first hole has 7 / 2 + 3 = 6 points from 7, and the second has 5 from 13.
            data.Add($"outline of {n} with two holes", withHoles, [.. Loop(n, 0), .. Loop(n / 2 + 3, n), .. Loop(n / 3 + 3, n + n / 2 + 3)]);
            // The radii stay below 1.04 and the centres are 3 apart, so the two outlines are
            // separate regions.
            data.Add($"two wavy outlines of {n}", [.. Wavy(n, 0.3f, 1f), .. Wavy(n, 0.3f, 1f, shift: new Vector3(3, 0, 0))], [.. Loop(n, 0), .. Loop(n, n)]);
            data.Add($"clockwise wavy ring of {n}", Wavy(n, 0.2f, 1f, clockwise: true), Loop(n, 0));
        }
        // A square hole in a square: corners at equal distance from an ear's edge tie, and the first found must win.
        data.Add("square with an aligned square hole", [new(0, 0, 0), new(4, 0, 0), new(4, 0, -4), new(0, 0, -4), new(1, 0, -1), new(1, 0, -3), new(3, 0, -3), new(3, 0, -1)],
            [.. Loop(4, 0), .. Loop(4, 4)]);
        var random = new Random(5);
        var jagged = new List<Vector3>();
        // The angle only grows while the radius jumps between 0.3 and 1.3, which gives many sharp
        // concave corners without edges crossing each other.
        for (int k = 0; k < 150; k++)
        {
            float angle = MathF.Tau * k / 150;
            float r = 0.3f + random.NextSingle();
            jagged.Add(new Vector3(r * MathF.Cos(angle), 0, -r * MathF.Sin(angle)));
        }
        data.Add("jagged star", jagged, Loop(150, 0));
        return data;
    }

    /// <summary>
    /// The three arrays are compared in order, so a different choice of ear or a different
    /// numbering of edges fails even where the area covered is the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void Fill_Outlines_MatchesTheReferenceTriangulator(string name, List<Vector3> points, List<int> edges)
    {
        new ReferenceTriangulator(points, edges, Vector3.UnitY).Fill(out int[] expectedEdges, out int[] expectedTriangles, out int[] expectedTriangleEdges);
        new Triangulator(points, edges, Vector3.UnitY).Fill(out int[] newEdges, out int[] triangles, out int[] triangleEdges);
        Assert.True(expectedTriangles.SequenceEqual(triangles), $"{name}: triangles");
        Assert.True(expectedEdges.SequenceEqual(newEdges), $"{name}: new edges");
        Assert.True(expectedTriangleEdges.SequenceEqual(triangleEdges), $"{name}: triangle edges");
    }

    /// <summary>A ring with twelve waves, counter-clockwise about +y unless <paramref name="clockwise"/>.</summary>
    private static List<Vector3> Wavy(int n, float wave, float radius, bool clockwise = false, Vector3 shift = default)
    {
        var points = new List<Vector3>(n);
        for (int k = 0; k < n; k++)
        {
            float angle = MathF.Tau * k / n * (clockwise ? -1 : 1);
            // The radius swings by a tenth of the wave value: wave 0.5 on radius 0.6 gives 0.57 to
            // 0.63.
            float r = radius * (1f + wave * 0.1f * MathF.Sin(angle * 12f));
            // The minus sign on z makes growing angles run counter-clockwise seen from +y; without
            // it the clockwise flag would mean the opposite.
            points.Add(shift + new Vector3(r * MathF.Cos(angle), 0f, -r * MathF.Sin(angle)));
        }
        return points;
    }

    /// <summary>
    /// Lists the edges of a closed loop as start and end indices. The modulo applies before the
    /// offset, so the last edge returns to the loop's own first point: Loop(4, 4) gives 4,5, 5,6,
    /// 6,7, 7,4.
    /// </summary>
    private static List<int> Loop(int n, int first) =>
        Enumerable.Range(0, n).SelectMany(k => new[] { first + k, first + (k + 1) % n }).ToList();

    /// <summary>
    /// Compares without any tolerance, so a changed order of float operations can be enough to
    /// fail. A channel missing on one side fails too, because its length differs.
    /// </summary>
    private static void AssertSame(Mesh? expected, Mesh? actual, string where)
    {
        Assert.True((expected is null) == (actual is null), $"{where}: kept");
        // The assertion above has ruled out a single null, so this returns only when both halves
        // were dropped.
        if (expected is null || actual is null) return;
        Assert.True(expected.Vertices.SequenceEqual(actual.Vertices), $"{where}: vertices");
        Assert.True(expected.Triangles.SequenceEqual(actual.Triangles), $"{where}: triangles");
        Assert.True(expected.Normals.SequenceEqual(actual.Normals), $"{where}: normals");
        Assert.True(expected.Colors.SequenceEqual(actual.Colors), $"{where}: colours");
        Assert.True(expected.Tangents.SequenceEqual(actual.Tangents), $"{where}: tangents");
        Assert.True(expected.Uv.SequenceEqual(actual.Uv), $"{where}: uvs");
    }

    /// <summary>
    /// Returns two colours too few for A and one too many for B. For 12 points that is 10 and 13,
    /// so one call reaches both the padding and the surplus case.
    /// </summary>
    private sealed class ShortColorMapper : ColorMapper
    {
        public override void Map(IReadOnlyList<Vector3> points, Vector3 planeNormal, out Color32[] colorsA, out Color32[] colorsB)
        {
            colorsA = new Color32[Math.Max(0, points.Count - 2)];
            colorsB = new Color32[points.Count + 1];
        }
    }

    /// <summary>A colour per point, and another set for the other side.</summary>
    private sealed class TwoToneColorMapper : ColorMapper
    {
        public override void Map(IReadOnlyList<Vector3> points, Vector3 planeNormal, out Color32[] colorsA, out Color32[] colorsB)
        {
            // The point's index goes into red for A and green for B, so swapped sides or shifted
            // points show up as wrong colours. The byte cast repeats the values every 256 points.
            colorsA = [.. Enumerable.Range(0, points.Count).Select(k => new Color32((byte)k, 0, 0, 255))];
            colorsB = [.. Enumerable.Range(0, points.Count).Select(k => new Color32(0, (byte)k, 0, 255))];
        }
    }
}
