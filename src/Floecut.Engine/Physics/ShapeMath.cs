using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Floecut.Engine.Physics;

/// <summary>Small helpers shared by the collider kinds when they turn their sizes into physics shapes.</summary>
internal static class ShapeMath
{
    /// <summary>Sizes below this (metres) give no shape: a collider scaled to nothing stops colliding.</summary>
    public const float MinimumSize = 1e-4f;

    public static bool IsUsable(float size) => float.IsFinite(size) && size >= MinimumSize;

    /// <summary>The shape as is when it sits at the body's origin unrotated, else wrapped with its offset.</summary>
    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (!NeedsPlacing(offset, rotation)) return shape;
        return new TransformedShape(shape, offset, ToMatrix(rotation));
    }

    /// <summary>
    /// Moves a shape built by <see cref="Place"/> to a new offset and rotation without building a new one, and hands
    /// back the shape inside for resizing. False when the new placement needs a wrapper the shape does not have.
    /// </summary>
    public static bool TryPlace(List<RigidBodyShape> shapes, Vector3 offset, Quaternion rotation, out RigidBodyShape inner)
    {
        inner = null!;
        if (shapes.Count != 1) return false;
        RigidBodyShape placed = shapes[0];
        if (placed is TransformedShape wrapper)
        {
            wrapper.Translation = offset;
            wrapper.Transformation = ToMatrix(rotation);
            inner = wrapper.OriginalShape;
            return true;
        }
        if (NeedsPlacing(offset, rotation)) return false;
        inner = placed;
        return true;
    }

    private static bool NeedsPlacing(Vector3 offset, Quaternion rotation) =>
        offset.LengthSquared() > 1e-12f || MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;

    private static JMatrix ToMatrix(Quaternion rotation) =>
        JMatrix.CreateFromQuaternion(new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W));
}
