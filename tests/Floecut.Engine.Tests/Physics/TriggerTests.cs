/*
 * Checks which trigger and collision events the physics engine sends, to whom and how often. Each
 * test builds a scene in a Simulation, steps it for some seconds of simulated time, then compares
 * the events gathered by ContactLog components with an exact list, so a missing, doubled or
 * misordered event fails. Entries have the form "kind:name of the other object". Three tests share
 * the scene from WalkingPastACoin; the others build their own. The object variables are filled
 * inside the LoadScene callback, which has run by the time LoadScene returns.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using static Floecut.Engine.Tests.Physics.PhysicsFixtures;

namespace Floecut.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// A walking character whose trigger sphere (radius 0.7) sits on a child object, and a static coin ahead of it,
    /// off to the side so that only the sensor reaches it, not the capsule (radius 0.3).
    /// </summary>
    private static (GameObject Character, GameObject Sensor, GameObject Coin) WalkingPastACoin(Simulation sim, bool coinIsTrigger, bool sensorIsTrigger = true)
    {
        GameObject character = null!, sensor = null!, coin = null!;
        sim.LoadScene(_ =>
        {
            Floe();
            character = Character(new Vector3(-3f, 0f, 0f));
            // With 0.05 m per physics step, 50 steps make one second, hence the 2.5 m/s that the
            // first test counts on.
            character.AddComponent<Walker>().StepMove = new Vector3(0.05f, 0f, 0f);
            character.AddComponent<ContactLog>();
            // The sensor gets no rigid body here; as a child of the character, it passes its
            // contacts to the character's body.
            sensor = new GameObject("sensor", character.Transform);
            sensor.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            var sphere = sensor.AddComponent<SphereCollider>();
            sphere.Radius = 0.7f;
            sphere.IsTrigger = sensorIsTrigger;
            sensor.AddComponent<ContactLog>();
            // The coin's centre is 0.55 m to the side at the sensor's height: inside the sphere's
            // 0.7, outside the capsule's 0.3.
            coin = Box("coin", new Vector3(0f, 0.8f, 0.55f), new Vector3(0.3f, 0.3f, 0.05f));
            coin.GetComponent<BoxCollider>()!.IsTrigger = coinIsTrigger;
            coin.AddComponent<ContactLog>();
        });
        return (character, sensor, coin);
    }

    [Theory]
    [InlineData(false, true)]  // the character's sensor is the trigger
    [InlineData(true, true)]   // both are triggers
    [InlineData(true, false)]  // the coin is the trigger
    public void Passing_through_reports_one_enter_and_one_exit_to_each_side_and_the_body_owner(bool coinIsTrigger, bool sensorIsTrigger)
    {
        using var sim = new Simulation();
        var (character, sensor, coin) = WalkingPastACoin(sim, coinIsTrigger, sensorIsTrigger);

        sim.StepSeconds(3f); // 2.5 m/s for 3 s: from x -3 to about 4.5

        Assert.True(character.Transform.Position.X > 2f, $"character stuck at {character.Transform.Position.X}");
        // The sphere covers the coin's centre for about 0.87 m of the walk (2 * sqrt(0.7² -
        // 0.55²)), some 17 steps, yet an overlap that lasts must give a single enter. The coin
        // hears of the sensor, the object that holds the collider, not of the character.
        Assert.Equal(["TriggerEnter:sensor", "TriggerExit:sensor"], coin.GetComponent<ContactLog>()!.Events);
        Assert.Equal(["TriggerEnter:coin", "TriggerExit:coin"], sensor.GetComponent<ContactLog>()!.Events);
        // The rigid body's object hears its child collider's contacts too.
        Assert.Equal(["TriggerEnter:coin", "TriggerExit:coin"], character.GetComponent<ContactLog>()!.Events);
    }

    /// <summary>
    /// No floor is built, so the zone is the one thing that could stop the ball on its way from y 5
    /// to below 0. The single enter and exit show that it did pass through.
    /// </summary>
    [Fact]
    public void Trigger_does_not_push_a_falling_body()
    {
        using var sim = new Simulation();
        GameObject ball = null!, zone = null!;
        sim.LoadScene(_ =>
        {
            zone = Box("zone", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone.AddComponent<ContactLog>();
            ball = Sphere("ball", new Vector3(0f, 5f, 0f), 0.25f);
            ball.AddComponent<Rigidbody>();
        });
        sim.StepSeconds(1.5f);
        Assert.True(ball.Transform.Position.Y < 0f, $"ball held at {ball.Transform.Position.Y}");
        Assert.Equal(["TriggerEnter:ball", "TriggerExit:ball"], zone.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void Destroying_a_coin_inside_the_sensor_ends_the_contact_for_the_survivor_only()
    {
        using var sim = new Simulation();
        var (character, sensor, coin) = WalkingPastACoin(sim, coinIsTrigger: false);
        // The walker has to stop, or it would carry the sensor on past the coin and add an exit of
        // its own.
        character.GetComponent<Walker>()!.Walking = false;
        // At x -0.2 the sensor's centre is about 0.59 m from the coin's (sqrt(0.2² + 0.55²)),
        // within the radius of 0.7.
        character.Transform.Position = new Vector3(-0.2f, 0f, 0f);
        sim.StepSeconds(0.5f);
        Assert.Equal(["TriggerEnter:coin"], sensor.GetComponent<ContactLog>()!.Events);
        // Fetched before the destroy, so the test keeps hold of the log once the coin is gone.
        ContactLog coinLog = coin.GetComponent<ContactLog>()!;

        EngineObject.Destroy(coin);
        sim.StepSeconds(0.5f);

        Assert.Equal(["TriggerEnter:coin", "TriggerExit:coin"], sensor.GetComponent<ContactLog>()!.Events);
        // The destroyed side gets no exit: its list still ends with the enter.
        Assert.Equal(["TriggerEnter:sensor"], coinLog.Events);
    }

    [Fact]
    public void Disabling_the_sensor_ends_its_contacts_and_enabling_it_again_starts_them()
    {
        using var sim = new Simulation();
        var (character, sensor, coin) = WalkingPastACoin(sim, coinIsTrigger: false);
        character.GetComponent<Walker>()!.Walking = false;
        character.Transform.Position = new Vector3(-0.2f, 0f, 0f);
        sim.StepSeconds(0.5f);

        // Neither object moves, so the exit and the second enter can come just from switching the
        // collider off and on. The steps after each switch let the physics notice it.
        sensor.GetComponent<SphereCollider>()!.Enabled = false;
        sim.StepSeconds(0.2f);
        sensor.GetComponent<SphereCollider>()!.Enabled = true;
        sim.StepSeconds(0.2f);

        Assert.Equal(["TriggerEnter:sensor", "TriggerExit:sensor", "TriggerEnter:sensor"], coin.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void Character_standing_still_in_a_trigger_until_it_sleeps_gets_no_exit()
    {
        using var sim = new Simulation();
        GameObject zone = null!;
        sim.LoadScene(_ =>
        {
            Floe();
            Character(new Vector3(0f, 0f, 0f));
            zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone.AddComponent<ContactLog>();
        });
        // Four seconds give the motionless character time to fall asleep. A sleeping body still
        // overlaps the zone, so sleep must not be taken for the end of the contact.
        sim.StepSeconds(4f);
        Assert.Equal(["TriggerEnter:character"], zone.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void Solid_contact_reports_collision_enter_and_exit_with_the_other_party()
    {
        using var sim = new Simulation();
        GameObject floe = null!, crate = null!;
        sim.LoadScene(_ =>
        {
            floe = Floe();
            floe.AddComponent<ContactLog>();
            crate = Box("crate", new Vector3(1.1f, 1f, 1.3f), Vector3.One);
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<ContactLog>();
        });
        sim.StepSeconds(3f); // asleep on the floe by now
        // Clearing the mesh takes the floor away without moving or destroying an object. The crate
        // is at rest by then, so it has to wake up, or it would hang in the air.
        floe.GetComponent<MeshCollider>()!.SharedMesh = null;
        sim.StepSeconds(0.5f);

        Assert.Equal(["CollisionEnter:crate", "CollisionExit:crate"], floe.GetComponent<ContactLog>()!.Events);
        Assert.Equal(["CollisionEnter:floe", "CollisionExit:floe"], crate.GetComponent<ContactLog>()!.Events);
        Assert.True(crate.Transform.Position.Y < 0f, "the crate stayed up when the floe's mesh was cleared");
    }
}
