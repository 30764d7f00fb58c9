using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Templates;
using Raylib_cs;
using GameColor = Floecut.Engine.Mathematics.Color;
using Ray = Floecut.Engine.Physics.Ray;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// Draws a line renderer marked with a <see cref="GlowLineLook"/>: a bright core inside a halo that fades to
/// nothing at its sides, with soft round ends. Each point is laid on the surface straight under it (ice or water),
/// so a line drawn from the pointer's ray lies exactly under the pointer, and the stroke is drawn over everything,
/// so no character or rim hides it. One triangle batch per stroke.
/// </summary>
internal static class GlowStroke
{
    private const int SurfaceLayers = (1 << Layers.Ices) | (1 << Layers.FallingIces) | (1 << Layers.Water);
    private const float ProbeAbove = 0.6f;
    private const float ProbeLength = 2f;
    private const float Lift = 0.02f;
    private const int CapSegments = 12;
    private const int MaxPoints = 64;

    private static readonly Vector3[] Points = new Vector3[MaxPoints];

    public static void Draw(LineRenderer line, GlowLineLook look, Vector3 eye)
    {
        int count = Math.Min(line.PositionCount, MaxPoints);
        if (count < 2) return;
        float alpha = line.SharedMaterial?.Color.A ?? 1f;
        if (alpha <= 0.004f) return;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = line.GetWorldPosition(i);
            Points[i] = Handedness.ToRaylib(look.followSurface ? OnSurface(p) : p + new Vector3(0f, Lift, 0f));
        }

        Color core = WorldRenderer.ToRaylib(look.coreColor.WithAlpha(look.coreColor.A * alpha));
        Color glow = WorldRenderer.ToRaylib(look.glowColor.WithAlpha(look.glowColor.A * alpha));
        Color clear = glow with { A = 0 };
        float c = look.coreWidth * 0.5f, g = MathF.Max(look.glowWidth * 0.5f, c);

        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 1; i < count; i++) Segment(Points[i - 1], Points[i], eye, c, g, core, glow, clear);
        Cap(Points[0], eye, c, g, core, glow, clear);
        Cap(Points[count - 1], eye, c, g, core, glow, clear);
        Rlgl.End();
    }

    /// <summary>The point dropped onto the ice or water under it; unchanged when there is nothing below.</summary>
    private static Vector3 OnSurface(Vector3 p)
    {
        var ray = new Ray(new Vector3(p.X, p.Y + ProbeAbove, p.Z), -Vector3.UnitY);
        return Physics.Raycast(ray, out RaycastHit hit, ProbeLength, SurfaceLayers)
            ? new Vector3(p.X, hit.Point.Y + Lift, p.Z)
            : p;
    }

    private static void Segment(Vector3 a, Vector3 b, Vector3 eye, float c, float g, Color core, Color glow, Color clear)
    {
        Vector3 along = b - a;
        if (along.LengthSquared() < 1e-10f) return;
        Vector3 side = Vector3.Cross(along, eye - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        Vector3 sc = side * c, sg = side * g;
        // Halo, core, halo: the halo runs from the glow colour at the core's edge out to nothing.
        Quad(a - sg, b - sg, b - sc, a - sc, clear, glow);
        Quad(a - sc, b - sc, b + sc, a + sc, core, core);
        Quad(a + sc, b + sc, b + sg, a + sg, glow, clear);
    }

    /// <summary>A round end turned to the eye: the core as a disc, the halo as a ring fading outward.</summary>
    private static void Cap(Vector3 centre, Vector3 eye, float c, float g, Color core, Color glow, Color clear)
    {
        Vector3 toEye = Vector3.Normalize(eye - centre);
        Vector3 u = Vector3.Normalize(Vector3.Cross(toEye, MathF.Abs(toEye.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 v = Vector3.Cross(toEye, u);
        Vector3 previous = u;
        for (int i = 1; i <= CapSegments; i++)
        {
            float angle = i * MathF.Tau / CapSegments;
            Vector3 next = u * MathF.Cos(angle) + v * MathF.Sin(angle);
            Vertex(centre, core);
            Vertex(centre + next * c, core);
            Vertex(centre + previous * c, core);
            Quad(centre + previous * c, centre + next * c, centre + next * g, centre + previous * g, glow, clear);
            previous = next;
        }
    }

    /// <summary>Two triangles a0 b0 b1 / a0 b1 a1, the edge a0-b0 in the first colour and b1-a1 in the second.</summary>
    private static void Quad(Vector3 a0, Vector3 b0, Vector3 b1, Vector3 a1, Color first, Color second)
    {
        Vertex(a0, first);
        Vertex(b0, first);
        Vertex(b1, second);
        Vertex(a0, first);
        Vertex(b1, second);
        Vertex(a1, second);
    }

    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
