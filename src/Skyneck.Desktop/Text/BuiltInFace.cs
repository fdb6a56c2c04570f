/*
 * Rasterize answers every codepoint it is given, so in FontAtlas a face listed after this one is
 * left nothing to draw. Each character is tried as a blank, then as the library font's bitmap,
 * then as a box. Ascent and the box scale from RasterSize, fixed at construction, while the window
 * is checked again on each call.
 */
using Raylib_cs;

namespace Skyneck.Desktop;

/// <summary>
/// The last resort when no font file can be read: the drawing library's own small font (Latin only) once a
/// window exists, or an outlined box for every character before that, so text still shows where it stands.
/// </summary>
internal sealed unsafe class BuiltInFace : IGlyphFace
{
    private const int BoxSize = 16;

    public string Name => "built-in font";
    /// <summary>
    /// At least 1, because FontAtlas divides glyph measures by EmSize.
    /// </summary>
    public int RasterSize { get; } = Raylib.IsWindowReady() ? Math.Max(1, Raylib.GetFontDefault().BaseSize) : BoxSize;
    public float EmSize => RasterSize;
    public float Ascent => RasterSize * 0.8f;
    public float LineSpacing => 1.2f;

    public IReadOnlyList<RasterGlyph> Rasterize(IReadOnlyList<int> codepoints)
    {
        var result = new List<RasterGlyph>(codepoints.Count);
        var font = Raylib.IsWindowReady() ? Raylib.GetFontDefault() : default;
        foreach (int cp in codepoints)
        {
            if (TrueTypeFace.IsBlank(cp)) { result.Add(new RasterGlyph(cp, 0, 0, RasterSize * 0.4f, 0, 0, [])); continue; }
            RasterGlyph? g = font.Glyphs is not null ? FromLibraryFont(font, cp) : null;
            result.Add(g ?? Box(cp));
        }
        return result;
    }

    /// <summary>
    /// Null, for a codepoint the font lacks or a bitmap not in grey-alpha, makes Rasterize fall
    /// back to Box.
    /// </summary>
    private static RasterGlyph? FromLibraryFont(Font font, int cp)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value != cp) continue;
            var image = font.Glyphs[i].Image;
            if (image.Data is null || image.Format != PixelFormat.UncompressedGrayAlpha || image.Width <= 0) return null;
            var coverage = new byte[image.Width * image.Height];
            var pixels = (byte*)image.Data;
            // Grey-alpha takes two bytes a pixel and the second, alpha, holds the shape: pixel 3
            // reads byte 7.
            for (int p = 0; p < coverage.Length; p++) coverage[p] = pixels[2 * p + 1];
            return new RasterGlyph(cp, 0, 0, image.Width + 1, image.Width, image.Height, coverage);
        }
        return null;
    }

    private RasterGlyph Box(int cp)
    {
        // At size 16 the box is 10 by 12, with 2 rows free above and below.
        int w = RasterSize * 5 / 8, h = RasterSize * 3 / 4;
        var coverage = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (x == 0 || y == 0 || x == w - 1 || y == h - 1) coverage[y * w + x] = 255;
        return new RasterGlyph(cp, 1, RasterSize - h - 2, w + 2, w, h, coverage);
    }
}
