using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Content.Sprites;

/// <summary>
/// Paints shapes into a float RGBA buffer with antialiased edges: each shape is a signed distance (negative
/// inside) and a pixel's coverage falls from 1 to 0 over one pixel across the edge. Coordinates are in pixels
/// with y down, pixel centres at +0.5.
/// </summary>
internal sealed class SpriteCanvas
{
    private readonly Vector4[] _pixels;

    public SpriteCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints "over" everything so far, with coverage taken from the distance function.</summary>
    public void Fill(Func<Vector2, float> distance, Color32 color) => Fill(distance, _ => color);

    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color32> color)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
            if (coverage <= 0f) continue;
            Blend(y * Width + x, color(p), coverage);
        }
    }

    /// <summary>A soft glow: opacity falls off with distance outside the shape over <paramref name="radius"/> pixels.</summary>
    public void Glow(Func<Vector2, float> distance, Color32 color, float radius)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float d = MathF.Max(0f, distance(new Vector2(x + 0.5f, y + 0.5f)));
            float a = MathF.Exp(-(d * d) / (2f * radius * radius / 4f));
            if (a > 0.002f) Blend(y * Width + x, color, a);
        }
    }

    public SpriteImage ToImage(string name)
    {
        var result = new Color32[_pixels.Length];
        for (int i = 0; i < _pixels.Length; i++)
        {
            Vector4 p = _pixels[i];
            // Stored premultiplied while painting; handed out with straight alpha.
            Vector3 rgb = p.W > 0f ? new Vector3(p.X, p.Y, p.Z) / p.W : Vector3.Zero;
            result[i] = new Color32(ToByte(rgb.X), ToByte(rgb.Y), ToByte(rgb.Z), ToByte(p.W));
        }
        return new SpriteImage(name, Width, Height, result);
    }

    private void Blend(int index, Color32 color, float coverage)
    {
        float a = color.A / 255f * coverage;
        var src = new Vector4(color.R / 255f * a, color.G / 255f * a, color.B / 255f * a, a);
        _pixels[index] = src + _pixels[index] * (1f - a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
