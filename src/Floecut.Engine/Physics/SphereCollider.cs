using System.Numerics;
using Floecut.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Floecut.Engine.Physics;

/// <summary>A sphere collider; under a non-uniform scale the largest axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    protected override Bounds LocalBounds() => new(_center, new Vector3(MathF.Abs(_radius) * 2f));

    internal override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        Split(toBody, out Vector3 scale, out _, out _);
        float radius = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (!ShapeMath.IsUsable(radius)) return;
        shapes.Add(ShapeMath.Place(new SphereShape(radius), Vector3.Transform(_center, toBody), Quaternion.Identity));
    }

    internal override bool TryReshape(Matrix4x4 toBody)
    {
        Split(toBody, out Vector3 scale, out _, out _);
        float radius = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (!ShapeMath.IsUsable(radius)) return false;
        if (!ShapeMath.TryPlace(Shapes, Vector3.Transform(_center, toBody), Quaternion.Identity, out RigidBodyShape inner)) return false;
        if (inner is not SphereShape sphere) return false;
        sphere.Radius = radius;
        return true;
    }

    protected internal override void CopyStateFrom(Core.Component original, Core.ObjectCopyMap map)
    {
        base.CopyStateFrom(original, map);
        if (original is not SphereCollider sphere) return;
        _center = sphere._center;
        _radius = sphere._radius;
    }
}
