using System.Numerics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>Maps a cut face at a fixed texture density, starting at (0, 0) at the lower corner of each cut.</summary>
public sealed class WorldUvMapper : UvMapper
{
    /// <summary>Texture coordinates per unit of length along the two axes of the cut plane.</summary>
    public Vector2 scale = Vector2.One;

    public override void Map(IReadOnlyList<Vector3> points, Vector3 planeNormal, out Vector4[] tangentsA,
        out Vector4[] tangentsB, out Vector2[] uvsA, out Vector2[] uvsB)
    {
        ProjectOntoCutPlane(points, planeNormal, out tangentsA, out tangentsB, out Vector2[] uvs, out Vector2 min, out _);
        FromLowerCorner(uvs, min);
        uvsA = uvs;
        uvsB = uvs;
    }

    /// <summary>
    /// The texture coordinates <see cref="Map"/> gives, written straight into <paramref name="uvs"/>, for a cap that
    /// goes into the halves without arrays of its own; (<paramref name="u"/>, <paramref name="v"/>) is the frame of
    /// <see cref="UvMapper.CutPlaneAxes"/>.
    /// </summary>
    internal void MapInto(ReadOnlySpan<Vector3> points, Vector3 u, Vector3 v, Span<Vector2> uvs)
    {
        Project(points, u, v, uvs, out Vector2 min, out _);
        FromLowerCorner(uvs, min);
    }

    private void FromLowerCorner(Span<Vector2> uvs, Vector2 min)
    {
        Vector2 by = scale;
        foreach (ref Vector2 c in uvs) c = new Vector2((c.X - min.X) * by.X, (c.Y - min.Y) * by.Y);
    }
}
