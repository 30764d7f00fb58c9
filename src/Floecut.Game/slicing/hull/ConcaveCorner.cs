using System.Numerics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// A concave corner of a loop with its point copied in, so the containment scan over a loop's concave corners reads
/// one contiguous list. A node's corner point never changes: clipping an ear replaces an edge by one ending at the same point.
/// </summary>
internal readonly record struct ConcaveCorner(int Node, int Point, Vector3 Position);
