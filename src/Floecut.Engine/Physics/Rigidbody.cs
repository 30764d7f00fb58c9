using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Physics;

/// <summary>
/// Makes an object and the colliders below it (down to the next rigid body) one moving body. Dynamic bodies are
/// moved by the physics world and write their pose back to the transform after each step; kinematic bodies follow
/// their transform (or <see cref="MovePosition"/>) over the next step, with the matching velocity, so whatever
/// stands on them is carried.
/// </summary>
/// <remarks>
/// The body turns about its object's origin, which is also its <see cref="WorldCenterOfMass"/>. Its inertia is
/// that of a solid box filling the bounds of its solid colliders.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body;
    internal Vector3? PositionTarget;
    internal Quaternion? RotationTarget;

    /// <summary>Set when game code gives a kinematic body a velocity of its own; it then moves its transform.</summary>
    internal bool HasOwnVelocity;

    /// <summary>Mass in kilograms; values that are not positive and finite are refused with a warning.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody on '{Name}': mass {value} is not a positive number; keeping {_mass}.");
                return;
            }
            _mass = value;
            Body?.MarkMassDirty();
        }
    }

    /// <summary>A kinematic body is moved by game code only; it pushes dynamic bodies but nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Keeps the body from turning under contacts (upright characters); rotation moves still apply.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            Body?.MarkMassDirty();
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>World-space velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is not null ? Body.Body.Velocity : _velocity;
        set
        {
            if (!IsFinite(value)) return;
            _velocity = value;
            if (Body is null) return;
            Body.Body.Velocity = value;
            if (_isKinematic) HasOwnVelocity = value != Vector3.Zero || AngularVelocity != Vector3.Zero;
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.Body.AngularVelocity : _angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            _angularVelocity = value;
            if (Body is null) return;
            Body.Body.AngularVelocity = value;
            if (_isKinematic) HasOwnVelocity = value != Vector3.Zero || Velocity != Vector3.Zero;
        }
    }

    /// <summary>The point the body turns about, in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is not null ? Body.Body.Position : Transform.Position;

    /// <summary>Position of the body in the physics world (the transform's after each step).</summary>
    public Vector3 Position => Body is not null ? Body.Body.Position : Transform.Position;

    public Quaternion Rotation => Body is not null ? Body.Body.Orientation : Transform.Rotation;

    /// <summary>Velocity of a world point moving with the body: linear plus the turning contribution.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves the body to <paramref name="position"/> over the next physics step, colliding on the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position)) PositionTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> by the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) && rotation.LengthSquared() > 1e-12f)
            RotationTarget = Quaternion.Normalize(rotation);
    }

    public void AddForce(Vector3 force)
    {
        if (Body is not null && IsFinite(force) && !_isKinematic) Body.Body.AddForce(force);
    }

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is not null && IsFinite(impulse) && !_isKinematic) Body.Body.ApplyImpulse(impulse);
    }

    public bool IsSleeping => Body is not null && !Body.Body.IsActive;

    public void WakeUp() => Body?.Body.SetActivationState(true);

    protected internal override void OnEnable() => Runtime.Current?.TryGet<PhysicsWorld>()?.AddRigidbody(this);

    protected internal override void OnDisable() => Runtime.Current?.TryGet<PhysicsWorld>()?.RemoveRigidbody(this);

    protected internal override void CopyStateFrom(Component original, ObjectCopyMap map)
    {
        if (original is not Rigidbody o) return;
        _mass = o._mass;
        _isKinematic = o._isKinematic;
        _useGravity = o._useGravity;
        _freezeRotation = o._freezeRotation;
        _drag = o._drag;
        _angularDrag = o._angularDrag;
        _velocity = o.Velocity;
        _angularVelocity = o.AngularVelocity;
    }

    /// <summary>Values kept while the component has no physics body (before it comes to life).</summary>
    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
