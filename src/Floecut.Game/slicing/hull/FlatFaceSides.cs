using System.Numerics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// The side each corner position of the faces lying in a cutting plane belongs on; a position shared by faces that
/// want opposite sides keeps the side it had. Reused between splits.
/// </summary>
internal sealed class FlatFaceSides
{
    private readonly Dictionary<Vector3, int> sides = [];

    private const int aboveBit = 1, belowBit = 2;

    public void Clear() => sides.Clear();

    public void Add(Vector3 position, bool above)
    {
        sides.TryGetValue(position, out int bits);
        sides[position] = bits | (above ? aboveBit : belowBit);
    }

    public bool TryGetSide(Vector3 position, out bool above)
    {
        above = false;
        if (!sides.TryGetValue(position, out int bits) || bits == (aboveBit | belowBit)) return false;
        above = bits == aboveBit;
        return true;
    }
}
