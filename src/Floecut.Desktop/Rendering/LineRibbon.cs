/*
 * Walks the line's points in order inside one rlgl triangle batch, mirroring each into raylib's
 * frame and reusing it as the start of the next segment. Each segment becomes two triangles with a
 * sideways direction of its own, so neighbours share a centre point and width, but their corners
 * can part where the line bends. No state outlives a call.
 */
using System.Numerics;
using Floecut.Engine.Rendering;
using Raylib_cs;
using GameColor = Floecut.Engine.Mathematics.Color;

namespace Floecut.Desktop.Rendering;

/// <summary>Draws a line renderer as a flat strip turned towards the eye, with the width and colour running along it.</summary>
internal static class LineRibbon
{
    /// <summary>
    /// The eye must already be in raylib's frame, as it is measured against mirrored points.
    /// </summary>
    public static void Draw(LineRenderer line, GameColor tint, Vector3 eye)
    {
        int count = line.PositionCount;
        if (count < 2) return;
        Rlgl.Begin(DrawMode.Triangles);
        Vector3 previous = Handedness.ToRaylib(line.GetWorldPosition(0));
        for (int i = 1; i < count; i++)
        {
            Vector3 next = Handedness.ToRaylib(line.GetWorldPosition(i));
            // Fractions count points, not distance: with 5 points the second segment runs from
            // 0.25 to 0.5, whatever its length.
            float t0 = (i - 1) / (float)(count - 1), t1 = i / (float)(count - 1);
            Segment(line, tint, eye, previous, next, t0, t1);
            previous = next;
        }
        Rlgl.End();
    }

    private static void Segment(LineRenderer line, GameColor tint, Vector3 eye, Vector3 a, Vector3 b, float ta, float tb)
    {
        Vector3 along = b - a;
        if (along.LengthSquared() < 1e-12f) return;
        Vector3 toEye = eye - (a + b) * 0.5f;
        // Perpendicular to both segment and view, which turns the quad's face to the eye.
        Vector3 side = Vector3.Cross(along, toEye);
        if (side.LengthSquared() < 1e-12f) return; // looking straight down the segment: nothing to see
        side = Vector3.Normalize(side);
        Vector3 sa = side * (Width(line, ta) * 0.5f), sb = side * (Width(line, tb) * 0.5f);
        Color ca = WorldRenderer.ToRaylib(GameColor.Lerp(line.StartColor, line.EndColor, ta) * tint);
        Color cb = WorldRenderer.ToRaylib(GameColor.Lerp(line.StartColor, line.EndColor, tb) * tint);
        Vertex(a - sa, ca);
        Vertex(b - sb, cb);
        Vertex(b + sb, cb);
        Vertex(a - sa, ca);
        Vertex(b + sb, cb);
        Vertex(a + sa, ca);
    }

    private static float Width(LineRenderer line, float t) => line.StartWidth + (line.EndWidth - line.StartWidth) * t;

    private static void Vertex(Vector3 p, Color c)
    {
        // Colour goes first because rlgl stamps the current colour on each vertex.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
