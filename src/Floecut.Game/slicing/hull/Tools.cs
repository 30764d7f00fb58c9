using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>Small geometric tests shared by the cut-face code.</summary>
public static class Tools
{
    /// <summary>
    /// Whether <paramref name="point"/> lies inside the triangle or on its boundary, seen along
    /// <paramref name="triangleNormal"/>. Only a triangle running counter-clockwise about the normal can contain a
    /// point, and a degenerate triangle contains none.
    /// </summary>
    public static bool IsPointInsideTriangle(in Vector3 point, in Vector3 triangle0, in Vector3 triangle1,
        in Vector3 triangle2, in Vector3 triangleNormal)
    {
        if (VectorMath.Approximately(Vector3.Cross(triangle1 - triangle0, triangle2 - triangle0), Vector3.Zero)) return false;

        Vector3 p0 = triangle0 - point;
        Vector3 p1 = triangle1 - point;
        Vector3 p2 = triangle2 - point;
        if (HullMath.Dot(Vector3.Cross(p0, p1), triangleNormal) < 0f) return false;
        if (HullMath.Dot(Vector3.Cross(p1, p2), triangleNormal) < 0f) return false;
        return HullMath.Dot(Vector3.Cross(p2, p0), triangleNormal) >= 0f;
    }

    /// <summary>The same test, using the triangle's own normal (so any non-degenerate triangle can contain the point).</summary>
    public static bool IsPointInsideTriangle(in Vector3 point, in Vector3 triangle0, in Vector3 triangle1, in Vector3 triangle2)
    {
        Vector3 normal = Vector3.Cross(triangle1 - triangle0, triangle2 - triangle0);
        return IsPointInsideTriangle(point, triangle0, triangle1, triangle2, normal);
    }
}
