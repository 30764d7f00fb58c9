

namespace Floecut.Engine.Physics;

/// <summary>Which pairs of layers touch: by default every layer touches every other.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] _touches = CreateAll();

    private static uint[] CreateAll()
    {
        var rows = new uint[32];
        Array.Fill(rows, uint.MaxValue);
        return rows;
    }

    public bool Collide(int layerA, int layerB) =>
        (uint)layerA >= 32u || (uint)layerB >= 32u || (_touches[layerA] & (1u << layerB)) != 0;

    /// <summary>Lets objects on the two layers pass through each other (no contact, no trigger) or touch again.</summary>
    public void Ignore(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32u || (uint)layerB >= 32u) return;
        if (ignore)
        {
            _touches[layerA] &= ~(1u << layerB);
            _touches[layerB] &= ~(1u << layerA);
        }
        else
        {
            _touches[layerA] |= 1u << layerB;
            _touches[layerB] |= 1u << layerA;
        }
    }


}
