/*
 * Cuts closed meshes by seeded random planes with both hull types, checking that the pieces stay
 * closed and finite and that the first two halves add up to the volume before the cut. Each
 * non-empty half is then cut once more, since a hull produced by a split must itself be
 * splittable. A second test feeds damaged meshes to the same constructors and Split calls, where
 * only the absence of an exception and matching channels are asked. The order of random draws
 * decides which planes a run sees.
 */
using System.Numerics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>Random cuts through closed meshes: the halves must stay closed, keep the volume and stay finite.</summary>
public sealed class HullPropertyTests
{
    /// <summary>
    /// A factor of 1 gives 200 first cuts per case, 3 gives 600.
    /// </summary>
    private static readonly int planesPerMesh = 200 * PropertyScale.Factor;

    private static readonly WorldUvMapper uvMapper = new();
    private static readonly SolidColorMapper colorMapper = new();

    public static TheoryData<string, HullType> Cases()
    {
        var data = new TheoryData<string, HullType>();
        foreach (string mesh in new[] { "box", "sphere", "floe", "ring", "torus", "L prism", "Floe Irregular", "Floe Kidney", "Floe Star", "Floe Long", "Tutorial Platform" })
        {
            data.Add(mesh, HullType.FastHull);
            data.Add(mesh, HullType.LegacyHull);
        }
        return data;
    }

