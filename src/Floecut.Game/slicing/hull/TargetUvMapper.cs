using System.Numerics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>Fits each cut face into one rectangle of the texture (for example an ice-interior tile of an atlas).</summary>
public sealed class TargetUvMapper : UvMapper
{
    /// <summary>Lower corner of the texture rectangle the cap is fitted into.</summary>
    public Vector2 targetStart = Vector2.Zero;

    /// <summary>Size of that rectangle.</summary>
    public Vector2 targetSize = Vector2.One;

    /// <summary>Keep the cap's aspect ratio by widening the shorter side of its bounding rectangle.</summary>
    public bool square;

    /// <summary>Centre the bounding rectangle on the piece's local origin.</summary>
    public bool centerMeshOrigo;

    public override void Map(IReadOnlyList<Vector3> points, Vector3 planeNormal, out Vector4[] tangentsA,
        out Vector4[] tangentsB, out Vector2[] uvsA, out Vector2[] uvsB)
    {
        ProjectOntoCutPlane(points, planeNormal, out tangentsA, out tangentsB, out Vector2[] uvs, out Vector2 min, out Vector2 max);

        if (square)
        {
            Vector2 size = max - min;
            float m = MathF.Max(size.X, size.Y);
            var d = new Vector2((m - size.X) * 0.5f, (m - size.Y) * 0.5f);
            min -= d;
            max += d;
        }
        if (centerMeshOrigo)
        {
            max = new Vector2(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)), MathF.Max(MathF.Abs(min.Y), MathF.Abs(max.Y)));
            min = -max;
        }

        for (int i = 0; i < uvs.Length; i++)
        {
            Vector2 c = uvs[i];
            float x = Fit(c.X, min.X, max.X);
            float y = Fit(c.Y, min.Y, max.Y);
            uvs[i] = new Vector2(targetStart.X + x * targetSize.X, targetStart.Y + y * targetSize.Y);
        }
        uvsA = uvs;
        uvsB = uvs;
    }

    /// <summary>
    /// Where <paramref name="value"/> sits between <paramref name="min"/> and <paramref name="max"/>. A cut face with no
    /// extent on an axis (a sliver, or a single point) would divide by zero; all its points then share the middle of
    /// the target rectangle on that axis.
    /// </summary>
    private static float Fit(float value, float min, float max)
    {
        float extent = max - min;
        if (!(extent > 0f) || float.IsInfinity(extent)) return 0.5f;
        return (value - min) * (1f / extent);
    }
}
