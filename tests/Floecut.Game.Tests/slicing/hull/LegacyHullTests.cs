/*
 * Pins down LegacyHull with small meshes whose results can be counted by hand: how it welds
 * vertices into points and edges, what a split leaves behind, when a thin half is dropped and when
 * the cut is capped. Some tests read Points, Edges and Triangles directly, others judge the halves
 * by their meshes. Output A is the side the normal points to and B the other, which the expected
 * values rely on.
 */
using System.Numerics;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Rendering;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing.Hull;

public sealed class LegacyHullTests
{
    /// <summary>
    /// Compared with the captured log word for word, so it must change together with the hull's own
    /// message.
    /// </summary>
    private const string UvWarning = "Fill cut failed: A UvMapper was not provided even though the mesh has a tangent/uv channel";

    /// <summary>Two triangles meeting along x = 0 with separate vertices there: a texture seam.</summary>
    private static Mesh Seam() => new()
    {
        Vertices = [new(-1, -1, 0), new(0, -1, 0), new(0, 1, 0), new(0, -1, 0), new(1, -1, 0), new(0, 1, 0)],
        Normals = Enumerable.Repeat(Vector3.UnitZ, 6).ToArray(),
        Tangents = Enumerable.Repeat(new Vector4(1, 0, 0, 1), 6).ToArray(),
        Uv = new Vector2[6],
        Triangles = [0, 1, 2, 3, 4, 5],
    };

    [Fact]
    public void Construct_SeamVertices_ShareOnePointAndOneEdge()
    {
        var hull = new LegacyHull(Seam());
        // Vertices 1 and 3 coincide, as do 2 and 5, so six vertices give four points; six triangle
        // sides less the shared one give five edges.
        Assert.Equal(4, hull.Points.Count);
        Assert.Equal(5, hull.Edges.Count);
        // The seam joins the second and third corners of the first triangle but the third and
        // first of the second, hence edge1 against edge2.
        Assert.Same(hull.Triangles[0].edge1, hull.Triangles[1].edge2);
    }

    [Fact]
    public void Split_EdgeBetweenSeams_IsCutOnce()
    {
        var hull = new LegacyHull(Seam());
        hull.Split(Vector3.Zero, Vector3.UnitY, false, null, null, out IHull a, out IHull b);
        var above = (LegacyHull)a;
        // The top triangle of each side uses the same crossing point object on the shared edge.
        LegacyHull.Point[] crossings = above.Triangles.SelectMany(t => new[] { t.point0, t.point1, t.point2 })
            .Where(p => p.position == Vector3.Zero).Distinct().ToArray();
        Assert.Single(crossings);
        Mesh top = above.GetMesh()!;
        // The one shared point still becomes two mesh vertices, one for each side of the seam.
        Assert.Equal(2, top.Vertices.Count(v => v == Vector3.Zero));
    }

    [Fact]
    public void Split_EmptiesTheHullItWasCalledOn()
    {
        var hull = new LegacyHull(TestMeshes.Box(Vector3.One));
        hull.Split(Vector3.Zero, Vector3.UnitX, true, new WorldUvMapper(), null, out IHull a, out IHull b);
        // After a split only the two outputs hold geometry, so another cut has to go through them
        // or a new hull.
        Assert.True(hull.IsEmpty);
        Assert.Null(hull.GetMesh());
        Assert.False(a.IsEmpty);
        Assert.False(b.IsEmpty);
    }

    /// <summary>
    /// cutAt is the height above the bottom of the unit box: 0.03 puts the plane at y = -0.47,
    /// leaving B 0.03 thick and dropped, while 2 puts it at 1.5, so the whole box falls to B.
    /// </summary>
    [Theory]
    [InlineData("through the middle", 0.5f, true, true)]
    [InlineData("thin slice below", 0.03f, true, false)]
    [InlineData("thin slice above", 0.97f, false, true)]
    [InlineData("misses", 2f, false, true)]
    public void Split_Box_ValidatesTheHalvesExtentsOverPoints(string name, float cutAt, bool keepA, bool keepB)
    {
        new LegacyHull(TestMeshes.Box(Vector3.One)).Split(new Vector3(0, cutAt - 0.5f, 0), Vector3.UnitY, true, new WorldUvMapper(), null, out IHull a, out IHull b);
        Assert.True(keepA == !a.IsEmpty, $"{name}: A");
        Assert.True(keepB == !b.IsEmpty, $"{name}: B");
    }

