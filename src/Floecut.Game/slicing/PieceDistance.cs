using Floecut.Engine.Rendering;

namespace Floecut.Game.Slicing;

/// <summary>How far a point lies from a piece of ice, seen from above.</summary>
public static class PieceDistance
{
    /// <summary>
    /// Distance in the horizontal plane from the point to the nearest triangle of the piece's mesh (0 when the point
    /// lies over it); infinite for a piece without a mesh.
    /// </summary>
    public static float Flat(GameObject piece, Vector3 point)
    {
        Mesh? mesh = piece.GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null) return float.PositiveInfinity;
        Vector3[] vertices = mesh.Vertices;
        int[] triangles = mesh.Triangles;
        // One matrix for every corner: the transform would work it out anew for each.
        Matrix4x4 toWorld = piece.Transform.LocalToWorldMatrix;
        Vector2 p = new(point.X, point.Z);
        float best = float.PositiveInfinity;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length || (uint)triangles[i + 1] >= (uint)vertices.Length || (uint)triangles[i + 2] >= (uint)vertices.Length) continue;
            Vector2 a = Flat(Vector3.Transform(vertices[triangles[i]], toWorld));
            Vector2 b = Flat(Vector3.Transform(vertices[triangles[i + 1]], toWorld));
            Vector2 c = Flat(Vector3.Transform(vertices[triangles[i + 2]], toWorld));
            best = MathF.Min(best, ToTriangle(p, a, b, c));
            if (best == 0f) return 0f;
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float ToTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Walls of the slab seen from above are lines, not areas: only their edges count.
        if (MathF.Abs(Cross(b - a, c - a)) > 1e-8f)
        {
            float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
            bool hasNegative = d1 < 0f || d2 < 0f || d3 < 0f;
            bool hasPositive = d1 > 0f || d2 > 0f || d3 > 0f;
            if (!(hasNegative && hasPositive)) return 0f;
        }
        return MathF.Min(ToSegment(p, a, b), MathF.Min(ToSegment(p, b, c), ToSegment(p, c, a)));
    }

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
