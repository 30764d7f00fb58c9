/*
 * Cuts test meshes through chosen features, then cuts the kept pieces again close to the plane of
 * the first cut, where surfaces are nearly coplanar. CutAndRecut drives it: FirstPlane picks the
 * plane, CheckHalves inspects the result and hands back what was kept, and TryPointOnCutFace with
 * Turn supplies the second plane. Faults are gathered in a list and asserted at the end, so one
 * bad cut does not hide the rest. A single Random per case feeds the helpers, so adding or moving
 * a draw changes the planes after it.
 */
using System.Numerics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Slicing.Hull;
using Xunit.Abstractions;

namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>
/// Cuts as a player makes them: a first plane through a vertex, along an edge, through a face or in a face's own plane,
/// then each kept piece cut again through a point of the first cut's face, the second plane turned from the first by a
/// small angle. Every kept half must be closed, without fins, and the halves must add up to what was cut.
/// </summary>
public sealed class HullRecutPropertyTests(ITestOutputHelper output)
{
    /// <summary>
    /// Four kinds of first plane take turns, so a factor of 1 gives five cuts of each kind.
    /// </summary>
    private static readonly int firstCutsPerCase = 20 * PropertyScale.Factor;

    private static readonly WorldUvMapper uvMapper = new();
    private static readonly SolidColorMapper colorMapper = new();

    private static readonly string[] meshNames =
    [
        "box", "sphere", "torus", "square ring", "L prism", "16-sided prism",
        "Floe Irregular", "Floe Kidney", "Floe Star", "Floe Long", "Tutorial Platform",
    ];

    /// <summary>
    /// Gives 11 meshes * 6 angles * 2 hull types = 132 cases. Angle 0 re-cuts along the first
    /// plane's own direction.
    /// </summary>
    public static TheoryData<string, HullType, double> Cases()
    {
        var data = new TheoryData<string, HullType, double>();
        foreach (string mesh in meshNames)
        {
            foreach (double angle in new[] { 0, 1e-8, 1e-6, 1e-4, 1e-2, 1e-1 })
            {
                foreach (HullType type in new[] { HullType.FastHull, HullType.LegacyHull }) data.Add(mesh, type, angle);
            }
        }
        return data;
    }

