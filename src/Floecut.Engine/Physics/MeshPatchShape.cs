using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Floecut.Engine.Physics;

/// <summary>
/// A convex patch of a mesh collider's surface, in the body's frame: one flat polygon (coplanar mesh triangles merged),
/// or a few polygons bending outward from each other (a floe's bevels and the walls below them) with the thin solid
/// between them.
/// One shape instead of a fan of triangles keeps building, replacing and removing a floe's collider cheap.
/// </summary>
/// <remarks>
/// Only the faces are the mesh's surface: ray casts test them, two-sided, and never the solid's inner side. What a
/// cut runs on every new shape is compiled fully optimised at once: a game makes too few cuts for the runtime to.
/// </remarks>
internal sealed class MeshPatchShape : RigidBodyShape
{
    private readonly MeshFace[] _faces;
    private readonly JVector[] _points;
    private readonly JVector _center;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshPatchShape(MeshFace[] faces, JVector[] points)
    {
        _faces = faces;
        _points = points;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < points.Length; i++) sum += points[i];
        _center = sum / points.Length;
    }

    /// <summary>A patch of <paramref name="faces"/> whose solid is spanned by every corner once (gathered in <paramref name="scratch"/>).</summary>
    /// <remarks>Welded corners are equal to the bit, so a shared edge's ends compare equal.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static MeshPatchShape FromFaces(MeshFace[] faces, List<JVector> scratch)
    {
        scratch.Clear();
        foreach (MeshFace face in faces)
        {
            foreach (JVector corner in face.Corners)
            {
                if (!Holds(scratch, corner)) scratch.Add(corner);
            }
        }
        return new MeshPatchShape(faces, [.. scratch]);
    }

    private static bool Holds(List<JVector> points, JVector point)
    {
        for (int i = 0; i < points.Count; i++)
        {
            JVector other = points[i];
            if (other.X == point.X && other.Y == point.Y && other.Z == point.Z) return true;
        }
        return false;
    }

    /// <summary>The polygons of the mesh's surface this shape covers.</summary>
    public ReadOnlySpan<MeshFace> Faces => _faces;

    /// <summary>Every corner of the faces once: the solid is their convex hull.</summary>
    public ReadOnlySpan<JVector> Points => _points;

    /// <summary>The corners' own array, for a copy of the patch on another body (it is never written).</summary>
    internal JVector[] PointArray => _points;

    /// <summary>The faces' own array, for a copy of the patch on another body (it is never written).</summary>
    internal MeshFace[] FaceArray => _faces;

    /// <summary>The face whose plane passes nearest a body-frame point.</summary>
    public MeshFace FaceNearest(Vector3 point)
    {
        MeshFace best = _faces[0];
        for (int i = 1; i < _faces.Length; i++)
        {
            if (MathF.Abs(_faces[i].DistanceTo(point)) < MathF.Abs(best.DistanceTo(point))) best = _faces[i];
        }
        return best;
    }

    /// <summary>True when a body-frame point lies behind every face: inside the ice, where this patch pushes nothing out.</summary>
    public bool Behind(Vector3 point)
    {
        for (int i = 0; i < _faces.Length; i++)
        {
            if (_faces[i].DistanceTo(point) >= 0f) return false;
        }
        return true;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        int best = 0;
        float bestDot = JVector.Dot(_points[0], direction);
        for (int i = 1; i < _points.Length; i++)
        {
            float dot = JVector.Dot(_points[i], direction);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        result = _points[best];
    }

    public override void GetCenter(out JVector point) => point = _center;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        for (int i = 0; i < _points.Length; i++)
        {
            JVector p = JVector.Transform(_points[i], orientation);
            min = JVector.Min(min, p);
            max = JVector.Max(max, p);
        }
        box = new JBoundingBox(min + position, max + position);
    }

    /// <summary>Mesh bodies get their mass from the rigid body, not their shapes.</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        mass = 1e-6f;
        inertia = JSymmetricMatrix.CreateScale(1e-6f, 1e-6f, 1e-6f);
        com = _center;
    }
}
