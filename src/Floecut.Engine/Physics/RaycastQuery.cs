using System.Numerics;
using System.Runtime.CompilerServices;
using Floecut.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Floecut.Engine.Physics;

/// <summary>
/// Ray casts through the world's tree. Every candidate shape is tested here, so the rules are ours: layer masks,
/// no hit on a convex collider that holds the ray's origin, and mesh triangles hit from either side.
/// </summary>
internal sealed class RaycastQuery
{
    /// <summary>Slack on a triangle's edges (barycentric), so rays along shared edges and through vertices still hit.</summary>
    private const float EdgeTolerance = 1e-5f;

    private readonly Dictionary<ulong, Collider> _owners;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private Vector3 _origin;
    private Vector3 _direction;
    private float _maxDistance;
    private int _mask;
    private List<RaycastHit>? _all;
    private RaycastHit _nearest;
    private bool _found;

    public RaycastQuery(Dictionary<ulong, Collider> owners)
    {
        _owners = owners;
        _pre = Test;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Nearest(DynamicTree tree, Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        _all = null;
        Run(tree, ray, maxDistance, layerMask);
        hit = _found ? _nearest : default;
        return _found;
    }

    public void All(DynamicTree tree, Ray ray, float maxDistance, int layerMask, List<RaycastHit> hits)
    {
        int first = hits.Count;
        _all = hits;
        Run(tree, ray, maxDistance, layerMask);
        _all = null;
        hits.Sort(first, hits.Count - first, HitOrder.Instance);
        KeepNearestPerCollider(hits, first);
    }

    /// <summary>One hit per collider (a mesh is hit once per triangle, twice on a shared edge).</summary>
    private static void KeepNearestPerCollider(List<RaycastHit> hits, int first)
    {
        int kept = first;
        for (int i = first; i < hits.Count; i++)
        {
            bool seen = false;
            for (int j = first; j < kept && !seen; j++) seen = hits[j].Collider == hits[i].Collider;
            if (!seen) hits[kept++] = hits[i];
        }
        hits.RemoveRange(kept, hits.Count - kept);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(DynamicTree tree, Ray ray, float maxDistance, int layerMask)
    {
        _found = false;
        _nearest = default;
        if (ray.Direction == Vector3.Zero || float.IsNaN(maxDistance) || maxDistance <= 0f) return;
        if (!float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z)) return;
        _origin = ray.Origin;
        _direction = ray.Direction;
        _maxDistance = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        _mask = layerMask;
        // Every test happens in the filter, which declines all candidates: the tree only does the culling.
        tree.RayCast(_origin, _direction, _maxDistance, _pre, null, out _, out _, out _);
    }

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Test(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out Collider? collider)) return false;
        if (!Layers.InMask(collider.GameObject.Layer, _mask)) return false;
        float distance;
        Vector3 normal;
        bool hit = shape switch
        {
            MeshPatchShape patch => HitPatch(patch, out distance, out normal),
            TriangleShape triangle => HitTriangle(triangle, out distance, out normal),
            _ => HitConvex(shape, out distance, out normal),
        };
        if (!hit || distance > _maxDistance) return false;
        var record = new RaycastHit { Point = _origin + _direction * distance, Normal = normal, Distance = distance, Collider = collider };
        if (_all is not null) _all.Add(record);
        if (!_found || distance < _nearest.Distance)
        {
            _nearest = record;
            _found = true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool HitConvex(RigidBodyShape shape, out float distance, out Vector3 normal)
    {
        JVector origin = _origin;
        JVector direction = _direction;
        bool hit = shape.RayCast(origin, direction, out JVector n, out float lambda);
        distance = lambda;
        normal = n;
        // Lambda 0 means the origin lies inside: such a ray does not hit the shape that holds it.
        return hit && lambda > 0f;
    }

    /// <summary>Two-sided test against a patch's faces in the body's frame; the normal faces the ray's origin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool HitPatch(MeshPatchShape patch, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        JQuaternion orientation = patch.RigidBody.Orientation;
        JVector jOrigin = (JVector)_origin - patch.RigidBody.Position;
        JVector jDirection = _direction;
        Vector3 origin = JVector.ConjugatedTransform(jOrigin, orientation);
        Vector3 direction = JVector.ConjugatedTransform(jDirection, orientation);
        MeshFace? nearest = null;
        foreach (MeshFace face in patch.Faces)
        {
            if (!face.Raycast(origin, direction, out float t) || (nearest is not null && t >= distance)) continue;
            nearest = face;
            distance = t;
        }
        if (nearest is null) return false;
        Vector3 worldFace = JVector.Transform((JVector)nearest.Normal, orientation);
        normal = Vector3.Dot(direction, nearest.Normal) > 0f ? -worldFace : worldFace;
        return true;
    }

    /// <summary>Two-sided ray/triangle test; the normal faces the ray's origin.</summary>
    private bool HitTriangle(TriangleShape triangle, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        triangle.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
        Vector3 a = ja, b = jb, c = jc;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(_direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = _origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(_direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        float t = Vector3.Dot(e2, q) * inv;
        if (t < 0f) return false;
        Vector3 face = Vector3.Normalize(Vector3.Cross(e1, e2));
        normal = Vector3.Dot(face, _direction) > 0f ? -face : face;
        distance = t;
        return true;
    }
}
