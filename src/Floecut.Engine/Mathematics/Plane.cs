using System.Numerics;

namespace Floecut.Engine.Mathematics;

/// <summary>A plane given by a unit normal and a distance: points p on it satisfy normal·p + distance = 0.</summary>
public readonly struct Plane
{
    public readonly Vector3 Normal;
    public readonly float Distance;

    public Plane(Vector3 normal, float distance)
    {
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The plane with the given normal (normalised here) through a point.</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = VectorMath.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>The point of the plane nearest the origin.</summary>
    public Vector3 PointOnPlane => Normal * -Distance;

    public override string ToString() => $"(normal {Normal}, distance {Distance})";
}
