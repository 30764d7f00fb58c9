using System.Numerics;

namespace Floecut.Game.Content.Meshes;

/// <summary>Plane geometry on closed (x, z) outlines: area, containment, distances and inward offsets.</summary>
public static class Outline2D
{
    /// <summary>Signed area; positive for a counter-clockwise outline.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> outline)
    {
        float twice = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice / 2f;
    }

    /// <summary>Whether a point lies inside the outline (even-odd rule).</summary>
    public static bool Contains(ReadOnlySpan<Vector2> outline, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            Vector2 a = outline[i], b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Distance from a point to the nearest edge of the outline.</summary>
    public static float DistanceToEdges(ReadOnlySpan<Vector2> outline, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 a = outline[i], ab = outline[(i + 1) % outline.Length] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// Outward unit direction at each corner of a counter-clockwise outline (the mitre of its two edge normals),
    /// and the factor by which an offset along it must be stretched so both edges move by the same distance.
    /// </summary>
    public static void CornerMitres(ReadOnlySpan<Vector2> outline, Span<Vector2> directions, Span<float> stretch)
    {
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 before = EdgeNormal(outline[(i + n - 1) % n], outline[i]);
            Vector2 after = EdgeNormal(outline[i], outline[(i + 1) % n]);
            Vector2 mitre = Vector2.Normalize(before + after);
            directions[i] = mitre;
            // Sharp corners would shoot the mitre far out; a cap of 4 keeps odd outlines from exploding.
            stretch[i] = MathF.Min(1f / MathF.Max(Vector2.Dot(mitre, before), 0.25f), 4f);
        }
    }

    /// <summary>Outward normal of the edge a→b of a counter-clockwise outline.</summary>
    public static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        return Vector2.Normalize(new Vector2(d.Y, -d.X));
    }
}
