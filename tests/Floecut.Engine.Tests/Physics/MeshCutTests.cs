/*
 * Cuts a notched slab with a vertical plane and checks that the piece's collider, derived from the
 * whole floe's collider, has the same surface as the piece's own mesh. CutSlab builds the whole,
 * lets its patches form, hands them to the piece and destroys the whole; FrontPart works out the
 * expected piece mesh by plain clipping. One test compares faces and total area, the other
 * compares rays against a search through the mesh triangles.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using static Floecut.Engine.Tests.Physics.PhysicsFixtures;

namespace Floecut.Engine.Tests.Physics;

/// <summary>A piece cut from a floe takes the floe's patches cut by the plane: the same surface as its own mesh.</summary>
public sealed class MeshCutTests
{
    /// <summary>The cut: a vertical plane across the slab, the piece in front of it (towards +x).</summary>
    private static readonly Vector3 CutPoint = new(0.7f, 0f, 0f), CutNormal = Vector3.Normalize(new Vector3(1f, 0f, 0.3f));

    /// <summary>
    /// WholeFaces is collected before the cut, as the whole floe is gone by the time a test gets
    /// this record.
    /// </summary>
    private sealed record Cut(GameObject Piece, Mesh Mesh, IReadOnlyList<MeshFace> WholeFaces);

    /// <summary>Cuts the slab the way the cutter does: the whole's mesh goes, the piece takes its part and the plane.</summary>
    private static Cut CutSlab(Simulation sim, Vector3 position, Quaternion rotation)
    {
        Mesh whole = MeshStripTests.Slab(24, notch: true);
        Mesh piece = FrontPart(whole, CutPoint, CutNormal);
        GameObject floe = null!;
        sim.LoadScene(_ =>
        {
            floe = Floe(mesh: whole, kinematic: true);
            floe.Transform.Position = position;
            floe.Transform.Rotation = rotation;
        });
        sim.StepSeconds(0.1f); // the whole floe's patches are built
        var wholeCollider = floe.GetComponent<MeshCollider>()!;
        // Faces is a span, so it is copied to an array to pass through the query. This has to come
        // before the mesh is cleared below.
        MeshFace[] wholeFaces = [.. wholeCollider.Shapes.Cast<MeshPatchShape>().SelectMany(p => p.Faces.ToArray())];

        wholeCollider.SharedMesh = null;
        var copy = new GameObject("piece") { Layer = Layers.Ices };
        // The piece takes the floe's pose, so the plane and the piece mesh, both given in the
        // floe's local space, fit without conversion.
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        // The whole's SharedMesh is already null here, so the cut cannot rely on reading it. The
        // whole object is destroyed only after this call.
        copy.AddComponent<MeshCollider>().SetMeshCutFrom(wholeCollider, piece, CutPoint, CutNormal);
        copy.AddComponent<Rigidbody>().IsKinematic = true;
        EngineObject.Destroy(floe);
        sim.StepSeconds(0.1f);
        return new Cut(copy, piece, wholeFaces);
    }

    [Fact]
    public void Piece_keeps_the_whole_floes_faces_in_front_of_the_cut_and_covers_its_own_mesh()
    {
        using var sim = new Simulation();
        Cut cut = CutSlab(sim, Vector3.Zero, Quaternion.Identity);

        MeshFace[] faces = [.. cut.Piece.GetComponent<MeshCollider>()!.Shapes.Cast<MeshPatchShape>().SelectMany(p => p.Faces.ToArray())];

        // At least one face has to come over unchanged; faces crossed by the plane are clipped and
        // need not match.
        Assert.Contains(faces, f => cut.WholeFaces.Contains(f));
        // A gap would make the sum too small and a doubled face would make it too large.
        Assert.Equal(MeshArea(cut.Mesh), faces.Sum(Area), 0.01f);
    }

    public static TheoryData<string, Vector3, Vector3> Rays => new()
    {
        { "down onto the piece's top", new(2f, 3f, 0.5f), -Vector3.UnitY },
        { "down just in front of the cut", new(0.72f, 3f, -0.1f), -Vector3.UnitY },
        { "down just behind the cut, where the rest of the floe was", new(0.6f, 3f, -0.2f), -Vector3.UnitY },
        { "down onto a bevel cut across", new(0.9f, 3f, -3.7f), -Vector3.UnitY },
        { "into the cut face from the cut-off side", new(-2f, -0.2f, 0.4f), Vector3.UnitX },
        { "out of the ice through the cut face", new(1.5f, -0.2f, 0.4f), -Vector3.UnitX },
        { "down from a centimetre under the top", new(2f, MeshStripTests.Top - 0.01f, 0.5f), -Vector3.UnitY },
        { "up from below", new(2.5f, -4f, 1f), Vector3.UnitY },
        { "down into the notch", new(3f, 3f, 0f), -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Ray_hits_the_piece_where_it_hits_the_piece_mesh(string name, Vector3 origin, Vector3 direction)
    {
        using var sim = new Simulation();
        Vector3 position = new(0.3f, 0.1f, -0.2f);
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
        Cut cut = CutSlab(sim, position, rotation);
        // Rays are in world space while the piece is shifted and turned, so what a row should hit
        // is worked out from the mesh and the piece's matrix. Null means a miss.
        float? expected = NearestTriangle(cut.Mesh, cut.Piece.Transform.LocalToWorldMatrix, origin, direction);

        bool hit = Engine.Physics.Physics.Raycast(new Ray(origin, direction), out RaycastHit found, 50f);

        Assert.True(expected.HasValue == hit, $"{name}: expected a hit {expected.HasValue}, got {hit}");
        if (expected is { } distance) Assert.Equal(distance, found.Distance, 0.001f);
    }

    /// <summary>
    /// The part of a closed convex-across-the-plane mesh in front of the plane: each triangle clipped, and the cut
    /// face fanned from the crossing points (facing back, out of the piece).
    /// </summary>
    private static Mesh FrontPart(Mesh mesh, Vector3 point, Vector3 normal)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var onPlane = new List<Vector3>();
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var kept = new List<Vector3>();
            for (int k = 0; k < 3; k++)
            {
                Vector3 a = mesh.Vertices[mesh.Triangles[t + k]], b = mesh.Vertices[mesh.Triangles[t + (k + 1) % 3]];
                float da = Vector3.Dot(a - point, normal), db = Vector3.Dot(b - point, normal);
                // A corner exactly on the plane counts as in front and is kept.
                if (da >= 0f) kept.Add(a);
                // Past this line the two distances have different signs, so da - db cannot be zero
                // in the division. With da 1 and db -3 the crossing lies 1 / 4 of the way from a
                // to b.
                if ((da >= 0f) == (db >= 0f)) continue;
                Vector3 crossing = a + (b - a) * (da / (da - db));
                kept.Add(crossing);
                onPlane.Add(crossing);
            }
            // Three corners in front, or one, leave 3 points and one triangle; two in front leave
            // 4 points and two triangles; none leaves nothing. The points keep the corner order,
            // so the facing is kept too.
            for (int k = 1; k + 1 < kept.Count; k++) AddTriangle(vertices, triangles, kept[0], kept[k], kept[k + 1]);
        }
        Vector3 centre = onPlane.Aggregate(Vector3.Zero, (s, p) => s + p) / onPlane.Count;
        // u and v span the cut plane. The normal must not be vertical, or the cross product with
        // up is zero and cannot be normalised.
        Vector3 u = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitY)), v = Vector3.Cross(normal, u);
        // Rising angles run counter-clockwise about the normal, so descending order makes the fan
        // face against it. An edge shared by two triangles gives its crossing twice, which only
        // adds triangles of next to no area.
        Vector3[] ring = [.. onPlane.OrderByDescending(p => MathF.Atan2(Vector3.Dot(p - centre, v), Vector3.Dot(p - centre, u)))];
        for (int k = 0; k < ring.Length; k++) AddTriangle(vertices, triangles, centre, ring[k], ring[(k + 1) % ring.Length]);
        return new Mesh("piece") { Vertices = [.. vertices], Triangles = [.. triangles] };
    }

    private static void AddTriangle(List<Vector3> vertices, List<int> triangles, Vector3 a, Vector3 b, Vector3 c)
    {
        // The indices are taken before the corners are added: with 6 vertices present they are 6,
        // 7 and 8. Triangles share no vertices, even where their corners coincide.
        triangles.AddRange([vertices.Count, vertices.Count + 1, vertices.Count + 2]);
        vertices.AddRange([a, b, c]);
    }

    /// <summary>
    /// Adds up a fan from the first corner, signed by the normal, so a face wound against its
    /// normal would count as negative. A unit square gives two halves, 1 in all.
    /// </summary>
    private static float Area(MeshFace face)
    {
        ReadOnlySpan<Jitter2.LinearMath.JVector> c = face.Corners;
        float area = 0f;
        for (int i = 1; i + 1 < c.Length; i++) area += Vector3.Dot(Vector3.Cross((Vector3)c[i] - c[0], (Vector3)c[i + 1] - c[0]), face.Normal) / 2f;
        return area;
    }
}
