using System.Diagnostics;
using Floecut.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// The typeface of the UI: a bold TrueType font found on the system (the usual files, else whatever fontconfig offers),
/// else raylib's built-in one. Loaded large so scaled-down labels stay crisp.
/// </summary>
public sealed class UiFont : IDisposable
{
    public const int AtlasSize = 64;

    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    /// <summary>Space around each glyph in the atlas, as raylib leaves it when it loads a font itself.</summary>
    private const int GlyphPadding = 4;

    private readonly bool _loaded;

    public UiFont()
        : this(Rasterise())
    {
    }

    /// <summary>Uploads glyphs rasterised ahead (see <see cref="RasteriseAsync"/>); null falls back to the built-in font.</summary>
    public UiFont(Task<UiFontGlyphs?> rasterising)
        : this(rasterising.GetAwaiter().GetResult())
    {
    }

    private unsafe UiFont(UiFontGlyphs? glyphs)
    {
        if (glyphs is not null)
        {
            Font font = new()
            {
                BaseSize = AtlasSize,
                GlyphCount = glyphs.Count,
                GlyphPadding = GlyphPadding,
                Texture = LoadTextureFromImage(glyphs.Atlas),
                Recs = glyphs.Recs,
                Glyphs = glyphs.Info,
            };
            UnloadImage(glyphs.Atlas);
            if (IsFontValid(font))
            {
                if (font.Texture.Mipmaps <= 1) GenTextureMipmaps(ref font.Texture);
                SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                _loaded = true;
                return;
            }
            UnloadFont(font);
        }
        Log.Message("No TrueType font found on this system; labels use the built-in font.");
        Font = GetFontDefault();
    }

    /// <summary>
    /// Finds the font file and rasterises its glyphs on a worker: all of raylib's font loading but the texture upload
    /// is plain CPU work, and at a tenth of a second it would otherwise hold back the first frame.
    /// </summary>
    public static Task<UiFontGlyphs?> RasteriseAsync() => Task.Run(Rasterise);

    private static unsafe UiFontGlyphs? Rasterise()
    {
        string? path = FindFile();
        if (path is null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        int[] codepoints = Codepoints();
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            GlyphInfo* glyphs = LoadFontData(file, data.Length, AtlasSize, wanted, codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs = null;
            Image atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
            // Mipmaps keep small labels crisp: the atlas is drawn well below its size for most text. Made here rather
            // than by the GPU driver, which with software GL spends most of the font's load on them.
            ImageMipmaps(&atlas);
            return new UiFontGlyphs(glyphs, recs, codepoints.Length, atlas);
        }
    }

    public Font Font { get; }

    /// <summary>ASCII, Latin-1 and a few symbols the screens use (coins, arrows).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x00D7, 0x2013, 0x2014]);
        return list.Distinct().ToArray();
    }

    private static string? FindFile()
    {
        // The usual files first: asking fontconfig costs a process start.
        string? known = KnownFiles.FirstOrDefault(File.Exists);
        if (known is not null) return known;
        string matched = FcMatch("sans:bold");
        return matched.Length > 0 && File.Exists(matched) && IsTrueType(matched) ? matched : null;
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string FcMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? p = Process.Start(info);
            if (p is null) return "";
            string s = p.StandardOutput.ReadToEnd().Trim();
            return p.WaitForExit(2000) ? s : "";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return ""; // no fontconfig on this system
        }
    }

    public void Dispose()
    {
        if (_loaded) UnloadFont(Font);
    }
}
