/*
 * Tests the particle system by stepping a simulation with a fixed frame time and counting or
 * inspecting the live particles. Effect gives each test a quiet baseline, with no automatic start,
 * no steady emission and a fixed seed, and the test's setup switches on just what it needs. Tests
 * then either call Emit by hand or let PlayOnAwake start the effect, and step in whole frames so
 * that ages and emission counts can be worked out exactly. Long lifetimes are used where the count
 * has to equal the total emitted.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Hosting;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Particles;
using Floecut.Engine.Rendering;

namespace Floecut.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>Two triangles in the local XZ plane: a big one (area 8) and a small one (area 0.5) far apart.</summary>
    private static Mesh TwoTriangles()
    {
        var mesh = new Mesh("two");
        // The legs are 4 and 4 for the first triangle and 1 and 1 for the second, which starts at
        // x 10, so a particle's position tells which one it came from.
        mesh.Vertices = [new(0, 0, 0), new(0, 0, 4), new(4, 0, 0), new(10, 0, 0), new(10, 0, 1), new(11, 0, 0)];
        mesh.Triangles = [0, 1, 2, 3, 4, 5];
        return mesh;
    }

    private static ParticleSystem Effect(GameObject obj, Action<ParticleSystem> setup)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.RandomSeed = 7;
        ps.Emission.RateOverTime = 0f;
        // The setup runs last, so a test can override the defaults above, as those that set
        // PlayOnAwake back to true do.
        setup(ps);
        return ps;
    }

    [Theory]
    [InlineData(0f, 5, 50, 50)]      // a burst-sized effect asked for more than its bursts
    [InlineData(10f, 0, 5000, 1000)] // never beyond the cap
    [InlineData(0f, 0, 1, 1)]
    public void Emit_MoreThanTheSettingsSuggest_StillEmitsUpToTheCap(float rate, int burst, int asked, int expected)
    {
        using var sim = new Simulation(0.1f);
        ParticleSystem? ps = null;
        sim.LoadScene(_ => ps = Effect(new GameObject("spray"), p =>
        {
            p.Emission.RateOverTime = rate;
            // With a burst of 0 the list stays empty, so that row tests Emit on an effect with no
            // emission of its own.
            p.Emission.Bursts = burst > 0 ? [new ParticleBurst(0f, burst)] : [];
            p.StartLifetime = 2f;
            p.StartSpeed = 0f;
        }));
        sim.Step();
        ps!.Play();
        // No frame runs between Play and the count, so the burst of 5 has not fired: the first row
        // expects 50, not 55. The second row stops at 1000, the cap of an effect that leaves
        // MaxParticles alone.
        ps.Emit(asked);

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void MeshShape_EmitsOnTheRenderersWorldTriangles_WeightedByArea()
    {
        using var sim = new Simulation(0.1f);
        ParticleSystem? ps = null;
        MeshRenderer? floe = null;
        sim.LoadScene(_ =>
        {
            var ice = new GameObject("ice");
            ice.AddComponent<MeshFilter>().Mesh = TwoTriangles();
            floe = ice.AddComponent<MeshRenderer>();
            ice.Transform.Position = new Vector3(5f, 1f, -3f);
            ice.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            // The same scale on all axes multiplies both areas by 4, so their ratio, and the share
            // expected below, does not change.
            ice.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            ps = Effect(new GameObject("bubbles"), p =>
            {
                p.SimulationSpace = ParticleSimulationSpace.World;
                // The cap has to be raised to the number emitted, or the sample would be cut
                // short.
                p.MaxParticles = 4000;
                p.StartSpeed = 0f;
                p.Shape.ShapeType = ParticleShapeType.MeshRenderer;
                p.Shape.MeshRenderer = floe;
            });
        });
        sim.Step();
        ps!.Emit(4000);

        // Particles are stored in world space here. Taking them back to the mesh's own space
        // undoes the move, turn and scale, so simple inequalities can test the triangles.
        Matrix4x4 toLocal = floe!.Transform.WorldToLocalMatrix;
        int onSmall = 0;
        foreach (Particle p in ps.Particles)
        {
            Vector3 local = Vector3.Transform(p.Position, toLocal);
            Assert.True(MathF.Abs(local.Y) < 1e-4f, $"off the surface: {local}");
            // Inside the big triangle x and z are not negative and add up to at most 4; the
            // margins absorb rounding from the trip through world space and back.
            bool big = local.X >= -1e-4f && local.Z >= -1e-4f && local.X + local.Z <= 4f + 1e-3f;
            bool small = local.X >= 10f - 1e-4f && local.Z >= -1e-4f && (local.X - 10f) + local.Z <= 1f + 1e-3f;
            Assert.True(big || small, $"outside both triangles: {local}");
            if (small) onSmall++;
        }
        Assert.Equal(4000, ps.ParticleCount);
        // The range allows 160 to 340 of the 4000 particles, around an expected 235. Choosing
        // triangles with equal chance would put about 2000 on the small one.
        Assert.InRange(onSmall / 4000f, 0.04f, 0.085f); // 0.5 of 8.5 is 5.9 %
    }

    [Fact]
    public void MeshShapeWithoutSurface_WarnsOnce_EmitsFromTheEffect()
    {
        using var sim = new Simulation();
        using LogCapture log = Log.Capture();
        ParticleSystem? ps = null;
        sim.LoadScene(_ =>
        {
            var flat = new GameObject("flat");
            // The three corners lie on one line, so the triangle has no area and offers no surface
            // to emit from.
            var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX], Triangles = [0, 1, 2] };
            flat.AddComponent<MeshFilter>().Mesh = mesh;
            var holder = new GameObject("fx");
            holder.Transform.Position = new Vector3(0f, 3f, 0f);
            ps = Effect(holder, p =>
            {
                p.SimulationSpace = ParticleSimulationSpace.World;
                p.StartSpeed = 0f;
                p.Shape.ShapeType = ParticleShapeType.MeshRenderer;
                p.Shape.MeshRenderer = flat.AddComponent<MeshRenderer>();
            });
        });
        sim.Step();
        ps!.Play();
        // Three particles are requested so that a warning given per particle would show up as more
        // than one.
        ps.Emit(3);
        Assert.Single(log.Warnings);
        // The effect's own position is the fallback, not the flat mesh's, which is at the origin.
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(new Vector3(0f, 3f, 0f), p.Position));
    }

    [Fact]
    public void Particles_DieAfterTheirLifetime_FinishedEffectStopsPlaying()
    {
        using var sim = new Simulation(0.1f);
        ParticleSystem? ps = null;
        sim.LoadScene(_ => ps = Effect(new GameObject("splash"), p =>
        {
            p.PlayOnAwake = true;
            p.Looping = false;
            p.Duration = 0.2f;
            // Longer than the duration of 0.2 s, so the effect has to go on playing after its
            // emission ends, until its last particle is gone.
            p.StartLifetime = 0.5f;
            p.Emission.Bursts = [new ParticleBurst(0f, 12)];
        }));
        sim.Step();
        Assert.Equal(12, ps!.ParticleCount);
        // The burst fired in the first frame, so after four more the particles are 0.4 s old and
        // still alive.
        sim.Step(4);
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // This frame brings the age to 0.5 s, the full lifetime: the particles go and, with none
        // left and no loop, the effect stops.
        sim.Step();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData(true, 1f, 3)]    // looping: the burst fires at the start of each cycle
    [InlineData(false, 1f, 1)]   // one cycle only
    [InlineData(true, 0.25f, 3)] // a burst later in the cycle
    public void Bursts_EachCycle_FireOnce(bool looping, float burstTime, int expectedBursts)
    {
        using var sim = new Simulation(0.05f);
        ParticleSystem? ps = null;
        sim.LoadScene(_ => ps = Effect(new GameObject("confetti"), p =>
        {
            p.PlayOnAwake = true;
            p.Looping = looping;
            p.Duration = 1f;
            p.StartLifetime = 100f;
            // The remainder turns a burst time of 1 into 0, the start of the cycle, and leaves
            // 0.25 as it is.
            p.Emission.Bursts = [new ParticleBurst(burstTime % 1f, 5)];
        }));
        // Two and a half cycles: a looping burst fires at 0, 1 and 2 s, or at 0.25, 1.25 and 2.25
        // s, so three times either way.
        sim.StepSeconds(2.5f);
        Assert.Equal(5 * expectedBursts, ps!.ParticleCount);
    }

    [Fact]
    public void RateOverTime_EmitsSteadily_UpToTheParticleLimit()
    {
        using var sim = new Simulation(0.1f);
        ParticleSystem? ps = null;
        sim.LoadScene(_ => ps = Effect(new GameObject("snow"), p =>
        {
            p.PlayOnAwake = true;
            p.StartLifetime = 100f;
            p.Emission.RateOverTime = 20f;
            p.MaxParticles = 30;
        }));
        sim.Step(10); // playing since the load, so each of the ten frames of 0.1 s emits
        Assert.Equal(20, ps!.ParticleCount);
        // Another second at 20 per second would make 40, but the limit of 30 holds; no particle
        // dies in that time to make room.
        sim.Step(10);
        Assert.Equal(30, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void SimulationSpace_EmitterMoves_WorldParticlesStayLocalOnesFollow(ParticleSimulationSpace space, float expectedWorldX)
    {
        using var sim = new Simulation(0.1f);
        ParticleSystem? ps = null;
        sim.LoadScene(_ => ps = Effect(new GameObject("trail"), p =>
        {
            p.SimulationSpace = space;
            p.StartSpeed = 0f;
            // Without a shape the particle starts exactly at the emitter, so its x is 0 before the
            // move.
            p.Shape.Enabled = false;
        }));
        sim.Step();
        ps!.Emit(1);
        // The emitter moves after the emission, so the particle was born at the old place in both
        // rows.
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        sim.Step();
        Vector3 stored = ps.Particles[0].Position;
        // Position is kept in the simulation space. A local particle has to pass through the
        // emitter's current transform, which carries it to x 10.
        Vector3 world = space == ParticleSimulationSpace.World ? stored : ps.Transform.TransformPoint(stored);
        Assert.Equal(expectedWorldX, world.X, 1e-4f);
    }

    [Fact]
    public void OverLifetime_GravitySizeAndColour_ShapeEachParticle()
    {
        using var sim = new Simulation(0.1f);
        ParticleSystem? ps = null;
        sim.LoadScene(_ => ps = Effect(new GameObject("drop"), p =>
        {
            p.StartSpeed = 0f;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 1f, 1f, 1f);
            p.GravityModifier = 1f;
            p.Shape.Enabled = false;
            p.SizeOverLifetime.Enabled = true;
            p.ColorOverLifetime.Enabled = true;
            // Red is 1 at both ends, so only green and alpha change; those are the channels
            // checked below.
            p.ColorOverLifetime.Gradient = ParticleGradient.Between(Color.White, new Color(1f, 0f, 0f, 0f));
        }));
        sim.Step();
        ps!.Emit(1);
        // Five frames of 0.1 s bring the particle to half its lifetime of 1 s, so velocity, size
        // and colour can all be read at the midpoint.
        sim.Step(5);
        Particle particle = ps.Particles[0];
        Assert.Equal(-ParticleSystem.GravityAcceleration * 0.5f, particle.Velocity.Y, 1e-3f);
        Assert.Equal(1f, particle.Size, 1e-3f);          // halfway from 1x to 0x of size 2
        Assert.Equal(0.5f, particle.Color.G, 1e-3f);
        Assert.Equal(0.5f, particle.Color.A, 1e-3f);
    }

    /// <summary>
    /// The times -1 and 2 lie outside the keys and must hold the end colours. 0.25 is halfway
    /// between red at 0 and green at 0.5, so it gives equal parts of both.
    /// </summary>
    public static TheoryData<float, Color> GradientSamples => new()
    {
        { -1f, Color.Red },
        { 0f, Color.Red },
        { 0.25f, new Color(0.5f, 0.5f, 0f, 1f) },
        { 0.5f, Color.Green },
        { 0.75f, new Color(0f, 0.5f, 0.5f, 1f) },
        { 2f, Color.Blue },
    };

    [Theory]
    [MemberData(nameof(GradientSamples))]
    public void Gradient_Evaluate_BlendsNeighbouringKeysAndHoldsTheEnds(float time, Color expected)
    {
        var gradient = new ParticleGradient(new GradientKey(0f, Color.Red), new GradientKey(0.5f, Color.Green), new GradientKey(1f, Color.Blue));
        Color c = gradient.Evaluate(time);
        // The colours are compared as printed text, so they must agree to the precision ToString
        // shows.
        Assert.Equal(expected.ToString(), c.ToString());
    }

    [Fact]
    public void PlayOnAwake_Reactivated_RestartsAndDeactivationClears()
    {
        using var sim = new Simulation(0.1f);
        ParticleSystem? ps = null;
        sim.LoadScene(_ => ps = Effect(new GameObject("bubbles"), p =>
        {
            p.PlayOnAwake = true;
            // Far longer than the test runs, so a count of 0 can only come from deactivation and
            // not from particles dying of age.
            p.StartLifetime = 10f;
            p.Emission.Bursts = [new ParticleBurst(0f, 4)];
        }));
        sim.Step();
        Assert.Equal(4, ps!.ParticleCount);
        ps.GameObject.SetActive(false);
        // Checked without a step in between: deactivation clears and stops the effect at once.
        Assert.Equal((0, false), (ps.ParticleCount, ps.IsPlaying));
        ps.GameObject.SetActive(true);
        sim.Step();
        Assert.True(ps.IsPlaying);
        // The cycle starts over, so the burst at time 0 fires again; 4 rather than 8 shows that
        // the old particles did not return.
        Assert.Equal(4, ps.ParticleCount);
    }
}
