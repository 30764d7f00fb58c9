using System.Numerics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Content.Meshes;

/// <summary>
/// Turns a star-shaped (x, z) outline into a closed, bevelled ice slab: a flat top pulled in by the bevel,
/// a sloped bevel band, straight sides and a flat underside. Each band has its own vertices so lighting
/// breaks at the bevel's edges, while normals run smoothly around the rim within a band.
/// </summary>
public static class SlabBuilder
{
    /// <summary>World units per texture repeat on the top, underside and walls.</summary>
    public const float TextureTile = 4f;

    public static Mesh Build(string name, ReadOnlySpan<Vector2> outline, SlabProfile profile)
    {
        int n = outline.Length;
        if (n < 3) throw new ArgumentException("An outline needs at least three corners.", nameof(outline));
        if (Outline2D.SignedArea(outline) <= 0f)
            throw new ArgumentException("The outline must run counter-clockwise in the x-z plane.", nameof(outline));
        if (profile.BottomHeight >= profile.ShoulderHeight || profile.BevelDrop < 0f || profile.BevelWidth < 0f)
            throw new ArgumentException("The slab profile must have its bottom below the bevel.", nameof(profile));

        var mitres = new Vector2[n];
        var inner = new Vector2[n];
        Inset(outline, profile.BevelWidth, mitres, inner);

        // Four rings of n + 1 vertices (the seam is doubled for the wall uvs), two fans of n + 1 vertices.
        var builder = new MeshBuilder(vertexCapacity: 6 * (n + 2), indexCapacity: 3 * 6 * n);
        AddCap(builder, inner, profile.TopHeight, Vector3.UnitY, IcePalette.Snow);
        AddBevel(builder, outline, inner, mitres, profile);
        AddWall(builder, outline, mitres, profile);
        AddCap(builder, outline, profile.BottomHeight, -Vector3.UnitY, IcePalette.Underside);
        return builder.Build(name);
    }

    /// <summary>The rim of the flat top: the outline pulled in by the bevel width.</summary>
    public static Vector2[] TopOutline(ReadOnlySpan<Vector2> outline, SlabProfile profile)
    {
        var mitres = new Vector2[outline.Length];
        var inner = new Vector2[outline.Length];
        Inset(outline, profile.BevelWidth, mitres, inner);
        return inner;
    }

    private static void Inset(ReadOnlySpan<Vector2> outline, float width, Span<Vector2> mitres, Span<Vector2> inner)
    {
        Span<float> stretch = outline.Length <= 256 ? stackalloc float[outline.Length] : new float[outline.Length];
        Outline2D.CornerMitres(outline, mitres, stretch);
        for (int i = 0; i < outline.Length; i++) inner[i] = outline[i] - mitres[i] * (width * stretch[i]);
    }

    /// <summary>A flat fan from the centre, facing up or down.</summary>
    private static void AddCap(MeshBuilder b, ReadOnlySpan<Vector2> ring, float y, Vector3 normal, Color32 color)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal, color, PlanarUv(Vector2.Zero));
        int first = b.VertexCount;
        foreach (Vector2 p in ring) b.AddVertex(new Vector3(p.X, y, p.Y), normal, color, PlanarUv(p));

        bool facesUp = normal.Y > 0f;
        for (int i = 0; i < ring.Length; i++)
        {
            int here = first + i, next = first + (i + 1) % ring.Length;
            // Walking the ring counter-clockwise in x-z, (centre, next, here) faces +y.
            if (facesUp) b.AddTriangle(centre, next, here);
            else b.AddTriangle(centre, here, next);
        }
    }

    private static void AddBevel(MeshBuilder b, ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector2> inner,
        ReadOnlySpan<Vector2> mitres, SlabProfile profile)
    {
        int upper = AddRing(b, inner, profile.TopHeight, IcePalette.Bevel, mitres, profile, vAtRing: 0f, bevel: true);
        int lower = AddRing(b, outline, profile.ShoulderHeight, IcePalette.Bevel, mitres, profile,
            vAtRing: (profile.BevelWidth + profile.BevelDrop) / TextureTile, bevel: true);
        StitchBand(b, upper, lower, outline.Length);
    }

    private static void AddWall(MeshBuilder b, ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector2> mitres, SlabProfile profile)
    {
        float wallTop = (profile.BevelWidth + profile.BevelDrop) / TextureTile;
        int upper = AddRing(b, outline, profile.ShoulderHeight, IcePalette.SideUpper, mitres, profile, wallTop, bevel: false);
        int lower = AddRing(b, outline, profile.BottomHeight, IcePalette.SideLower, mitres, profile,
            wallTop + (profile.ShoulderHeight - profile.BottomHeight) / TextureTile, bevel: false);
        StitchBand(b, upper, lower, outline.Length);
    }

    /// <summary>Adds n + 1 vertices around a ring; u runs along the rim length so the texture does not stretch.</summary>
    private static int AddRing(MeshBuilder b, ReadOnlySpan<Vector2> ring, float y, Color32 color,
        ReadOnlySpan<Vector2> mitres, SlabProfile profile, float vAtRing, bool bevel)
    {
        int first = b.VertexCount;
        float along = 0f;
        for (int i = 0; i <= ring.Length; i++)
        {
            int k = i % ring.Length;
            if (i > 0) along += Vector2.Distance(ring[i - 1], ring[k]);
            Vector3 outward = new(mitres[k].X, 0f, mitres[k].Y);
            Vector3 normal = bevel
                ? VectorMath.Normalize(outward * profile.BevelDrop + Vector3.UnitY * profile.BevelWidth)
                : outward;
            b.AddVertex(new Vector3(ring[k].X, y, ring[k].Y), normal, color, new Vector2(along / TextureTile, vAtRing));
        }
        return first;
    }

    /// <summary>Quads between an upper and a lower ring of n + 1 vertices each, facing outwards.</summary>
    private static void StitchBand(MeshBuilder b, int upper, int lower, int n)
    {
        for (int i = 0; i < n; i++)
            b.AddQuad(upper + i, upper + i + 1, lower + i + 1, lower + i);
    }

    private static Vector2 PlanarUv(Vector2 p) => p / TextureTile + new Vector2(0.5f, 0.5f);
}
