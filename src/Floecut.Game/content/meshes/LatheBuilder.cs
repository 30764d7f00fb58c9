using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Content.Meshes;

/// <summary>
/// Spins a profile (radius, height) around the y axis into a solid of revolution. The profile runs from the
/// bottom to the top; a point with radius 0 closes the solid at a pole. Corners listed in
/// <c>hardCorners</c> get doubled vertices so lighting breaks there; elsewhere normals are smooth.
/// </summary>
public static class LatheBuilder
{
    public static void Add(MeshBuilder b, ReadOnlySpan<Vector2> profile, int segments, Color32 color,
        ReadOnlySpan<int> hardCorners = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        if (profile.Length < 2) throw new ArgumentException("A profile needs at least two points.", nameof(profile));

        var rings = new List<(Vector2 Point, Vector2 Normal, float V)>(profile.Length * 2);
        float length = 0f, total = ProfileLength(profile);
        for (int i = 0; i < profile.Length; i++)
        {
            if (i > 0) length += Vector2.Distance(profile[i - 1], profile[i]);
            float v = total > 0f ? length / total : 0f;
            Vector2 before = i > 0 ? SegmentNormal(profile[i - 1], profile[i]) : Vector2.Zero;
            Vector2 after = i < profile.Length - 1 ? SegmentNormal(profile[i], profile[i + 1]) : Vector2.Zero;
            if (hardCorners.Contains(i) && i > 0 && i < profile.Length - 1)
            {
                rings.Add((profile[i], before, v));
                rings.Add((profile[i], after, v));
            }
            else
            {
                Vector2 n = Vector2.Normalize(before + after);
                // A pole's normal points straight along the axis, whatever the slope next to it.
                if (profile[i].X <= 0f) n = new Vector2(0f, i == 0 ? -1f : 1f);
                rings.Add((profile[i], n, v));
            }
        }

        int previous = -1;
        for (int r = 0; r < rings.Count; r++)
        {
            int first = AddRing(b, rings[r], segments, color);
            bool sameSpot = r > 0 && rings[r].Point == rings[r - 1].Point;
            if (previous >= 0 && !sameSpot) Stitch(b, previous, first, segments, rings[r - 1].Point.X, rings[r].Point.X);
            previous = first;
        }
    }

    private static int AddRing(MeshBuilder b, (Vector2 Point, Vector2 Normal, float V) ring, int segments, Color32 color)
    {
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            var position = new Vector3(ring.Point.X * c, ring.Point.Y, ring.Point.X * sn);
            var normal = VectorMath.Normalize(new Vector3(ring.Normal.X * c, ring.Normal.Y, ring.Normal.X * sn));
            b.AddVertex(position, normal, color, new Vector2(s / (float)segments, ring.V));
        }
        return first;
    }

    /// <summary>Faces between two rings, lower first; a pole on either side leaves single triangles.</summary>
    private static void Stitch(MeshBuilder b, int lower, int upper, int segments, float lowerRadius, float upperRadius)
    {
        for (int s = 0; s < segments; s++)
        {
            int l0 = lower + s, l1 = lower + s + 1, u0 = upper + s, u1 = upper + s + 1;
            // The angle grows from +x towards +z, so (l0, u0, u1) faces away from the axis.
            if (lowerRadius <= 0f) b.AddTriangle(l0, u0, u1);
            else if (upperRadius <= 0f) b.AddTriangle(l0, u0, l1);
            else b.AddQuad(l0, u0, u1, l1);
        }
    }

    /// <summary>Outward normal in the (radius, height) plane of a profile segment that runs upwards.</summary>
    private static Vector2 SegmentNormal(Vector2 from, Vector2 to)
    {
        Vector2 d = to - from;
        return Vector2.Normalize(new Vector2(d.Y, -d.X));
    }

    private static float ProfileLength(ReadOnlySpan<Vector2> profile)
    {
        float total = 0f;
        for (int i = 1; i < profile.Length; i++) total += Vector2.Distance(profile[i - 1], profile[i]);
        return total;
    }
}
