using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Floecut.Engine.Physics;

/// <summary>
/// Builds a cut piece's patches from the whole floe's: patches in front of the cut plane are taken as they are,
/// those across it keep the front part of each face, those behind are dropped. Only the new cut face is left for
/// the merger, so a cut does not merge the whole piece's triangles again.
/// </summary>
/// <remarks>Not thread-safe: the buffers are reused from one piece to the next.</remarks>
internal sealed class PatchClipper
{
    /// <summary>Corners this close to the plane (metres) count as on it.</summary>
    public const float OnPlane = 1e-5f;

    private readonly List<MeshFace> _faces = new(8);
    private readonly List<JVector> _corners = new(64);
    private readonly List<bool> _seams = new(64);
    private readonly List<JVector> _points = new(64);

    /// <summary>Adds the front part of every patch of <paramref name="whole"/> (body frame) to <paramref name="shapes"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clip(List<MeshPatchShape> whole, Vector3 point, Vector3 normal, List<MeshPatchShape> shapes)
    {
        float offset = Vector3.Dot(normal, point);
        foreach (MeshPatchShape patch in whole)
        {
            // The patch's points are its faces' corners: wholly in front, every face is kept as it is; nowhere in
            // front, none is. Only a patch across the plane needs its faces looked at one by one.
            (float nearest, float farthest) = Reach(patch.Points, normal, offset);
            if (!(farthest > OnPlane)) continue;
            if (nearest > OnPlane)
            {
                shapes.Add(new MeshPatchShape(patch.FaceArray, patch.PointArray));
                continue;
            }
            _faces.Clear();
            bool changed = false;
            foreach (MeshFace face in patch.Faces)
            {
                MeshFace? front = Front(face, normal, offset);
                changed |= front != face;
                if (front is not null) _faces.Add(front);
            }
            if (_faces.Count == 0) continue;
            // An untouched patch shares its faces and corners; a shape itself belongs to one body only.
            shapes.Add(changed ? MeshPatchShape.FromFaces([.. _faces], _points) : new MeshPatchShape([.. _faces], patch.PointArray));
        }
    }

    /// <summary>The least and greatest distance of the points in front of the plane.</summary>
    private static (float Nearest, float Farthest) Reach(ReadOnlySpan<JVector> points, Vector3 normal, float offset)
    {
        float nearest = float.PositiveInfinity, farthest = float.NegativeInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector3.Dot(normal, points[i]) - offset;
            nearest = MathF.Min(nearest, d);
            farthest = MathF.Max(farthest, d);
        }
        return (nearest, farthest);
    }

    /// <summary>The part of the face in front of the plane: the face itself, a clipped copy, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private MeshFace? Front(MeshFace face, Vector3 normal, float offset)
    {
        ReadOnlySpan<JVector> corners = face.Corners;
        bool anyBehind = false, anyFront = false;
        for (int i = 0; i < corners.Length; i++)
        {
            float d = Vector3.Dot(normal, corners[i]) - offset;
            anyBehind |= d < -OnPlane;
            anyFront |= d > OnPlane;
        }
        // A face lying in the plane is covered by the piece's own cut face.
        if (!anyFront) return null;
        if (!anyBehind) return face;
        _corners.Clear();
        _seams.Clear();
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 a = corners[i], b = corners[i + 1 == corners.Length ? 0 : i + 1];
            float da = Vector3.Dot(normal, a) - offset, db = Vector3.Dot(normal, b) - offset;
            bool aIn = da >= -OnPlane, bIn = db >= -OnPlane;
            bool seam = face.IsSeam(i);
            if (aIn) Add(a, seam);
            if (aIn && !bIn) Add(Crossing(a, b, normal, offset), false); // from here on along the cut: an open edge
            else if (!aIn && bIn) Add(Crossing(a, b, normal, offset), seam);
        }
        if (_corners.Count < 3 || Area(face.Normal) < 1e-9f) return null;
        return new MeshFace([.. _corners], [.. _seams], face.Normal);
    }

    private void Add(Vector3 point, bool seamAfter)
    {
        if (_corners.Count > 0 && (Vector3)_corners[^1] == point)
        {
            _seams[^1] = seamAfter;
            return;
        }
        _corners.Add(point);
        _seams.Add(seamAfter);
    }

    /// <summary>Where edge a-b crosses the plane, worked out from the same end whichever way the edge is walked.</summary>
    private static Vector3 Crossing(Vector3 a, Vector3 b, Vector3 normal, float offset)
    {
        if (a.X > b.X || (a.X == b.X && (a.Y > b.Y || (a.Y == b.Y && a.Z > b.Z)))) (a, b) = (b, a);
        float da = Vector3.Dot(normal, a) - offset, db = Vector3.Dot(normal, b) - offset;
        return a + (b - a) * (da / (da - db));
    }

    private float Area(Vector3 normal)
    {
        float twice = 0f;
        Vector3 first = _corners[0];
        for (int i = 1; i + 1 < _corners.Count; i++) twice += Vector3.Dot(Vector3.Cross((Vector3)_corners[i] - first, (Vector3)_corners[i + 1] - first), normal);
        return twice / 2f;
    }
}
