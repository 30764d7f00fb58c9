using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Floecut.Engine.Physics;

/// <summary>
/// A flat convex polygon of a mesh collider (coplanar mesh triangles merged into one shape), in the body's frame.
/// One shape instead of a fan of triangles keeps building, replacing and removing a floe's collider cheap.
/// Solid on its front side: corners run counter-clockwise seen from where <see cref="Normal"/> points.
/// </summary>
internal sealed class ConvexPolygonShape : RigidBodyShape
{
    private readonly JVector[] _corners;
    private readonly JVector _center;

    private readonly bool[] _seams;

    public ConvexPolygonShape(JVector[] corners, bool[] seams, Vector3 normal)
    {
        _corners = corners;
        _seams = seams;
        Normal = normal;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++) sum += corners[i];
        _center = sum / corners.Length;
    }

    /// <summary>Corners in the body's frame, counter-clockwise about <see cref="Normal"/>.</summary>
    public ReadOnlySpan<JVector> Corners => _corners;

    /// <summary>Unit front-face normal in the body's frame.</summary>
    public Vector3 Normal { get; }

    /// <summary>
    /// True when a body-frame point lies within <paramref name="reach"/> of an open edge: one where the surface bends
    /// away or ends, as opposed to a seam where the mesh carries on flat.
    /// </summary>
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

    public override void SupportMap(in JVector direction, out JVector result)
    {
        int best = 0;
        float bestDot = JVector.Dot(_corners[0], direction);
        for (int i = 1; i < _corners.Length; i++)
        {
            float dot = JVector.Dot(_corners[i], direction);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        result = _corners[best];
    }

    public override void GetCenter(out JVector point) => point = _center;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        for (int i = 0; i < _corners.Length; i++)
        {
            JVector p = JVector.Transform(_corners[i], orientation);
            min = JVector.Min(min, p);
            max = JVector.Max(max, p);
        }
        box = new JBoundingBox(min + position, max + position);
    }

    /// <summary>A flat polygon has no volume; mesh bodies get their mass from the rigid body, not their shapes.</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        mass = 1e-6f;
        inertia = JSymmetricMatrix.CreateScale(1e-6f, 1e-6f, 1e-6f);
        com = _center;
    }
}
