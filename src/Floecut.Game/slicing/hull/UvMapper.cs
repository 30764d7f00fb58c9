using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// Gives the vertices of a cut face their tangents and texture coordinates. Side A is the half above the plane
/// (its cap faces against the normal), side B the half below.
/// </summary>
public abstract class UvMapper : Behaviour
{
    /// <summary>
    /// One tangent and one texture coordinate per point and side, in point order. The same array may be returned for
    /// both sides; callers only read them.
    /// </summary>
    public abstract void Map(IReadOnlyList<Vector3> points, Vector3 planeNormal, out Vector4[] tangentsA,
        out Vector4[] tangentsB, out Vector2[] uvsA, out Vector2[] uvsB);

    /// <summary>
    /// The (u, v) frame in the cut plane: u runs across the normal horizontally (along z-crossed when the cut is
    /// horizontal), v completes the frame. Fills the tangents (w = 1 on side A, −1 on side B) and the raw
    /// coordinates, and returns the component-wise minimum and maximum of those coordinates.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected static void ProjectOntoCutPlane(IReadOnlyList<Vector3> points, Vector3 planeNormal,
        out Vector4[] tangentsA, out Vector4[] tangentsB, out Vector2[] coordinates, out Vector2 min, out Vector2 max)
    {
        CutPlaneAxes(planeNormal, out Vector3 u, out Vector3 v);

        int count = points.Count;
        tangentsA = new Vector4[count];
        tangentsB = new Vector4[count];
        coordinates = new Vector2[count];
        Array.Fill(tangentsA, new Vector4(u, 1f));
        Array.Fill(tangentsB, new Vector4(u, -1f));

        ReadOnlySpan<Vector3> positions = points switch
        {
            List<Vector3> list => CollectionsMarshal.AsSpan(list),
            Vector3[] array => array,
            _ => [.. points],
        };
        Project(positions, u, v, coordinates, out min, out max);
    }

    /// <summary>The unit (u, v) frame of <see cref="ProjectOntoCutPlane"/>.</summary>
    internal static void CutPlaneAxes(Vector3 planeNormal, out Vector3 u, out Vector3 v)
    {
        u = Vector3.Cross(planeNormal, Vector3.UnitY);
        if (VectorMath.Approximately(u, Vector3.Zero)) u = Vector3.Cross(planeNormal, Vector3.UnitZ);
        v = Vector3.Cross(u, planeNormal);
        u = VectorMath.Normalize(u);
        v = VectorMath.Normalize(v);
    }

    /// <summary>Each point's (u, v) coordinates, and their component-wise minimum and maximum; both zero without points.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private protected static void Project(ReadOnlySpan<Vector3> points, Vector3 u, Vector3 v, Span<Vector2> coordinates, out Vector2 min, out Vector2 max)
    {
        min = Vector2.Zero;
        max = Vector2.Zero;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p = points[i];
            var c = new Vector2(HullMath.Dot(p, u), HullMath.Dot(p, v));
            coordinates[i] = c;
            if (i == 0)
            {
                min = c;
                max = c;
            }
            else
            {
                min = Vector2.Min(min, c);
                max = Vector2.Max(max, c);
            }
        }
    }
}
