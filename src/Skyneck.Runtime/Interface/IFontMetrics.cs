using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// How to draw one glyph at one size. Offsets and sizes are in canvas units, y down from the top of the line the
/// glyph stands on; <see cref="UvTopLeft"/> and <see cref="UvBottomRight"/> are normalized over the font atlas, v down.
/// </summary>
public readonly record struct GlyphMetrics(float Advance, Vector2 Offset, Vector2 Size, Vector2 UvTopLeft, Vector2 UvBottomRight)
{
    /// <summary>True when the glyph draws nothing (spaces, missing glyphs).</summary>
    public bool IsBlank => Size.X <= 0 || Size.Y <= 0;
}

/// <summary>Glyph measures for text layout; the desktop gives its font atlas's, the headless backend fixed ones.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="fontSize"/> (canvas units).</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);

    /// <summary>Advance, quad and atlas uv rect of <paramref name="codepoint"/> at <paramref name="fontSize"/>.</summary>
    GlyphMetrics Glyph(int codepoint, float fontSize);

    /// <summary>
    /// Changes whenever uv rects given before stop being valid (the atlas was remade, e.g. to add glyphs);
    /// every text is then rebuilt before the next drawing.
    /// </summary>
    int AtlasGeneration { get; }
}
