using System.Numerics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>Cuts a player makes that used to leave holes or fins: re-cuts along the last cut, faces lying in the plane.</summary>
public sealed class HullClosureTests
{
    private static readonly WorldUvMapper uvMapper = new();
    private static readonly SolidColorMapper colorMapper = new();

    public static TheoryData<HullType> HullTypes() => new() { HullType.FastHull, HullType.LegacyHull };

    internal static IHull Build(Mesh mesh, HullType type) =>
        type == HullType.FastHull ? new FastHull(mesh) : new LegacyHull(mesh);

    public static TheoryData<HullType, float> RecutCases() => new()
    {
        { HullType.FastHull, 0f }, { HullType.FastHull, 0.5f }, { HullType.FastHull, 0.25f },
        { HullType.LegacyHull, 0f }, { HullType.LegacyHull, 0.5f }, { HullType.LegacyHull, 0.25f },
    };

    /// <summary>A 16-sided prism floe (radius 3, height 0.6) cut at x = 0, then piece A cut again almost along that cut.</summary>
    [Theory]
    [MemberData(nameof(RecutCases))]
    public void Split_RecutAlmostAlongTheFirstCut_KeepsThePieceClosed(HullType type, float turn)
    {
        Mesh floe = TestMeshes.Prism(TestMeshes.RegularOutline(16, 3f, turn), 0.6f);
        Build(floe, type).Split(Vector3.Zero, Vector3.UnitX, true, uvMapper, colorMapper, out IHull pieceA, out _);
        AssertSound(pieceA.GetMesh()!, "piece A");

        pieceA.Split(new Vector3(0, 0, 1), Vector3.Normalize(new Vector3(1, 0, 1e-5f)), true, uvMapper, colorMapper, out IHull a, out IHull b);
        foreach ((string name, IHull half) in new[] { ("A", a), ("B", b) })
        {
            if (!half.IsEmpty) AssertSound(half.GetMesh()!, $"re-cut {name}");
        }
    }

    /// <summary>
    /// A box cut through a corner, each piece cut again through a point of its cut face with the plane turned by 1e-6
    /// rad: the piece's cap lies all but in the new plane. The halves the split keeps must stay closed.
    /// </summary>
    [Theory]
    [MemberData(nameof(HullTypes))]
    public void Split_RecutThroughTheCutFace_KeepsTheHalvesClosed(HullType type)
    {
        Mesh box = TestMeshes.Box(new Vector3(1f, 0.6f, 1.4f));
        var firstPoint = new Vector3(-0.5f, -0.3f, -0.7f);
        var firstNormal = new Vector3(-0.69997f, -0.57951117f, 0.41738328f);
        var secondPoint = new Vector3(-0.16417608f, 0.2317265f, 0.6014612f);
        var secondNormal = new Vector3(0.6999707f, 0.5795108f, -0.41738263f);
        foreach (bool keepA in new[] { true, false })
        {
            Build(box, type).Split(firstPoint, firstNormal, true, uvMapper, colorMapper, out IHull a, out IHull b);
            IHull piece = keepA ? a : b;
            if (piece.IsEmpty) continue;
            piece.Split(secondPoint, secondNormal, true, uvMapper, colorMapper, out IHull a2, out IHull b2);
            foreach ((string name, IHull half) in new[] { ("A", a2), ("B", b2) })
            {
                if (!half.IsEmpty) AssertSound(half.GetMesh()!, $"piece {(keepA ? "A" : "B")}, re-cut {name}");
            }
        }
    }

