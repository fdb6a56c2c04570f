using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>The showcase drawn in a real window at 540 x 960 (half the reference canvas) and checked as a person would look at it.</summary>
[Collection("window")]
public class ShowcaseCaptureTests
{
    private const float Scale = 0.5f;
    private static readonly Lazy<Picture> Shot = new(() => GameProcess.Capture(ShowcaseScene.Name, frames: 10));

    private static (byte, byte, byte) Rgb(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return (r, g, b);
    }

    // A canvas rect (x, y from the bottom left, width, height) as view pixels (x0, y0, x1, y1 from the top left).
    private static (int X0, int Y0, int X1, int Y1) View(Vector4 r) =>
        ((int)(r.X * Scale), (int)((1920 - r.Y - r.W) * Scale), (int)((r.X + r.Z) * Scale), (int)((1920 - r.Y) * Scale));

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

    [Fact]
    public void TheScrollListDrawsNothingOutsideItsViewport()
    {
        var shot = Shot.Value;
        var list = View(ShowcaseScene.ListViewport);
        Assert.True(shot.Count(list.X0, list.Y0, list.X1, list.Y1, EntryRed) > 10_000, "entries show inside the viewport");
        // The entries above and below the viewport stand right against its edges when not clipped.
        Assert.Equal(0, shot.Count(list.X0, list.Y0 - 40, list.X1, list.Y0, EntryRed));
        Assert.Equal(0, shot.Count(list.X0, list.Y1, list.X1, list.Y1 + 18, EntryRed));
    }
}
