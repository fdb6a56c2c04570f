/*
 * Checks how the picture is fitted into the window and how the command line is read. The layout
 * test holds Letterbox.Fit and the pixels of a real run to the same numbers. Most option cases
 * call DesktopOptions.Parse directly, while the unknown scene goes through a started game because
 * its exit code and error text are what matter.
 */
namespace Skyneck.Desktop.Tests;

[Collection("window")]
public class WindowTests
{
    private static readonly (byte, byte, byte) Black = (0, 0, 0);

    /// <summary>
    /// At 800 x 600 the height decides: 600 * 9 / 16 is 337.5, rounded to 338, and (800 - 338) / 2
    /// leaves 231 on the left. At 300 x 900 the width decides: the height is 533, and half of the
    /// remaining 367 is cut down to 183.
    /// </summary>
    [Theory]
    // window size, then where the 9:16 picture must sit: x, y, width, height
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(800, 600, 231, 0, 338, 600)]
    [InlineData(300, 900, 0, 183, 300, 533)]
    public void ThePictureKeepsNineBySixteenWithBarsAround(int w, int h, int x, int y, int pw, int ph)
    {
        Assert.Equal(new Letterbox(x, y, pw, ph), Letterbox.Fit(w, h));
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var shot = GameProcess.Capture(GameScenes.First, frames: 3, width: w, height: h);
        Assert.Equal((w, h), (shot.Width, shot.Height));
        // bars are black; the picture's corners are not
        if (x > 0) Assert.Equal(Black, shot[x - 1, h / 2]);
        if (y > 0) Assert.Equal(Black, shot[w / 2, y - 1]);
        // Looks at the first and last columns of the picture at half its height, for example
        // columns 231 and 568 at 800 x 600.
        Assert.NotEqual(Black, shot[x, y + ph / 2]);
        Assert.NotEqual(Black, shot[x + pw - 1, y + ph / 2]);
    }

    [Fact]
    public void AnUnknownSceneListsTheKnownOnesAndFails()
    {
        // A folder of its own: a game of another run on a shared folder would hold it, and this one would show the
        // "folder in use" message until closed.
        var data = Directory.CreateTempSubdirectory("skyneck-unknown-scene-");
        try
        {
            var (code, _, error) = GameProcess.Run("--scene", "NoSuchScene", "--data-dir", data.FullName);
            Assert.NotEqual(0, code);
            Assert.Contains("NoSuchScene", error, StringComparison.Ordinal);
            Assert.Contains(GameScenes.First, error, StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Covers a count below one, a count that is no number, an unknown option, a missing value, an
    /// empty value, and another option standing where a value belongs.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--bogus", "1")]
    [InlineData("--scene")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "--screenshot", "shot.png")]
    [InlineData("--write-icon")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void OptionsAreRead()
    {
        var (o, _) = DesktopOptions.Parse(["--data-dir", "d", "--scene", "S", "--screenshot", "f.png", "--frames", "7"]);
        // The comparison is by value, so options that were not given must also keep their
        // defaults.
        Assert.Equal(new DesktopOptions { DataDir = "d", Scene = "S", ScreenshotFile = "f.png", Frames = 7 }, o);
        Assert.Contains("--screenshot", DesktopOptions.Usage, StringComparison.Ordinal);
        Assert.Equal(new DesktopOptions { Version = true, WriteIcon = "i.png" }, DesktopOptions.Parse(["--version", "--write-icon", "i.png"]).Options);
    }
}
