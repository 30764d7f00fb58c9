using Floecut.Engine.Core;

namespace Floecut.Engine.Physics;

/// <summary>Two colliders in touch, the lower id first; equal when the same two colliders are involved.</summary>
internal readonly struct ContactPair : IEquatable<ContactPair>
{
    public ContactPair(Collider a, Collider b, bool trigger)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        A = a;
        B = b;
        OwnerA = OwnerOf(a);
        OwnerB = OwnerOf(b);
        IsTrigger = trigger;
    }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>The rigid body's object when it is not the collider's own; remembered so exits reach it later.</summary>
    public GameObject? OwnerA { get; }

    public GameObject? OwnerB { get; }

    public bool IsTrigger { get; }

    private static GameObject? OwnerOf(Collider c)
    {
        GameObject? owner = c.AttachedRigidbody?.GameObject;
        return owner == c.GameObject ? null : owner;
    }

    public int CompareTo(ContactPair other) => A.Id != other.A.Id ? A.Id.CompareTo(other.A.Id) : B.Id.CompareTo(other.B.Id);

    public bool Equals(ContactPair other) => A.Id == other.A.Id && B.Id == other.B.Id;

    public override bool Equals(object? obj) => obj is ContactPair p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
}
