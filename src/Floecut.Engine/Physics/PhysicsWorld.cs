using System.Numerics;
using System.Runtime.CompilerServices;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Floecut.Engine.Physics;

/// <summary>
/// The engine's physics facility: owns the Jitter world (deterministic solver, stepped on the main thread), the
/// bodies of the loaded colliders and rigid bodies, contact reports and ray casts. Reach it with
/// <c>Runtime.Get&lt;PhysicsWorld&gt;()</c>.
/// </summary>
/// <remarks>
/// Each physics step: pending collider changes are applied, transform moves are handed to the bodies, the world
/// steps, dynamic bodies write their pose back, and (after the step) contacts that started or ended are reported.
/// </remarks>
public sealed class PhysicsWorld : RuntimeSystem, IDisposable
{
    /// <summary>The solver's longest stable sub-step; longer physics steps are split into sub-steps.</summary>
    private const float LongestSubstep = 1f / 60f;

    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = new(64);
    private readonly Dictionary<ulong, Collider> _owners = new(4096);
    private readonly List<Collider> _pending = new(32);
    private readonly List<Arbiter> _staleContacts = new(16);
    private readonly ContactTracker _contacts;
    private readonly RaycastQuery _rays;
    private int _nextColliderId;
    private int _seenTransforms = -1, _seenMeshes = -1, _seenBodies = -1;

    public PhysicsWorld()
    {
        _world = new World { SolveMode = SolveMode.Deterministic };
        _contacts = new ContactTracker(_owners);
        _world.NarrowPhaseFilter = new ContactFilter(_world.NarrowPhaseFilter, _owners, _contacts.TriggersThisStep, LayerCollisions);
        _rays = new RaycastQuery(_owners);
    }

    /// <summary>Which layers touch which; pairs switched off pass through each other without contacts.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>The Jitter world, for tools and tests that need more than the components offer.</summary>
    public World World => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Bodies in the world (static colliders count one each).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Pairs of colliders touching after the last step.</summary>
    public int ContactCount => _contacts.TouchingCount;