    private static Mesh Make(string name) => name switch
    {
        "box" => TestMeshes.Box(new Vector3(1f, 0.6f, 1.4f)),
        "sphere" => TestMeshes.Sphere(12, 24),
        "torus" => TestMeshes.Torus(24, 12),
        "square ring" => TestMeshes.SquareRing(),
        "L prism" => TestMeshes.Prism(TestMeshes.LOutline(), 0.5f),
        "16-sided prism" => TestMeshes.Prism(TestMeshes.RegularOutline(16, 3f), 0.6f),
        "Tutorial Platform" => FloeMeshes.TutorialPlatform().Mesh,
        _ => FloeMeshes.All().Single(f => f.Name == name).Mesh,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Split_FirstCutThenRecutAlongIt_KeepsEveryHalfClosedWithoutFins(string meshName, HullType type, double recutAngle) =>
        CutAndRecut(meshName, type, recutAngle);

    /// <summary>
    /// The seed mixes name, hull type and the angle's decimal exponent: 1e-4 adds 4, and 0 adds 12
    /// because 1e-12 is added first, which keeps the logarithm finite.
    /// </summary>
    private void CutAndRecut(string meshName, HullType type, double recutAngle)
    {
        Mesh mesh = Make(meshName);
        HullClosureTests.AssertSound(mesh, $"{meshName} as made");
        double whole = MeshChecks.Volume(mesh);

        // Fixed seeds: a failing case replays exactly.
        var random = new Random(StableSeed(meshName) * 31 + (int)type * 7 + (int)Math.Round(-Math.Log10(recutAngle + 1e-12)));
        var faults = new List<string>();
        int halves = 0;
        for (int k = 0; k < firstCutsPerCase; k++)
        {
            (Vector3 point, Vector3 normal, string kind) = FirstPlane(random, mesh, k);
            string where = $"{meshName} {type} cut {k} ({kind}) p={Show(point)} n={Show(normal)}";
            IHull hull = HullClosureTests.Build(mesh, type);
            hull.Split(point, normal, true, uvMapper, colorMapper, out IHull a, out IHull b);
            List<(IHull Hull, Mesh Mesh)> kept = CheckHalves(a, b, whole, where, faults);
            halves += kept.Count;

            foreach ((IHull piece, Mesh pieceMesh) in kept)
            {
                // A piece without a usable triangle in the first plane has no face to re-cut and
                // is passed over.
                if (!TryPointOnCutFace(random, pieceMesh, point, normal, out Vector3 onFace)) continue;
                Vector3 turned = Turn(random, normal, (float)recutAngle);
                // Flipping the normal keeps the plane and swaps which half comes out as A.
                if (random.Next(2) == 0) turned = -turned;
                string again = $"{where}, re-cut p={Show(onFace)} n={Show(turned)}";
                piece.Split(onFace, turned, true, uvMapper, colorMapper, out IHull a2, out IHull b2);
                // The re-cut is measured against the piece's own volume, not that of the whole
                // mesh.
                halves += CheckHalves(a2, b2, MeshChecks.Volume(pieceMesh), again, faults).Count;
            }
        }
        output.WriteLine($"{meshName} {type} {recutAngle}: {faults.Count} faults in {halves} kept halves");
        Assert.True(faults.Count == 0, $"{faults.Count} faults in {halves} kept halves:\n{string.Join("\n", faults)}");
    }

    /// <summary>The kept halves, each checked: closed, no fin, facing out; both kept add up to the whole.</summary>
    private static List<(IHull, Mesh)> CheckHalves(IHull a, IHull b, double whole, string where, List<string> faults)
    {
        var kept = new List<(IHull, Mesh)>();
        double sum = 0;
        foreach ((string name, IHull half) in new[] { ("A", a), ("B", b) })
        {
            if (half.IsEmpty) continue;
            Mesh piece = half.GetMesh()!;
            // A fault is noted and checking goes on, so one piece can add several lines and is
            // still kept for the re-cut.
            if (!MeshChecks.ChannelsMatch(piece) || !MeshChecks.IsFinite(piece)) faults.Add($"{where}, {name}: channels");
            string? fault = HullClosureTests.FindFault(piece);
            if (fault is not null) faults.Add($"{where}, {name}: {fault}");
            double volume = MeshChecks.Volume(piece);
            // Written as a negation so that NaN counts as a fault too.
            if (!(volume > 0)) faults.Add($"{where}, {name}: volume {volume}");
            sum += volume;
            kept.Add((half, piece));
        }
        // With both halves kept, the volumes must agree to 1e-5 of the whole: 2e-5 for a whole of
        // 2.
        if (kept.Count == 2 && !(Math.Abs(sum - whole) <= 1e-5 * whole)) faults.Add($"{where}: volumes {sum} of {whole}");
        // A dropped half takes its volume with it, so only an excess is a fault: of a whole of 2,
        // a single half of 1.9 passes and one of 2.1 does not.
        if (kept.Count < 2 && !(sum <= whole * (1 + 1e-5))) faults.Add($"{where}: kept {sum} of {whole}");
        return kept;
    }

    /// <summary>Through a vertex, along an edge, through a face, or in a face's own plane; in turn.</summary>
    private static (Vector3 Point, Vector3 Normal, string Kind) FirstPlane(Random random, Mesh mesh, int k)
    {
        int[] t = mesh.Triangles;
        // Triangle 5 owns index entries 15, 16 and 17; the mesh must have at least one triangle.
        int triangle = random.Next(t.Length / 3);
        Vector3 q0 = mesh.Vertices[t[3 * triangle]], q1 = mesh.Vertices[t[3 * triangle + 1]], q2 = mesh.Vertices[t[3 * triangle + 2]];
        switch (k % 4)
        {
            case 0:
                return (q0, RandomDirection(random), "through a vertex");
            case 1:
                Vector3 along = q1 - q0;
                // The cross product is perpendicular to the edge, so a plane through q0 contains
                // q1 as well.
                return (q0, Vector3.Normalize(Vector3.Cross(along, RandomDirection(random))), "along an edge");
            case 2:
                return (Barycentric(random, q0, q1, q2), RandomDirection(random), "through a face");
            default:
                // The triangle's own normal puts all three corners in the plane, so the cut meets
                // coplanar vertices rather than clean crossings.
                return (Barycentric(random, q0, q1, q2), Vector3.Normalize(Vector3.Cross(q1 - q0, q2 - q0)), "in a face's plane");
        }
    }

    /// <summary>A point inside a random triangle of the piece that lies in the first plane: a point of its cut face.</summary>
    private static bool TryPointOnCutFace(Random random, Mesh piece, Vector3 point, Vector3 normal, out Vector3 onFace)
    {
        var faces = new List<int>();
        int[] t = piece.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 q0 = piece.Vertices[t[i]], q1 = piece.Vertices[t[i + 1]], q2 = piece.Vertices[t[i + 2]];
            // The dot product is a distance only because the normal has unit length; 1e-5 allows
            // for rounding in the cut's vertices.
            bool inPlane = MathF.Abs(Vector3.Dot(normal, q0 - point)) < 1e-5f && MathF.Abs(Vector3.Dot(normal, q1 - point)) < 1e-5f
                && MathF.Abs(Vector3.Dot(normal, q2 - point)) < 1e-5f;
            // The cross product's length is twice the area, so slivers of area 5e-5 or less are
            // left out.
            if (inPlane && Vector3.Cross(q1 - q0, q2 - q0).LengthSquared() > 1e-8f) faces.Add(i);
        }
        onFace = default;
        if (faces.Count == 0) return false;
        int f = faces[random.Next(faces.Count)];
        onFace = Barycentric(random, piece.Vertices[t[f]], piece.Vertices[t[f + 1]], piece.Vertices[t[f + 2]]);
        return true;
    }

