using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>The showcase drawn in a real window at 540 x 960 (half the reference canvas) and checked as a person would look at it.</summary>
[Collection("window")]
public class ShowcaseCaptureTests
{
    private const float Scale = 0.5f;
    private static readonly Lazy<Picture> Shot = new(() => GameProcess.Capture(ShowcaseScene.Name, frames: 10));
    // A wide window: the picture stands 338 x 600 between bars, from x = 231 (canvas units x 0.3125).
    private static readonly Lazy<Picture> Letterboxed = new(() => GameProcess.Capture(ShowcaseScene.Name, frames: 10, width: 800, height: 600));

    private static (byte, byte, byte) Rgb(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return (r, g, b);
    }

    // A canvas rect (x, y from the bottom left, width, height) as view pixels (x0, y0, x1, y1 from the top left).
    private static (int X0, int Y0, int X1, int Y1) View(Vector4 r, float scale = Scale, int left = 0) =>
        (left + (int)(r.X * scale), (int)((1920 - r.Y - r.W) * scale), left + (int)((r.X + r.Z) * scale), (int)((1920 - r.Y) * scale));

    private static bool Dark((byte R, byte G, byte B) p) => p.R + p.G + p.B < 200;

    private static bool EntryRed((byte R, byte G, byte B) p) => p.R > 180 && p.G < 90 && p.B < 110;

    [Fact]
    public void TheBackgroundRunsFromTheBottomColourToTheTopColour()
    {
        var shot = Shot.Value;
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        foreach (int x in new[] { 5, 270, 534 })
        {
            Assert.True(Picture.Near(Rgb(ShowcaseScene.BottomColor), shot[x, shot.Height - 1]), "bottom " + shot[x, shot.Height - 1]);
            Assert.True(Picture.Near(Rgb(ShowcaseScene.TopColor), shot[x, 0]), "top " + shot[x, 0]);
        }
        // smooth, not banded: the middle of the picture is half way between the two
        var mid = shot[5, shot.Height / 2];
        var expected = Rgb(Color.Lerp(ShowcaseScene.BottomColor, ShowcaseScene.TopColor, 0.5f));
        Assert.True(Picture.Near(expected, mid, 4), "middle " + mid + ", expected " + expected);
    }

    [Fact]
    public void TheGreetingHasDarkGlyphsWhereItStandsAndNoneBelowIt()
    {
        var shot = Shot.Value;
        var panel = View(ShowcaseScene.TextPanel);
        int textBottom = panel.Y0 + (panel.Y1 - panel.Y0) / 2 - 5;
        int glyphs = shot.Count(panel.X0 + 5, panel.Y0 + 5, panel.X1 - 5, textBottom, Dark);
        int below = shot.Count(panel.X0 + 5, textBottom + 10, panel.X1 - 5, panel.Y1 - 5, Dark);
        Assert.True(glyphs > 500, "dark glyph pixels in the text's half: " + glyphs);
        Assert.Equal(0, below);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheScrollListDrawsNothingOutsideItsViewport(bool letterboxed)
    {
        var shot = letterboxed ? Letterboxed.Value : Shot.Value;
        float scale = letterboxed ? 600f / 1920f : Scale;
        int left = letterboxed ? 231 : 0;
        var list = View(ShowcaseScene.ListViewport, scale, left);
        int inside = shot.Count(list.X0, list.Y0, list.X1, list.Y1, EntryRed);
        Assert.True(inside > 40_000 * scale * scale, "entries show inside the viewport: " + inside);
        // The entries above and below the viewport stand right against its edges when not clipped. The clip is
        // rounded out to whole pixels, which at a scale that cuts pixels may let one edge row through.
        int edge = letterboxed ? 1 : 0;
        Assert.Equal(0, shot.Count(list.X0, list.Y0 - (int)(80 * scale), list.X1, list.Y0 - edge, EntryRed));
        Assert.Equal(0, shot.Count(list.X0, list.Y1 + edge, list.X1, list.Y1 + (int)(36 * scale), EntryRed));
        if (letterboxed)
        {
            Assert.Equal((800, 600), (shot.Width, shot.Height));
            Assert.Equal((byte.MinValue, byte.MinValue, byte.MinValue), shot[left - 1, 300]);
            Assert.Equal((byte.MinValue, byte.MinValue, byte.MinValue), shot[left + 338, 300]);
        }
    }
}
