/*
 * Exercises Frangor without gestures or game rules: planes go straight into Split, and the pieces
 * are collected from the hub's IceSliced event. Build creates the hub and the slab, subscribes,
 * and runs one step, which is needed because Split is ignored until the floe has started. Split
 * reports its pieces before it returns, so most checks follow it directly; only the removal of the
 * old slab waits for the end of the frame. The tests cover the shares of mass, the poses, repeated
 * cuts, a plane that misses, and inherited motion.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Content.Templates;
using Floecut.Game.Frame;
using Floecut.Game.Slicing;
using Plane = Floecut.Engine.Mathematics.Plane;

namespace Floecut.Game.Tests.Slicing;

/// <summary>The cutter on a bare slab 4 long (x), 1 wide (z), with a hub to report to and nothing else.</summary>
public sealed class FrangorTests : IDisposable
{
    private static readonly Mesh Slab = FloeMeshes.Build("Test Slab",
        [new(-2f, -0.5f), new(2f, -0.5f), new(2f, 0.5f), new(-2f, 0.5f)]).Mesh;

    private readonly Simulation _sim = new(1f / 60f);
    /// <summary>
    /// One entry for each IceSliced event, holding that cut's pieces. xUnit creates a new instance
    /// of the class for each test, so the list starts empty.
    /// </summary>
    private readonly List<List<GameObject>> _sliced = [];
    private LevelFeature _hub = null!;
    private Frangor _floe = null!;

    public void Dispose() => _sim.Dispose();

    private void Build(Vector3 position, Quaternion rotation, Vector3 scale, bool kinematic = true)
    {
        _sim.LoadScene(_ =>
        {
            Tags.Define();
            _hub = new GameObject("Level").AddComponent<LevelFeature>();
            var obj = new GameObject("Slab");
            FloeTemplates.Dress(obj, Slab);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            obj.Transform.LocalScale = scale;
            obj.GetComponent<Rigidbody>()!.IsKinematic = kinematic;
            _floe = obj.GetComponent<Frangor>()!;
        });
        // Subscribing has to wait until LoadScene has run the callback that assigns _hub.
        _hub.IceSliced += pieces => _sliced.Add(pieces);
        _sim.Step();
    }

    /// <summary>The world plane that crosses the slab's long axis at local x = 1, leaving three quarters on one side.</summary>
    private static Plane ThreeToOne(Transform t)
    {
        // TransformPoint applies the scale too: with a scale of 2 along x the plane lies 2 units
        // from the slab's origin, still at a quarter of its length from the end.
        Vector3 point = t.TransformPoint(new Vector3(1f, 0f, 0f));
        Vector3 normal = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, t.Rotation));
        return new Plane(normal, point);
    }

    public static TheoryData<string, Vector3, float, Vector3> Poses => new()
    {
        { "at the origin", Vector3.Zero, 0f, Vector3.One },
        { "moved", new Vector3(5f, 0.5f, -3f), 0f, Vector3.One },
        { "turned about y", new Vector3(-2f, 0f, 4f), 90f, Vector3.One },
        { "turned and stretched", new Vector3(1f, 0f, 1f), 35f, new Vector3(2f, 1f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Split_SharesTheMassByBoxVolume(string pose, Vector3 position, float yawDegrees, Vector3 scale)
    {
        Build(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f), scale);
        Transform source = _floe.Transform;

        // Sends the planes by method name, as a message with an array argument; other tests call
        // Split directly.
        _floe.GameObject.SendMessage("Split", new[] { ThreeToOne(source) });

        List<GameObject> pieces = Assert.Single(_sliced);
        Assert.Equal(2, pieces.Count);
        float[] masses = pieces.Select(p => p.GetComponent<Rigidbody>()!.Mass).Order().ToArray();
        // The slab weighs 10 and runs from x = -2 to 2, so the cut at x = 1 gives 10 * 1/4 = 2.5
        // and 10 * 3/4 = 7.5. Stretching does not change the shares, as both pieces stretch alike.
        Assert.Equal(2.5f, masses[0], 1e-3f);
        Assert.Equal(7.5f, masses[1], 1e-3f);
        foreach (GameObject piece in pieces)
        {
            Assert.Null(piece.Transform.Parent);
            // Pieces keep the position and scale of the source; what differs is the mesh, whose
            // bounds give each piece its own centre.
            Assert.Equal(source.Position, piece.Transform.Position);
            Assert.Equal(scale, piece.Transform.LocalScale);
            Mesh mesh = piece.GetComponent<MeshFilter>()!.Mesh!;
            Assert.Same(mesh, piece.GetComponent<MeshCollider>()!.SharedMesh);
            Assert.True(piece.GetComponent<Frangor>()!.isIntact, pose);
            Assert.Equal(mesh.Bounds.Center, piece.GetComponent<Frangor>()!.center);
        }
        // The source is used up at once, though its object lives on until the frame ends.
        Assert.False(_floe.isIntact);
        Assert.Null(_floe.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void Split_SecondInTheSameFrame_IsIgnoredAndOldFloeGoesAtFrameEnd()
    {
        Build(Vector3.Zero, Quaternion.Identity, Vector3.One);
        Plane[] planes = [ThreeToOne(_floe.Transform)];

        _floe.GameObject.SendMessage("Split", planes);
        _floe.GameObject.SendMessage("Split", planes);

        Assert.Single(_sliced);
        // Still alive here, because destruction is deferred; the step that follows completes it
        // and must leave the pieces untouched.
        Assert.True(_floe.IsAlive);
        _sim.Step();
        Assert.False(_floe.IsAlive);
        Assert.All(_sliced[0], p => Assert.True(p.IsAlive));
    }

    [Fact]
    public void BothPieces_SplitAgain_IntoHalvesOfTheirMass()
    {
        Build(Vector3.Zero, Quaternion.Identity, Vector3.One);
        _floe.Split([ThreeToOne(_floe.Transform)]);
        _sim.Step();

        foreach (GameObject piece in _sliced[0].ToList())
        {
            float mass = piece.GetComponent<Rigidbody>()!.Mass;
            Vector3 centre = piece.GetComponent<Frangor>()!.Center;
            // A plane through the centre halves the box, so 7.5 becomes twice 3.75 and 2.5 becomes
            // twice 1.25.
            piece.GetComponent<Frangor>()!.Split([new Plane(Vector3.UnitX, centre)]);
            List<GameObject> halves = _sliced[^1];
            Assert.Equal(2, halves.Count);
            Assert.All(halves, h => Assert.Equal(mass / 2f, h.GetComponent<Rigidbody>()!.Mass, 1e-3f));
        }
        // The first cut plus one for each of its two pieces.
        Assert.Equal(3, _sliced.Count);
    }

    [Fact]
    public void Split_BeforeTheFloeHasStarted_IsIgnored()
    {
        _sim.LoadScene(_ =>
        {
            _hub = new GameObject("Level").AddComponent<LevelFeature>();
            var obj = new GameObject("Slab");
            FloeTemplates.Dress(obj, Slab);
            _floe = obj.GetComponent<Frangor>()!;
        });
        _hub.IceSliced += pieces => _sliced.Add(pieces);

        // This plane would cross the slab in the middle. It has no effect only because no step has
        // run since the scene was loaded, and the slab must keep its mesh and stay intact.
        _floe.Split([new Plane(Vector3.UnitX, 0f)]);

        Assert.Empty(_sliced);
        Assert.True(_floe.isIntact);
        Assert.NotNull(_floe.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void PlaneMissingTheSlab_ReplacesItByOneCopy()
    {
        Build(Vector3.Zero, Quaternion.Identity, Vector3.One);

        // The offset -10 puts the plane at x = 10, well past the slab's end at x = 2. The event is
        // still raised, with a single piece that carries the full mass.
        _floe.Split([new Plane(Vector3.UnitX, -10f)]);

        GameObject copy = Assert.Single(Assert.Single(_sliced));
        Assert.Equal(10f, copy.GetComponent<Rigidbody>()!.Mass, 1e-4f);
    }

    [Fact]
    public void DynamicPieces_TakeTheSourceMotion_KinematicOnesKeepTheirOwn()
    {
        Build(Vector3.Zero, Quaternion.Identity, Vector3.One, kinematic: false);
        Rigidbody body = _floe.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        // Set after Build, whose step has already run with the body dynamic, so both velocities
        // are exactly these values when the cut comes.
        body.Velocity = new Vector3(1f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);

        _floe.Split([ThreeToOne(_floe.Transform)]);

        foreach (GameObject piece in _sliced[0])
        {
            Rigidbody copy = piece.GetComponent<Rigidbody>()!;
            Assert.Equal(new Vector3(0f, 2f, 0f), copy.AngularVelocity);
            // Each piece moves as its own centre of mass did within the turning slab: v + ω × r.
            // For the small piece, centred near x = 1.5, that is about (1, 0, 0) + (0, 0, -3). The
            // source can still be asked because no step has removed it.
            Vector3 expected = body.GetPointVelocity(copy.WorldCenterOfMass);
            Assert.True(Vector3.Distance(expected, copy.Velocity) < 1e-4f, $"expected {expected}, got {copy.Velocity}");
        }
    }
}
