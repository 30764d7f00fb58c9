using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Floecut.Engine.Physics;

/// <summary>
/// Narrow-phase hook: a pair with a trigger on either side is recorded as touching and gets no contact (so no push);
/// mesh patches push only bodies in front of them; every other pair goes on to the mesh edge filter.
/// </summary>
/// <remarks>Runs inside the world step on the stepping thread; the world steps single-threaded.</remarks>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    /// <summary>How close to a seam a contact point counts as on it.</summary>
    private const float SeamReach = 0.05f;

    private readonly INarrowPhaseFilter? _inner;
    private readonly Dictionary<ulong, Collider> _owners;
    private readonly HashSet<ContactPair> _triggers;
    private readonly LayerCollisionMatrix _layers;

    public ContactFilter(INarrowPhaseFilter? inner, Dictionary<ulong, Collider> owners, HashSet<ContactPair> triggers, LayerCollisionMatrix layers)
    {
        _inner = inner;
        _owners = owners;
        _triggers = triggers;
        _layers = layers;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        bool known = _owners.TryGetValue(shapeA.ShapeId, out Collider? a) & _owners.TryGetValue(shapeB.ShapeId, out Collider? b);
        if (known && !_layers.Collide(a!.GameObject.Layer, b!.GameObject.Layer)) return false;
        if (known && (a!.IsTrigger || b!.IsTrigger))
        {
            _triggers.Add(new ContactPair(a!, b!, trigger: true));
            return false;
        }
        if (BehindPatch(shapeA, shapeB) || BehindPatch(shapeB, shapeA)) return false;
        SmoothSeam(shapeA, pointA, ref normal);
        SmoothSeam(shapeB, pointB, ref normal);
        return _inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    /// <summary>
    /// A contact anywhere on a flat surface but its open edges is a contact with the face: its normal is the face's,
    /// so a body sliding across the seams between the surface's patches does not bump on them.
    /// </summary>
    private static void SmoothSeam(RigidBodyShape shape, in JVector point, ref JVector normal)
    {
        if (shape is not MeshPatchShape patch) return;
        RigidBody body = patch.RigidBody;
        Vector3 local = JVector.ConjugatedTransform(point - body.Position, body.Orientation);
        MeshFace face = patch.FaceNearest(local);
        if (face.NearOpenEdge(local, SeamReach)) return;
        JVector front = JVector.Transform((JVector)face.Normal, body.Orientation);
        normal = JVector.Dot(normal, front) < 0f ? -front : front;
    }

    /// <summary>A mesh patch is solid on its front only: a shape whose centre lies behind all its faces is not pushed.</summary>
    private static bool BehindPatch(RigidBodyShape shape, RigidBodyShape other)
    {
        if (shape is not MeshPatchShape patch) return false;
        RigidBody body = patch.RigidBody;
        // The other shape's centre, not its body's origin: a character's origin is at its feet, on the surface.
        JBoundingBox box = other.WorldBoundingBox;
        JVector centre = (box.Min + box.Max) * 0.5f;
        return patch.Behind(JVector.ConjugatedTransform(centre - body.Position, body.Orientation));
    }
}