    protected internal override void PhysicsStep(float step)
    {
        if (!(step > 0f) || !float.IsFinite(step)) return;
        ApplyPending();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(step);
        _world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(step / LongestSubstep - 1e-3f));
        _world.Step(step, multiThread: false);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
    }

    protected internal override void AfterPhysicsStep()
    {
        Runtime? runtime = Runtime.Current;
        if (runtime is not null) _contacts.Report(_world, runtime);
    }

    protected internal override void SceneUnloaded()
    {
        // The scene's colliders removed themselves while being destroyed; drop what is left of them.
        _pending.RemoveAll(static c => !c.IsAlive);
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the mask's layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        ApplyPending();
        return _rays.Nearest(_world.DynamicTree, ray, maxDistance, layerMask, out hit);
    }

    /// <summary>Every hit along the ray, nearest first, added to <paramref name="hits"/>.</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> hits, float maxDistance, int layerMask)
    {
        ApplyPending();
        _rays.All(_world.DynamicTree, ray, maxDistance, layerMask, hits);
    }

    /// <summary>
    /// The box (world space) around every collider on the mask's layers, both where it stands and where ray casts
    /// see it until the next step; false when the layers hold none. A ray that misses this box hits none of them.
    /// </summary>
    public bool TryGetLayerBounds(int layerMask, out Bounds bounds)
    {
        ApplyPending();
        bool any = false;
        Vector3 min = default, max = default;
        for (int i = 0; i < _bodies.Count; i++)
        {
            List<Collider> colliders = _bodies[i].Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                Collider c = colliders[k];
                if (!Layers.InMask(c.GameObject.Layer, layerMask)) continue;
                Bounds own = c.Bounds;
                Include(ref any, ref min, ref max, own.Min, own.Max);
                foreach (RigidBodyShape shape in c.Shapes)
                {
                    Jitter2.LinearMath.JBoundingBox box = shape.WorldBoundingBox;
                    Include(ref any, ref min, ref max, box.Min, box.Max);
                }
            }
        }
        bounds = any ? Bounds.FromMinMax(min, max) : default;
        return any;
    }

    private static void Include(ref bool any, ref Vector3 min, ref Vector3 max, Vector3 boxMin, Vector3 boxMax)
    {
        min = any ? Vector3.Min(min, boxMin) : boxMin;
        max = any ? Vector3.Max(max, boxMax) : boxMax;
        any = true;
    }

    internal void AddCollider(Collider collider) => QueueCollider(collider);

    internal void QueueCollider(Collider collider)
    {
        if (!_pending.Contains(collider)) _pending.Add(collider);
    }

    /// <summary>Takes the collider's shapes out at once, so ray casts stop hitting it in the same frame.</summary>
    internal void RemoveCollider(Collider collider)
    {
        Detach(collider);
        _pending.Remove(collider);
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null) return;
        var body = new PhysicsBody(_world, rigidbody.Transform, rigidbody);
        rigidbody.Body = body;
        _bodies.Add(body);
        // Colliders below it now belong to it (they may have been static or another body's until now).
        foreach (Collider c in rigidbody.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.IsActiveAndEnabled) QueueCollider(c);
        }
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        PhysicsBody? body = rigidbody.Body;
        if (body is null) return;
        Collider[] colliders = [.. body.Colliders];
        foreach (Collider c in colliders) Detach(c);
        rigidbody.Body = null;
        _bodies.Remove(body);
        _world.Remove(body.Body);
        // Colliders that stay enabled fall to the next body up, or become static.
        foreach (Collider c in colliders)
        {
            if (c.IsActiveAndEnabled) QueueCollider(c);
        }
    }

    /// <summary>Builds the shapes of colliders added or changed since the last step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyPending()
    {
        // Colliders change without telling only when a transform or a mesh changes: while neither did since the
        // last look, there is nothing stale to look for (a cut casts a few dozen rays in a row).
        int transforms = Transform.ChangeStamp, meshes = Rendering.Mesh.ChangeStamp;
        if (transforms != _seenTransforms || meshes != _seenMeshes || _bodies.Count != _seenBodies)
        {
            for (int i = 0; i < _bodies.Count; i++) QueueStale(_bodies[i]);
            (_seenTransforms, _seenMeshes, _seenBodies) = (transforms, meshes, _bodies.Count);
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            Collider c = _pending[i];
            // Colliders of an object still being built join when the engine enables them.
            if (!c.IsActiveAndEnabled || !c.EnableCalled) continue;
            Rigidbody? owner = FindOwner(c);
            if (c.Body is not null && (c.Body.Owner != owner || c.ShapesDirty || c is MeshCollider { MeshChanged: true } || !FitsPose(c)))
                Detach(c);
            if (c.Body is null) Attach(c, owner);
        }
        _pending.Clear();
    }

    /// <summary>Queues colliders whose size, scale or mesh changed without telling (in-place mesh edits, scaling).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void QueueStale(PhysicsBody body)
    {
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.ShapesDirty || c is MeshCollider { MeshChanged: true }) QueueCollider(c);
            else if (!PoseHolds(body, c)) QueueCollider(c);
        }
    }

    /// <summary>True when the collider still sits in its body as its shapes were built; cheap while nothing moved.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool PoseHolds(PhysicsBody body, Collider c)
    {
        if (c.PoseSeen.Matches(c.Transform)) return true;
        if (!NearlyEqual(body.PoseOf(c), c.BuiltPose)) return false;
        c.PoseSeen = PoseStamp.Of(c.Transform);
        return true;
    }

    /// <summary>True when the collider's shapes match its pose in the body, after resizing them in place if it moved.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool FitsPose(Collider collider)
    {
        PhysicsBody body = collider.Body!;
        Matrix4x4 pose = body.PoseOf(collider);
        if (NearlyEqual(pose, collider.BuiltPose)) return true;
        if (!collider.TryReshape(pose)) return false;
        collider.BuiltPose = pose;
        collider.PoseSeen = default;
        foreach (RigidBodyShape shape in collider.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            _world.DynamicTree.Update(shape);
        }
        DropContacts(body.Body, collider.Shapes);
        body.MarkMassDirty();
        body.Body.SetActivationState(true);
        return true;
    }

    private static Rigidbody? FindOwner(Collider collider)
    {
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            Rigidbody? rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null }) return rb;
        }
        return null;
    }

    private void Attach(Collider collider, Rigidbody? owner)
    {
        if (collider.Id == 0) collider.Id = ++_nextColliderId;
        PhysicsBody body;
        if (owner is not null)
        {
            body = owner.Body!;
        }
        else
        {
            body = new PhysicsBody(_world, collider.Transform, null);
            _bodies.Add(body);
        }
        collider.Body = body;
        collider.BuiltPose = body.PoseOf(collider);
        collider.PoseSeen = default;
        collider.ShapesDirty = false;
        collider.Shapes.Clear();
        collider.BuildShapes(collider.BuiltPose, collider.Shapes);
        body.Colliders.Add(collider);
        if (collider.Shapes.Count > 0)
        {
            body.Body.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
            foreach (RigidBodyShape shape in collider.Shapes) _owners[shape.ShapeId] = collider;
        }
        body.MarkMassDirty();
        body.Body.SetActivationState(true);
    }

    private void Detach(Collider collider)
    {
        PhysicsBody? body = collider.Body;
        if (body is null) return;
        if (collider.Shapes.Count > 0)
        {
            foreach (RigidBodyShape shape in collider.Shapes) _owners.Remove(shape.ShapeId);
            WakeTouching(body.Body);
            // Removing shapes one by one searches the body's list for each; a sole collider clears it in one go.
            if (body.Body.Shapes.Count == collider.Shapes.Count) body.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
            else body.Body.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        }
        collider.Shapes.Clear();
        collider.Body = null;
        collider.PoseSeen = default;
        collider.ShapesDirty = true;
        body.Colliders.Remove(collider);
        body.MarkMassDirty();
        if (body.Owner is null)
        {
            _bodies.Remove(body);
            _world.Remove(body.Body);
        }
    }

    /// <summary>
    /// Forgets the contacts of shapes that changed size: the solver keeps contact points between steps, and points
    /// on the old surface would hold what rests there in mid-air. Both sides wake up and touch again next step.
    /// </summary>
    private void DropContacts(RigidBody body, List<RigidBodyShape> shapes)
    {
        foreach (Arbiter arbiter in body.Contacts)
        {
            ref ContactData data = ref arbiter.Handle.Data;
            if (Involves(shapes, data.Key.Key1) || Involves(shapes, data.Key.Key2)) _staleContacts.Add(arbiter);
        }
        foreach (Arbiter arbiter in _staleContacts)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            _world.Remove(arbiter);
        }
        _staleContacts.Clear();
    }

    private static bool Involves(List<RigidBodyShape> shapes, ulong shapeId)
    {
        foreach (RigidBodyShape shape in shapes)
        {
            if (shape.ShapeId == shapeId) return true;
        }
        return false;
    }

    /// <summary>Bodies resting on something that goes away must fall, not sleep in mid-air.</summary>
    private static void WakeTouching(RigidBody body)
    {
        foreach (Arbiter arbiter in body.Contacts)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
        }
    }

    internal static bool NearlyEqual(Matrix4x4 a, Matrix4x4 b)
    {
        const float tolerance = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < tolerance && MathF.Abs(a.M12 - b.M12) < tolerance && MathF.Abs(a.M13 - b.M13) < tolerance
            && MathF.Abs(a.M21 - b.M21) < tolerance && MathF.Abs(a.M22 - b.M22) < tolerance && MathF.Abs(a.M23 - b.M23) < tolerance
            && MathF.Abs(a.M31 - b.M31) < tolerance && MathF.Abs(a.M32 - b.M32) < tolerance && MathF.Abs(a.M33 - b.M33) < tolerance
            && MathF.Abs(a.M41 - b.M41) < tolerance && MathF.Abs(a.M42 - b.M42) < tolerance && MathF.Abs(a.M43 - b.M43) < tolerance;
    }

    public void Dispose()
    {
        _contacts.Clear();
        _bodies.Clear();
        _owners.Clear();
        _world.Dispose();
    }
}
