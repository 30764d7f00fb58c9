using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Floecut.Engine.Physics;

/// <summary>
/// A collider of one simple shape around <see cref="Center"/>. Its measures are taken in the body's space whenever
/// the collider or its scale changes; the shape is then built anew or, where it is still of the right kind, resized in
/// place (a shrinking diver keeps its shape instead of rebuilding it every step).
/// </summary>
public abstract class PrimitiveCollider : Collider
{
    private Vector3 _center;

    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    /// <summary>Whether the shape turns with the body; a sphere looks the same every way.</summary>
    private protected virtual bool Turns => true;

    /// <summary>
    /// The shape's own measures under the body-space <paramref name="scale"/> (a box's edge lengths; a sphere's radius
    /// in X; a capsule's radius in X and straight length in Y); false when they are not a usable size.
    /// </summary>
    private protected abstract bool TryMeasure(Vector3 scale, out Vector3 measures);

    private protected abstract RigidBodyShape Create(Vector3 measures);

    /// <summary>Gives an existing shape new measures; false when it is not the kind these measures need.</summary>
    private protected abstract bool TryResize(RigidBodyShape shape, Vector3 measures);

    internal sealed override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        Split(toBody, out Vector3 scale, out Quaternion rotation, out _);
        if (!TryMeasure(scale, out Vector3 measures)) return;
        shapes.Add(ShapeMath.Place(Create(measures), Vector3.Transform(_center, toBody), Turns ? rotation : Quaternion.Identity));
    }

    internal sealed override bool TryReshape(Matrix4x4 toBody)
    {
        Split(toBody, out Vector3 scale, out Quaternion rotation, out _);
        if (!TryMeasure(scale, out Vector3 measures)) return false;
        Quaternion turn = Turns ? rotation : Quaternion.Identity;
        return ShapeMath.TryPlace(Shapes, Vector3.Transform(_center, toBody), turn, out RigidBodyShape inner)
            && TryResize(inner, measures);
    }

    protected internal override void CopyStateFrom(Core.Component original, Core.ObjectCopyMap map)
    {
        base.CopyStateFrom(original, map);
        if (original is PrimitiveCollider primitive) _center = primitive._center;
    }
}
