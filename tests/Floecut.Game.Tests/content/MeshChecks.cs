using System.Numerics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Tests.Content;

/// <summary>Structural checks on generated meshes: welding, closedness, orientation and volume.</summary>
internal static class MeshChecks
{
    /// <summary>Maps each vertex to the first vertex at the same position (positions are compared exactly after rounding).</summary>
    public static int[] Weld(Mesh mesh)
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

    /// <summary>
    /// Directed edges that break watertightness: after welding, every edge a→b must occur exactly once and
    /// its reverse b→a exactly once. Returns a description of the first fault, or null when closed.
    /// </summary>
    public static string? ClosedFault(Mesh mesh)
    {
        int[] weld = Weld(mesh);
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

    /// <summary>Signed volume by the divergence theorem; positive when the faces point outwards.</summary>
    public static double SignedVolume(Mesh mesh)
    {
        double sum = 0;
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return sum / 6.0;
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

    public static bool AllFinite(Mesh mesh) =>
        mesh.Vertices.All(v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
        && mesh.Normals.All(v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
        && mesh.Uv.All(v => float.IsFinite(v.X) && float.IsFinite(v.Y));

    public static float WorstNormalLengthError(Mesh mesh) =>
        mesh.Normals.Max(n => MathF.Abs(n.Length() - 1f));
}
