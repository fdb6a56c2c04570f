using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// Fixed glyph measures for headless runs: half the size wide for Latin text, the full size for wide (Chinese)
/// characters, lines 1.25 sizes apart, no atlas (empty uv rects).
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    /// <inheritdoc />
    public float Advance(int codepoint, float fontSize) => TextLayout.IsWide(codepoint) ? fontSize : fontSize * 0.5f;

    /// <inheritdoc />
    public float LineHeight(float fontSize) => fontSize * 1.25f;

    /// <inheritdoc />
    public GlyphMetrics Glyph(int codepoint, float fontSize)
    {
        float advance = Advance(codepoint, fontSize);
        if (codepoint <= ' ' || char.IsWhiteSpace((char)Math.Min(codepoint, char.MaxValue)))
            return new GlyphMetrics(advance, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        return new GlyphMetrics(advance, new Vector2(0, fontSize * 0.125f), new Vector2(advance, fontSize), Vector2.Zero, Vector2.Zero);
    }

    /// <inheritdoc />
    public int AtlasGeneration => 0;
}
