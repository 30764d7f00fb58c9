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

    private readonly bool _loaded;

    public UiFont()
    {
        string? path = FindFile();
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            Font font = LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (IsFontValid(font) && font.GlyphCount > 0)
            {
                // Mipmaps keep small labels crisp: the atlas is drawn well below its size for most text.
                GenTextureMipmaps(ref font.Texture);
                SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                _loaded = true;
                return;
            }
        }
        Log.Message("No TrueType font found on this system; labels use the built-in font.");
        Font = GetFontDefault();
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
