/*
 * Runs whole physics scenes and checks how bodies move on a floe: walking, turning, stopping at a
 * wall, riding a moving floor, falling and sleeping. Scenes are built inside LoadScene from shared
 * helpers such as Floe, Character and Box, then stepped, and the transforms and rigidbodies are
 * read back. A character's position is that of its feet, so a height near 0 means it stands on the
 * surface. The ranges leave room for the solver's give, and the last test demands exact
 * repeatability instead.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using static Floecut.Engine.Tests.Physics.PhysicsFixtures;

namespace Floecut.Engine.Tests.Physics;

public sealed class CharacterOnFloeTests
{
    [Fact]
    public void Upright_capsule_falls_onto_the_mesh_rests_and_walks_across_it_without_sinking_or_tipping()
    {
        using var sim = new Simulation();
        GameObject character = null!;
        sim.LoadScene(_ =>
        {
            Floe();
            character = Character(new Vector3(-6.3f, 1f, 0.7f));
            // The walker is added switched off, so the fall and the rest can be checked before any
            // movement.
            character.AddComponent<Walker>().Walking = false;
        });
        // The character is the one body in the runtime's world (the static floe needs none), and a dynamic one.
        Assert.Equal(1, sim.Runtime.Get<PhysicsWorld>().BodyCount);
        Assert.False(character.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(character.GetComponent<Rigidbody>()!.Body);

        sim.StepSeconds(2f);
        // The solver lets contacts sink by up to a centimetre before it pushes back.
        Assert.InRange(character.Transform.Position.Y, -0.015f, 0.005f);
        Assert.True(character.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);

        character.GetComponent<Walker>()!.Walking = true;
        // The extremes are gathered over the whole walk, because a brief hop, dip or tilt could be
        // gone again by the last frame.
        float lowest = float.MaxValue, highest = float.MinValue, tilt = 0f;
        int steps = 0;
        // The step limit ends the loop when the character gets stuck. The way from -6.3 to 6 takes
        // about 2.5 s at 5 m/s, and the assertion after the loop tells an arrival from a timeout.
        while (character.Transform.Position.X < 6f && steps++ < 500)
        {
            sim.Step();
            lowest = MathF.Min(lowest, character.Transform.Position.Y);
            highest = MathF.Max(highest, character.Transform.Position.Y);
            tilt = MathF.Max(tilt, TiltDegrees(character.Transform.Rotation));
        }

        Assert.True(character.Transform.Position.X >= 6f, $"walked only to x {character.Transform.Position.X}");
        Assert.True(lowest > -0.02f && highest < 0.02f, $"height ranged {lowest}..{highest}");
        Assert.True(tilt < 0.5f, $"tilted {tilt} degrees");
        // The walk runs along x, so z must keep its starting value; a drift would mean that the
        // mesh pushed the capsule sideways.
        Assert.Equal(0.7f, character.Transform.Position.Z, 0.02f);
    }

    [Fact]
    public void Capsule_turning_its_transform_while_walking_stays_on_the_surface()
    {
        using var sim = new Simulation();
        GameObject character = null!;
        sim.LoadScene(_ =>
        {
            Floe();
            character = Character(new Vector3(0f, 0f, -3f));
            character.AddComponent<Walker>().TurnPerStep = 3f; // a 1.9 m circle at 0.1 m per step
        });
        float lowest = float.MaxValue, highest = float.MinValue, farthest = 0f;
        for (int i = 0; i < 300; i++)
        {
            sim.Step();
            // The first frames are left out, so the settling onto the surface does not count
            // towards the range.
            if (i < 30) continue;
            Vector3 p = character.Transform.Position;
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
            // Measured from the starting point at z -3, which lies on the circle and is not its
            // centre. The greatest distance is therefore the diameter: 120 steps of 3 degrees make
            // 12 m around, about 3.8 m across.
            farthest = MathF.Max(farthest, new Vector2(p.X, p.Z + 3f).Length());
        }
        Assert.True(lowest > -0.02f && highest < 0.02f, $"height ranged {lowest}..{highest}");
        Assert.InRange(farthest, 3f, 4.5f);
        Assert.True(TiltDegrees(character.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void Walking_speed_is_the_position_move_per_physics_step()
    {
        using var sim = new Simulation();
        GameObject character = null!;
        sim.LoadScene(_ =>
        {
            Floe();
            character = Character(new Vector3(0f, 0f, 0f));
            character.AddComponent<Walker>();
        });
        // A few frames go by before the start is read, so starting up does not shorten the
        // measured second.
        sim.Step(5);
        float start = character.Transform.Position.X;
        sim.StepSeconds(1f); // 50 physics steps of 0.1 m
        // The tolerance equals two and a half physics steps of 0.1 m, which covers a start or end
        // that falls between steps.
        Assert.Equal(5f, character.Transform.Position.X - start, 0.25f);
    }

    [Fact]
    public void Capsule_stops_at_a_wall_instead_of_walking_through_it()
    {
        using var sim = new Simulation();
        GameObject character = null!;
        sim.LoadScene(_ =>
        {
            Floe();
            Box("wall", new Vector3(3f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
            character = Character(Vector3.Zero);
            character.AddComponent<Walker>();
        });
        // Unhindered, the character would be near x 10 after this time, so it has long been
        // pressing against the wall when checked.
        sim.StepSeconds(2f);
        // Wall face at x 2.8, capsule radius 0.3.
        Assert.InRange(character.Transform.Position.X, 2.3f, 2.55f);
        Assert.True(character.GetComponent<Rigidbody>()!.Velocity.X < 0.5f, "the move velocity was left on the body");
    }

    // Frames in step with the physics carry almost exactly; at 60 frames a second against 50 physics steps the
    // floe's per-step motion is uneven (two frames' worth in some steps) and friction cannot follow every jolt.
    [Theory]
    [InlineData(0.02f, 0.1f)]
    [InlineData(1f / 60f, 0.6f)]
    public void Kinematic_floe_moved_by_its_transform_carries_the_capsule_standing_on_it(float frameTime, float slip)
    {
        using var sim = new Simulation(frameTime);
        GameObject floe = null!, character = null!;
        sim.LoadScene(_ =>
        {
            floe = Floe(kinematic: true);
            character = Character(new Vector3(1f, 0.02f, 1f));
        });
        // The capsule is dropped from 0.02 and needs time to settle before the starting positions
        // are taken.
        sim.StepSeconds(1f);
        Vector3 floeStart = floe.Transform.Position, characterStart = character.Transform.Position;

        // 150 frames at 0.02 s or 180 at 1/60 s. Rounding comes before the cast because a quotient
        // just under the whole number would otherwise lose a frame, and with it the exact 3 m.
        int frames = (int)MathF.Round(3f / frameTime);
        for (int i = 0; i < frames; i++)
        {
            floe.Transform.Position += new Vector3(frameTime, 0f, 0f); // game code moving it at 1 m/s
            sim.Step();
        }

        float floeMoved = floe.Transform.Position.X - floeStart.X;
        float characterMoved = character.Transform.Position.X - characterStart.X;
        Assert.Equal(3f, floeMoved, 0.001f);
        Assert.Equal(floeMoved, characterMoved, slip);
        Assert.InRange(character.Transform.Position.Y, -0.015f, 0.005f);
        // The velocity comes from the move in each physics step of 0.02 s. At 60 frames a second a
        // step holds one frame's move (0.0167 m, 0.83 m/s) or two (0.0333 m, 1.67 m/s), hence the
        // wide range around 1.
        Assert.InRange(floe.GetComponent<Rigidbody>()!.Velocity.X, 0.8f, 1.7f);
    }

    [Fact]
    public void Kinematic_body_moved_by_position_commands_ends_up_at_the_target()
    {
        using var sim = new Simulation();
        Rigidbody body = null!;
        sim.LoadScene(_ =>
        {
            body = Box("platform", Vector3.Zero, Vector3.One).AddComponent<Rigidbody>();
            body.IsKinematic = true;
        });
        sim.Step();
        // Both targets are set before stepping and are reached by a physics step, so the pose is
        // read only after the simulation has run on.
        body.MovePosition(new Vector3(0.2f, 0f, 0f));
        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        sim.StepUntil(() => sim.Runtime.Clock.FixedDeltaTime > 0 && body.Transform.Position.X > 0.1f, 5);
        Assert.Equal(0.2f, body.Transform.Position.X, 0.001f);
        // The w of a unit quaternion is the cosine of half the angle. The clamp keeps a rounding
        // error above 1 from turning Acos into NaN.
        Assert.Equal(0.5f, 2f * MathF.Acos(Math.Clamp(body.Transform.Rotation.W, -1f, 1f)), 0.001f);
    }

    [Fact]
    public void Dynamic_box_under_gravity_lands_and_reports_one_collision_while_it_rests_and_sleeps()
    {
        using var sim = new Simulation();
        GameObject box = null!;
        sim.LoadScene(_ =>
        {
            Floe();
            box = Box("crate", new Vector3(1.1f, 2f, 1.3f), Vector3.One);
            box.AddComponent<Rigidbody>().Mass = 5f;
            box.AddComponent<ContactLog>();
        });
        sim.StepSeconds(4f);
        // A unit cube's position is its centre, so it rests half a unit above the floe.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);
        // The exact list also rules out a repeated enter or an exit when the box falls asleep.
        Assert.Equal(["CollisionEnter:floe"], box.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void Point_velocity_adds_the_turning_part()
    {
        using var sim = new Simulation();
        Rigidbody body = null!;
        sim.LoadScene(_ =>
        {
            body = Box("spinner", new Vector3(0f, 10f, 0f), Vector3.One).AddComponent<Rigidbody>();
            // Without gravity no fall is added to the velocities set below.
            body.UseGravity = false;
        });
        sim.Step();
        body.Velocity = new Vector3(1f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        Vector3 v = body.GetPointVelocity(body.WorldCenterOfMass + new Vector3(0f, 0f, 1f));
        // The turning part is the cross product of (0, 2, 0) and the offset (0, 0, 1), which is
        // (2, 0, 0). Added to the body's own 1 along x it gives 3.
        Assert.Equal(3f, v.X, 0.001f);
        Assert.Equal(0f, v.Z, 0.001f);
    }

    [Fact]
    public void Same_scripted_scene_gives_bit_identical_poses()
    {
        // Each call builds its own simulation from nothing, so the two runs share no scene or
        // bodies.
        Assert.Equal(RunCrowd(), RunCrowd());

        static string RunCrowd()
        {
            using var sim = new Simulation();
            var crowd = new List<GameObject>();
            sim.LoadScene(_ =>
            {
                Floe();
                for (int i = 0; i < 6; i++)
                {
                    GameObject c = Character(new Vector3(i - 3f, 0.5f, 0f), $"c{i}");
                    // Each walker turns at its own rate, from 2 to 7 degrees per step, so their
                    // paths differ and they can run into each other and the falling crate, which
                    // makes the order of contact solving matter.
                    c.AddComponent<Walker>().TurnPerStep = 2f + i;
                    crowd.Add(c);
                }
                Box("crate", new Vector3(0f, 3f, 1f), Vector3.One).AddComponent<Rigidbody>();
            });
            sim.StepSeconds(3f);
            // The raw bits are compared, so a difference in the last binary digit of x or z fails
            // the test.
            return string.Join(";", crowd.Select(c => $"{BitConverter.SingleToInt32Bits(c.Transform.Position.X)},{BitConverter.SingleToInt32Bits(c.Transform.Position.Z)}"));
        }
    }
}
