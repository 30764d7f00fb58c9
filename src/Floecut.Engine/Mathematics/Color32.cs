/*
 * Packs a colour into four bytes and compares it exactly, channel by channel; blending and
 * arithmetic are left to Color, which converts to and from it.
 */
namespace Floecut.Engine.Mathematics;

/// <summary>A colour with four unsigned 8-bit channels, as stored in mesh colour arrays.</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>
    /// Field order is memory order, as C# structs are sequential by default, so reordering changes
    /// the raw bytes of an array.
    /// </summary>
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public readonly bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;

    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);

    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public override readonly string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
