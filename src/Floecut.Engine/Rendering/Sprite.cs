using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Rendering;

/// <summary>
/// A small picture asset: RGBA pixels, row 0 at the bottom. Sprites are made in code (no image files ship), so the
/// factories below cover what the game draws: flat swatches, discs and rings.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, Color32[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height)
            throw new ArgumentException($"A {width}x{height} sprite needs {width * height} pixels, not {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row by row from the bottom; the host uploads them once per sprite.</summary>
    public Color32[] Pixels { get; }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    /// <summary>Every pixel the same colour.</summary>
    public static Sprite Solid(string name, int width, int height, Color32 color)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, color);
        return new Sprite(name, width, height, pixels);
    }

    /// <summary>
    /// A ring from <paramref name="innerRadius"/> to the edge (0 gives a filled disc), radii as fractions of half the
    /// size, with a one-pixel soft edge so billboards do not shimmer.
    /// </summary>
    public static Sprite Disc(string name, int size, Color32 color, float innerRadius = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var pixels = new Color32[size * size];
        float half = size * 0.5f;
        float inner = Math.Clamp(innerRadius, 0f, 1f) * half;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - half, dy = y + 0.5f - half;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float coverage = Math.Clamp(half - r, 0f, 1f) * (inner > 0f ? Math.Clamp(r - inner, 0f, 1f) : 1f);
                pixels[y * size + x] = new Color32(color.R, color.G, color.B, (byte)MathF.Round(color.A * coverage));
            }
        }
        return new Sprite(name, size, size, pixels);
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
