using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing;

/// <summary>
/// The collider of a freshly cut piece covers the piece's top like its own triangles: the game decides which piece
/// stays, and where characters may walk, by rays straight down, so a hole in it loses the player's floe.
/// </summary>
public sealed class CutPieceColliderTests
{
    /// <summary>Floe, then a vertical cut through (x, z) at an angle about Y, in radians.</summary>
    public static TheoryData<string, float, float, float> Cuts => new()
    {
        { "Floe Irregular", 2.1795f, -0.7940f, 0.8727f },
        { "Floe Irregular", 0.3f, 1.2f, 2.3f },
        { "Floe Kidney", -0.5f, 0.4f, 0.35f },
        { "Floe Star", 0.8f, -0.2f, 1.6f },
        { "Floe Star", -1.1f, 0.9f, 0.61f },
        { "Floe Long", 0.2f, 0.0f, 2.9f },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void CutPiece_RayDownOverATriangle_HitsItsTop(string floe, float x, float z, float angle)
    {
        Mesh mesh = FloeCatalogue.Floes.First(f => f.Name == floe).Mesh;
        var normal = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
        new FastHull(mesh).Split(new Vector3(x, 0f, z), normal, true, new WorldUvMapper(), new SolidColorMapper(), out IHull a, out IHull b);

        foreach (IHull half in new[] { a, b })
        {
            Mesh piece = half.GetMesh()!;
            using var sim = new Simulation();
            sim.LoadScene(_ =>
            {
                var ice = new GameObject("piece") { Layer = Layers.Ices };
                ice.AddComponent<MeshCollider>().SharedMesh = piece;
                ice.AddComponent<Rigidbody>().IsKinematic = true;
            });
            AssertNoHoles(piece, $"{floe} cut at ({x}, {z}) turned {angle}");
        }
    }

    private static void AssertNoHoles(Mesh piece, string cut)
    {
        Bounds bounds = piece.Bounds;
        float top = bounds.Max.Y + 1f;
        var holes = new List<Vector2>();
        for (float x = bounds.Min.X + 0.031f; x < bounds.Max.X; x += 0.23f)
        {
            for (float z = bounds.Min.Z + 0.017f; z < bounds.Max.Z; z += 0.19f)
            {
                var origin = new Vector3(x, top, z);
                if (NearestTriangleBelow(piece, origin) is not { } expected) continue;
                bool hit = Engine.Physics.Physics.Raycast(new Ray(origin, -Vector3.UnitY), out RaycastHit found, 10f);
                if (!hit || MathF.Abs(found.Point.Y - expected) > 1e-3f) holes.Add(new Vector2(x, z));
            }
        }
        Assert.True(holes.Count == 0, $"{cut}: rays fell through at {string.Join(", ", holes.Take(5))}");
    }

    /// <summary>Height of the highest mesh triangle under a point (either side), or none.</summary>
    private static float? NearestTriangleBelow(Mesh mesh, Vector3 origin)
    {
        float? best = null;
        int[] t = mesh.Triangles;
        Vector3[] v = mesh.Vertices;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 p = v[t[i]], q = v[t[i + 1]], r = v[t[i + 2]];
            float area = Cross2(q - p, r - p);
            if (MathF.Abs(area) < 1e-6f) continue;
            float u = Cross2(q - origin, r - origin) / area, w = Cross2(r - origin, p - origin) / area;
            if (u < 0f || w < 0f || u + w > 1f) continue;
            float y = u * p.Y + w * q.Y + (1f - u - w) * r.Y;
            if (best is null || y > best) best = y;
        }
        return best;
    }

    private static float Cross2(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;
}
