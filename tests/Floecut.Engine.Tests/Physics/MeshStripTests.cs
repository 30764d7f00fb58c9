/*
 * Checks that a bevelled slab's narrow side faces can be grouped into shared patches without
 * adding solid where the slab has none. Slab builds the mesh, with or without a notch, and
 * MeshCutTests uses it too. Patches builds shapes without a simulation for the checks on
 * convexity, depth and area. The other tests load the slab as a kinematic floe and try it with
 * rays, small balls and a character that walks off the edge.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Jitter2.Collision.Shapes;
using static Floecut.Engine.Tests.Physics.PhysicsFixtures;

namespace Floecut.Engine.Tests.Physics;

/// <summary>
/// A bevelled slab's bevels and walls share patches a few at a time: fewer shapes, the same surface for rays, and no
/// solid where the slab has none (a notch in the outline stays open).
/// </summary>
public sealed class MeshStripTests
{
    /// <summary>
    /// The bevel falls 0.18 from top to shoulder over a width of 0.3, and the wall below it is 0.81
    /// high.
    /// </summary>
    internal const float Top = 0.29f, Shoulder = 0.11f, Bottom = -0.7f, Bevel = 0.3f;

    /// <summary>
    /// A slab like a floe: flat top, a bevel falling to the shoulder, vertical walls, flat bottom. The outline has
    /// <paramref name="points"/> corners on a circle of radius 4; with <paramref name="notch"/> the first is pulled
    /// in to radius 2, a narrow V-shaped bay.
    /// </summary>
    internal static Mesh Slab(int points, bool notch)
    {
        var vertices = new List<Vector3> { new(0f, Top, 0f), new(0f, Bottom, 0f) };
        for (int k = 0; k < points; k++)
        {
            // Only corner 0, on the +x axis, is pulled in, so the two walls that meet there form
            // the notch.
            float angle = k * MathF.Tau / points, radius = notch && k == 0 ? 2f : 4f;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            // The top ring is set in by the bevel width along the radius: 3.7 at a normal corner,
            // 1.7 at the notch. Shoulder and bottom share one radius, so the walls are vertical.
            vertices.Add(outward * (radius - Bevel) + Vector3.UnitY * Top);
            vertices.Add(outward * radius + Vector3.UnitY * Shoulder);
            vertices.Add(outward * radius + Vector3.UnitY * Bottom);
        }
        var triangles = new List<int>();
        for (int k = 0; k < points; k++)
        {
            // Three vertices per corner follow the two centres: t is the top ring, t + 1 the
            // shoulder and t + 2 the bottom. The remainder joins the last corner to the first.
            int t = 2 + 3 * k, n = 2 + 3 * ((k + 1) % points);
            triangles.AddRange([0, n, t]);                                 // top, facing up
            triangles.AddRange([t, n, t + 1, n, n + 1, t + 1]);            // bevel, facing out and up
            triangles.AddRange([t + 1, n + 1, t + 2, n + 1, n + 2, t + 2]); // wall, facing out
            triangles.AddRange([1, t + 2, n + 2]);                         // bottom, facing down
        }
        return new Mesh(notch ? "notched slab" : "round slab") { Vertices = [.. vertices], Triangles = [.. triangles] };
    }

    private static List<MeshPatchShape> Patches(Mesh mesh)
    {
        var collider = new GameObject("slab").AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        var shapes = new List<RigidBodyShape>();
        // The identity matrix keeps the patches in mesh space, so areas and depths can be compared
        // directly with the mesh.
        collider.BuildShapes(Matrix4x4.Identity, shapes);
        return [.. shapes.Cast<MeshPatchShape>()];
    }

    public static TheoryData<bool> Notches => new() { false, true };

    [Theory]
    [MemberData(nameof(Notches))]
    public void Bevels_and_walls_share_thin_convex_patches_that_cover_the_mesh_once(bool notch)
    {
        Mesh mesh = Slab(24, notch);
        List<MeshPatchShape> patches = Patches(mesh);

        // 2 × 24 side faces and a few top and bottom polygons: grouped, the sides take a quarter of the shapes.
        Assert.InRange(patches.Count, 12, 24);
        float area = 0f;
        foreach (MeshPatchShape patch in patches)
        {
            ReadOnlySpan<MeshFace> faces = patch.Faces;
            Assert.InRange(faces.Length, 1, CoplanarMerger.MaxPatchFaces);
            foreach (MeshFace face in faces)
            {
                area += Area(face);
                // Holds the patch's points against the plane of each of its faces, not just the
                // face they belong to. A point above a plane means the patch is not convex, and
                // one far below means its inside reaches further into the slab than StripDepth
                // allows.
                foreach (Vector3 point in patch.Points.ToArray().Select(p => (Vector3)p))
                {
                    float height = face.DistanceTo(point);
                    Assert.True(height <= 1e-4f, "a patch bends inward");
                    Assert.True(height >= -CoplanarMerger.StripDepth - 1e-4f, "a patch reaches deep into the slab");
                }
            }
        }
        // Groups of faces must neither drop nor repeat a part of the surface, and either would
        // change the sum.
        Assert.Equal(MeshArea(mesh), area, 0.01f);
    }

    public static TheoryData<string, Vector3, Vector3> Rays => new()
    {
        { "down onto the top", new(1f, 3f, 0.5f), -Vector3.UnitY },
        { "down onto a bevel", new(-3.85f, 3f, 0.1f), -Vector3.UnitY },
        { "sideways into a wall", new(-8f, -0.3f, 0.3f), Vector3.UnitX },
        { "slanted at the shoulder", new(-6f, 2f, 0.2f), Vector3.Normalize(new Vector3(1f, -0.95f, 0f)) },
        { "up from below", new(0.5f, -5f, 0.5f), Vector3.UnitY },
        { "down from a centimetre under the top", new(1f, Top - 0.01f, 0.5f), -Vector3.UnitY },
        { "out of the ice under the bevel, across the strip's inside", new(-3.6f, 0.05f, 0.1f), -Vector3.UnitX },
        { "up from inside the strip", new(-3.9f, -0.2f, 0.1f), Vector3.UnitY },
        { "down into the notch", new(3f, 3f, 0f), -Vector3.UnitY },
        { "across the notch's mouth", new(3.2f, -0.3f, -3f), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Ray_hits_the_patches_where_it_hits_the_mesh_triangles(string name, Vector3 origin, Vector3 direction)
    {
        using var sim = new Simulation();
        Mesh mesh = Slab(24, notch: true);
        GameObject floe = null!;
        sim.LoadScene(_ =>
        {
            floe = Floe(mesh: mesh, kinematic: true);
            floe.Transform.Position = new Vector3(0.2f, 0.1f, -0.1f);
            floe.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
        });
        Matrix4x4 toWorld = floe.Transform.LocalToWorldMatrix;
        // The mesh triangles give the true answer for the shifted and turned floe; a patch that
        // closed the notch would show up here as a hit too many or too near.
        float? expected = NearestTriangle(mesh, toWorld, origin, direction);

        bool hit = Engine.Physics.Physics.Raycast(new Ray(origin, direction), out RaycastHit found, 50f);

        Assert.True(expected.HasValue == hit, $"{name}: expected a hit {expected.HasValue}, got {hit}");
        if (expected is { } distance)
        {
            Assert.Equal(distance, found.Distance, 0.001f);
            Assert.True(Vector3.Dot(found.Normal, direction) < 0f, $"{name}: the normal faces away from the ray");
        }
    }

    /// <summary>
    /// The balls have a radius of 0.05. A centre 0.12 off a wall leaves a gap of 0.07, and a centre
    /// 0.03 off presses 0.02 into it.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Balls => new()
    {
        { "in the middle of the notch", new(3f, -0.3f, 0f), false },
        { "in the notch, 12 cm off its wall", NotchWallPoint(0.12f), false },
        { "in the air under the shoulder, 12 cm off the wall", new(-4.12f, -0.3f, 0f), false },
        { "pressed 2 cm into the notch's wall", NotchWallPoint(0.03f), true },
        { "pressed 2 cm into the outer wall", new(-4.03f, -0.3f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Balls))]
    public void Small_ball_touches_the_slab_only_where_the_slab_is(string name, Vector3 centre, bool touches)
    {
        using var sim = new Simulation();
        ContactLog log = null!;
        sim.LoadScene(_ =>
        {
            Floe(mesh: Slab(24, notch: true), kinematic: true);
            GameObject ball = Sphere("ball", centre, 0.05f);
            // Without gravity the ball stays where the row puts it, so a contact comes from that
            // place and not from a fall.
            ball.AddComponent<Rigidbody>().UseGravity = false;
            log = ball.AddComponent<ContactLog>();
        });

        sim.StepSeconds(0.1f);

        // The comparison with 0 binds tighter than the equality, so this reads as touches ==
        // (count > 0).
        Assert.True(touches == log.Count("CollisionEnter") > 0, $"{name}: touched {log.Count("CollisionEnter") > 0}");
    }

    [Fact]
    public void Character_walking_off_the_edge_slides_down_the_bevel_and_wall_into_the_water()
    {
        using var sim = new Simulation();
        GameObject character = null!;
        sim.LoadScene(_ =>
        {
            Floe(mesh: Slab(24, notch: false), kinematic: true);
            character = Character(new Vector3(-2.5f, Top + 0.05f, 0.2f));
            // From x -2.5 the edge at 4 is 1.5 away, about 50 steps at 0.03. The 3 seconds leave
            // time to slide down past the wall.
            character.AddComponent<Walker>().StepMove = new Vector3(-0.03f, 0f, 0f);
        });

        sim.StepSeconds(3f);

        Vector3 feet = character.Transform.Position;
        // Feet still above the slab's bottom mean that something at the bevel or wall held the
        // character up.
        Assert.True(feet.Y < Bottom, $"held at {feet}");
    }

    /// <summary>A point in the notch, <paramref name="offset"/> off the midpoint of its wall at mid height.</summary>
    private static Vector3 NotchWallPoint(float offset)
    {
        var apex = new Vector3(2f, 0f, 0f);
        float angle = MathF.Tau / 24f;
        // This is corner 1 of the 24, at 15 degrees and radius 4: about (3.86, 0, 1.04). With the
        // apex it gives a wall middle of about (2.93, 0, 0.52).
        var corner = new Vector3(4f * MathF.Cos(angle), 0f, 4f * MathF.Sin(angle));
        Vector3 middle = (apex + corner) / 2f;
        // Counter-clockwise outline seen from above: the air lies to the right of the wall's direction.
        Vector3 along = Vector3.Normalize(corner - apex);
        // A quarter turn of a unit vector is still a unit vector, so offset is the true distance
        // from the wall. Here it is about (0.49, 0, -0.87), towards the notch's middle line at z
        // 0; an offset of 0.12 ends near (2.99, -0.3, 0.41).
        var intoAir = new Vector3(along.Z, 0f, -along.X);
        return middle + intoAir * offset + Vector3.UnitY * -0.3f;
    }

    private static float Area(MeshFace face)
    {
        ReadOnlySpan<Jitter2.LinearMath.JVector> c = face.Corners;
        float area = 0f;
        // The cross product is twice a triangle's area, hence the half. A face with fewer than
        // three corners adds nothing.
        for (int i = 1; i + 1 < c.Length; i++) area += Vector3.Dot(Vector3.Cross((Vector3)c[i] - c[0], (Vector3)c[i + 1] - c[0]), face.Normal) / 2f;
        return area;
    }
}
