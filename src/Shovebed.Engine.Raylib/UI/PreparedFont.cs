using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.UI;

/// <summary>One rasterised size of a font: raylib's glyphs and rectangles and the atlas image, not yet on the GPU.</summary>
internal readonly unsafe struct PreparedFont
{
    public PreparedFont(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount)
    {
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
        GlyphCount = glyphCount;
    }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Recs { get; }

    public Image Atlas { get; }

    public int GlyphCount { get; }

    /// <summary>
    /// The font raylib's own LoadFontEx would have made of it, with the atlas uploaded; the font
    /// then owns the glyphs and rectangles (UnloadFont frees them) and the atlas image is freed.
    /// Call on the window thread.
    /// </summary>
    public Font Upload(int size)
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = GlyphCount,
            GlyphPadding = PreparedUi.GlyphPadding,
            Texture = RL.LoadTextureFromImage(Atlas),
            Recs = Recs,
            Glyphs = Glyphs,
        };
        RL.UnloadImage(Atlas);
        return font;
    }

    /// <summary>Frees everything without uploading.</summary>
    public void Free()
    {
        RL.UnloadFontData(Glyphs, GlyphCount);
        RL.MemFree(Recs);
        RL.UnloadImage(Atlas);
    }
}
