using Raylib_cs;

namespace Floecut.Desktop.Rendering;

/// <summary>A font's glyphs rasterised into an atlas image, not yet uploaded; raylib's memory, handed on to the font.</summary>
public sealed unsafe class UiFontGlyphs
{
    internal UiFontGlyphs(GlyphInfo* info, Rectangle* recs, int count, Image atlas)
    {
        Info = info;
        Recs = recs;
        Count = count;
        Atlas = atlas;
    }

    internal GlyphInfo* Info { get; }

    internal Rectangle* Recs { get; }

    internal int Count { get; }

    internal Image Atlas { get; }
}
