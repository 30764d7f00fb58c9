using Floecut.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;

namespace Floecut.Engine.Physics;

/// <summary>
/// Turns the world's touching pairs into one enter when a pair starts touching and one exit when it stops.
/// </summary>
/// <remarks>
/// A collider that is disabled or destroyed ends its contacts: at the next report the exit goes to every side
/// whose object is still alive and active (a destroyed side hears nothing; the survivor is told, with the gone
/// collider as the other party). A trigger pair between two sleeping bodies is not tested by the world, so it is
/// kept rather than reported as ended.
/// </remarks>
internal sealed class ContactTracker
{
    private readonly Dictionary<ulong, Collider> _owners;
    private HashSet<ContactPair> _now = new(64);
    private HashSet<ContactPair> _previous = new(64);
    private readonly List<ContactPair> _started = new(32);
    private readonly List<ContactPair> _ended = new(32);
    private readonly List<Behaviour> _receivers = new(16);

    private readonly Action<Behaviour> _triggerEnter;
    private readonly Action<Behaviour> _triggerExit;
    private readonly Action<Behaviour> _collisionEnter;
    private readonly Action<Behaviour> _collisionExit;
    private Collider? _other;
    private Collision? _collision;

    public ContactTracker(Dictionary<ulong, Collider> owners)
    {
        _owners = owners;
        _triggerEnter = b => b.OnTriggerEnter(_other!);
        _triggerExit = b => b.OnTriggerExit(_other!);
        _collisionEnter = b => b.OnCollisionEnter(_collision!);
        _collisionExit = b => b.OnCollisionExit(_collision!);
    }

    /// <summary>Filled by the narrow-phase filter during the step.</summary>
    public HashSet<ContactPair> TriggersThisStep { get; } = new(64);

    public int TouchingCount => _previous.Count;

    public void Report(World world, Runtime runtime)
    {
        Gather(world);
        foreach (ContactPair p in _now)
        {
            if (!_previous.Contains(p)) _started.Add(p);
        }
        foreach (ContactPair p in _previous)
        {
            if (!_now.Contains(p)) _ended.Add(p);
        }
        (_previous, _now) = (_now, _previous);
        _now.Clear();
        // Set iteration order is not part of the contract: report in collider order.
        _started.Sort(static (x, y) => x.CompareTo(y));
        _ended.Sort(static (x, y) => x.CompareTo(y));
        foreach (ContactPair p in _started) Deliver(runtime, p, enter: true);
        foreach (ContactPair p in _ended) Deliver(runtime, p, enter: false);
        _started.Clear();
        _ended.Clear();
    }

    /// <summary>Forgets every pair without reporting (the world is going away).</summary>
    public void Clear()
    {
        _now.Clear();
        _previous.Clear();
        TriggersThisStep.Clear();
    }

    private void Gather(World world)
    {
        foreach (ContactPair p in TriggersThisStep)
        {
            if (IsLive(p.A) && IsLive(p.B)) _now.Add(p);
        }
        TriggersThisStep.Clear();
        foreach (ContactPair p in _previous)
        {
            if (p.IsTrigger && IsLive(p.A) && IsLive(p.B) && !Awake(p.A) && !Awake(p.B)) _now.Add(p);
        }
        Span<ContactData> contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData c = ref contacts[i];
            if ((c.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_owners.TryGetValue(c.Key.Key1, out Collider? a) || !_owners.TryGetValue(c.Key.Key2, out Collider? b)) continue;
            if (a.IsTrigger || b.IsTrigger || a == b) continue;
            _now.Add(new ContactPair(a, b, trigger: false));
        }
    }

    private static bool IsLive(Collider c) => c.Body is not null && c.IsAlive;

    private static bool Awake(Collider c) => c.Body is { } body && body.Body.IsActive && body.Body.MotionType == MotionType.Dynamic;

    private void Deliver(Runtime runtime, ContactPair p, bool enter)
    {
        Collision? forA = p.IsTrigger ? null : p.B.AsCollision;
        Collision? forB = p.IsTrigger ? null : p.A.AsCollision;
        Send(runtime, p.A.GameObject, p.OwnerA, p.B, forA, enter);
        Send(runtime, p.B.GameObject, p.OwnerB, p.A, forB, enter);
    }

    private void Send(Runtime runtime, GameObject own, GameObject? owner, Collider other, Collision? collision, bool enter)
    {
        _receivers.Clear();
        Collect(own);
        if (owner is not null) Collect(owner);
        Action<Behaviour> notification = collision is null
            ? enter ? _triggerEnter : _triggerExit
            : enter ? _collisionEnter : _collisionExit;
        foreach (Behaviour b in _receivers)
        {
            if (!b.IsActiveAndEnabled) continue;
            // Set before each call: the delegates are cached and read the party from here.
            _other = other;
            _collision = collision;
            runtime.Invoke(b, notification);
        }
        _receivers.Clear();
        _other = null;
        _collision = null;
    }

    private void Collect(GameObject obj)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsAlive) _receivers.Add(b);
        }
    }
}
