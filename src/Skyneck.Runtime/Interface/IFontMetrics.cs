namespace Skyneck.Runtime;

/// <summary>Glyph measures for text layout; the desktop gives the real font's, the headless backend fixed ones.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="fontSize"/> (canvas units).</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
