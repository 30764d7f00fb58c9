/*
 * Cuts prisms with both hull implementations and checks that the resulting pieces are closed and
 * free of fins. Each test builds a hull from a mesh, splits it by a plane given as a point and a
 * normal, and passes the mesh of each half to AssertSound. FindFault makes the same two checks but
 * returns the first problem as text instead of failing.
 */
using System.Numerics;
using Floecut.Engine.Rendering;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Hull;

/// <summary>Cuts a player makes that used to leave holes or fins: re-cuts along the last cut, faces lying in the plane.</summary>
public sealed class HullClosureTests
{
    private static readonly WorldUvMapper uvMapper = new();
    private static readonly SolidColorMapper colorMapper = new();

    public static TheoryData<HullType> HullTypes() => new() { HullType.FastHull, HullType.LegacyHull };

    /// <summary>
    /// Each call makes a new hull from the mesh, so one split does not start from the result of
    /// another.
    /// </summary>
    internal static IHull Build(Mesh mesh, HullType type) =>
        type == HullType.FastHull ? new FastHull(mesh) : new LegacyHull(mesh);

    [Theory]
    [MemberData(nameof(HullTypes))]
    public void Split_RecutAlmostAlongTheFirstCut_KeepsThePieceClosed(HullType type)
    {
        Mesh floe = TestMeshes.Prism(TestMeshes.RegularOutline(16, 3f), 0.6f);
        Build(floe, type).Split(Vector3.Zero, Vector3.UnitX, true, uvMapper, colorMapper, out IHull pieceA, out _);
        // Checked before the second cut, so a later failure can be blamed on the re-cut.
        AssertSound(pieceA.GetMesh()!, "piece A");

        // The point lies on the first cut's plane and the normal is tilted by about 0.00001, so
        // the two planes nearly coincide. At z = -3 they are just 0.00004 apart, which leaves a
        // sliver or nothing on one side.
        pieceA.Split(new Vector3(0, 0, 1), Vector3.Normalize(new Vector3(1, 0, 1e-5f)), true, uvMapper, colorMapper, out IHull a, out IHull b);
        foreach ((string name, IHull half) in new[] { ("A", a), ("B", b) })
        {
            // One half may be empty after so thin a cut, and an empty half has nothing to check.
            if (!half.IsEmpty) AssertSound(half.GetMesh()!, $"re-cut {name}");
        }
    }

    [Theory]
    [MemberData(nameof(HullTypes))]
    public void Split_AlongAnInnerWall_LeavesNoFin(HullType type)
    {
        Mesh l = TestMeshes.Prism(TestMeshes.LOutline(), 0.5f);
        // The planes x = 1 and z = 1 are each tried with both normals, which swaps the sides that
        // become A and B.
        foreach ((Vector3 point, Vector3 normal) in new[] { (Vector3.UnitX, Vector3.UnitX), (Vector3.UnitX, -Vector3.UnitX), (Vector3.UnitZ, Vector3.UnitZ), (Vector3.UnitZ, -Vector3.UnitZ) })
        {
            Build(l, type).Split(point, normal, true, uvMapper, colorMapper, out IHull a, out IHull b);
            foreach ((string name, IHull half) in new[] { ("A", a), ("B", b) })
            {
                // Unlike the thin re-cut, each of these cuts must leave material on both sides.
                Assert.False(half.IsEmpty, $"{normal} {name} kept");
                AssertSound(half.GetMesh()!, $"{normal} {name}");
            }
        }
    }

    /// <summary>Null when the piece is closed and has no fin; otherwise what is wrong with it.</summary>
    internal static string? FindFault(Mesh piece)
    {
        // Open edges are reported first; fins are looked for only on a closed piece.
        var open = MeshChecks.UnmatchedEdges(piece);
        if (open.Count > 0) return $"{open.Count} unmatched edges, first {open[0]}";
        var fins = MeshChecks.Fins(piece);
        return fins.Count > 0 ? $"{fins.Count} fin edges, first {fins[0]}" : null;
    }

    internal static void AssertSound(Mesh piece, string where)
    {
        var open = MeshChecks.UnmatchedEdges(piece);
        // The message is built even when the check passes, so the first edge is read only if there
        // is one; indexing the empty list would throw.
        Assert.True(open.Count == 0, $"{where}: {open.Count} unmatched edges, first {(open.Count > 0 ? open[0].ToString() : "")}");
        var fins = MeshChecks.Fins(piece);
        Assert.True(fins.Count == 0, $"{where}: {fins.Count} fin edges, first {(fins.Count > 0 ? fins[0].ToString() : "")}");
    }
}
