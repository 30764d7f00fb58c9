using System.Numerics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Content.Meshes;

/// <summary>
/// A stylised low-poly figure, about 1.2 units tall with its feet at the origin: a rounded body, a head, a
/// party hat and the floating triangle that marks the player. Body and head are white so that the renderer's
/// material colour (player or crowd colour) shows unchanged.
/// </summary>
public static class CharacterMeshes
{
    public const float BodyRadius = 0.28f;
    public const float BodyHeight = 0.8f;
    public const float HeadRadius = 0.22f;

    /// <summary>Height of the head's centre above the feet.</summary>
    public const float HeadCentreHeight = 0.98f;

    /// <summary>Height of the top of the head, where the hat sits.</summary>
    public const float HeadTop = HeadCentreHeight + HeadRadius;

    /// <summary>Height of the marker's lower tip above the feet.</summary>
    public const float MarkerHeight = 1.75f;

    private const int Segments = 14;

    public static Color32 Skin => new(255, 255, 255, 255);
    public static Color32 HatColor => new(232, 64, 72, 255);
    public static Color32 HatBrimColor => new(255, 214, 74, 255);
    public static Color32 MarkerColor => new(255, 255, 255, 255);

    /// <summary>The body: a cylinder with a rounded foot and a domed top, standing on the origin.</summary>
    public static Mesh Body() => Build("Character Body", AddBody);

    public static Mesh Head() => Build("Character Head", b => AddHead(b, new Vector3(0f, HeadCentreHeight, 0f)));

    /// <summary>Body and head in one mesh, for a renderer that colours the whole figure.</summary>
    public static Mesh Figure() => Build("Character Figure", b =>
    {
        AddBody(b);
        AddHead(b, new Vector3(0f, HeadCentreHeight, 0f));
    });

    /// <summary>A party hat whose brim rests on the top of the head.</summary>
    public static Mesh Hat() => Build("Character Hat", b =>
    {
        Vector2[] profile = [new(0f, 0f), new(0.2f, 0f), new(0.2f, 0.035f), new(0.15f, 0.035f), new(0f, 0.36f)];
        LatheBuilder.Add(b, profile, Segments, HatColor, hardCorners: [1, 2, 3]);
        b.Transform(Matrix4x4.CreateTranslation(0f, HeadTop - 0.04f, 0f));
    });

    /// <summary>A downward-pointing triangular plate floating above the head, facing -z (towards the camera).</summary>
    public static Mesh Marker() => Build("Player Marker", b =>
    {
        const float halfWidth = 0.2f, height = 0.32f, halfThickness = 0.04f;
        Vector2[] corners = [new(-halfWidth, height), new(halfWidth, height), new(0f, 0f)];
        AddPrism(b, corners, halfThickness, MarkerColor);
        b.Transform(Matrix4x4.CreateTranslation(0f, MarkerHeight, 0f));
    });

    private static void AddBody(MeshBuilder b)
    {
        var profile = new List<Vector2>(24) { new(0f, 0f) };
        AddArc(profile, new Vector2(BodyRadius - 0.1f, 0.1f), 0.1f, -90f, 0f, 4);
        float shoulder = BodyHeight - BodyRadius * 0.9f;
        AddArc(profile, new Vector2(0f, shoulder), 0f, 0f, 90f, 6, radiusX: BodyRadius, radiusY: BodyRadius * 0.9f);
        profile[^1] = new Vector2(0f, profile[^1].Y);
        LatheBuilder.Add(b, profile.ToArray(), Segments, Skin);
    }

    private static void AddHead(MeshBuilder b, Vector3 centre)
    {
        int first = b.VertexCount;
        var profile = new List<Vector2>(12);
        AddArc(profile, Vector2.Zero, HeadRadius, -90f, 90f, 10);
        profile[0] = new Vector2(0f, profile[0].Y);
        profile[^1] = new Vector2(0f, profile[^1].Y);
        LatheBuilder.Add(b, profile.ToArray(), Segments, Skin);
        b.Transform(Matrix4x4.CreateTranslation(centre), first);
    }

    /// <summary>A flat prism: an outline in x-y (clockwise in the x-y plane's own orientation) extruded along z.</summary>
    internal static void AddPrism(MeshBuilder b, ReadOnlySpan<Vector2> outline, float halfThickness, Color32 color)
    {
        int n = outline.Length;
        int front = b.VertexCount;
        foreach (Vector2 p in outline) b.AddVertex(new Vector3(p, -halfThickness), -Vector3.UnitZ, color, p);
        int back = b.VertexCount;
        foreach (Vector2 p in outline) b.AddVertex(new Vector3(p, halfThickness), Vector3.UnitZ, color, p);
        for (int i = 1; i + 1 < n; i++)
        {
            b.AddTriangle(front, front + i, front + i + 1);
            b.AddTriangle(back, back + i + 1, back + i);
        }
        for (int i = 0; i < n; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % n];
            Vector2 d = q - p;
            var normal = VectorMath.Normalize(new Vector3(-d.Y, d.X, 0f));
            int pf = b.AddVertex(new Vector3(p, -halfThickness), normal, color, new Vector2(0f, 0f));
            int pb = b.AddVertex(new Vector3(p, halfThickness), normal, color, new Vector2(0f, 1f));
            int qb = b.AddVertex(new Vector3(q, halfThickness), normal, color, new Vector2(1f, 1f));
            int qf = b.AddVertex(new Vector3(q, -halfThickness), normal, color, new Vector2(1f, 0f));
            b.AddQuad(pf, pb, qb, qf);
        }
    }

    /// <summary>Appends arc points (radius, height) from one angle to another, in degrees from +radius towards +height.</summary>
    internal static void AddArc(List<Vector2> profile, Vector2 centre, float radius, float fromDegrees, float toDegrees,
        int steps, float radiusX = -1f, float radiusY = -1f)
    {
        float rx = radiusX >= 0f ? radiusX : radius, ry = radiusY >= 0f ? radiusY : radius;
        for (int i = 0; i <= steps; i++)
        {
            float a = VectorMath.Deg2Rad(VectorMath.Lerp(fromDegrees, toDegrees, steps == 0 ? 0f : i / (float)steps));
            profile.Add(centre + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a)));
        }
    }

    private static Mesh Build(string name, Action<MeshBuilder> fill)
    {
        var b = new MeshBuilder(256, 1024);
        fill(b);
        return b.Build(name);
    }
}
