/*
 * Turns a radius and a full height into a capsule or a sphere. TryMeasure packs the scaled radius
 * into X and the length between the caps into Y. Create and TryResize both choose by IsCapsule, so
 * a shape resized in place stays the kind Create would build.
 */
using System.Numerics;
using Floecut.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Floecut.Engine.Physics;

/// <summary>
/// An upright capsule along the object's Y axis: <see cref="Height"/> is the full height including both caps.
/// A height below the diameter gives a sphere.
/// </summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    protected override Bounds LocalBounds()
    {
        float r = MathF.Abs(_radius);
        return new Bounds(Center, new Vector3(2f * r, MathF.Max(MathF.Abs(_height), 2f * r), 2f * r));
    }

    private protected override bool TryMeasure(Vector3 scale, out Vector3 measures)
    {
        // The cross-section must stay round, so the larger of the two sideways scales sets it.
        float radius = MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z);
        float height = MathF.Abs(_height) * scale.Y;
        // Radius 0.5 and height 2 at scale 1 leave a length of 1; height 0.4 gives -0.6, which is
        // still accepted and makes a sphere.
        measures = new Vector3(radius, height - 2f * radius, 0f);
        return ShapeMath.IsUsable(radius) && float.IsFinite(height);
    }

    private protected override RigidBodyShape Create(Vector3 measures) =>
        IsCapsule(measures) ? new CapsuleShape(measures.X, measures.Y) : new SphereShape(measures.X);

    private protected override bool TryResize(RigidBodyShape shape, Vector3 measures)
    {
        switch (shape)
        {
            case CapsuleShape capsule when IsCapsule(measures):
                capsule.Radius = measures.X;
                capsule.Length = measures.Y;
                return true;
            case SphereShape sphere when !IsCapsule(measures):
                sphere.Radius = measures.X;
                return true;
            default:
                // The measures now call for the other kind, as when the height drops below the
                // diameter, and a shape cannot change kind in place.
                return false;
        }
    }

    private static bool IsCapsule(Vector3 measures) => measures.Y > ShapeMath.MinimumSize;

    protected internal override void CopyStateFrom(Core.Component original, Core.ObjectCopyMap map)
    {
        base.CopyStateFrom(original, map);
        if (original is not CapsuleCollider capsule) return;
        _radius = capsule._radius;
        _height = capsule._height;
    }
}
