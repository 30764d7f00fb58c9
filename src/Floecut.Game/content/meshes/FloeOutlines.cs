using System.Numerics;

namespace Floecut.Game.Content.Meshes;

/// <summary>
/// Outlines of the floes as (x, z) corners, counter-clockwise in the x-z plane (angle measured from +x towards +z).
/// Each is a smooth radial curve around a point near the origin, star-shaped about the origin itself and the
/// slab's top and bottom can be filled with a fan from the centre.
/// </summary>
public static class FloeOutlines
{
    /// <summary>Corners per outline: enough for smooth silhouettes, few enough for cheap cuts.</summary>
    public const int DefaultCornerCount = 64;

    /// <summary>A rounded floe with a lumpy, irregular rim, about 9 units across.</summary>
    public static Vector2[] Irregular(int corners = DefaultCornerCount) => Radial(corners, a =>
        4.4f * (1f + 0.07f * MathF.Sin(2f * a + 0.5f) + 0.05f * MathF.Cos(3f * a + 1.2f) + 0.025f * MathF.Sin(5f * a + 2f)));

    /// <summary>A kidney: a wide oval with a bay bitten out of its far (+z) side, so part of the rim is concave.</summary>
    public static Vector2[] Kidney(int corners = DefaultCornerCount) => Shift(Radial(corners, a =>
    {
        float oval = Ellipse(a, 4.8f, 3.9f);
        // A wide, smooth bay centred on +z: cos^4 falls to nothing a quarter turn either side.
        float towardsBay = MathF.Max(0f, MathF.Cos(WrapAngle(a - MathF.PI / 2f)));
        // Shallow on purpose: walkers look 1.5 units ahead, so a deep bay lets them step over water to the far side.
        float bay = 0.7f * towardsBay * towardsBay * towardsBay * towardsBay;
        return oval - bay + 0.06f * MathF.Sin(3f * a + 0.7f);
    }), new Vector2(0f, 0.8f)); // centres the solid part, not the bay, on the origin

    /// <summary>A five-lobed, star-like floe with rounded points and bays, about 9.5 units across.</summary>
    public static Vector2[] Star(int corners = DefaultCornerCount) => Radial(corners, a =>
        4.3f * (1f + 0.07f * MathF.Cos(5f * a + 0.3f)) + 0.05f * MathF.Sin(2f * a)); // shallow bays, as for the kidney

    /// <summary>A long floe stretched along x, about 10 by 6.4 units, with a gentle wobble.</summary>
    public static Vector2[] Elongated(int corners = DefaultCornerCount) => Radial(corners, a =>
        Ellipse(a, 5f, 3.2f) * (1f + 0.04f * MathF.Sin(4f * a + 1f) + 0.03f * MathF.Cos(3f * a)));

    /// <summary>The gentlest floe: nearly round, about 8.6 units across, with a faint wobble.</summary>
    public static Vector2[] Round(int corners = DefaultCornerCount) => Radial(corners, a =>
        4.3f * (1f + 0.03f * MathF.Sin(3f * a + 0.4f) + 0.02f * MathF.Cos(5f * a)));

    /// <summary>An egg, broad at +x and narrower at -x, about 9.4 by 7.4 units.</summary>
    public static Vector2[] Egg(int corners = DefaultCornerCount) => Radial(corners, a =>
        Ellipse(a, 4.7f, 3.7f) * (1f + 0.1f * MathF.Cos(a)) * (1f + 0.02f * MathF.Sin(3f * a + 1f)));

    /// <summary>A four-leafed clover with rounded lobes and shallow bays between them, about 9.3 units across.</summary>
    public static Vector2[] Clover(int corners = DefaultCornerCount) => Radial(corners, a =>
        4.3f * (1f + 0.08f * MathF.Cos(4f * a + 0.4f)) + 0.04f * MathF.Sin(3f * a));

