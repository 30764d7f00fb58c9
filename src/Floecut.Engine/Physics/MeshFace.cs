using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Floecut.Engine.Physics;

/// <summary>
/// One flat convex polygon of a mesh collider's surface, in the body's frame: corners counter-clockwise seen from
/// where <see cref="Normal"/> points, and for each edge whether the mesh carries on flat across it (a seam).
/// </summary>
internal sealed class MeshFace
{
    /// <summary>Slack on the edges (relative to their length squared), so rays along shared edges and through corners still hit.</summary>
    private const float EdgeTolerance = 1e-5f;

    private readonly JVector[] _corners;
    private readonly bool[] _seams;

    public MeshFace(JVector[] corners, bool[] seams, Vector3 normal)
    {
        _corners = corners;
        _seams = seams;
        Normal = normal;
    }

    /// <summary>Corners in the body's frame, counter-clockwise about <see cref="Normal"/>.</summary>
    public ReadOnlySpan<JVector> Corners => _corners;

    /// <summary>Unit front-face normal in the body's frame.</summary>
    public Vector3 Normal { get; }

    /// <summary>True when the mesh carries on flat across edge <paramref name="edge"/> (corner edge to the next).</summary>
    public bool IsSeam(int edge) => _seams[edge];

    /// <summary>Signed distance of a body-frame point from the face's plane, positive in front.</summary>
    public float DistanceTo(Vector3 point) => Vector3.Dot(point - (Vector3)_corners[0], Normal);

    /// <summary>
    /// True when a body-frame point lies within <paramref name="reach"/> of an open edge: one where the surface bends
    /// away or ends, as opposed to a seam where the mesh carries on flat.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool NearOpenEdge(Vector3 point, float reach)
    {
        for (int i = 0; i < _corners.Length; i++)
        {
            if (_seams[i]) continue;
            Vector3 a = _corners[i], b = _corners[i + 1 == _corners.Length ? 0 : i + 1];
            Vector3 ab = b - a;
            float t = Math.Clamp(Vector3.Dot(point - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            if (Vector3.DistanceSquared(point, a + ab * t) <= reach * reach) return true;
        }
        return false;
    }

    /// <summary>Two-sided ray test in the body's frame: the ray parameter where it crosses the polygon.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        float along = Vector3.Dot(direction, Normal);
        if (MathF.Abs(along) < 1e-12f) return false;
        float t = Vector3.Dot((Vector3)_corners[0] - origin, Normal) / along;
        if (t < 0f) return false;
        Vector3 point = origin + direction * t;
        for (int i = 0; i < _corners.Length; i++)
        {
            Vector3 from = _corners[i];
            Vector3 edge = (Vector3)_corners[i + 1 == _corners.Length ? 0 : i + 1] - from;
            if (Vector3.Dot(Vector3.Cross(edge, point - from), Normal) < -EdgeTolerance * edge.LengthSquared()) return false;
        }
        distance = t;
        return true;
    }
}
