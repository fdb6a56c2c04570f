namespace Skyneck.Desktop;

/// <summary>
/// A glyph's place in the atlas and its measures in em (multiples of the font size): the pen advance and the
/// quad's offset from the pen at the top of the line, and its size. The pixel rectangle is where its bitmap is.
/// </summary>
internal readonly record struct AtlasGlyph(
    float Advance, float OffsetX, float OffsetY, float Width, float Height,
    int PixelX, int PixelY, int PixelWidth, int PixelHeight)
{
    /// <summary>True when the glyph draws something (spaces and line breaks do not).</summary>
    public bool Visible => PixelWidth > 0 && PixelHeight > 0;
}
