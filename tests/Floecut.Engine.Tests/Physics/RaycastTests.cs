/*
 * Tests ray queries and collider bounds against a small fixed scene: a floe at height 0 with a few
 * shapes standing on it, on different layers. A table of rays drives the single-hit query and
 * checks object, distance, point and normal; other tests cover the list of hits, colliders
 * switched off or destroyed between queries, and world-space bounds. Rays are cast right after the
 * scene is loaded or changed, mostly with no step in between, so the queries have to see the
 * current state by themselves.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using static Floecut.Engine.Tests.Physics.PhysicsFixtures;

namespace Floecut.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// A mask holds one bit per layer: 512 is 1 &lt;&lt; 9, so a ray with this mask can meet the
    /// floe but none of the shapes on it.
    /// </summary>
    private const int IcesMask = 512;
    private const int All = Layers.AllLayers;
    private const int Default = Layers.DefaultRaycastLayers;

    // Floe grid at y 0 (layer Ices); box, sphere on "Ignore Raycast", capsule and a trigger standing on it.
    private static Simulation BuildScene()
    {
        // Returned undisposed: the caller owns the simulation and ends it with a using
        // declaration.
        var sim = new Simulation();
        sim.LoadScene(_ =>
        {
            Floe();
            // Spans y 0 to 2 and x 4 to 6, so a ray down from y = 5 meets its top after 3 units
            // and the floe after 5.
            Box("box", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f));
            Sphere("ignored", new Vector3(-5f, 1f, 0f), 1f, Layers.IgnoreRaycast);
            var capsule = new GameObject("capsule");
            capsule.Transform.Position = new Vector3(0f, 1f, 5f);
            capsule.AddComponent<CapsuleCollider>().Height = 2f;
            Box("trigger", new Vector3(0f, 1f, -5f), new Vector3(2f, 2f, 2f)).GetComponent<BoxCollider>()!.IsTrigger = true;
        });
        return sim;
    }

    /// <summary>
    /// Columns are name, origin, direction, length, mask, expected object (null for a miss) and
    /// distance. A shape that contains the origin is not reported: from the box's centre at y = 1
    /// the ray down finds the floe after 1 unit. Distances are in world units whatever the
    /// direction's length, so (0, -20, 0) still gives 5 and not 0.25. Grid cells are 0.8 by 0.5,
    /// which puts (0.4, 0.25) on the line between two cells.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, string?, float> Cases => new()
    {
        { "down onto the floe", new(1.1f, 5f, 1.3f), -Vector3.UnitY, 10f, Default, "floe", 5f },
        { "too short to reach the floe", new(1.1f, 5f, 1.3f), -Vector3.UnitY, 4.9f, Default, null, 0f },
        { "just long enough", new(1.1f, 5f, 1.3f), -Vector3.UnitY, 5.01f, Default, "floe", 5f },
        { "box in the way", new(5f, 5f, 0f), -Vector3.UnitY, 10f, Default, "box", 3f },
        { "ice mask skips the box", new(5f, 5f, 0f), -Vector3.UnitY, 10f, IcesMask, "floe", 5f },
        { "mask without ice or box", new(5f, 5f, 0f), -Vector3.UnitY, 10f, 1 << Layers.Water, null, 0f },
        { "default mask skips Ignore Raycast", new(-5f, 5f, 0f), -Vector3.UnitY, 10f, Default, "floe", 5f },
        { "full mask hits Ignore Raycast", new(-5f, 5f, 0f), -Vector3.UnitY, 10f, All, "ignored", 3f },
        { "from inside the box", new(5f, 1f, 0f), -Vector3.UnitY, 10f, Default, "floe", 1f },
        { "from inside the sphere", new(-5f, 1f, 0f), -Vector3.UnitY, 10f, All, "floe", 1f },
        { "from inside the capsule", new(0f, 1.5f, 5f), -Vector3.UnitY, 10f, Default, "floe", 1.5f },
        { "from inside the box sideways", new(5f, 1f, 0f), Vector3.UnitX, 10f, Default, null, 0f },
        { "trigger is hit", new(0f, 5f, -5f), -Vector3.UnitY, 10f, Default, "trigger", 3f },
        { "floe from below", new(1.1f, -2f, 1.3f), Vector3.UnitY, 10f, IcesMask, "floe", 2f },
        { "through a grid vertex", new(0f, 3f, 0f), -Vector3.UnitY, 10f, IcesMask, "floe", 3f },
        { "along a shared edge", new(0.4f, 3f, 0.25f), -Vector3.UnitY, 10f, IcesMask, "floe", 3f },
        { "past the floe's rim", new(10.5f, 3f, 0f), -Vector3.UnitY, 10f, Default, null, 0f },
        { "sideways into the box", new(0f, 1f, 0f), Vector3.UnitX, 10f, Default, "box", 4f },
        { "unnormalised direction", new(1.1f, 5f, 1.3f), new(0f, -20f, 0f), 10f, Default, "floe", 5f },
        { "zero direction", new(1.1f, 5f, 1.3f), Vector3.Zero, 10f, Default, null, 0f },
        { "unlimited length", new(1.1f, 500f, 1.3f), -Vector3.UnitY, float.PositiveInfinity, Default, "floe", 500f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raycast_returns_the_nearest_hit_on_the_mask_within_the_length(
        string name, Vector3 origin, Vector3 direction, float length, int mask, string? expected, float distance)
    {
        using Simulation sim = BuildScene();
        bool hit = Engine.Physics.Physics.Raycast(new Ray(origin, direction), out RaycastHit result, length, mask);

        Assert.True(expected is not null == hit, $"{name}: hit {result.Collider?.GameObject.Name}");
        // Rows that expect a miss stop here, so their distance of 0 is never compared, and the
        // zero direction is never normalised, which would give NaN.
        if (expected is null) return;
        Assert.Equal(expected, result.Collider!.GameObject.Name);
        Assert.Equal(distance, result.Distance, 0.01f);
        // The point is worked out from the expected distance, not the reported one, so the two
        // results are checked independently.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, result.Point) < 0.01f, name);
        // The normal has to face the ray's origin. This matters for the floe hit from below, whose
        // triangles face up while the reported normal must point down.
        Assert.True(Vector3.Dot(result.Normal, Vector3.Normalize(direction)) < -0.99f, $"{name}: normal {result.Normal}");
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        using Simulation sim = BuildScene();
        RaycastHit[] hits = Engine.Physics.Physics.RaycastAll(new Ray(new Vector3(5f, 5f, 0f), -Vector3.UnitY), 10f);
        // One entry per collider: the box's underside, which the ray also crosses, adds no second
        // hit.
        Assert.Equal(["box", "floe"], hits.Select(h => h.Collider!.GameObject.Name));
        Assert.True(hits[0].Distance < hits[1].Distance);
    }

    [Fact]
    public void Disabled_or_destroyed_collider_is_not_hit_in_the_same_frame()
    {
        using Simulation sim = BuildScene();
        sim.Step();
        var ray = new Ray(new Vector3(5f, 5f, 0f), -Vector3.UnitY);
        // The trigger also has a BoxCollider, so the name is needed to single out this one.
        GameObject box = EngineObject.FindObjectsOfType<BoxCollider>().Single(b => b.GameObject.Name == "box").GameObject;

        // From here on nothing steps the simulation, so disabling, enabling and destroying must
        // each reach the very next ray cast. The floe beneath the box answers whenever the box is
        // gone.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(Engine.Physics.Physics.Raycast(ray, out RaycastHit hit, 10f));
        Assert.Equal("floe", hit.Collider!.GameObject.Name);

        box.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(Engine.Physics.Physics.Raycast(ray, out hit, 10f));
        Assert.Equal("box", hit.Collider!.GameObject.Name);

        EngineObject.DestroyImmediate(box);
        Assert.True(Engine.Physics.Physics.Raycast(ray, out hit, 10f));
        Assert.Equal("floe", hit.Collider!.GameObject.Name);
    }

    [Fact]
    public void Bounds_follow_the_shape_in_world_space()
    {
        using var sim = new Simulation();
        BoxCollider? box = null;
        MeshCollider? mesh = null;
        sim.LoadScene(_ =>
        {
            var b = Box("box", new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
            // Scale and position are changed after the colliders were added, so bounds taken at
            // creation would be out of date.
            b.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            box = b.GetComponent<BoxCollider>();
            mesh = Floe().GetComponent<MeshCollider>();
            mesh!.Transform.Position = new Vector3(0f, -1f, 0f);
        });
        Assert.Equal(new Vector3(1f, 2f, 3f), box!.Bounds.Center);
        // Only x is scaled: 2 * 2 = 4, while 4 and 6 stay. The centre does not shift, as the
        // collider has no offset for the scale to act on.
        Assert.Equal(new Vector3(4f, 4f, 6f), box.Bounds.Size);
        Assert.Equal(new Vector3(0f, -1f, 0f), mesh!.Bounds.Center);
        // The grid is flat, so its height must be exactly 0; a margin added around the shape would
        // fail here.
        Assert.Equal(new Vector3(20f, 0f, 20f), mesh.Bounds.Size);
    }
}