    /// <summary>
    /// A shard of broken ice: nine corners of their own reach joined by nearly straight runs, so its rim has
    /// facets and blunt points instead of curves.
    /// </summary>
    public static Vector2[] Shard(int corners = DefaultCornerCount)
    {
        ReadOnlySpan<float> reach = [4.7f, 4.0f, 4.9f, 4.2f, 4.6f, 3.9f, 4.5f, 5f, 4.1f];
        float[] copy = reach.ToArray();
        return Radial(corners, a =>
        {
            int i = (int)(a / MathF.Tau * copy.Length) % copy.Length;
            // A straight run between two corners, seen from the centre: the reach along it follows 1 / cos.
            Vector2 from = copy[i] * Direction(i * MathF.Tau / copy.Length);
            Vector2 to = copy[(i + 1) % copy.Length] * Direction((i + 1) * MathF.Tau / copy.Length);
            return Vector2.Lerp(from, to, Along(from, to, a)).Length();
        });
    }

    /// <summary>A rounded diamond, pointed at ±x and ±z, about 10 by 8 units: narrow tips crowd the walkers.</summary>
    public static Vector2[] Diamond(int corners = DefaultCornerCount) => Radial(corners, a =>
    {
        const float p = 1.45f;
        float c = MathF.Pow(MathF.Abs(MathF.Cos(a)) / 5f, p), s = MathF.Pow(MathF.Abs(MathF.Sin(a)) / 4f, p);
        return MathF.Pow(c + s, -1f / p);
    });

    /// <summary>
    /// A peanut: two round lobes along x joined by a waist, with a wide shallow bay on either side of it, about
    /// 10 by 7 units. The waist is the tempting cut.
    /// </summary>
    public static Vector2[] Peanut(int corners = DefaultCornerCount) => Radial(corners, a =>
    {
        float up = MathF.Max(0f, MathF.Sin(a)), down = MathF.Max(0f, -MathF.Sin(a));
        float waist = MathF.Pow(up, 6f) + MathF.Pow(down, 6f);
        return Ellipse(a, 5f, 3.6f) * (1f - 0.2f * waist);
    });

    /// <summary>A rectangle with rounded corners, <paramref name="width"/> along x and <paramref name="depth"/> along z.</summary>
    public static Vector2[] RoundedRectangle(float width, float depth, float cornerRadius, int cornerSegments = 6, int edgeSegments = 6)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cornerRadius);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 2f * cornerRadius);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 2f * cornerRadius);

        var points = new List<Vector2>(4 * (cornerSegments + edgeSegments));
        float hx = width / 2f - cornerRadius, hz = depth / 2f - cornerRadius;
        Vector2[] centres = [new(hx, hz), new(-hx, hz), new(-hx, -hz), new(hx, -hz)];
        for (int corner = 0; corner < 4; corner++)
        {
            // Arc from this corner's start angle, then the straight edge to the next corner's arc.
            for (int s = 0; s < cornerSegments; s++)
            {
                float a = (corner + s / (float)cornerSegments) * MathF.PI / 2f;
                points.Add(centres[corner] + cornerRadius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
            float endAngle = (corner + 1) * MathF.PI / 2f;
            Vector2 from = centres[corner] + cornerRadius * new Vector2(MathF.Cos(endAngle), MathF.Sin(endAngle));
            Vector2 to = centres[(corner + 1) % 4] + cornerRadius * new Vector2(MathF.Cos(endAngle), MathF.Sin(endAngle));
            for (int s = 0; s < edgeSegments; s++) points.Add(Vector2.Lerp(from, to, s / (float)edgeSegments));
        }
        return points.ToArray();
    }

    private static Vector2[] Radial(int corners, Func<float, float> radius)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(corners, 8);
        var points = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = i * MathF.Tau / corners;
            points[i] = radius(a) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>Where the ray from the centre at an angle crosses the segment from one point to another (0..1).</summary>
    private static float Along(Vector2 from, Vector2 to, float angle)
    {
        Vector2 d = Direction(angle), e = to - from;
        float denominator = d.X * e.Y - d.Y * e.X;
        if (MathF.Abs(denominator) < 1e-6f) return 0f;
        return Math.Clamp((from.X * d.Y - from.Y * d.X) / denominator, 0f, 1f);
    }

    private static Vector2[] Shift(Vector2[] points, Vector2 by)
    {
        for (int i = 0; i < points.Length; i++) points[i] += by;
        return points;
    }

    private static float Ellipse(float angle, float rx, float rz)
    {
        float c = MathF.Cos(angle) / rx, s = MathF.Sin(angle) / rz;
        return 1f / MathF.Sqrt(c * c + s * s);
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