    /// <summary><paramref name="normal"/> turned by <paramref name="angle"/> radians about a random axis across it.</summary>
    private static Vector3 Turn(Random random, Vector3 normal, float angle)
    {
        // The axis is perpendicular to the normal, so the normal turns by the full angle. At 1e-8
        // the change is below float precision for a component near 1 but can survive in one near
        // 0.
        Vector3 axis = Vector3.Normalize(Vector3.Cross(normal, RandomDirection(random)));
        return Vector3.Normalize(Vector3.Transform(normal, Quaternion.CreateFromAxisAngle(axis, angle)));
    }

    private static Vector3 Barycentric(Random random, Vector3 q0, Vector3 q1, Vector3 q2)
    {
        float u = random.NextSingle(), v = random.NextSingle();
        // Folds the far half of the parallelogram back onto the triangle: u = 0.8, v = 0.7 becomes
        // 0.2, 0.3.
        if (u + v > 1) (u, v) = (1 - u, 1 - v);
        return q0 + (q1 - q0) * u + (q2 - q0) * v;
    }

    private static Vector3 RandomDirection(Random random)
    {
        Vector3 d;
        do
        {
            d = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
        } while (d.LengthSquared() is < 0.01f or > 1f);
        return Vector3.Normalize(d);
    }

    /// <summary>
    /// The R format round-trips a float, so a plane printed in a fault can be typed back in
    /// exactly.
    /// </summary>
    private static string Show(Vector3 v) => $"({v.X:R}, {v.Y:R}, {v.Z:R})";

    private static int StableSeed(string text)
    {
        int seed = 17;
        foreach (char c in text) seed = unchecked(seed * 31 + c);
        return seed;
    }
}
