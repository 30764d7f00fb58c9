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
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (!moved && !turned) return shape;
        JMatrix orientation = JMatrix.CreateFromQuaternion(new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W));
        return new TransformedShape(shape, offset, orientation);
    }
}
