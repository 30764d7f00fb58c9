using Floecut.Engine.Core;

namespace Floecut.Engine.Physics;

/// <summary>
/// The revisions of a transform and its first few ancestors, taken when a collider's pose in its body was last
/// found unchanged. While the same chain shows the same revisions, nothing its pose is worked out from has moved,
/// so the world skips the matrix work of checking it again (every ray cast and step checks every collider).
/// </summary>
/// <remarks>Chains deeper than the stamp holds never match: those are checked the long way every time.</remarks>
internal struct PoseStamp
{
    private const int Depth = 4;

    private Transform? _t0, _t1, _t2, _t3;
    private int _r0, _r1, _r2, _r3;

    /// <summary>The chain from <paramref name="transform"/> up to its root as it stands now.</summary>
    public static PoseStamp Of(Transform transform)
    {
        var stamp = default(PoseStamp);
        Transform? t = transform;
        for (int i = 0; i < Depth && t is not null; i++, t = t.Parent) stamp.Set(i, t);
        // A deeper chain leaves the stamp empty, which matches nothing.
        return t is null ? stamp : default;
    }

    /// <summary>True when the chain from <paramref name="transform"/> is the stamped one, unchanged.</summary>
    public readonly bool Matches(Transform transform)
    {
        if (_t0 is null) return false;
        Transform? t = transform;
        for (int i = 0; i < Depth; i++, t = t.Parent)
        {
            Transform? stamped = Get(i, out int revision);
            if (stamped != t) return false;
            if (t is null) return true;
            if (t.Revision != revision) return false;
        }
        return t is null;
    }

    private void Set(int i, Transform t)
    {
        switch (i)
        {
            case 0: (_t0, _r0) = (t, t.Revision); break;
            case 1: (_t1, _r1) = (t, t.Revision); break;
            case 2: (_t2, _r2) = (t, t.Revision); break;
            default: (_t3, _r3) = (t, t.Revision); break;
        }
    }

    private readonly Transform? Get(int i, out int revision)
    {
        switch (i)
        {
            case 0: revision = _r0; return _t0;
            case 1: revision = _r1; return _t1;
            case 2: revision = _r2; return _t2;
            default: revision = _r3; return _t3;
        }
    }
}
