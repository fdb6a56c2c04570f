namespace Skyneck.Desktop;

/// <summary>A source of glyph bitmaps: a TrueType file, or the drawing library's built-in font.</summary>
internal interface IGlyphFace
{
    /// <summary>Short name for log lines.</summary>
    string Name { get; }

    /// <summary>Pixel size the glyphs come at (the distance from the top of the line to the bottom).</summary>
    int RasterSize { get; }

    /// <summary>Pixels per em at the raster size: the font size the glyphs were made for.</summary>
    float EmSize { get; }

    /// <summary>Distance from the top of the line to the baseline, in raster pixels.</summary>
    float Ascent { get; }

    /// <summary>Distance between baselines in em.</summary>
    float LineSpacing { get; }

    /// <summary>Rasterises every codepoint the face has; codepoints it lacks are missing from the result.</summary>
    IReadOnlyList<RasterGlyph> Rasterize(IReadOnlyList<int> codepoints);
}
