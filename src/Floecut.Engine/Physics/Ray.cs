/*
 * Normalizes the direction once, at construction, so a distance along the ray is a length.
 */
using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Physics;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    /// <summary>
    /// Zero in a default Ray, for which RaycastQuery finds no hit.
    /// </summary>
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = VectorMath.Normalize(direction);
    }

    /// <summary>
    /// Not clamped: a negative distance gives a point behind the origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"(origin {Origin}, direction {Direction})";
}
