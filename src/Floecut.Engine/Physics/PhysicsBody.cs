using System.Numerics;
using System.Runtime.CompilerServices;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Floecut.Engine.Physics;

/// <summary>
/// One body of the physics world: a <see cref="Rigidbody"/>'s, or a static collider's own. Keeps the pose it last
/// saw on its transform so that moves made by game code (tweens, parents) are told apart from its own motion.
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>Friction of every body; contacts use the larger of the two.</summary>
    public const float DefaultFriction = 0.6f;

    private bool _massDirty = true;
    private Vector3 _push;

    /// <summary>True while a kinematic body chases its transform (tween or parent) rather than its own velocity.</summary>
    private bool _followsTransform;

    public PhysicsBody(World world, Transform transform, Rigidbody? owner)
    {
        Transform = transform;
        Owner = owner;
        Body = world.CreateRigidBody();
        Body.Friction = DefaultFriction;
        Body.Tag = this;
        SyncedPosition = transform.Position;
        SyncedRotation = transform.Rotation;
        Body.Position = SyncedPosition;
        Body.Orientation = ToJitter(SyncedRotation);
        ApplyMotionType();
        if (owner is not null && !owner.IsKinematic)
        {
            Body.Velocity = owner.StoredVelocity;
            Body.AngularVelocity = owner.StoredAngularVelocity;
        }
    }

    public RigidBody Body { get; }

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }

    public Transform Transform { get; }

    public List<Collider> Colliders { get; } = new(2);

    public Vector3 SyncedPosition { get; private set; }

    public Quaternion SyncedRotation { get; private set; }

    public bool IsDynamic => Owner is { IsKinematic: false };

    public void MarkMassDirty() => _massDirty = true;

    public void ApplyMotionType()
    {
        Body.MotionType = Owner is null ? MotionType.Static : Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Owner is not null) Body.AffectedByGravity = Owner.UseGravity;
        _massDirty = true;
    }

    /// <summary>Moves the body toward what game code asked for, before the world steps.</summary>
    public void BeforeStep(float dt)
    {
        if (_massDirty) UpdateMass();
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        bool moved = position != SyncedPosition;
        bool turned = rotation != SyncedRotation;

        if (Owner is null)
        {
            if (moved || turned) Teleport(position, rotation, moved, turned);
            return;
        }
        ApplyDamping(dt);
        if (Owner.IsKinematic) DriveKinematic(position, rotation, moved || turned, dt);
        else DriveDynamic(position, rotation, moved, turned, dt);
        Owner.PositionTarget = null;
        Owner.RotationTarget = null;
    }

    /// <summary>Writes the stepped pose back to the transform where the body, not game code, moved it.</summary>
    public void AfterStep()
    {
        if (Owner is null) return;
        if (!Owner.IsKinematic) RemovePush();
        else if (_followsTransform) return;
        Vector3 position = Body.Position;
        Quaternion rotation = Body.Orientation;
        Transform.SetPositionAndRotation(position, rotation);
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
    }

    private void DriveKinematic(Vector3 position, Quaternion rotation, bool transformMoved, float dt)
    {
        Rigidbody owner = Owner!;
        bool hasTarget = owner.PositionTarget.HasValue || owner.RotationTarget.HasValue;
        if (transformMoved || hasTarget) owner.HasOwnVelocity = false;
        if (owner.HasOwnVelocity)
        {
            _followsTransform = false;
            return;
        }
        Vector3 targetPosition = owner.PositionTarget ?? position;
        Quaternion targetRotation = owner.RotationTarget ?? rotation;
        bool wasStill = Body.Velocity == JVector.Zero && Body.AngularVelocity == JVector.Zero;
        Body.Velocity = (targetPosition - (Vector3)Body.Position) / dt;
        Body.AngularVelocity = AngularVelocityBetween(Body.Orientation, targetRotation, dt);
        // Written back after the step only when the target came from a move command.
        _followsTransform = !hasTarget;
        SyncedPosition = position;
        SyncedRotation = rotation;
        if (wasStill && (Body.Velocity != JVector.Zero || Body.AngularVelocity != JVector.Zero)) WakeTouching();
    }

    private void DriveDynamic(Vector3 position, Quaternion rotation, bool moved, bool turned, float dt)
    {
        Rigidbody owner = Owner!;
        if (moved || turned) Teleport(position, rotation, moved, turned);
        if (owner.RotationTarget is { } q) Body.Orientation = ToJitter(q);
        if (owner.PositionTarget is { } p)
        {
            // The move becomes a velocity for one step, so the solver stops it at whatever it runs into.
            _push = (p - (Vector3)Body.Position) / dt;
            Body.Velocity += _push;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Takes the one-step move velocity off again, only as far as contacts left it in place.</summary>
    private void RemovePush()
    {
        if (_push == Vector3.Zero) return;
        float length = _push.Length();
        Vector3 direction = _push / length;
        Vector3 velocity = Body.Velocity;
        float along = Math.Clamp(Vector3.Dot(velocity, direction), 0f, length);
        Body.Velocity = velocity - direction * along;
        _push = Vector3.Zero;
    }

    private void Teleport(Vector3 position, Quaternion rotation, bool moved, bool turned)
    {
        if (moved) Body.Position = position;
        if (turned) Body.Orientation = ToJitter(rotation);
        SyncedPosition = position;
        SyncedRotation = rotation;
        WakeTouching();
    }

    private void WakeTouching()
    {
        foreach (Arbiter arbiter in Body.Contacts)
        {
            RigidBody other = arbiter.Body1 == Body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
    }

    private void ApplyDamping(float dt)
    {
        Rigidbody owner = Owner!;
        Body.Damping = (Math.Clamp(owner.Drag * dt, 0f, 1f), Math.Clamp(owner.AngularDrag * dt, 0f, 1f));
    }

    private void UpdateMass()
    {
        _massDirty = false;
        if (Owner is null || Owner.IsKinematic) return;
        float mass = Owner.Mass;
        if (Owner.FreezeRotation)
        {
            Body.SetMassInertia(JSymmetricMatrix.Zero, 1f / mass, setAsInverse: true);
            return;
        }
        Vector3 size = SolidBounds().Size;
        size = Vector3.Max(size, new Vector3(0.01f));
        float k = mass / 12f;
        var inertia = JSymmetricMatrix.CreateScale(
            k * (size.Y * size.Y + size.Z * size.Z),
            k * (size.X * size.X + size.Z * size.Z),
            k * (size.X * size.X + size.Y * size.Y));
        Body.SetMassInertia(inertia, mass);
    }

    /// <summary>The box around the solid colliders in the body's frame; a unit box when there are none.</summary>
    private Bounds SolidBounds()
    {
        bool any = false;
        Bounds total = new(Vector3.Zero, Vector3.One);
        foreach (Collider c in Colliders)
        {
            if (c.IsTrigger) continue;
            Bounds b = c.BoundsIn(c.BuiltPose);
            if (!any) total = b;
            else total.Encapsulate(b);
            any = true;
        }
        return total;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in one step.</summary>
    private static JVector AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return JVector.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The transform that takes a collider's own space into this body's frame (scale included).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Matrix4x4 PoseOf(Collider collider)
    {
        if (collider.Transform == Transform) return Matrix4x4.CreateScale(Transform.LossyScale);
        Matrix4x4 body = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        Matrix4x4.Invert(body, out Matrix4x4 inverse);
        return collider.Transform.LocalToWorldMatrix * inverse;
    }
}
