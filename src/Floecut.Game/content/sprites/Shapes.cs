using System.Numerics;

namespace Floecut.Game.Content.Sprites;

/// <summary>Signed distance functions for sprite painting: negative inside, positive outside, in pixels.</summary>
internal static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Func<Vector2, float> Ellipse(Vector2 centre, Vector2 radii) => p =>
    {
        // Scaled-circle approximation; exact enough for eyes and highlights.
        Vector2 q = (p - centre) / radii;
        float k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    };

    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness) => p =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f;

    /// <summary>A thick line with round ends.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float thickness) => p =>
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - thickness / 2f;
    };

    public static Func<Vector2, float> RoundedBox(Vector2 centre, Vector2 half, float cornerRadius) => p =>
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    };

    /// <summary>
    /// A thick arc around <paramref name="centre"/> between two angles (degrees, measured clockwise on screen
    /// from +x since y points down), with round ends.
    /// </summary>
    public static Func<Vector2, float> Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float thickness)
    {
        float from = fromDegrees * MathF.PI / 180f, to = toDegrees * MathF.PI / 180f;
        Vector2 endA = centre + radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
        Vector2 endB = centre + radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
        return p =>
        {
            Vector2 d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X);
            while (angle < from) angle += MathF.Tau;
            while (angle > from + MathF.Tau) angle -= MathF.Tau;
            float onArc = angle <= to ? MathF.Abs(d.Length() - radius) : float.MaxValue;
            float toEnds = MathF.Min(Vector2.Distance(p, endA), Vector2.Distance(p, endB));
            return MathF.Min(onArc, toEnds) - thickness / 2f;
        };
    }

    /// <summary>A convex or concave polygon (any winding).</summary>
    public static Func<Vector2, float> Polygon(Vector2[] corners) => p =>
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 a = corners[i], b = corners[j], ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ab.X * (p.Y - a.Y) / ab.Y + a.X) inside = !inside;
        }
        return inside ? -best : best;
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] parts) => p =>
    {
        float best = float.MaxValue;
        foreach (var part in parts) best = MathF.Min(best, part(p));
        return best;
    };

    /// <summary>The shape grown by <paramref name="amount"/> pixels, for outlines drawn behind a fill.</summary>
    public static Func<Vector2, float> Grow(Func<Vector2, float> shape, float amount) => p => shape(p) - amount;
}
