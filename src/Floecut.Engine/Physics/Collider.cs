using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Floecut.Engine.Physics;

/// <summary>
/// A shape on an object that the physics world collides and ray casts against. It belongs to the nearest
/// <see cref="Rigidbody"/> up the hierarchy; without one it is a static body of its own.
/// </summary>
/// <remarks>
/// Shapes are (re)built lazily, before the next physics step or ray cast, so adding a collider and a body in any
/// order costs one build. Sizes are read in the collider's own space and scaled by its world scale.
/// </remarks>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal PhysicsBody? Body;
    internal Matrix4x4 BuiltPose;

    /// <summary>The transform chain as it stood when <see cref="BuiltPose"/> was last found to hold.</summary>
    internal PoseStamp PoseSeen;
    internal bool ShapesDirty = true;
    private Collision? _asCollision;

    /// <summary>Number given by the physics world when the collider first joins it; orders contact reports.</summary>
    internal int Id;

    /// <summary>A trigger reports contacts without pushing anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapesDirty();
        }
    }

    /// <summary>This collider as the other party of a collision report; made once, since it holds nothing else.</summary>
    internal Collision AsCollision => _asCollision ??= new Collision(this);

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>World-space box around the collider's shape (the transformed local box).</summary>
    public Bounds Bounds
    {
        get
        {
            if (!IsAttached) return default;
            return LocalBounds().Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The shape's box in the collider's own (unscaled) space.</summary>
    protected abstract Bounds LocalBounds();

    internal Bounds BoundsIn(Matrix4x4 pose) => LocalBounds().Transformed(pose);

    /// <summary>Adds the collider's shapes, expressed in the owning body's frame by <paramref name="toBody"/>.</summary>
    internal abstract void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> shapes);

    /// <summary>
    /// Resizes and moves the shapes already built to a new pose in the body's frame, in place (a character that
    /// shrinks or a child box that moves with its parent's scale would otherwise build new shapes every step).
    /// False when the shapes must be built anew.
    /// </summary>
    internal virtual bool TryReshape(Matrix4x4 toBody) => false;

    /// <summary>True for colliders with volume: a ray starting inside one does not hit it.</summary>
    internal virtual bool IsConvex => true;

    /// <summary>Asks the world to rebuild the shapes before the next step or ray cast.</summary>
    protected void MarkShapesDirty()
    {
        ShapesDirty = true;
        if (IsActiveAndEnabled) Runtime.Current?.TryGet<PhysicsWorld>()?.QueueCollider(this);
    }

    /// <summary>Sets a value the shapes are built from and asks for them to be rebuilt.</summary>
    protected void SetShapeValue<T>(ref T field, T value)
    {
        field = value;
        MarkShapesDirty();
    }

    protected internal override void OnEnable() => Runtime.Current?.TryGet<PhysicsWorld>()?.AddCollider(this);

    protected internal override void OnDisable() => Runtime.Current?.TryGet<PhysicsWorld>()?.RemoveCollider(this);

    protected internal override void CopyStateFrom(Component original, ObjectCopyMap map)
    {
        if (original is Collider c) _isTrigger = c._isTrigger;
    }

    /// <summary>Scale and rotation parts of a collider-to-body matrix.</summary>
    internal static void Split(Matrix4x4 toBody, out Vector3 scale, out Quaternion rotation, out Vector3 translation)
    {
        if (!Matrix4x4.Decompose(toBody, out scale, out rotation, out translation))
        {
            scale = Vector3.Zero;
            rotation = Quaternion.Identity;
            translation = toBody.Translation;
        }
        scale = Vector3.Abs(scale);
    }
}