    public static TheoryData<string, bool, bool, bool, string?, bool> CapCases() => new()
    {
        // mesh has uvs and tangents, fillCut, uv mapper given, expected warning, closed halves
        { "capped with a mapper", true, true, true, null, true },
        { "no cap asked: no mapper needed", true, false, false, null, false },
        { "mapper missing: warned, left open", true, true, false, UvWarning, false },
        { "no uv channels: capped without a mapper", false, true, false, null, true },
    };

    [Theory]
    [MemberData(nameof(CapCases))]
    public void Split_Cap_NeedsAUvMapperOnlyForUvChannels(string name, bool uvChannels, bool fillCut, bool mapper, string? warning, bool closed)
    {
        Mesh box = TestMeshes.Box(Vector3.One);
        if (!uvChannels)
        {
            box.Uv = [];
            box.Tangents = [];
        }
        using LogCapture log = Log.Capture();
        new LegacyHull(box).Split(Vector3.Zero, Vector3.UnitX, fillCut, mapper ? new WorldUvMapper() : null, null, out IHull a, out IHull b);
        // The whole sequence is compared, so a repeated or extra warning fails too.
        Assert.True(warning is null ? !log.Warnings.Any() : log.Warnings.SequenceEqual([warning]), name);
        foreach (Mesh piece in new[] { a.GetMesh()!, b.GetMesh()! })
        {
            // Tested as an equality, so the cases marked open must really have unmatched edges.
            Assert.True(closed == (MeshChecks.UnmatchedEdges(piece).Count == 0), name);
            Assert.True(uvChannels == (piece.Uv.Length > 0) && uvChannels == (piece.Tangents.Length > 0), $"{name}: channels");
            Assert.True(MeshChecks.ChannelsMatch(piece), name);
        }
    }

    [Fact]
    public void GetMesh_MeshWithoutNormals_GivesPiecesWithoutNormals()
    {
        Mesh box = TestMeshes.Box(Vector3.One);
        box.Normals = [];
        // The box keeps its uvs, so the cap still needs a uv mapper; missing normals must not stop
        // the cut from closing.
        new LegacyHull(box).Split(Vector3.Zero, Vector3.UnitX, true, new WorldUvMapper(), null, out IHull a, out _);
        Mesh piece = a.GetMesh()!;
        Assert.Empty(piece.Normals);
        Assert.Empty(piece.Colors);
        Assert.Empty(MeshChecks.UnmatchedEdges(piece));
    }

    [Fact]
    public void Split_CrossSectionWithAHole_CapsOuterAndInnerLoops()
    {
        Mesh ring = TestMeshes.SquareRing(2f, 1f, 1f);
        new LegacyHull(ring).Split(new Vector3(0, 0.5f, 0), Vector3.UnitY, true, new WorldUvMapper(), null, out IHull a, out IHull b);
        foreach (Mesh piece in new[] { a.GetMesh()!, b.GetMesh()! })
        {
            Assert.Empty(MeshChecks.UnmatchedEdges(piece));
            // The ring's section is 2 * 2 - 1 * 1 = 3, and a height of 0.5 per half gives 1.5.
            Assert.Equal(1.5, MeshChecks.Volume(piece), 1e-5);
        }
    }

    [Fact]
    public void Construct_WeldsLikeAFrontToBackSearch()
    {
        // 1 and 2 are each within the equality distance of 0 (and 2 of 1): both weld to the earliest, 0.
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(6e-6f, 0, 0), new(-6e-6f, 0, 0), new(1, 0, 0), new(0, 1, 0)],
            Triangles = [0, 3, 4, 1, 3, 4, 2, 3, 4],
        };
        var hull = new LegacyHull(mesh);
        // Vertices 1 and 2 each lie 6e-6 from vertex 0, so five vertices weld to three points, and
        // the three triangles then share the same three edges.
        Assert.Equal(3, hull.Points.Count);
        Assert.Equal(3, hull.Edges.Count);
    }
}
