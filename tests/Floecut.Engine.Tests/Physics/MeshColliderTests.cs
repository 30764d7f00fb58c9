/*
 * Checks how a mesh collider follows its mesh: replaced, edited, cleared, scaled, or partly or
 * wholly unusable. The tests load a floe through the shared fixtures, then probe the surface with
 * downward rays and, where bodies matter, let a character or ball rest on it or fall through. Bad
 * meshes are also checked through the captured log, which has to be open before the scene loads to
 * catch a warning given then.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using static Floecut.Engine.Tests.Physics.PhysicsFixtures;

namespace Floecut.Engine.Tests.Physics;

public sealed class MeshColliderTests
{
    private static readonly Ray Down = new(new Vector3(1.1f, 5f, 1.3f), -Vector3.UnitY);

    /// <summary>
    /// A miss gives null, so a test that reads Value without a surface below throws and fails.
    /// </summary>
    private static float? HeightBelow(Ray ray) =>
        Engine.Physics.Physics.Raycast(ray, out RaycastHit hit, 20f) ? hit.Point.Y : null;

    [Fact]
    public void Replacing_the_mesh_rebuilds_the_shape_and_clearing_it_leaves_none()
    {
        using var sim = new Simulation();
        MeshCollider floe = null!;
        GameObject character = null!;
        sim.LoadScene(_ =>
        {
            floe = Floe().GetComponent<MeshCollider>()!;
            character = Character(new Vector3(1f, 0f, 1f));
        });
        sim.StepSeconds(1.5f); // the character is asleep on the floe by now
        Assert.Equal(0f, HeightBelow(Down)!.Value, 0.001f);

        // No step runs while the floe stands at 0.5, so the character stays at height 0 and is not
        // caught under the raised surface.
        floe.SharedMesh = Grid(height: 0.5f);
        Assert.Equal(0.5f, HeightBelow(Down)!.Value, 0.001f);

        floe.SharedMesh = Grid(sizeX: 4f, sizeZ: 4f, cellsX: 4, cellsZ: 4, height: -0.25f);
        Assert.Null(HeightBelow(new Ray(new Vector3(5f, 5f, 5f), -Vector3.UnitY)));
        // The sleeping character has to wake and drop 0.25 onto the new grid; if the swap left it
        // asleep, it would still hang at 0.
        sim.StepSeconds(0.5f);
        Assert.InRange(character.Transform.Position.Y, -0.27f, -0.23f);

        floe.SharedMesh = null;
        Assert.Null(HeightBelow(Down));
        sim.StepSeconds(1f);
        Assert.True(character.Transform.Position.Y < -2f, "the character did not fall once the floe had no mesh");
    }

    [Fact]
    public void Mesh_edited_in_place_is_picked_up_by_the_next_step()
    {
        using var sim = new Simulation();
        MeshCollider floe = null!;
        sim.LoadScene(_ => floe = Floe().GetComponent<MeshCollider>()!);
        sim.Step();
        Mesh mesh = floe.SharedMesh!;
        Vector3[] vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i].Y = 2f;
        // The same Mesh object stays in SharedMesh, so the collider has to notice the change
        // through the mesh and not through a new reference.
        mesh.Vertices = vertices;
        sim.Step(2);
        Assert.Equal(2f, HeightBelow(Down)!.Value, 0.001f);
    }

    /// <summary>
    /// The last value tells whether a warning is due. Meshes with no whole triangle (no indices, or
    /// only two) stay silent; those whose whole triangles are all rejected warn. With three
    /// vertices, the indices 7 and -1 spoil both triangles of their row.
    /// </summary>
    public static TheoryData<string, Mesh, bool> BadMeshes => new()
    {
        { "empty", new Mesh("empty"), false },
        { "all corners on one line", new Mesh("line") { Vertices = [Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX], Triangles = [0, 1, 2] }, true },
        { "indices out of range", new Mesh("broken") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 7, -1, 0, 1] }, true },
        { "corner not a number", new Mesh("nan") { Vertices = [Vector3.Zero, new(float.NaN, 0, 0), Vector3.UnitZ], Triangles = [0, 1, 2] }, true },
        { "half a triangle", new Mesh("short") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1] }, false },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Unusable_mesh_gives_no_shape_and_no_crash(string name, Mesh mesh, bool warns)
    {
        using var sim = new Simulation();
        using LogCapture log = Log.Capture();
        GameObject ball = null!;
        sim.LoadScene(_ =>
        {
            Floe(mesh: mesh).Transform.Position = new Vector3(0f, 0.01f, 0f);
            ball = Sphere("ball", new Vector3(0.3f, 1f, 0.3f), 0.2f);
            ball.AddComponent<Rigidbody>();
        });
        sim.StepSeconds(1f);

        Assert.False(Engine.Physics.Physics.Raycast(new Ray(new Vector3(0.3f, 5f, 0.2f), -Vector3.UnitY), out _, 10f, 512), name);
        Assert.True(ball.Transform.Position.Y < -1f, $"{name}: the ball was held at {ball.Transform.Position.Y}");
        // Compares both ways: a missing warning fails, and so does one for a mesh that should stay
        // silent.
        Assert.Equal(warns, log.Warnings.Any(w => w.Contains("no usable triangles", StringComparison.Ordinal)));
        Assert.Empty(sim.Runtime.Exceptions);
    }

    [Fact]
    public void Mesh_with_some_bad_triangles_keeps_the_good_ones()
    {
        using var sim = new Simulation();
        using LogCapture log = Log.Capture();
        // Only the first triangle is usable: the second names vertex 9 of 4, and the third repeats
        // one corner. The ray at (-0.5, -0.5) falls inside the first, and one good triangle is
        // enough to keep the log free of warnings.
        var mesh = new Mesh("mixed")
        {
            Vertices = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, -1), new(5, 0, 5)],
            Triangles = [0, 1, 2, 0, 1, 9, 3, 3, 3],
        };
        sim.LoadScene(_ => Floe(mesh: mesh));
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(-0.5f, 1f, -0.5f), -Vector3.UnitY), out RaycastHit hit, 5f));
        Assert.Equal(1f, hit.Distance, 0.001f);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Scaled_floe_collides_at_its_scaled_size()
    {
        using var sim = new Simulation();
        sim.LoadScene(_ =>
        {
            GameObject floe = Floe(mesh: Grid(sizeX: 2f, sizeZ: 2f, cellsX: 2, cellsZ: 2, height: 1f));
            floe.Transform.LocalScale = new Vector3(3f, 2f, 3f);
        });
        // The ray at 2.5 would miss a grid 2 wide, so a hit proves the horizontal scale, and
        // height 1 times 2 proves the vertical one.
        Assert.Equal(2f, HeightBelow(new Ray(new Vector3(2.5f, 5f, 2.5f), -Vector3.UnitY))!.Value, 0.001f);
    }
}
