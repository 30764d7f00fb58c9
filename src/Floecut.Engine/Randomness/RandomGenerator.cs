using System.Numerics;

namespace Floecut.Engine.Randomness;

/// <summary>
/// Xorshift128 (Marsaglia, 2003) seeded from one int: the four 32-bit words are filled by a linear congruential
/// sequence (x0 = seed, x(n+1) = 1812433253 * x(n) + 1), so one level number always gives the same draws.
/// Integer ranges exclude the upper end, float ranges include both ends.
/// </summary>
public sealed class RandomGenerator
{
    private uint _x;
    private uint _y;
    private uint _z;
    private uint _w;

    public RandomGenerator(int seed = 0)
    {
        InitState(seed);
    }

    public void InitState(int seed)
    {
        _x = unchecked((uint)seed);
        _y = unchecked(1812433253u * _x + 1u);
        _z = unchecked(1812433253u * _y + 1u);
        _w = unchecked(1812433253u * _z + 1u);
        if ((_x | _y | _z | _w) == 0) _w = 1; // the all-zero state would repeat forever
    }

    /// <summary>The next raw 32-bit word.</summary>
    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    /// <summary>An int in [min, max): the upper end is excluded; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends included (the ends may be given in either order).</summary>
    public float Range(float min, float max)
    {
        float t = Value;
        // min + (max - min) * 1 can round past max (or short of it): pin the ends and clamp the rest.
        if (t >= 1f) return max;
        float v = min + (max - min) * t;
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>A direction drawn uniformly from the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float angle = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>A point drawn uniformly from the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(Value);
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
    }
}
