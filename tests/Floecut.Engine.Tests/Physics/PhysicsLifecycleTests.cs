/*
 * Exercises how physics components behave over their life: being copied, added late, disabled,
 * deactivated, moved, given a bad value, or queried while their scene is still loading. Each test
 * builds its objects inside a scene loader or between frames of its own simulation, steps that
 * simulation, and then reads the result from transforms, ray casts, the world's body count or
 * logged contacts. Changes made between frames may need a step before they show, so the place of
 * each step call is part of what is tested.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using static Floecut.Engine.Tests.Physics.PhysicsFixtures;

namespace Floecut.Engine.Tests.Physics;

public sealed class PhysicsLifecycleTests
{
    [Fact]
    public void Copy_of_a_template_keeps_every_physics_setting()
    {
        GameObject template = GameObject.CreateTemplate("piece");
        template.Layer = Layers.Ices;
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 42f;
        body.IsKinematic = true;
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Drag = 0.5f;
        var mesh = template.AddComponent<MeshCollider>();
        // A small grid of its own, compared by reference further down: the copy has to share the
        // mesh object, not hold an equal one.
        mesh.SharedMesh = Grid(4f, 4f, 4, 4);
        var box = template.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(1f, 2f, 3f);
        box.IsTrigger = true;
        // The child object shows that copying goes down the hierarchy; being the template's one
        // child, it is found again as child 0 of the copy.
        GameObject part = GameObject.CreateTemplate("part", template);
        var sphere = part.AddComponent<SphereCollider>();
        sphere.Radius = 0.7f;
        sphere.Center = Vector3.UnitX;
        var capsule = part.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 1.1f;
        capsule.Enabled = false;

        using var sim = new Simulation();
        GameObject copy = null!;
        // The template was built before the simulation existed; only this copy is made within the
        // scene, 10 units along x, so a hit there cannot come from something left at the origin.
        sim.LoadScene(_ => copy = EngineObject.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity));

        var b = copy.GetComponent<Rigidbody>()!;
        Assert.Equal((42f, true, false, true, 0.5f), (b.Mass, b.IsKinematic, b.UseGravity, b.FreezeRotation, b.Drag));
        Assert.Same(mesh.SharedMesh, copy.GetComponent<MeshCollider>()!.SharedMesh);
        var bx = copy.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 3f), true), (bx.Center, bx.Size, bx.IsTrigger));
        GameObject copiedPart = copy.Transform.GetChild(0).GameObject;
        var sp = copiedPart.GetComponent<SphereCollider>()!;
        Assert.Equal((0.7f, Vector3.UnitX), (sp.Radius, sp.Center));
        var cp = copiedPart.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.2f, 1.1f, false), (cp.Radius, cp.Height, cp.Enabled));

        // The copy is in the world at its own place, and its child collider rides on its body.
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(10.5f, 3f, 0.5f), -Vector3.UnitY), out RaycastHit hit, 5f, 512));
        // The mesh and the box both sit on the copied root, so whichever of them the ray meets
        // first, the object reported is the copy.
        Assert.Same(copy, hit.Collider!.GameObject);
        Assert.Same(b, sp.AttachedRigidbody);
    }

    [Fact]
    public void Copy_of_a_moving_dynamic_body_starts_with_its_mass_and_velocity()
    {
        using var sim = new Simulation();
        Rigidbody original = null!;
        sim.LoadScene(_ =>
        {
            original = Box("crate", new Vector3(0f, 10f, 0f), Vector3.One).AddComponent<Rigidbody>();
            original.Mass = 12f;
            original.UseGravity = false;
        });
        // A frame passes before the velocity is set, so the copy is taken from an object in a
        // running scene and not from one still loading.
        sim.Step();
        original.Velocity = new Vector3(2f, 0f, 0f);

        // Passing a component copies its whole object and returns the matching component of the
        // copy. The 5 units along z keep the two unit boxes apart, so no contact disturbs the
        // velocity.
        Rigidbody copy = EngineObject.Instantiate(original, new Vector3(0f, 10f, 5f), Quaternion.Identity);
        Assert.Equal(12f, copy.Mass);
        Assert.Equal(new Vector3(2f, 0f, 0f), copy.Velocity);
        sim.StepSeconds(1f);
        // From x = 0 at 2 units per second, one second gives x = 2. The tolerance of 0.1 equals
        // 0.05 seconds of travel.
        Assert.Equal(2f, copy.Transform.Position.X, 0.1f);
    }

    [Fact]
    public void Collider_added_before_its_rigid_body_ends_up_on_the_body()
    {
        using var sim = new Simulation();
        GameObject crate = null!;
        sim.LoadScene(_ => Floe());
        sim.Step();
        crate = Box("crate", new Vector3(1.1f, 3f, 1.3f), Vector3.One); // static for now
        crate.AddComponent<Rigidbody>();
        sim.StepSeconds(1.5f);
        // The crate's half height is 0.5 and the floe lies at 0, so a centre at 0.5 means it fell
        // and came to rest. Had the collider stayed static, the crate would still be at 3.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        Assert.Same(crate.GetComponent<Rigidbody>(), crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Disabling_a_rigid_body_leaves_its_colliders_static()
    {
        using var sim = new Simulation();
        GameObject crate = null!;
        sim.LoadScene(_ =>
        {
            crate = Box("crate", new Vector3(0f, 5f, 0f), Vector3.One);
            crate.AddComponent<Rigidbody>();
        });
        // Lets the crate start as a dynamic body, so that disabling interrupts a fall already
        // possible under gravity.
        sim.Step(5);
        crate.GetComponent<Rigidbody>()!.Enabled = false;
        float y = crate.Transform.Position.Y;
        sim.StepSeconds(1f);
        // Compared without a tolerance: a static collider must not move at all, not even by one
        // step of leftover velocity.
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The scene has no floor, so only the crate's own collider can answer this ray.
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out _, 20f));
    }

    [Fact]
    public void Deactivating_or_reloading_removes_the_bodies()
    {
        using var sim = new Simulation();
        GameObject crate = null!;
        sim.Register("Other", _ => Box("other", Vector3.Zero, Vector3.One));
        sim.LoadScene(_ =>
        {
            Floe();
            crate = Box("crate", new Vector3(0f, 5f, 0f), Vector3.One);
            crate.AddComponent<Rigidbody>();
        });
        sim.Step(2); // the first physics step is due in the second frame
        PhysicsWorld world = sim.Runtime.Get<PhysicsWorld>();
        // The floe has no Rigidbody yet counts as one body, and the crate is the other.
        Assert.Equal(2, world.BodyCount);

        crate.SetActive(false);
        // No step comes between, so the body must leave the world as soon as the object is
        // deactivated. Coming back is allowed two frames.
        Assert.Equal(1, world.BodyCount);
        crate.SetActive(true);
        sim.Step(2);
        Assert.Equal(2, world.BodyCount);

        sim.Load("Other");
        sim.Step(2);
        // Both earlier objects are gone and the new scene's single static box is what remains, in
        // the same world object as before.
        Assert.Equal(1, world.BodyCount);
        Assert.Equal(1, world.World.RigidBodies.Count - 1); // Jitter keeps one static world body of its own
    }

    [Fact]
    public void Static_collider_moved_by_game_code_is_hit_where_it_now_is()
    {
        using var sim = new Simulation();
        GameObject box = null!;
        sim.LoadScene(_ => box = Box("box", Vector3.Zero, Vector3.One));
        sim.Step();
        // Written straight to the transform of an object without a Rigidbody; the next step is
        // what has to carry the new place into the physics world.
        box.Transform.Position = new Vector3(5f, 0f, 0f);
        sim.Step();
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(5f, 5f, 0f), -Vector3.UnitY), out RaycastHit hit, 10f));
        // The ray starts at y = 5 and the unit box's top is at 0.5, which leaves 4.5. The second
        // ray checks that nothing stays behind at the old place.
        Assert.Equal(4.5f, hit.Distance, 0.001f);
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out _, 10f));
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a test such as
    /// mass &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void Mass_that_is_not_positive_is_refused(float mass)
    {
        using var sim = new Simulation();
        using var log = Floecut.Engine.Diagnostics.Log.Capture();
        Rigidbody body = null!;
        sim.LoadScene(_ => body = new GameObject("b").AddComponent<Rigidbody>());
        body.Mass = 5f;
        body.Mass = mass;
        Assert.Equal(5f, body.Mass);
        // Exactly one warning shows both that the bad value is reported and that the valid 5
        // before it is not.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Ray_cast_while_a_scene_is_built_sees_its_colliders_once_they_are_enabled()
    {
        using var sim = new Simulation();
        // Starts as true so that the later check for false also proves that the loader ran and
        // assigned it.
        bool hitWhileBuilding = true;
        GameObject a = null!, b = null!;
        sim.LoadScene(_ =>
        {
            a = Box("a", Vector3.Zero, Vector3.One);
            hitWhileBuilding = Engine.Physics.Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out RaycastHit _, 10f);
            // Box b spans y 0.4 to 1.4 and box a -0.5 to 0.5, so they overlap by 0.1 and a trigger
            // contact begins. The top of b is also the higher one, which makes it the first hit
            // for a ray from above.
            b = Box("b", new Vector3(0f, 0.9f, 0f), Vector3.One);
            b.GetComponent<BoxCollider>()!.IsTrigger = true;
            b.AddComponent<ContactLog>();
            var body = a.AddComponent<Rigidbody>();
            // With gravity on, a would drop out of the overlap and could add an exit event to the
            // exact lists compared below.
            body.UseGravity = false;
            a.AddComponent<ContactLog>();
        });
        sim.Step(3);
        Assert.False(hitWhileBuilding);
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out RaycastHit hit, 10f));
        Assert.Same(b, hit.Collider!.GameObject);
        // Each collider has its own identity in contact reports.
        Assert.Equal(["TriggerEnter:b"], a.GetComponent<ContactLog>()!.Events);
        Assert.Equal(["TriggerEnter:a"], b.GetComponent<ContactLog>()!.Events);
    }
}
