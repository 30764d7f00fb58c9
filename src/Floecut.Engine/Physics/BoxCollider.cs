using System.Numerics;
using Floecut.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Floecut.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> full edge lengths around <see cref="Center"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapesDirty();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapesDirty();
        }
    }

    protected override Bounds LocalBounds() => new(_center, Vector3.Abs(_size));

    internal override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        Split(toBody, out Vector3 scale, out Quaternion rotation, out _);
        Vector3 size = Vector3.Abs(_size) * scale;
        if (!ShapeMath.IsUsable(size.X) || !ShapeMath.IsUsable(size.Y) || !ShapeMath.IsUsable(size.Z)) return;
        shapes.Add(ShapeMath.Place(new BoxShape(size), Vector3.Transform(_center, toBody), rotation));
    }

    internal override bool TryReshape(Matrix4x4 toBody)
    {
        Split(toBody, out Vector3 scale, out Quaternion rotation, out _);
        Vector3 size = Vector3.Abs(_size) * scale;
        if (!ShapeMath.IsUsable(size.X) || !ShapeMath.IsUsable(size.Y) || !ShapeMath.IsUsable(size.Z)) return false;
        if (!ShapeMath.TryPlace(Shapes, Vector3.Transform(_center, toBody), rotation, out RigidBodyShape inner)) return false;
        if (inner is not BoxShape box) return false;
        box.Size = size;
        return true;
    }

    protected internal override void CopyStateFrom(Core.Component original, Core.ObjectCopyMap map)
    {
        base.CopyStateFrom(original, map);
        if (original is not BoxCollider box) return;
        _center = box._center;
        _size = box._size;
    }
}
