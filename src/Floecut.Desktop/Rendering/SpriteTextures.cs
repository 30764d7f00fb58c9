using Floecut.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Rendering;

/// <summary>GPU textures of the game's sprites, uploaded once per sprite, plus the soft disc particles are drawn with and the shadow blob.</summary>
public sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public SpriteTextures()
    {
        SoftDisc = Upload(Sprite.Disc("Particle", 32, new Engine.Mathematics.Color32(255, 255, 255, 255)));
        ShadowBlob = Upload(Blob(ShadowBlobSize));
    }

    public const int ShadowBlobSize = 64;

    /// <summary>A white disc whose alpha falls smoothly from the centre to nothing at the edge, tinted dark for shadows.</summary>
    public Texture2D ShadowBlob { get; }

    /// <summary>The blob picture: opaque core, smooth fall-off, fully clear at and beyond the inscribed circle.</summary>
    public static Sprite Blob(int size)
    {
        var pixels = new Engine.Mathematics.Color32[size * size];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float t = Math.Clamp((1f - r) / 0.65f, 0f, 1f);
                float alpha = t * t * (3f - 2f * t);
                pixels[y * size + x] = new Engine.Mathematics.Color32(255, 255, 255, (byte)MathF.Round(255f * alpha));
            }
        }
        return new Sprite("Shadow Blob", size, size, pixels);
    }

    /// <summary>A white disc with a soft edge, tinted per particle.</summary>
    public Texture2D SoftDisc { get; }

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out Texture2D texture)) return texture;
        texture = Upload(sprite);
        _textures.Add(sprite, texture);
        return texture;
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height;
        var image = new Image
        {
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = MemAlloc((uint)(w * h * 4)),
        };
        var bytes = new Span<byte>(image.Data, w * h * 4);
        for (int y = 0; y < h; y++)
        {
            // Sprites store the bottom row first; images the top row first.
            int target = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x++)
            {
                Engine.Mathematics.Color32 c = sprite.GetPixel(x, y);
                int o = target + x * 4;
                bytes[o] = c.R;
                bytes[o + 1] = c.G;
                bytes[o + 2] = c.B;
                bytes[o + 3] = c.A;
            }
        }
        Texture2D texture = LoadTextureFromImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        UnloadImage(image);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures.Values) UnloadTexture(t);
        _textures.Clear();
        UnloadTexture(SoftDisc);
        UnloadTexture(ShadowBlob);
    }
}
