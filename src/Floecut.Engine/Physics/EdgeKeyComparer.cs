namespace Floecut.Engine.Physics;

/// <summary>
/// Hashes an edge key (start point in the high half, end point in the low half) so that both halves spread over
/// the table. The default long hash folds the halves together by exclusive or: an edge and its reverse, and every
/// pair of small point numbers with the same xor, land in one bucket, and lookups walk long chains.
/// </summary>
internal sealed class EdgeKeyComparer : IEqualityComparer<long>
{
    public static readonly EdgeKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }
}
