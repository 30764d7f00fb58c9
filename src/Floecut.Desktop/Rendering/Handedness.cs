using System.Numerics;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (x right, y up, z forward); raylib's is right-handed. Mirroring z maps one onto
/// the other while keeping what the camera sees: an object at +x stays on the right of the screen. The mirror
/// reverses triangle winding, so mesh uploads swap two corners of every triangle.
/// </summary>
public static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>
    /// A game transform (System.Numerics, row vectors) as the matrix that moves mirrored points: mirror, transform,
    /// mirror back. Still row-vector layout; transpose it once at the draw call.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 gameMatrix) => Mirror * gameMatrix * Mirror;
}
