using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Floecut.Engine.Physics;

/// <summary>
/// Narrow-phase hook: a pair with a trigger on either side is recorded as touching and gets no contact (so no push);
/// every other pair goes on to the mesh edge filter.
/// </summary>
/// <remarks>Runs inside the world step on the stepping thread; the world steps single-threaded.</remarks>
internal sealed class ContactFilter : INarrowPhaseFilter
{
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
        return _inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
