using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// How well a text stands out from what lies right behind its glyphs, measured on two pictures of one moment:
/// one as the player sees it, one with the text drawn in a key colour that nothing else on screen has. The key
/// colour finds the glyphs (a white cloud behind a white text is not taken for text); what lies behind them is
/// the band two and three pixels out from the glyphs in the first picture (sky and clouds, or whatever rim or
/// backing the text has).
/// </summary>
internal static class Contrast
{
    /// <summary>A colour for <see cref="Measure"/>'s second picture: no text, sky or art of the game uses it.</summary>
    public static readonly (byte R, byte G, byte B) Key = (255, 0, 255);

    /// <summary>The contrast ratio of two sRGB colours, 1 to 21.</summary>
    public static double Ratio((byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance((byte R, byte G, byte B) c) =>
        0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        double s = channel / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// The ratio that nine in ten of the pixels just behind the glyphs reach against the text's colour (the rest
    /// are mostly where two glyphs' edges meet), and the number of glyph pixels found.
    /// </summary>
    public static (double Ratio, int Glyphs) Measure(Picture shown, Picture keyed, (byte R, byte G, byte B) key, Text text)
    {
        var r = text.SceneObject.GetComponent<RectArea>()!.ViewRect;
        const int margin = 16; // texts that run past their rect, and their rims
        int x0 = Math.Max(0, (int)r.X - margin), y0 = Math.Max(0, (int)r.Y - margin);
        int x1 = Math.Min(shown.Width, (int)(r.X + r.Width) + margin), y1 = Math.Min(shown.Height, (int)(r.Y + r.Height) + margin);
        int w = x1 - x0, h = y1 - y0;
        var (cr, cg, cb, _) = text.Color.ToBytes();
        var colour = (cr, cg, cb);

        var glyph = new bool[w, h];
        int glyphs = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (Picture.Near(keyed[x0 + x, y0 + y], key, 60))
                {
                    glyph[x, y] = true;
                    glyphs++;
                }
            }

        var ratios = new List<double>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (glyph[x, y]) continue;
                int d = Distance(glyph, x, y, 3);
                if (d is 2 or 3) ratios.Add(Ratio(shown[x0 + x, y0 + y], colour));
            }
        if (ratios.Count == 0) return (0, glyphs);
        ratios.Sort();
        return (ratios[ratios.Count / 10], glyphs);
    }

    // Chebyshev distance to the nearest glyph pixel, or int.MaxValue beyond reach.
    private static int Distance(bool[,] glyph, int x, int y, int reach)
    {
        for (int d = 1; d <= reach; d++)
            for (int dy = -d; dy <= d; dy++)
                for (int dx = -d; dx <= d; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != d) continue;
                    int gx = x + dx, gy = y + dy;
                    if (gx >= 0 && gy >= 0 && gx < glyph.GetLength(0) && gy < glyph.GetLength(1) && glyph[gx, gy]) return d;
                }
        return int.MaxValue;
    }
}
