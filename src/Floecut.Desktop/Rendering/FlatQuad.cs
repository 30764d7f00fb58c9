using System.Numerics;
using Raylib_cs;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// A textured quad given by its four corners in raylib's frame, queued on raylib's batch: consecutive quads with the
/// same texture become one draw call. Corners run bottom-left, bottom-right, top-right, top-left of the picture.
/// </summary>
public readonly record struct FlatQuad(Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, Vector3 TopLeft)
{
    /// <summary>
    /// The quad of a sprite lying in its object's local XY plane (scaled by the transform), in raylib's frame, lifted
    /// along world up so it does not fight with the surface it lies on.
    /// </summary>
    public static FlatQuad InLocalPlane(in Matrix4x4 localToWorld, Vector2 size, float lift)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        var up = new Vector3(0f, lift, 0f);
        return new FlatQuad(
            Corner(-hx, -hy, localToWorld, up),
            Corner(hx, -hy, localToWorld, up),
            Corner(hx, hy, localToWorld, up),
            Corner(-hx, hy, localToWorld, up));
    }

    /// <summary>A horizontal square centred on a point of the game's world, for decals such as shadows.</summary>
    public static FlatQuad Horizontal(Vector3 centre, float halfSide)
    {
        Vector3 c = Handedness.ToRaylib(centre);
        return new FlatQuad(
            c + new Vector3(-halfSide, 0f, halfSide),
            c + new Vector3(halfSide, 0f, halfSide),
            c + new Vector3(halfSide, 0f, -halfSide),
            c + new Vector3(-halfSide, 0f, -halfSide));
    }

    /// <summary>Queues the quad (both faces) with the texture and tint; the batch must be flushed by the caller.</summary>
    public void Queue(Texture2D texture, Color tint)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(BottomLeft, 0f, 1f);
        Vertex(BottomRight, 1f, 1f);
        Vertex(TopRight, 1f, 0f);
        Vertex(TopLeft, 0f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector3 Corner(float x, float y, in Matrix4x4 localToWorld, Vector3 lift) =>
        Handedness.ToRaylib(Vector3.Transform(new Vector3(x, y, 0f), localToWorld)) + lift;
}