    /// <summary>
    /// A name without an arm of its own is looked up in FloeMeshes.All(), where Single throws
    /// unless exactly one entry carries it, so a misspelt case fails at once.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => TestMeshes.Box(new Vector3(1f, 0.6f, 1.4f)),
        "sphere" => TestMeshes.Sphere(32, 48),
        "floe" => TestMeshes.Floe(),
        "ring" => TestMeshes.SquareRing(),
        "torus" => TestMeshes.Torus(24, 12),
        "L prism" => TestMeshes.Prism(TestMeshes.LOutline(), 0.5f),
        "Tutorial Platform" => FloeMeshes.TutorialPlatform().Mesh,
        _ => FloeMeshes.All().Single(f => f.Name == name).Mesh,
    };

    private static IHull Build(Mesh mesh, HullType type) =>
        type == HullType.FastHull ? new FastHull(mesh) : new LegacyHull(mesh);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Split_RandomPlanesWithCap_HalvesAreClosedFiniteAndKeepTheVolume(string meshName, HullType type)
    {
        Mesh mesh = Make(meshName);
        // The starting mesh must be closed with a positive volume, or a later fault could not be
        // put down to the cut.
        Assert.Null(HullClosureTests.FindFault(mesh));
        double whole = MeshChecks.Volume(mesh);
        Assert.True(whole > 0);

        // A fixed seed per case: string hash codes change from run to run, which would make failures unrepeatable.
        var random = new Random(StableSeed(meshName) ^ (int)type);
        Bounds box = mesh.Bounds;
        for (int k = 0; k < planesPerMesh; k++)
        {
            (Vector3 point, Vector3 normal) = RandomPlane(random, box);
            string where = $"{meshName} plane {k}: point {point}, normal {normal}";

            // A fresh hull is needed for each plane, because Split leaves a LegacyHull empty.
            Build(mesh, type).Split(point, normal, true, uvMapper, colorMapper, out IHull a, out IHull b);

            double sum = 0;
            foreach (IHull half in new[] { a, b })
            {
                Mesh? piece = half.GetMesh();
                // An empty half may have no mesh, so it is passed over before the null check and
                // adds nothing to the sum.
                if (half.IsEmpty) continue;
                Assert.NotNull(piece);
                CheckPiece(piece, where);
                sum += MeshChecks.Volume(piece);

                // A second cut through a piece exercises hulls that came out of a split.
                (Vector3 p2, Vector3 n2) = RandomPlane(random, piece.Bounds);
                half.Split(p2, n2, true, uvMapper, colorMapper, out IHull a2, out IHull b2);
                foreach (IHull quarter in new[] { a2, b2 })
                {
                    if (!quarter.IsEmpty) CheckPiece(quarter.GetMesh()!, where + $", then {p2}, {n2}");
                }
            }
            // The tolerance is relative: a whole of 2 allows a difference of 2e-4. A NaN sum fails
            // as well, since the comparison is then false.
            Assert.True(Math.Abs(sum - whole) <= 1e-4 * whole, $"{where}: volumes {sum} vs {whole}");
        }
    }

    private static void CheckPiece(Mesh piece, string where)
    {
        Assert.True(MeshChecks.ChannelsMatch(piece), where);
        Assert.True(MeshChecks.IsFinite(piece), where);
        string? fault = HullClosureTests.FindFault(piece);
        Assert.True(fault is null, $"{where}: {fault}");
    }

    /// <summary>A plane through the central part of the box, so neither half is thin enough to be dropped.</summary>
    private static (Vector3 Point, Vector3 Normal) RandomPlane(Random random, Bounds box)
    {
        Vector3 normal;
        do
        {
            // Redraws until the length lies between 0.1 and 1. Shorter vectors normalise with poor
            // precision, and the cube's corners outside the unit sphere would favour diagonal
            // directions; (0.9, 0.9, 0) has squared length 1.62 and is drawn again.
            normal = new Vector3(Next(random), Next(random), Next(random));
        } while (normal.LengthSquared() is < 0.01f or > 1f);
        normal = Vector3.Normalize(normal);
        // Extents of 0.5 keep the point within 0.15 of the centre on each axis.
        Vector3 offset = new Vector3(Next(random), Next(random), Next(random)) * box.Extents * 0.3f;
        return (box.Center + offset, normal);
    }

    private static float Next(Random random) => (float)(random.NextDouble() * 2 - 1);

    /// <summary>
    /// The zero-area mesh mixes three kinds of triangle: 0, 1, 2 lie on one line, 0, 0, 3 repeats a
    /// vertex, and 1, 2, 3 has a real area of 0.5.
    /// </summary>
    public static TheoryData<string, Mesh> OddMeshes() => new()
    {
        { "empty", new Mesh() },
        { "index count not a multiple of three", WithTriangles(TestMeshes.Box(Vector3.One), t => t[..^1]) },
        { "out-of-range indices", WithTriangles(TestMeshes.Box(Vector3.One), t => { t[4] = 999; t[7] = -3; return t; }) },
        { "zero-area triangles", new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2, 0, 0, 3, 1, 2, 3] } },
        { "open mesh", WithTriangles(TestMeshes.Sphere(8, 12), t => t[..(t.Length / 2)]) },
        { "NaN vertex", WithVertex(TestMeshes.Box(Vector3.One), 3, new Vector3(float.NaN, 0, 0)) },
        { "infinite vertex", WithVertex(TestMeshes.Box(Vector3.One), 5, new Vector3(0, float.PositiveInfinity, 0)) },
        { "channel shorter than the vertices", ShortChannels(TestMeshes.Box(Vector3.One)) },
        { "positions only", new Mesh { Vertices = TestMeshes.Box(Vector3.One).Vertices, Triangles = TestMeshes.Box(Vector3.One).Triangles } },
    };

    [Theory]
    [MemberData(nameof(OddMeshes))]
    public void BuildAndSplit_OddMesh_DoesNotThrow(string name, Mesh mesh)
    {
        // Zero, NaN and unnormalised normals join a plain one; with two hull types, two fill
        // settings and two mapper pairs that makes 32 splits per mesh.
        var normals = new[] { Vector3.UnitY, Vector3.Zero, new Vector3(float.NaN, 1, 0), new Vector3(1, 1, 0) };
        foreach (HullType type in new[] { HullType.FastHull, HullType.LegacyHull })
        {
            foreach (Vector3 normal in normals)
            {
                foreach (bool fillCut in new[] { true, false })
                {
                    foreach ((UvMapper? uv, ColorMapper? color) in new (UvMapper?, ColorMapper?)[] { (null, null), (uvMapper, colorMapper) })
                    {
                        IHull hull = Build(mesh, type);
                        _ = hull.IsEmpty;
                        _ = hull.GetMesh();
                        hull.Split(new Vector3(0.1f, 0.05f, 0), normal, fillCut, uv, color, out IHull a, out IHull b);
                        foreach (IHull half in new[] { a, b })
                        {
                            Mesh? piece = half.GetMesh();
                            // Null is accepted, and closure is not asked, since open meshes are
                            // among the inputs.
                            if (piece is not null) Assert.True(MeshChecks.ChannelsMatch(piece), $"{name}, {type}");
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// The callback gets a clone, so it may write in place, as the out-of-range case does, without
    /// touching an array held elsewhere; the mesh object itself is changed and returned.
    /// </summary>
    private static Mesh WithTriangles(Mesh mesh, Func<int[], int[]> change)
    {
        mesh.Triangles = change((int[])mesh.Triangles.Clone());
        return mesh;
    }

    private static Mesh WithVertex(Mesh mesh, int index, Vector3 value)
    {
        Vector3[] v = (Vector3[])mesh.Vertices.Clone();
        v[index] = value;
        mesh.Vertices = v;
        return mesh;
    }

    /// <summary>
    /// The ranges throw unless the mesh brings at least two normals, five uvs and one colour.
    /// </summary>
    private static Mesh ShortChannels(Mesh mesh)
    {
        mesh.Normals = mesh.Normals[..^2];
        mesh.Uv = mesh.Uv[..5];
        mesh.Colors = mesh.Colors[..1];
        return mesh;
    }

    /// <summary>
    /// Folds the characters in order, wrapping on overflow: "ab" gives (17 * 31 + 97) * 31 + 98 =
    /// 19442.
    /// </summary>
    private static int StableSeed(string text)
    {
        int seed = 17;
        foreach (char c in text) seed = unchecked(seed * 31 + c);
        return seed;
    }
}
