/*
 * Turns a radius and a scale into a physics sphere: TryMeasure packs the scaled radius into X of
 * the measures, and Create and TryResize read it from there, so all three must agree on that slot.
 */
using System.Numerics;
using Floecut.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Floecut.Engine.Physics;

/// <summary>A sphere collider; under a non-uniform scale the largest axis scales the radius.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    /// <summary>
    /// A sphere looks the same at every rotation.
    /// </summary>
    private protected override bool Turns => false;

    /// <summary>
    /// Bounds takes full sizes, so the radius is doubled: 0.5 gives a box 1 wide.
    /// </summary>
    protected override Bounds LocalBounds() => new(Center, new Vector3(MathF.Abs(_radius) * 2f));

    private protected override bool TryMeasure(Vector3 scale, out Vector3 measures)
    {
        // A negative radius counts by its magnitude: -0.5 under scale (1, 3, 2) gives 1.5.
        float radius = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        measures = new Vector3(radius, 0f, 0f);
        return ShapeMath.IsUsable(radius);
    }

    private protected override RigidBodyShape Create(Vector3 measures) => new SphereShape(measures.X);

    private protected override bool TryResize(RigidBodyShape shape, Vector3 measures)
    {
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = measures.X;
        return true;
    }

    protected internal override void CopyStateFrom(Core.Component original, Core.ObjectCopyMap map)
    {
        base.CopyStateFrom(original, map);
        if (original is SphereCollider sphere) _radius = sphere._radius;
    }
}