    /// <summary>
    /// An L prism cut along an edge, each piece cut again in the same plane turned over: the earlier rim lies on the
    /// side walls and on the cap a rounding step apart, and a rim corner on the walls lands on the other side of the
    /// plane from its copy on the cap.
    /// </summary>
    [Theory]
    [MemberData(nameof(HullTypes))]
    public void Split_RecutInTheFirstCutsPlaneTurnedOver_KeepsBothPiecesClosed(HullType type)
    {
        Mesh l = TestMeshes.Prism(TestMeshes.LOutline(), 0.5f);
        var normal = new Vector3(0.14000642f, -0.28001285f, 0.94973207f);
        Build(l, type).Split(new Vector3(0, 0, 2), normal, true, uvMapper, colorMapper, out IHull a, out IHull b);
        foreach ((string name, IHull piece) in new[] { ("A", a), ("B", b) })
        {
            if (piece.IsEmpty) continue;
            piece.Split(new Vector3(0.9534463f, 0.08547783f, 1.8846477f), -normal, true, uvMapper, colorMapper, out IHull a2, out IHull b2);
            foreach ((string name2, IHull half) in new[] { ("A", a2), ("B", b2) })
            {
                if (!half.IsEmpty) AssertSound(half.GetMesh()!, $"piece {name}, re-cut {name2}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(HullTypes))]
    public void Split_AlongAnInnerWall_LeavesNoFin(HullType type)
    {
        Mesh l = TestMeshes.Prism(TestMeshes.LOutline(), 0.5f);
        foreach ((Vector3 point, Vector3 normal) in new[] { (Vector3.UnitX, Vector3.UnitX), (Vector3.UnitX, -Vector3.UnitX), (Vector3.UnitZ, Vector3.UnitZ), (Vector3.UnitZ, -Vector3.UnitZ) })
        {
            Build(l, type).Split(point, normal, true, uvMapper, colorMapper, out IHull a, out IHull b);
            foreach ((string name, IHull half) in new[] { ("A", a), ("B", b) })
            {
                Assert.False(half.IsEmpty, $"{normal} {name} kept");
                AssertSound(half.GetMesh()!, $"{normal} {name}");
            }
        }
    }

    /// <summary>
    /// An L prism cut in the plane of its bottom face, the normal pointing away from the solid: nothing lies above, and
    /// the piece below must keep its own bottom face rather than a cap folded over the L's inner corner.
    /// </summary>
    [Theory]
    [MemberData(nameof(HullTypes))]
    public void Split_InTheBottomFacesPlane_KeepsThePieceWhole(HullType type)
    {
        Mesh l = TestMeshes.Prism(TestMeshes.LOutline(), 0.5f);
        Build(l, type).Split(new Vector3(0.6208987f, 0, 0.27006674f), -Vector3.UnitY, true, uvMapper, colorMapper, out IHull a, out IHull b);
        Assert.True(a.IsEmpty);
        Mesh piece = b.GetMesh()!;
        AssertSound(piece, "B");
        Assert.Equal(MeshChecks.Volume(l), MeshChecks.Volume(piece), 5);
    }

    /// <summary>
    /// Single cuts whose cut face touches itself: a square ring through two corners of an inner wall (two faces meeting
    /// at a corner, chained as one loop), an L prism along its inner bottom edge (a spike out to the far corner and
    /// back), a square ring along an inner bottom edge (the hole meets the outline along that edge), a torus through a
    /// vertex, a square ring along a line of its bottom through an inner corner (the hole touches the outline there), a
    /// torus along an edge (the edge is met twice and one long segment is left over: the cap must not be chained again).
    /// </summary>
    public static TheoryData<string, HullType, Vector3, Vector3> TouchingFaceCases()
    {
        var data = new TheoryData<string, HullType, Vector3, Vector3>();
        foreach (HullType type in new[] { HullType.FastHull, HullType.LegacyHull })
        {
            data.Add("square ring", type, new Vector3(-0.5f, 0, 0.5f), new Vector3(-0.9990904f, 0.030153077f, 0.030153077f));
            data.Add("L prism", type, new Vector3(1, 0, 1), new Vector3(0, -0.99298304f, 0.11825706f));
            data.Add("square ring", type, new Vector3(0.5f, 0, -0.5f), new Vector3(-0.619407f, -0.78507006f, 0));
            data.Add("torus", type, new Vector3(-0.49277645f, -0.17500006f, 0.49277645f), new Vector3(0.6246198f, -0.5591503f, -0.54516166f));
            data.Add("square ring", type, new Vector3(1, 0, 1), new Vector3(0.19197723f, -0.79463667f, -0.57593167f));
            data.Add("torus", type, new Vector3(0.69689107f, 0.17499994f, 0), new Vector3(0.25775963f, -0.06906648f, -0.9637375f));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TouchingFaceCases))]
    public void Split_CutFaceTouchingItself_LeavesNoFin(string meshName, HullType type, Vector3 point, Vector3 normal)
    {
        Mesh mesh = meshName switch
        {
            "square ring" => TestMeshes.SquareRing(),
            "L prism" => TestMeshes.Prism(TestMeshes.LOutline(), 0.5f),
            _ => TestMeshes.Torus(24, 12),
        };
        Build(mesh, type).Split(point, normal, true, uvMapper, colorMapper, out IHull a, out IHull b);
        foreach ((string name, IHull half) in new[] { ("A", a), ("B", b) })
        {
            if (!half.IsEmpty) AssertSound(half.GetMesh()!, name);
        }
    }

    /// <summary>
    /// A sphere cut along one of its edges, then cut again in that plane turned over: the first cut left a sliver with
    /// two corners at one point lying in the plane, which must not count as a face facing either way.
    /// </summary>
    [Theory]
    [MemberData(nameof(HullTypes))]
    public void Split_RecutAlongAnEdgeCutsPlane_LeavesNoFin(HullType type)
    {
        Mesh sphere = TestMeshes.Sphere(12, 24);
        var normal = new Vector3(-0.42185587f, -0.09192144f, -0.90199125f);
        Build(sphere, type).Split(new Vector3(-0.8365162f, 0.25881895f, -0.48296311f), normal, true, uvMapper, colorMapper, out IHull a, out IHull b);
        foreach ((string name, IHull piece) in new[] { ("A", a), ("B", b) })
        {
            if (piece.IsEmpty) continue;
            piece.Split(new Vector3(-0.0007055849f, -0.057799205f, -0.8416003f), -normal, true, uvMapper, colorMapper, out IHull a2, out IHull b2);
            foreach ((string name2, IHull half) in new[] { ("A", a2), ("B", b2) })
            {
                if (!half.IsEmpty) AssertSound(half.GetMesh()!, $"piece {name}, re-cut {name2}");
            }
        }
    }

    /// <summary>
    /// A floe cut along an edge of its top face or through a vertex, then a piece cut again through its cut face with
    /// the plane turned by 1e-4 rad. Kidney: the top's centre vertex lies 1e-4 off the new plane, and its fan is cut in a run of segments
    /// each shorter than the hull's equality distance. Irregular: a rim corner's copies on the side and on the cap lie
    /// within 1e-7 of the new plane on different sides of it. Tutorial Platform: crossings on the first cap's edges,
    /// which lie all but in the new plane, scatter along them, and the legacy cap's outline runs 2.9 mm out along the top
    /// edge and back; the fill folded over that spike. Floe Star: the same along its top edge, through a face.
    /// </summary>
    public static TheoryData<string, HullType, Vector3, Vector3, Vector3, Vector3> RecutAlongARimCases() => new()
    {
        {
            "Floe Kidney", HullType.FastHull, new Vector3(0, 0.29f, 0), new Vector3(0.8248672f, 0.06731777f, 0.5613043f),
            new Vector3(-0.09751983f, -0.6295181f, 0.2535894f), new Vector3(-0.8248678f, -0.06721837f, -0.56131524f)
        },
        {
            "Floe Irregular", HullType.FastHull, new Vector3(4.4157467f, 0.29f, -0.42820233f), new Vector3(0.691556f, -0.3305144f, -0.6422699f),
            new Vector3(1.773013f, 0.28813377f, -3.272772f), new Vector3(0.69156075f, -0.330601f, -0.64222014f)
        },
        {
            "Floe Star", HullType.FastHull, new Vector3(1.1673496f, -0.48745638f, -4.4109855f), new Vector3(-0.7495618f, -0.4798065f, 0.45600748f),
            new Vector3(2.5917072f, 0.23710856f, -1.3073183f), new Vector3(-0.74949783f, -0.47984135f, 0.45607606f)
        },
        {
            "Tutorial Platform", HullType.LegacyHull, new Vector3(3.2f, 0.29f, -2.3999996f), new Vector3(0.53973097f, 0.45650536f, 0.70731413f),
            new Vector3(-0.33938414f, -0.13507941f, 0.5751515f), new Vector3(0.5396973f, 0.45644015f, 0.707382f)
        },
    };

    [Theory]
    [MemberData(nameof(RecutAlongARimCases))]
    public void Split_RecutAcrossAFloesRimAtAShallowAngle_KeepsTheHalvesClosed(string floe, HullType type, Vector3 firstPoint,
        Vector3 firstNormal, Vector3 secondPoint, Vector3 secondNormal)
    {
        Mesh mesh = floe == "Tutorial Platform" ? FloeMeshes.TutorialPlatform().Mesh : FloeMeshes.All().Single(f => f.Name == floe).Mesh;
        AssertRecutsSound(Build(mesh, type), firstPoint, firstNormal, secondPoint, secondNormal);
    }

    /// <summary>
    /// A square ring cut across at a slant, the piece cut again so the plane passes a rounding step from two points of
    /// the first cut's rim on the inner walls: the legacy cap's outline repeats those points and runs straight along the
    /// wall between them, every ear of the loop is rejected on corners whose turn is rounding noise, and a fan from one
    /// point folded over the ring's inner corner.
    /// </summary>
    [Theory]
    [MemberData(nameof(HullTypes))]
    public void Split_RecutPastTheFirstRimOnARingsInnerWalls_CapDoesNotFold(HullType type)
    {
        Build(TestMeshes.SquareRing(), type).Split(new Vector3(0.16706467f, 0.4207452f, 0.0018833177f),
            new Vector3(0.1540073f, -0.9400989f, -0.3041312f), true, uvMapper, colorMapper, out IHull a, out IHull b);
        foreach ((string name, IHull piece) in new[] { ("A", a), ("B", b) })
        {
            if (piece.IsEmpty) continue;
            piece.Split(new Vector3(0.10605532f, 0.5060454f, 0.24490114f), new Vector3(0.37880087f, 0.852923f, 0.35921067f), true,
                uvMapper, colorMapper, out IHull a2, out IHull b2);
            foreach ((string name2, IHull half) in new[] { ("A", a2), ("B", b2) })
            {
                if (!half.IsEmpty) AssertSound(half.GetMesh()!, $"piece {name}, re-cut {name2}");
            }
        }
    }

    /// <summary>
    /// A first cut along an inner bottom edge through an inner corner, then a piece cut again at a shallow angle to it.
    /// The first cap passes the corner twice and is mended into lobes; the legacy hull's next split chains its cut by
    /// point and edge identity, and used to find the rim broken where the lobes were closed (4 to 8 unmatched edges).
    /// </summary>
    public static TheoryData<string, HullType, Vector3, Vector3, Vector3, Vector3> RecutAfterAMendedCapCases()
    {
        var data = new TheoryData<string, HullType, Vector3, Vector3, Vector3, Vector3>();
        foreach (HullType type in new[] { HullType.FastHull, HullType.LegacyHull })
        {
            data.Add("square ring", type, new Vector3(0.5f, 0, -0.5f), new Vector3(-0.9945786f, -0.10398802f, 0),
                new Vector3(0.41323188f, 0.82988125f, -0.5059574f), new Vector3(0.9940138f, 0.10890918f, 0.00868691f));
            data.Add("L prism", type, new Vector3(1, 0.5f, 1), new Vector3(0, 0.95281744f, 0.303544f),
                new Vector3(0.14256522f, 0.48275122f, 1.0541435f), new Vector3(0.0026652326f, 0.9556954f, 0.29434553f));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RecutAfterAMendedCapCases))]
    public void Split_RecutAfterACutThroughAnInnerCorner_KeepsTheHalvesClosed(string meshName, HullType type, Vector3 firstPoint,
        Vector3 firstNormal, Vector3 secondPoint, Vector3 secondNormal)
    {
        Mesh mesh = meshName == "square ring" ? TestMeshes.SquareRing() : TestMeshes.Prism(TestMeshes.LOutline(), 0.5f);
        AssertRecutsSound(Build(mesh, type), firstPoint, firstNormal, secondPoint, secondNormal);
    }

    /// <summary>
    /// A piece cut again in its first cut's plane, as it was or turned over, or at 1e-8 rad to it: where the first rim
    /// runs straight, the cap's fan has triangles without area over corners on one line, and such a corner (or its copy
    /// on the walls, a rounding step off) is in no face that decides a side. It used to go with the half that is
    /// dropped, and the half kept lost it: a T-junction along the rim (3 or 4 unmatched edges).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> RecutAlongAStraightRimCases() => new()
    {
        { "L prism", new Vector3(1, 0, 2), new Vector3(-0.42931667f, -0.903154f, 0), new Vector3(0.07002789f, 0.44206473f, 1.386001f), new Vector3(-0.42931667f, -0.903154f, 0) },
        { "L prism", new Vector3(1, 0, 2), new Vector3(-0.42931667f, -0.903154f, 0), new Vector3(0.24188018f, 0.36037427f, 1.7097025f), new Vector3(0.42931667f, 0.903154f, 0) },
        { "L prism", new Vector3(0.23485106f, 0, 1.4243398f), new Vector3(0.15993692f, 0.70337427f, -0.69259286f), new Vector3(0.43563128f, 0.2671011f, 1.741964f), new Vector3(-0.15993692f, -0.70337427f, 0.69259286f) },
        { "box", new Vector3(-0.31946957f, -0.02604387f, -0.7f), new Vector3(0.14291881f, -0.95489746f, 0.26027873f), new Vector3(-0.21235651f, 0.21307378f, 0.118447006f), new Vector3(-0.14291881f, 0.95489746f, -0.26027873f) },
        { "box", new Vector3(-0.5f, -0.3f, 0.7f), new Vector3(-0.20562121f, 0.34270203f, 0.9166653f), new Vector3(-0.19202203f, 0.19807643f, 0.58287436f), new Vector3(-0.20562121f, 0.34270203f, 0.9166653f) },
        { "square ring", new Vector3(-0.5f, 0, -0.5f), new Vector3(0.9423541f, 0.049453005f, 0.33094266f), new Vector3(-0.9371616f, 0.9445068f, 0.60367256f), new Vector3(-0.94235414f, -0.04945301f, -0.3309427f) },
    };

    [Theory]
    [MemberData(nameof(RecutAlongAStraightRimCases))]
    public void Split_FastRecutInTheFirstCutsPlaneAlongAStraightRim_KeepsTheHalvesClosed(string meshName, Vector3 firstPoint,
        Vector3 firstNormal, Vector3 secondPoint, Vector3 secondNormal) =>
        AssertFastRecutSound(meshName, firstPoint, firstNormal, secondPoint, secondNormal);

    /// <summary>
    /// A sphere cut, a piece cut again at 1e-4 rad through its cut face. Each rim point lies on the sphere twice, once
    /// per triangle cut there, 3e-8 apart, and once on the cap; the new plane passes between the two on the sphere. The
    /// one on the far side cut the rim edge between them 97 % along its length while the cap's copy of that edge stayed
    /// whole (3 unmatched edges in both halves kept).
    /// </summary>
    [Fact]
    public void Split_FastRecutBetweenRimCopiesOnASmoothSurface_KeepsTheHalvesClosed() =>
        AssertFastRecutSound("sphere", new Vector3(0.35604742f, -0.9107288f, -0.15620567f), new Vector3(0.84461457f, 0.45870683f, 0.2760694f),
            new Vector3(0.074471176f, -0.55030274f, 0.10638593f), new Vector3(0.8446676f, 0.45864144f, 0.27601558f));

    /// <summary>
    /// A first cut through a vertex or along an edge, a piece cut again at 1e-4 rad so the plane passes a few
    /// micrometres from a corner of the first rim. Segments shorter than the hull's equality distance are left out of
    /// the cap there, the gap they leave is a little wider than the way back to the loop's start, and the loop closed
    /// early with the segments past the gap left over: a hole of rounding size at the corner (3 unmatched edges).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> RecutGrazingARimCornerCases() => new()
    {
        { "16-sided prism", new Vector3(2.7716386f, 0.6f, 1.1480503f), new Vector3(-0.20011705f, -0.690913f, -0.6946886f), new Vector3(0.6969173f, 0.15683721f, 2.186464f), new Vector3(-0.20016272f, -0.6908438f, -0.6947444f) },
        { "Tutorial Platform", new Vector3(0, -0.7f, 0), new Vector3(-0.619022f, -0.55034167f, -0.56029975f), new Vector3(-0.27051932f, 0.07383704f, -0.46121252f), new Vector3(0.6251914f, 0.5425109f, 0.56108624f) },
    };

    [Theory]
    [MemberData(nameof(RecutGrazingARimCornerCases))]
    public void Split_FastRecutGrazingACornerOfTheFirstRim_KeepsTheHalvesClosed(string meshName, Vector3 firstPoint,
        Vector3 firstNormal, Vector3 secondPoint, Vector3 secondNormal) =>
        AssertFastRecutSound(meshName, firstPoint, firstNormal, secondPoint, secondNormal);

    /// <summary>
    /// A torus cut through a face, a piece cut again at 1e-4 rad turned over: the first cap lies in the new plane and is
    /// moved to its side with every vertex within the flat tolerance, but one rim point's copies lie at 9.99e-6 and
    /// 1.005e-5 from the plane, either side of that tolerance. The copy left behind cut its triangle a rounding step
    /// from the moved one, and the half kept had 5 unmatched edges along the first rim.
    /// </summary>
    [Fact]
    public void Split_FastRecutWithRimCopiesEitherSideOfTheFlatTolerance_KeepsTheHalvesClosed() =>
        AssertFastRecutSound("torus", new Vector3(-0.3170982f, 0.34660456f, 0.95538455f), new Vector3(0.14272816f, 0.81602633f, -0.5601158f),
            new Vector3(-0.9195863f, -0.260272f, -0.08229243f), new Vector3(-0.14280477f, -0.81598145f, 0.56016177f));

    private static void AssertFastRecutSound(string meshName, Vector3 firstPoint, Vector3 firstNormal, Vector3 secondPoint, Vector3 secondNormal)
    {
        Mesh mesh = meshName switch
        {
            "L prism" => TestMeshes.Prism(TestMeshes.LOutline(), 0.5f),
            "box" => TestMeshes.Box(new Vector3(1f, 0.6f, 1.4f)),
            "square ring" => TestMeshes.SquareRing(),
            "16-sided prism" => TestMeshes.Prism(TestMeshes.RegularOutline(16, 3f), 0.6f),
            "Tutorial Platform" => FloeMeshes.TutorialPlatform().Mesh,
            "torus" => TestMeshes.Torus(24, 12),
            _ => TestMeshes.Sphere(12, 24),
        };
        AssertRecutsSound(new FastHull(mesh), firstPoint, firstNormal, secondPoint, secondNormal);
    }

    /// <summary>Cuts the hull, re-cuts each piece and asserts every half of the re-cuts is closed and fin-free.</summary>
    private static void AssertRecutsSound(IHull hull, Vector3 firstPoint, Vector3 firstNormal, Vector3 secondPoint, Vector3 secondNormal)
    {
        hull.Split(firstPoint, firstNormal, true, uvMapper, colorMapper, out IHull a, out IHull b);
        foreach ((string name, IHull piece) in new[] { ("A", a), ("B", b) })
        {
            if (piece.IsEmpty) continue;
            piece.Split(secondPoint, secondNormal, true, uvMapper, colorMapper, out IHull a2, out IHull b2);
            foreach ((string name2, IHull half) in new[] { ("A", a2), ("B", b2) })
            {
                if (!half.IsEmpty) AssertSound(half.GetMesh()!, $"piece {name}, re-cut {name2}");
            }
        }
    }

    /// <summary>Null when the piece is closed and has no fin; otherwise what is wrong with it.</summary>
    internal static string? FindFault(Mesh piece)
    {
        var open = MeshChecks.UnmatchedEdges(piece);
        if (open.Count > 0) return $"{open.Count} unmatched edges, first {open[0]}";
        var fins = MeshChecks.Fins(piece);
        return fins.Count > 0 ? $"{fins.Count} fin edges, first {fins[0]}" : null;
    }

    internal static void AssertSound(Mesh piece, string where)
    {
        var open = MeshChecks.UnmatchedEdges(piece);
        Assert.True(open.Count == 0, $"{where}: {open.Count} unmatched edges, first {(open.Count > 0 ? open[0].ToString() : "")}");
        var fins = MeshChecks.Fins(piece);
        Assert.True(fins.Count == 0, $"{where}: {fins.Count} fin edges, first {(fins.Count > 0 ? fins[0].ToString() : "")}");
    }
}
