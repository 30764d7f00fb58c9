using System.Numerics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Desktop.Demo;

/// <summary>
/// Procedural meshes for the stand-in scene, in the game's convention: triangles wound so that
/// cross(b - a, c - a) points out of the surface.
/// </summary>
internal static class DemoMeshes
{
    /// <summary>An irregular flat slab of ice: a prism over a wobbly polygon, flat-shaded, white top, bluish sides.</summary>
    public static Mesh Slab(int corners, float radius, float thickness, int seed)
    {
        var random = new Random(seed);
        var outline = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float angle = -MathF.Tau * i / corners; // clockwise from above in a left-handed frame turns outward-up
            float r = radius * (0.8f + 0.35f * (float)random.NextDouble());
            outline[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        var builder = new MeshBuilder();
        float top = thickness * 0.3f, bottom = -thickness * 0.7f;
        var topColor = new Color32(246, 251, 255, 255);
        var sideColor = new Color32(170, 215, 240, 255);
        for (int i = 1; i + 1 < corners; i++)
        {
            builder.Triangle(At(outline[0], top), At(outline[i], top), At(outline[i + 1], top), topColor);
            builder.Triangle(At(outline[0], bottom), At(outline[i + 1], bottom), At(outline[i], bottom), sideColor);
        }
        for (int i = 0; i < corners; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % corners];
            builder.Quad(At(a, top), At(a, bottom), At(b, bottom), At(b, top), sideColor);
        }
        return builder.Build("Demo slab");
    }

    /// <summary>An upright capsule standing on y = 0, smooth-shaded, one colour.</summary>
    public static Mesh Capsule(float radius, float height, Color32 color, int segments = 16, int rings = 6)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        float cylinder = MathF.Max(height - 2f * radius, 0f);
        int rows = rings * 2 + 2;
        for (int row = 0; row < rows; row++)
        {
            // Rows run from the bottom pole to the top pole; the middle two rows bound the straight part.
            bool upper = row > rings;
            int k = upper ? row - 1 : row;
            float phi = MathF.PI * (k / (float)(rings * 2) - 0.5f);
            float y = radius + MathF.Sin(phi) * radius + (upper ? cylinder : 0f);
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
                normals.Add(n);
                vertices.Add(new Vector3(n.X * radius, y, n.Z * radius));
            }
        }
        var triangles = new List<int>();
        int stride = segments + 1;
        for (int row = 0; row + 1 < rows; row++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = row * stride + s, b = a + 1, c = a + stride, d = c + 1;
                // Theta runs clockwise seen from above in this frame; this order faces outward.
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        var colors = new Color32[vertices.Count];
        Array.Fill(colors, color);
        return new Mesh("Demo capsule")
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors,
            Triangles = triangles.ToArray(),
        };
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);
}
