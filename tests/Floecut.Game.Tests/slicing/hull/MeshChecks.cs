using System.Numerics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>
/// Structural checks on meshes, for the hull's pieces and the authored meshes alike: closedness after welding, fins,
/// orientation against the normals, enclosed volume, finiteness.
/// </summary>
public static class MeshChecks
{
    /// <summary>The hull's own equality distance: positions closer than this are one point.</summary>
    public const float HullEquality = 1e-5f;

    /// <summary>
    /// The directed edges, after welding at <see cref="HullEquality"/>, that the mesh's non-degenerate triangles do not
    /// use as often in one direction as in the other; none for a closed surface. Once each way is the rule; twice each
    /// way is a closed surface too, where two parts of a piece touch along an edge (a cut through a concave corner).
    /// </summary>
    public static List<(Vector3 From, Vector3 To, int Forward, int Back)> UnmatchedEdges(Mesh mesh)
    {
        int[] weld = Weld(mesh.Vertices, HullEquality);
        Dictionary<(int, int), int> directed = DirectedEdges(mesh, weld);
        var unmatched = new List<(Vector3, Vector3, int, int)>();
        foreach (((int from, int to), int count) in directed)
        {
            int back = directed.GetValueOrDefault((to, from));
            if (count != back) unmatched.Add((mesh.Vertices[from], mesh.Vertices[to], count, back));
        }
        return unmatched;
    }

