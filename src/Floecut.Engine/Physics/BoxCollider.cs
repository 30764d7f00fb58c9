/*
 * Holds a box's edge lengths and turns them into a physics shape: TryMeasure scales them, then
 * Create or TryResize puts the result into a new or an existing BoxShape.
 */
using System.Numerics;
using Floecut.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Floecut.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> full edge lengths around the centre, in the object's space.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    protected override Bounds LocalBounds() => new(Center, Vector3.Abs(_size));

    private protected override bool TryMeasure(Vector3 scale, out Vector3 measures)
    {
        // A negative edge length measures the same as a positive one: -2 at scale 3 gives 6.
        measures = Vector3.Abs(_size) * scale;
        return ShapeMath.IsUsable(measures.X) && ShapeMath.IsUsable(measures.Y) && ShapeMath.IsUsable(measures.Z);
    }

    private protected override RigidBodyShape Create(Vector3 measures) => new BoxShape(measures);

    private protected override bool TryResize(RigidBodyShape shape, Vector3 measures)
    {
        if (shape is not BoxShape box) return false;
        box.Size = measures;
        return true;
    }

    protected internal override void CopyStateFrom(Core.Component original, Core.ObjectCopyMap map)
    {
        base.CopyStateFrom(original, map);
        // Written straight to the field, so unlike the Size setter this does not mark the shapes
        // dirty.
        if (original is BoxCollider box) _size = box._size;
    }
}
