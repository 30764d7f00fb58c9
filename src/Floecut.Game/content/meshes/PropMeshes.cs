using System.Numerics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Content.Meshes;

/// <summary>Small props: the coin, the water plane, and flat rings and discs for markers and the lesson's circles.</summary>
public static class PropMeshes
{
    public static Color32 CoinFace => new(255, 206, 64, 255);
    public static Color32 CoinRim => new(222, 158, 34, 255);
    public static Color32 Water => new(58, 142, 206, 255);

    /// <summary>
    /// A coin standing upright: a flat cylinder with a raised rim, its axis along z, centred on the origin,
    /// so that spinning it about y shows both faces.
    /// </summary>
    public static Mesh Coin(float radius = 0.35f, float thickness = 0.08f, int segments = 24)
    {
        float half = thickness / 2f, rim = thickness * 0.25f, inner = radius * 0.8f;
        Vector2[] profile =
        [
            new(0f, -half), new(inner, -half), new(inner, -half - rim), new(radius, -half - rim),
            new(radius, half + rim), new(inner, half + rim), new(inner, half), new(0f, half),
        ];
        var b = new MeshBuilder(segments * 16, segments * 48);
        LatheBuilder.Add(b, profile, segments, CoinFace, hardCorners: [1, 2, 3, 4, 5, 6]);
        PaintRim(b, inner);
        b.Transform(Matrix4x4.CreateRotationX(MathF.PI / 2f));
        return b.Build("Coin");
    }

    /// <summary>A flat grid of water at height 0 facing up, <paramref name="size"/> units square, with uvs tiled per unit.</summary>
    public static Mesh WaterPlane(float size = 80f, int cells = 40)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        var b = new MeshBuilder((cells + 1) * (cells + 1), cells * cells * 6);
        float step = size / cells, start = -size / 2f;
        for (int i = 0; i <= cells; i++)
        for (int j = 0; j <= cells; j++)
        {
            var p = new Vector3(start + i * step, 0f, start + j * step);
            b.AddVertex(p, Vector3.UnitY, Water, new Vector2(p.X, p.Z) / 4f);
        }
        for (int i = 0; i < cells; i++)
        for (int j = 0; j < cells; j++)
        {
            int p00 = i * (cells + 1) + j, p01 = p00 + 1, p10 = p00 + cells + 1, p11 = p10 + 1;
            b.AddQuad(p00, p01, p11, p10);
        }
        return b.Build("Water");
    }

    /// <summary>A flat ring in the x-z plane facing up; uvs map the outer radius onto the 0..1 square.</summary>
    public static Mesh Ring(float innerRadius = 0.8f, float outerRadius = 1f, int segments = 48)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(innerRadius);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(outerRadius, innerRadius);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder(2 * segments, 6 * segments);
        for (int s = 0; s < segments; s++)
        {
            Vector2 dir = Direction(s, segments);
            AddFlat(b, dir * outerRadius, outerRadius, Color32White);
            AddFlat(b, dir * innerRadius, outerRadius, Color32White);
        }
        for (int s = 0; s < segments; s++)
        {
            int o0 = 2 * s, i0 = o0 + 1, o1 = 2 * ((s + 1) % segments), i1 = o1 + 1;
            b.AddQuad(o0, i0, i1, o1);
        }
        return b.Build("Ring");
    }

    /// <summary>A flat disc in the x-z plane facing up; uvs map it onto the 0..1 square.</summary>
    public static Mesh Disc(float radius = 1f, int segments = 48)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder(segments + 1, 3 * segments);
        int centre = AddFlat(b, Vector2.Zero, radius, Color32White);
        for (int s = 0; s < segments; s++) AddFlat(b, Direction(s, segments) * radius, radius, Color32White);
        for (int s = 0; s < segments; s++) b.AddTriangle(centre, 1 + (s + 1) % segments, 1 + s);
        return b.Build("Disc");
    }

    private static Color32 Color32White => new(255, 255, 255, 255);

    private static int AddFlat(MeshBuilder b, Vector2 p, float radius, Color32 color) =>
        b.AddVertex(new Vector3(p.X, 0f, p.Y), Vector3.UnitY, color, (p / radius + Vector2.One) * 0.5f);

    private static Vector2 Direction(int step, int segments)
    {
        float a = step * MathF.Tau / segments;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>The rim and its walls are a deeper gold than the faces, so the coin reads at small sizes.</summary>
    private static void PaintRim(MeshBuilder b, float innerRadius)
    {
        b.PaintWhere(p => new Vector2(p.X, p.Z).Length() > innerRadius * 0.999f, CoinRim);
    }
}
