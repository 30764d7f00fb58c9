using System.Numerics;
using Floecut.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Floecut.Engine.Physics;

/// <summary>
/// An upright capsule along the object's Y axis: <see cref="Height"/> is the full height including both caps.
/// A height below the diameter gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapesDirty();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapesDirty();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapesDirty();
        }
    }

    protected override Bounds LocalBounds()
    {
        float r = MathF.Abs(_radius);
        return new Bounds(_center, new Vector3(2f * r, MathF.Max(MathF.Abs(_height), 2f * r), 2f * r));
    }

    internal override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        Split(toBody, out Vector3 scale, out Quaternion rotation, out _);
        float radius = MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z);
        float height = MathF.Abs(_height) * scale.Y;
        if (!ShapeMath.IsUsable(radius) || !float.IsFinite(height)) return;
        float straight = height - 2f * radius;
        RigidBodyShape shape = straight > ShapeMath.MinimumSize ? new CapsuleShape(radius, straight) : new SphereShape(radius);
        shapes.Add(ShapeMath.Place(shape, Vector3.Transform(_center, toBody), rotation));
    }

    internal override bool TryReshape(Matrix4x4 toBody)
    {
        Split(toBody, out Vector3 scale, out Quaternion rotation, out _);
        float radius = MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z);
        float height = MathF.Abs(_height) * scale.Y;
        if (!ShapeMath.IsUsable(radius) || !float.IsFinite(height)) return false;
        float straight = height - 2f * radius;
        if (!ShapeMath.TryPlace(Shapes, Vector3.Transform(_center, toBody), rotation, out RigidBodyShape inner)) return false;
        switch (inner)
        {
            case CapsuleShape capsule when straight > ShapeMath.MinimumSize:
                capsule.Radius = radius;
                capsule.Length = straight;
                return true;
            case SphereShape sphere when straight <= ShapeMath.MinimumSize:
                sphere.Radius = radius;
                return true;
            default:
                return false;
        }
    }

    protected internal override void CopyStateFrom(Core.Component original, Core.ObjectCopyMap map)
    {
        base.CopyStateFrom(original, map);
        if (original is not CapsuleCollider capsule) return;
        _center = capsule._center;
        _radius = capsule._radius;
        _height = capsule._height;
    }
}
