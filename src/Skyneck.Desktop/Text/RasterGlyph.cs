namespace Skyneck.Desktop;

/// <summary>
/// One glyph as a face rasterised it, measured in pixels of the face's raster size: the quad's offset from the
/// top of the line and the pen, its coverage bitmap (one byte a pixel) and the pen advance.
/// </summary>
internal sealed record RasterGlyph(int Codepoint, float OffsetX, float OffsetY, float Advance, int Width, int Height, byte[] Coverage);
