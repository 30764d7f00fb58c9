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
