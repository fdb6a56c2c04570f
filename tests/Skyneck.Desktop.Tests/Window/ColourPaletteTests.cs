/*
 * Checks the colour-blind palette at two levels: as plain arithmetic on colours, and in pictures
 * captured from a real game window. The arithmetic tests pass pairs of colours through
 * ColourFilter.Daltonise, then through a matrix that imitates a viewer's eyes, and measure the
 * distance left between them. The window test captures each scene with the setting off and then
 * on, and uses Daltonise again to predict the second picture from the first.
 */
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>The colour-blind palette: what it does to the game's colours, and that every scene is drawn through it.</summary>
[Collection("window")]
public class ColourPaletteTests
{
    // How a viewer without one kind of cone sees a colour (Machado, Oliveira and Fernandes 2009, full severity).
    private static readonly float[] Deuteranopia = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f];
    private static readonly float[] Protanopia = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f];

    /// <summary>
    /// Each matrix is stored row by row, and each row sums to about 1, so a grey comes out
    /// unchanged. Results are not clamped: pure blue gives a red of about -58 for Deuteranopia.
    /// </summary>
    private static (float, float, float) Seen(float[] m, (byte R, byte G, byte B) c) =>
        (m[0] * c.R + m[1] * c.G + m[2] * c.B, m[3] * c.R + m[4] * c.G + m[5] * c.B, m[6] * c.R + m[7] * c.G + m[8] * c.B);

    /// <summary>
    /// Straight-line distance between the two colours as that viewer sees them, from 0 for
    /// identical up to about 442 for black against white.
    /// </summary>
    private static float Apart(float[] m, (byte, byte, byte) a, (byte, byte, byte) b)
    {
        var (x, y) = (Seen(m, a), Seen(m, b));
        return MathF.Sqrt((x.Item1 - y.Item1) * (x.Item1 - y.Item1) + (x.Item2 - y.Item2) * (x.Item2 - y.Item2) + (x.Item3 - y.Item3) * (x.Item3 - y.Item3));
    }

    [Theory]
    // reds, oranges and greens of the kind the game's marks and buttons use, which red-green colour-blind
    // players see alike
    [InlineData(220, 50, 50, 120, 140, 40)]
    [InlineData(235, 60, 60, 90, 160, 60)]
    [InlineData(200, 80, 80, 100, 130, 80)]
    [InlineData(255, 138, 60, 150, 200, 60)]
    [InlineData(240, 60, 80, 60, 180, 90)]
    public void ColoursDeuteranopesAndProtanopesConfuseAreSetApart(byte r1, byte g1, byte b1, byte r2, byte g2, byte b2)
    {
        var (a, b) = ((r1, g1, b1), (r2, g2, b2));
        var (da, db) = (ColourFilter.Daltonise(r1, g1, b1), ColourFilter.Daltonise(r2, g2, b2));
        foreach (var (m, who) in new[] { (Deuteranopia, "deuteranopes"), (Protanopia, "protanopes") })
        {
            float before = Apart(m, a, b), after = Apart(m, da, db);
            // Both conditions matter: the first pair is only about 54 apart to deuteranopes, so
            // merely not shrinking would still leave it under 75.
            Assert.True(after >= before && after >= 75f, $"for {who}: {before:F0} apart before, {after:F0} with the palette");
        }
    }

    [Fact]
    public void GreysStayGreyAndOffChangesNothing()
    {
        foreach (byte v in new byte[] { 0, 64, 128, 200, 255 }) Assert.Equal((v, v, v), ColourFilter.Daltonise(v, v, v));
        byte[] pixels = [235, 60, 60, 255];
        // The switch is static, so it is set here rather than left to whatever ran earlier.
        // Assert.Same then demands the very same array back, not an equal copy.
        ColourFilter.On = false;
        Assert.Same(pixels, ColourFilter.Apply(pixels));
    }

    [Fact]
    public void EverySceneIsDrawnThroughThePaletteTheMomentItIsChosen()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var data = Directory.CreateTempSubdirectory("skyneck-palette-");
        try
        {
            using var game = new DesktopGame(data.FullName, new SilentAudioDevice());
            game.Engine.Preferences.SetInt(KeySave.FirstCatch, 1);
            var scenes = game.Engine.Scenes.Names;
            game.Open(scenes[0], 540, 960, vsync: false);
            var faults = new List<string>();
            foreach (string scene in scenes)
            {
                // The previous scene's pass left the palette on, so it goes off before this scene
                // loads and settles for half a second.
                game.Settings.ColourBlindPalette.Value = false;
                game.Engine.Scenes.Load(scene);
                for (int i = 0; i < 30; i++) game.Frame(1 / 60f);
                var plain = Capture(game, data.FullName, "plain");
                game.Settings.ColourBlindPalette.Value = true;
                // No frame runs between the switch and this capture, so a palette that took effect
                // a frame late would fail.
                var safe = Capture(game, data.FullName, "safe");

                // Pixel by pixel, the picture is the plain one through the palette (half of the pixels at least,
                // as a moving scene moves on by a frame between the two).
                int near = 0, all = 0, colourful = 0, changed = 0;
                for (int y = 0; y < plain.Height; y += 4)
                    for (int x = 0; x < plain.Width; x += 4)
                    {
                        var p = plain[x, y];
                        var expected = ColourFilter.Daltonise(p.R, p.G, p.B);
                        all++;
                        if (Picture.Near(safe[x, y], expected, 6)) near++;
                        // Where the palette barely alters a colour, the pixel cannot show whether
                        // it was applied, so it is left out of the colourful count.
                        if (Picture.Near(expected, p, 6)) continue;
                        colourful++;
                        if (!Picture.Near(safe[x, y], p, 6)) changed++;
                    }
                if (near < all / 2) faults.Add(scene + ": only " + near + " of " + all + " pixels show the palette");
                // A mostly grey scene passes the check above even with no palette at work; this
                // one judges only the telling pixels, and skips scenes with 20 or fewer.
                if (colourful > 20 && changed < colourful / 2) faults.Add(scene + ": " + changed + " of " + colourful + " colourful pixels changed");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The path must be set before the frame that is to be saved. Checking CaptureError before
    /// loading reports a failed save by its cause.
    /// </summary>
    private static Picture Capture(DesktopGame game, string folder, string name)
    {
        string file = Path.Combine(folder, name + ".png");
        game.Backend.RaylibRenderer.CaptureTo = file;
        game.Frame(1 / 60f);
        Assert.Null(game.Backend.RaylibRenderer.CaptureError);
        return Picture.Load(file);
    }
}
