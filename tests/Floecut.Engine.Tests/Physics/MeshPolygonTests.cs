/*
 * Checks that a mesh collider may merge triangles into flat convex polygons without changing the
 * surface that rays and bodies meet. A concave star slab serves for comparing rays with the mesh
 * triangles, for convexity and area, and for a walk across its seams. A square cut along a
 * slightly uneven line tests the merging of slivers. The shape tests call BuildShapes directly
 * with an identity matrix and need no simulation, so the polygons stay in the mesh's own space.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using static Floecut.Engine.Tests.Physics.PhysicsFixtures;

namespace Floecut.Engine.Tests.Physics;

/// <summary>Mesh colliders as merged flat polygons: fewer shapes, the same surface for rays and bodies.</summary>
public sealed class MeshPolygonTests
{
    /// <summary>A closed slab: a concave star outline on top and bottom, side walls between (like a cut floe).</summary>
    private static Mesh StarSlab()
    {
        const int points = 10;
        // Vertices 0 and 1 are the centres of the top and bottom. Corner k then has its top at 2 +
        // 2k and its bottom one after it.
        var vertices = new List<Vector3> { new(0f, 0f, 0f), new(0f, -1f, 0f) };
        for (int k = 0; k < points; k++)
        {
            // Even corners reach out to radius 4 and odd ones only to 2, which makes the outline
            // concave at the odd ones.
            float angle = k * MathF.Tau / points, radius = k % 2 == 0 ? 4f : 2f;
            vertices.Add(new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle)));
            vertices.Add(new Vector3(radius * MathF.Cos(angle), -1f, radius * MathF.Sin(angle)));
        }
        var triangles = new List<int>();
        for (int k = 0; k < points; k++)
        {
            // The remainder closes the outline: for k 9 the next top is vertex 2 again. Growing
            // angles turn from x towards z, which is clockwise seen from above, so the top lists
            // the next corner first to face up.
            int top = 2 + 2 * k, nextTop = 2 + 2 * ((k + 1) % points);
            triangles.AddRange([0, nextTop, top]);                     // top, facing up
            triangles.AddRange([1, top + 1, nextTop + 1]);             // bottom, facing down
            triangles.AddRange([top, nextTop, top + 1, nextTop, nextTop + 1, top + 1]); // wall, facing out
        }
        return new Mesh("star slab") { Vertices = [.. vertices], Triangles = [.. triangles] };
    }

    public static TheoryData<string, Vector3, Vector3> Rays => new()
    {
        { "down onto a star point", new(3f, 3f, 0.1f), -Vector3.UnitY },
        { "down through the centre vertex", new(0f, 3f, 0f), -Vector3.UnitY },
        { "down along a fan edge", new(1.5f, 3f, 0f), -Vector3.UnitY },
        { "down into a notch between points", new(2.5f, 3f, 1.5f), -Vector3.UnitY },
        { "up from below, through the bottom", new(0.5f, -5f, 0.5f), Vector3.UnitY },
        { "slanted from the side into a wall", new(8f, -0.5f, 0.2f), Vector3.Normalize(new Vector3(-1f, 0.05f, 0f)) },
        { "slanted across the top", new(-6f, 4f, 1f), Vector3.Normalize(new Vector3(1f, -0.8f, 0f)) },
        { "beside the slab", new(6f, 3f, 6f), -Vector3.UnitY },
        { "parallel to the top, above it", new(-6f, 0.5f, 0f), Vector3.UnitX },
        { "from inside, upward", new(0.3f, -0.5f, 0.2f), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Ray_hits_the_merged_polygons_where_it_hits_the_mesh_triangles(string name, Vector3 origin, Vector3 direction)
    {
        using var sim = new Simulation();
        Mesh mesh = StarSlab();
        GameObject floe = null!;
        sim.LoadScene(_ =>
        {
            floe = Floe(mesh: mesh, kinematic: true);
            floe.Transform.Position = new Vector3(0.4f, 0.2f, -0.3f);
            floe.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        });
        // The expected distance comes from the mesh triangles under the floe's matrix, so the
        // turned and shifted pose needs no numbers worked out by hand.
        float? expected = NearestTriangle(mesh, floe.Transform.LocalToWorldMatrix, origin, direction);

        bool hit = Engine.Physics.Physics.Raycast(new Ray(origin, direction), out RaycastHit found, 50f);

        // A ray that should miss has to miss as well; distance and normal are compared only when a
        // hit is expected.
        Assert.Equal(expected.HasValue, hit);
        if (expected is { } distance)
        {
            Assert.Equal(distance, found.Distance, 0.001f);
            Assert.True(Vector3.Dot(found.Normal, direction) < 0f, $"{name}: the normal faces away from the ray");
        }
    }

    [Fact]
    public void Star_slab_becomes_a_few_convex_polygons_covering_the_same_faces()
    {
        Mesh mesh = StarSlab();
        var collider = new GameObject("slab").AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        var shapes = new List<Jitter2.Collision.Shapes.RigidBodyShape>();
        collider.BuildShapes(Matrix4x4.Identity, shapes);

        int triangles = mesh.Triangles.Length / 3;
        // The 10 outline corners give 4 triangles apiece, 40 in all, so at most 20 shapes may
        // remain.
        Assert.InRange(shapes.Count, 1, triangles / 2);
        float area = 0f;
        foreach (MeshFace polygon in shapes.Cast<MeshPatchShape>().SelectMany(p => p.Faces.ToArray()))
        {
            ReadOnlySpan<Jitter2.LinearMath.JVector> c = polygon.Corners;
            for (int i = 0; i < c.Length; i++)
            {
                Vector3 a = c[i], b = c[(i + 1) % c.Length], next = c[(i + 2) % c.Length];
                // Walking round the outline, a turn to the right about the normal gives a negative
                // value. The small allowance lets corners on a straight line pass.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, next - b), polygon.Normal) >= -1e-4f, "a polygon is not convex");
            }
            for (int i = 1; i + 1 < c.Length; i++) area += Vector3.Dot(Vector3.Cross((Vector3)c[i] - c[0], (Vector3)c[i + 1] - c[0]), polygon.Normal) / 2f;
        }
        // Convexity alone would also hold if faces were lost, so the total area has to match the
        // mesh.
        Assert.Equal(MeshArea(mesh), area, 0.01f);
    }

    [Fact]
    public void Capsule_walks_across_a_concave_floe_without_bumping_on_the_seams()
    {
        using var sim = new Simulation();
        GameObject character = null!;
        sim.LoadScene(_ =>
        {
            Floe(mesh: StarSlab(), kinematic: true);
            character = Character(new Vector3(-1.5f, 0.5f, 0f));
            character.AddComponent<Walker>().StepMove = new Vector3(0.05f, 0f, 0f);
        });
        float lowest = float.MaxValue, highest = float.MinValue;
        // The character starts half a unit up and lands in this time; its fall must not count in
        // the height range taken below.
        sim.StepSeconds(0.5f);
        // At 0.05 a step the whole way of 5 takes about 100 steps. The frame limit ends the loop
        // if the character gets stuck, and the check on x then reports how far it came.
        while (character.Transform.Position.X < 3.5f && sim.Runtime.Clock.FrameCount < 600)
        {
            sim.Step();
            lowest = MathF.Min(lowest, character.Transform.Position.Y);
            highest = MathF.Max(highest, character.Transform.Position.Y);
        }
        Assert.True(character.Transform.Position.X >= 3.5f, $"walked only to x {character.Transform.Position.X}");
        Assert.True(lowest > -0.02f && highest < 0.02f, $"height ranged {lowest}..{highest}");
        // The walk is straight along x, so a seam that pushed the character sideways would show up
        // in z.
        Assert.Equal(0f, character.Transform.Position.Z, 0.02f);
    }

    /// <summary>
    /// A 4 × 4 square top face, turned by <paramref name="turn"/> about Y and cut across its middle the way a cut leaves
    /// it: each half is a fan from a corner on the cut line, so the fan ends in slivers along the line, and the points
    /// on the line sit a rounding error (a micron) off it.
    /// </summary>
    private static Mesh CutSquare(float turn)
    {
        const int onLine = 7;
        Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        var line = new Vector3[onLine];
        for (int i = 0; i < onLine; i++)
        {
            float jitter = i % 2 == 0 ? 1e-6f : -1e-6f;
            // Seven points split the width of 4 into steps of 2/3, from x -2 to 2. The ends lie
            // exactly on the line; those between alternate just below and just above it.
            line[i] = new Vector3(-2f + 4f * i / (onLine - 1), 0f, i == 0 || i == onLine - 1 ? 0f : jitter);
        }
        var vertices = new List<Vector3>(line) { new(2f, 0f, -2f), new(-2f, 0f, -2f), new(-2f, 0f, 2f), new(2f, 0f, 2f) };
        // The line takes indices 0 to 6, so the four square corners follow as 7 to 10, in the
        // order they are listed above.
        int last = onLine - 1, nearRight = onLine, nearLeft = onLine + 1, farLeft = onLine + 2, farRight = onLine + 3;
        var triangles = new List<int>();
        // Near half (z < 0), counter-clockwise from above: line end, near corners, then back along the line.
        var near = new List<int> { last, nearRight, nearLeft };
        // The near outline becomes 6, 7, 8, 0, 1 up to 5. Its fan starts at 6, so the triangles
        // from (6, 0, 1) on have three corners near the line and are slivers.
        for (int i = 0; i < last; i++) near.Add(i);
        // Far half (z > 0): line start, far corners, then back along the line.
        var far = new List<int> { 0, farLeft, farRight };
        // The far half uses the same line vertices in reverse, so the two halves meet without a
        // gap.
        for (int i = last; i > 0; i--) far.Add(i);
        foreach (List<int> outline in new[] { near, far })
        {
            for (int k = 1; k + 1 < outline.Count; k++) triangles.AddRange([outline[0], outline[k], outline[k + 1]]);
        }
        // Turning comes last and leaves the triangles as they are; only the rounding of the
        // coordinates differs between turns.
        for (int i = 0; i < vertices.Count; i++) vertices[i] = Vector3.Transform(vertices[i], spin);
        return new Mesh("cut square") { Vertices = [.. vertices], Triangles = [.. triangles] };
    }

    public static TheoryData<float> CutTurns => new() { 0f, 0.35f, 0.7f, 1.9f, 2.6f };

    [Theory]
    [MemberData(nameof(CutTurns))]
    public void Polygons_of_a_cut_face_never_fold_back_along_the_cut(float turn)
    {
        var collider = new GameObject("cut").AddComponent<MeshCollider>();
        collider.SharedMesh = CutSquare(turn);
        var shapes = new List<Jitter2.Collision.Shapes.RigidBodyShape>();
        collider.BuildShapes(Matrix4x4.Identity, shapes);

        // Without a shape the loop below would check nothing and the test would pass.
        Assert.NotEmpty(shapes);
        foreach (MeshFace polygon in shapes.Cast<MeshPatchShape>().SelectMany(p => p.Faces.ToArray()))
        {
            ReadOnlySpan<Jitter2.LinearMath.JVector> c = polygon.Corners;
            for (int i = 0; i < c.Length; i++)
            {
                Vector3 a = c[i], b = c[(i + 1) % c.Length], next = c[(i + 2) % c.Length];
                Vector3 first = b - a, second = next - b;
                // Scaling by both edge lengths makes this a limit on the sine of the turn, so
                // short edges are judged like long ones.
                bool turnsLeft = Vector3.Dot(Vector3.Cross(first, second), polygon.Normal) > 1e-4f * first.Length() * second.Length();
                // A nearly straight corner is fine if the outline goes on forwards. A turn back on
                // itself has a dot product below zero, and an edge of no length gives zero, so
                // both fail. A square corner also gives zero but passes as a left turn.
                Assert.True(turnsLeft || Vector3.Dot(first, second) > 0f, $"the outline doubles back at {b}");
            }
        }
    }
}