    /// <summary>
    /// Edges, after welding, where the surface folds back onto itself: the two triangles meeting there lie on the same
    /// side of the edge in one plane, so the solid between them has no thickness.
    /// </summary>
    public static List<(Vector3 From, Vector3 To, Vector3 Third1, Vector3 Third2)> Fins(Mesh mesh)
    {
        int[] weld = Weld(mesh.Vertices, HullEquality);
        // Per welded directed edge, the triangles along it by their own corners: from, to and the third.
        var third = new Dictionary<(int, int), List<(int From, int To, int Other)>>();
        int[] t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int v0 = t[i], v1 = t[i + 1], v2 = t[i + 2];
            int a = weld[v0], b = weld[v1], c = weld[v2];
            if (a == b || b == c || c == a) continue;
            foreach ((int from, int to, int ownFrom, int ownTo, int other) in new[] { (a, b, v0, v1, v2), (b, c, v1, v2, v0), (c, a, v2, v0, v1) })
            {
                if (!third.TryGetValue((from, to), out var list)) third[(from, to)] = list = [];
                list.Add((ownFrom, ownTo, other));
            }
        }
        Vector3[] v = mesh.Vertices;
        var fins = new List<(Vector3, Vector3, Vector3, Vector3)>();
        foreach (((int from, int to), var others) in third)
        {
            if (from > to || !third.TryGetValue((to, from), out var back)) continue;
            Vector3 p = v[from], q = v[to];
            foreach (var t1 in others)
            {
                if (IsNeedle(v[t1.From], v[t1.To], v[t1.Other])) continue;
                foreach (var t2 in back)
                {
                    if (IsNeedle(v[t2.From], v[t2.To], v[t2.Other])) continue;
                    if (FoldAngle(p, q, v[t1.Other], v[t2.Other]) < 1e-5) fins.Add((p, q, v[t1.Other], v[t2.Other]));
                }
            }
        }
        return fins;
    }

    /// <summary>A millimetre on a floe: edges shorter and triangles narrower than this are rounding dust, not a sheet one could see.</summary>
    public const double FinWidth = 1e-3;

    /// <summary>
    /// A fin is a sheet one can see. A triangle along an edge shorter than <see cref="FinWidth"/>, or narrower than that
    /// (twice its area over its longest side: the dust a plane grazing an earlier rim leaves, a zero-area triangle over
    /// corners on one line, a crack closed along the edge), has no direction worth measuring. Measured on the triangle's
    /// own corners: welding moves a corner by up to the weld distance, and a needle hanging from a short edge swings its
    /// far corner by that times its length over the edge's.
    /// </summary>
    private static bool IsNeedle(Vector3 from, Vector3 to, Vector3 other)
    {
        double ex = to.X - from.X, ey = to.Y - from.Y, ez = to.Z - from.Z;
        double length = Math.Sqrt(ex * ex + ey * ey + ez * ez);
        if (length < FinWidth) return true;
        double x = other.X - from.X, y = other.Y - from.Y, z = other.Z - from.Z;
        double cx = ey * z - ez * y, cy = ez * x - ex * z, cz = ex * y - ey * x;
        double toOther = Math.Sqrt(x * x + y * y + z * z);
        double fromTo = Math.Sqrt((other.X - to.X) * (double)(other.X - to.X) + (other.Y - to.Y) * (double)(other.Y - to.Y) + (other.Z - to.Z) * (double)(other.Z - to.Z));
        double longest = Math.Max(length, Math.Max(toOther, fromTo));
        return Math.Sqrt(cx * cx + cy * cy + cz * cz) / longest < FinWidth;
    }

    /// <summary>The angle at edge pq between the triangles towards c1 and towards c2, in double precision.</summary>
    private static double FoldAngle(Vector3 p, Vector3 q, Vector3 c1, Vector3 c2)
    {
        double ex = q.X - p.X, ey = q.Y - p.Y, ez = q.Z - p.Z;
        double length = Math.Sqrt(ex * ex + ey * ey + ez * ez);
        if (length < FinWidth) return Math.PI;
        ex /= length; ey /= length; ez /= length;
        (double, double, double) Across(Vector3 c)
        {
            double x = c.X - p.X, y = c.Y - p.Y, z = c.Z - p.Z;
            double along = x * ex + y * ey + z * ez;
            return (x - along * ex, y - along * ey, z - along * ez);
        }
        (double ux, double uy, double uz) = Across(c1);
        (double vx, double vy, double vz) = Across(c2);
        double dot = ux * vx + uy * vy + uz * vz;
        double cx = uy * vz - uz * vy, cy = uz * vx - ux * vz, cz = ux * vy - uy * vx;
        return Math.Atan2(Math.Sqrt(cx * cx + cy * cy + cz * cz), dot);
    }

    private static Dictionary<(int, int), int> DirectedEdges(Mesh mesh, int[] weld)
    {
        var directed = new Dictionary<(int, int), int>();
        int[] t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = weld[t[i]], b = weld[t[i + 1]], c = weld[t[i + 2]];
            if (a == b || b == c || c == a) continue;
            Count(directed, a, b);
            Count(directed, b, c);
            Count(directed, c, a);
        }
        return directed;
    }

    /// <summary>Signed enclosed volume (positive for outward-facing triangles).</summary>
    public static double Volume(Mesh mesh)
    {
        double sum = 0;
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            sum += (double)a.X * ((double)b.Y * c.Z - (double)b.Z * c.Y)
                 - (double)a.Y * ((double)b.X * c.Z - (double)b.Z * c.X)
                 + (double)a.Z * ((double)b.X * c.Y - (double)b.Y * c.X);
        }
        return sum / 6.0;
    }

    /// <summary>
    /// For authored meshes, which must be clean: welds by rounding positions to 1e-4 and returns the first fault (a
    /// degenerate triangle, an edge used other than once in each direction), or null when closed.
    /// </summary>
    public static string? ClosedFault(Mesh mesh)
    {
        int[] weld = WeldRounded(mesh);
        var count = new Dictionary<(int, int), int>();
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = weld[t[i]], b = weld[t[i + 1]], c = weld[t[i + 2]];
            if (a == b || b == c || c == a) return $"degenerate triangle {i / 3}";
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                count[e] = count.GetValueOrDefault(e) + 1;
        }
        foreach (var ((a, b), n) in count)
        {
            if (n != 1) return $"edge {a}->{b} used {n} times";
            if (count.GetValueOrDefault((b, a)) != 1) return $"edge {a}->{b} has no opposite";
        }
        return null;
    }

    /// <summary>Index of the first triangle whose face direction disagrees with its vertices' normals, or -1.</summary>
    public static int FirstTriangleAgainstNormals(Mesh mesh)
    {
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            Vector3 n = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            if (Vector3.Dot(face, n) <= 0f) return i / 3;
        }
        return -1;
    }

    public static float WorstNormalLengthError(Mesh mesh) =>
        mesh.Normals.Max(n => MathF.Abs(n.Length() - 1f));

    /// <summary>Maps each vertex to the first vertex at the same position after rounding to 1e-4.</summary>
    private static int[] WeldRounded(Mesh mesh)
    {
        var first = new Dictionary<(int, int, int), int>();
        var map = new int[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 p = mesh.Vertices[i];
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            map[i] = first.TryGetValue(key, out int j) ? j : first[key] = i;
        }
        return map;
    }

    public static bool IsFinite(Mesh mesh) =>
        mesh.Vertices.All(Finite) && mesh.Normals.All(Finite) && mesh.Uv.All(u => float.IsFinite(u.X) && float.IsFinite(u.Y)) &&
        mesh.Tangents.All(g => float.IsFinite(g.X) && float.IsFinite(g.Y) && float.IsFinite(g.Z) && float.IsFinite(g.W));

    public static bool ChannelsMatch(Mesh mesh)
    {
        int n = mesh.VertexCount;
        return (mesh.Normals.Length == 0 || mesh.Normals.Length == n)
            && (mesh.Colors.Length == 0 || mesh.Colors.Length == n)
            && (mesh.Tangents.Length == 0 || mesh.Tangents.Length == n)
            && (mesh.Uv.Length == 0 || mesh.Uv.Length == n)
            && mesh.Triangles.All(i => i >= 0 && i < n);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void Count(Dictionary<(int, int), int> directed, int a, int b) =>
        directed[(a, b)] = directed.GetValueOrDefault((a, b)) + 1;

    /// <summary>
    /// Maps each vertex to one representative of its cluster: positions within the weld tolerance of each other are
    /// joined transitively, so a run of near-coincident cut points collapses as one.
    /// </summary>
    private static int[] Weld(Vector3[] positions, float tolerance)
    {
        var parent = new int[positions.Length];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;
        var cells = new Dictionary<(long, long, long), List<int>>();
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = positions[i];
            (long x, long y, long z) = Cell(p, tolerance);
            for (long dx = -1; dx <= 1; dx++)
            for (long dy = -1; dy <= 1; dy++)
            for (long dz = -1; dz <= 1; dz++)
            {
                if (!cells.TryGetValue((x + dx, y + dy, z + dz), out List<int>? list)) continue;
                foreach (int j in list)
                {
                    if (Vector3.Distance(positions[j], p) <= tolerance) Union(parent, i, j);
                }
            }
            if (!cells.TryGetValue((x, y, z), out List<int>? own)) cells[(x, y, z)] = own = [];
            own.Add(i);
        }
        var result = new int[positions.Length];
        for (int i = 0; i < result.Length; i++) result[i] = Find(parent, i);
        return result;
    }

    private static int Find(int[] parent, int i)
    {
        while (parent[i] != i) i = parent[i] = parent[parent[i]];
        return i;
    }

    private static void Union(int[] parent, int a, int b)
    {
        int ra = Find(parent, a), rb = Find(parent, b);
        if (ra != rb) parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
    }

    private static (long, long, long) Cell(Vector3 p, float size) =>
        ((long)MathF.Floor(p.X / size), (long)MathF.Floor(p.Y / size), (long)MathF.Floor(p.Z / size));
}
