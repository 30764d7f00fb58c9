using System.Numerics;

namespace Floecut.Game.Content.Meshes;

/// <summary>
/// Finds where characters and coins can be dropped on a floe: the biggest origin-centred rectangle, and the
/// biggest origin-centred circle, that stay a margin away from the edge of the flat top.
/// </summary>
public static class SafeArea
{
    /// <summary>Room kept between a placed character's centre and the edge of the top.</summary>
    public const float DefaultMargin = 0.6f;

    /// <summary>Spacing of the test points along the rectangle's sides, in world units.</summary>
    private const float SampleSpacing = 0.1f;

    public static float Radius(ReadOnlySpan<Vector2> top, float margin = DefaultMargin)
    {
        if (!Outline2D.Contains(top, Vector2.Zero)) return 0f;
        return MathF.Max(0f, Outline2D.DistanceToEdges(top, Vector2.Zero) - margin);
    }

    /// <summary>Half-extents (x, z) of the largest-area rectangle found over a sweep of aspect ratios up to 2:1.</summary>
    public static Vector2 Rectangle(ReadOnlySpan<Vector2> top, float margin = DefaultMargin)
    {
        if (!Outline2D.Contains(top, Vector2.Zero)) return Vector2.Zero;

        float reach = 0f;
        foreach (Vector2 p in top) reach = MathF.Max(reach, p.Length());

        Vector2 best = Vector2.Zero;
        // Aspect ratios from about 1:2 to 2:1: a long thin strip would bunch the crowd into a line.
        for (int degrees = 27; degrees <= 63; degrees += 3)
        {
            float angle = degrees * MathF.PI / 180f;
            Vector2 corner = new(MathF.Cos(angle), MathF.Sin(angle));
            float low = 0f, high = reach;
            for (int i = 0; i < 18; i++)
            {
                float mid = (low + high) / 2f;
                if (Fits(top, corner * mid, margin)) low = mid;
                else high = mid;
            }
            Vector2 half = corner * low;
            if (half.X * half.Y > best.X * best.Y) best = half;
        }
        return best;
    }

    /// <summary>Whether the rectangle's rim stays inside the outline and at least the margin from its edges.</summary>
    public static bool Fits(ReadOnlySpan<Vector2> top, Vector2 half, float margin)
    {
        Span<Vector2> corners = [new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y)];
        for (int side = 0; side < 4; side++)
        {
            Vector2 a = corners[side], b = corners[(side + 1) % 4];
            int samples = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / SampleSpacing));
            for (int s = 0; s < samples; s++)
            {
                Vector2 p = Vector2.Lerp(a, b, s / (float)samples);
                if (!Outline2D.Contains(top, p) || Outline2D.DistanceToEdges(top, p) < margin) return false;
            }
        }
        return true;
    }
}
