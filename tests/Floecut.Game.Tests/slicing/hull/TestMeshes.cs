using System.Numerics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>
/// Closed meshes with every channel (normals, colours, tangents, uvs), triangles facing outwards. Faces have their own
/// vertices, so hard edges are seams of duplicate positions, as in authored meshes.
/// </summary>
public static class TestMeshes
{
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = axes[axis] * sign;
                Vector3 u = axes[(axis + 1) % 3];
                Vector3 v = axes[(axis + 2) % 3];
                Vector3 c = n * Vector3.Dot(h, axes[axis]);
                Vector3 du = u * Vector3.Dot(h, u);
                Vector3 dv = v * Vector3.Dot(h, v);
                b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
        return b.ToMesh();
    }

    /// <summary>A UV sphere with shared vertices inside each band and a seam of duplicates at longitude 0.</summary>
    public static Mesh Sphere(int rings, int segments, float radius = 1f)
    {
        var b = new Builder();
        int[,] grid = new int[rings + 1, segments + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                grid[i, j] = b.Vertex(n * radius, n, new Vector2((float)j / segments, (float)i / rings));
            }
        }
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = grid[i, j], c = grid[i + 1, j], d = grid[i + 1, j + 1], e = grid[i, j + 1];
                if (i > 0) b.Triangle(a, c, e, outward: b.Position(a));
                if (i < rings - 1) b.Triangle(c, d, e, outward: b.Position(d));
            }
        }
        return b.ToMesh();
    }

    /// <summary>
    /// An ice slab: an irregular star-shaped (so concave) outline extruded to <paramref name="height"/>, with a bevel of
    /// width <paramref name="bevel"/> round the top.
    /// </summary>
    public static Mesh Floe(int corners = 14, float height = 0.4f, float bevel = 0.08f, int seed = 3)
    {
        var random = new Random(seed);
        var radii = new float[corners];
        for (int k = 0; k < corners; k++) radii[k] = k % 2 == 0 ? 1.2f + 0.3f * (float)random.NextDouble() : 0.7f + 0.2f * (float)random.NextDouble();

        Vector3 Ring(int k, float insetBy, float y)
        {
            float a = MathF.Tau * (k % corners) / corners;
            float r = radii[k % corners] - insetBy;
            return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
        }

        var b = new Builder();
        float wallTop = height - bevel;
        for (int k = 0; k < corners; k++)
        {
            Vector3 mid = (Ring(k, 0, 0) + Ring(k + 1, 0, 0)) * 0.5f;
            var outward = Vector3.Normalize(new Vector3(mid.X, 0, mid.Z));
            b.Quad(Ring(k, 0, 0), Ring(k + 1, 0, 0), Ring(k + 1, 0, wallTop), Ring(k, 0, wallTop), outward);
            b.Quad(Ring(k, 0, wallTop), Ring(k + 1, 0, wallTop), Ring(k + 1, bevel, height), Ring(k, bevel, height), outward + Vector3.UnitY);
            // Star-shaped about the axis, so a fan from the centre is a valid fill of top and bottom.
            b.Triangle(new Vector3(0, height, 0), Ring(k, bevel, height), Ring(k + 1, bevel, height), Vector3.UnitY);
            b.Triangle(Vector3.Zero, Ring(k, 0, 0), Ring(k + 1, 0, 0), -Vector3.UnitY);
        }
        return b.ToMesh();
    }

    /// <summary>A square ring: a <paramref name="outer"/> square slab with a square hole of side <paramref name="inner"/>.</summary>
    public static Mesh SquareRing(float outer = 2f, float inner = 1f, float height = 1f)
    {
        var b = new Builder();
        float o = outer / 2, i = inner / 2;
        Vector3[] outerRing = [new(-o, 0, -o), new(o, 0, -o), new(o, 0, o), new(-o, 0, o)];
        Vector3[] innerRing = [new(-i, 0, -i), new(i, 0, -i), new(i, 0, i), new(-i, 0, i)];
        Vector3 up = new(0, height, 0);
        for (int k = 0; k < 4; k++)
        {
            int n = (k + 1) % 4;
            Vector3 outwardOuter = (outerRing[k] + outerRing[n]) * 0.5f;
            b.Quad(outerRing[k], outerRing[n], outerRing[n] + up, outerRing[k] + up, outwardOuter);
            b.Quad(innerRing[k], innerRing[n], innerRing[n] + up, innerRing[k] + up, -outwardOuter);
            b.Quad(outerRing[k] + up, outerRing[n] + up, innerRing[n] + up, innerRing[k] + up, Vector3.UnitY);
            b.Quad(outerRing[k], outerRing[n], innerRing[n], innerRing[k], -Vector3.UnitY);
        }
        return b.ToMesh();
    }

    /// <summary>
    /// A straight prism over a simple outline (x, z corners, counter-clockwise seen from above) from y = 0 to
    /// <paramref name="height"/>; top and bottom are ear-clipped, so the outline may be concave.
    /// </summary>
    public static Mesh Prism(IReadOnlyList<Vector2> outline, float height)
    {
        var b = new Builder();
        int n = outline.Count;
        Vector3 At(int k, float y) => new(outline[k % n].X, y, outline[k % n].Y);
        for (int k = 0; k < n; k++)
        {
            Vector2 along = outline[(k + 1) % n] - outline[k];
            var outward = new Vector3(-along.Y, 0, along.X);
            b.Quad(At(k, 0), At(k + 1, 0), At(k + 1, height), At(k, height), outward);
        }
        foreach ((int i, int j, int k) in EarClip(outline))
        {
            b.Triangle(At(i, height), At(j, height), At(k, height), Vector3.UnitY);
            b.Triangle(At(i, 0), At(j, 0), At(k, 0), -Vector3.UnitY);
        }
        return b.ToMesh();
    }

    /// <summary>
    /// A regular polygon of <paramref name="corners"/> corners round the origin, the first one on +x turned on by
    /// <paramref name="turn"/> of a side (0.5 puts the middle of a side on +x).
    /// </summary>
    public static Vector2[] RegularOutline(int corners, float radius, float turn = 0f)
    {
        var outline = new Vector2[corners];
        for (int k = 0; k < corners; k++)
        {
            float a = MathF.Tau * (k + turn) / corners;
            // Counter-clockwise seen from above (+y), which runs from +x towards −z.
            outline[k] = new Vector2(radius * MathF.Cos(a), -radius * MathF.Sin(a));
        }
        return outline;
    }

    /// <summary>An L: the square [0, 2]² without its [1, 2]² quarter, counter-clockwise seen from above.</summary>
    public static Vector2[] LOutline() => [new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0)];

    /// <summary>A torus round the y axis with shared vertices inside and a seam of duplicates at both angles 0.</summary>
    public static Mesh Torus(int rings, int segments, float radius = 1f, float tube = 0.35f)
    {
        var b = new Builder();
        int[,] grid = new int[rings + 1, segments + 1];
        for (int i = 0; i <= rings; i++)
        {
            float around = MathF.Tau * i / rings;
            var centre = new Vector3(radius * MathF.Cos(around), 0, radius * MathF.Sin(around));
            var outward = new Vector3(MathF.Cos(around), 0, MathF.Sin(around));
            for (int j = 0; j <= segments; j++)
            {
                float across = MathF.Tau * j / segments;
                Vector3 n = outward * MathF.Cos(across) + Vector3.UnitY * MathF.Sin(across);
                grid[i, j] = b.Vertex(centre + n * tube, n, new Vector2((float)i / rings, (float)j / segments));
            }
        }
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = grid[i, j], c = grid[i + 1, j], d = grid[i + 1, j + 1], e = grid[i, j + 1];
                b.Triangle(a, c, d, outward: b.Normal(a) + b.Normal(d));
                b.Triangle(a, d, e, outward: b.Normal(a) + b.Normal(d));
            }
        }
        return b.ToMesh();
    }

    /// <summary>Ear clipping of a simple counter-clockwise (seen from above) outline, for the prisms' top and bottom.</summary>
    private static List<(int, int, int)> EarClip(IReadOnlyList<Vector2> outline)
    {
        var remaining = Enumerable.Range(0, outline.Count).ToList();
        var result = new List<(int, int, int)>();
        // Seen from above with x right and z down the outline runs counter-clockwise when this cross is negative.
        static float Turn(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        while (remaining.Count > 3)
        {
            bool clipped = false;
            for (int k = 0; k < remaining.Count && !clipped; k++)
            {
                int i = remaining[(k + remaining.Count - 1) % remaining.Count], j = remaining[k], l = remaining[(k + 1) % remaining.Count];
                Vector2 a = outline[i], m = outline[j], c = outline[l];
                if (Turn(a, m, c) >= 0) continue;
                bool empty = true;
                foreach (int o in remaining)
                {
                    if (o == i || o == j || o == l) continue;
                    Vector2 p = outline[o];
                    if (Turn(a, m, p) <= 0 && Turn(m, c, p) <= 0 && Turn(c, a, p) <= 0) empty = false;
                }
                if (!empty) continue;
                result.Add((i, j, l));
                remaining.RemoveAt(k);
                clipped = true;
            }
            if (!clipped) throw new ArgumentException("outline is not simple and counter-clockwise");
        }
        result.Add((remaining[0], remaining[1], remaining[2]));
        return result;
    }

    /// <summary>Collects vertices and triangles, turning each triangle to face the outward hint it is given.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<int> indices = [];

        public Vector3 Position(int index) => positions[index];

        public Vector3 Normal(int index) => normals[index];

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            Vector3 n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public void Triangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
        {
            Vector3 n = Vector3.Normalize(outward);
            Triangle(Vertex(p0, n, new Vector2(p0.X, p0.Z)), Vertex(p1, n, new Vector2(p1.X, p1.Z)), Vertex(p2, n, new Vector2(p2.X, p2.Z)), outward);
        }

        public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
        {
            Vector3 n = Vector3.Normalize(outward);
            int a = Vertex(p0, n, new Vector2(0, 0));
            int b = Vertex(p1, n, new Vector2(1, 0));
            int c = Vertex(p2, n, new Vector2(1, 1));
            int d = Vertex(p3, n, new Vector2(0, 1));
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public Mesh ToMesh()
        {
            var tangents = new Vector4[positions.Count];
            var colors = new Color32[positions.Count];
            for (int i = 0; i < positions.Count; i++)
            {
                Vector3 t = Vector3.Cross(normals[i], Vector3.UnitY);
                if (t.LengthSquared() < 1e-6f) t = Vector3.UnitX;
                tangents[i] = new Vector4(Vector3.Normalize(t), i % 2 == 0 ? 1f : -1f);
                colors[i] = new Color32((byte)(i * 7), (byte)(i * 13), 200, 255);
            }
            return new Mesh
            {
                Vertices = positions.ToArray(),
                Normals = normals.ToArray(),
                Uv = uvs.ToArray(),
                Tangents = tangents,
                Colors = colors,
                Triangles = indices.ToArray(),
            };
        }
    }
}
