/*
 * Starts the game several times as a separate process on one data folder and checks that the
 * window's place, size and full-screen state carry over. RunOnce runs the game and returns its
 * screenshot, while Store opens the folder's preferences in the test's own process, to read what
 * the game left or to plant a placement. A planted placement has to be saved before the next run
 * starts.
 */
using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>The window opens where and how big it was when the game last closed.</summary>
[Collection("window")]
public class WindowPlacementTests
{
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Opened anew for each use, so that what the game wrote in between is read.
    /// </summary>
    private static PreferenceStore Store(string data) => PreferenceStore.Open(data, new Log());

    /// <summary>
    /// Runs three frames and fails with the game's own output on a non-zero exit code. Each run
    /// writes its picture to the same file in the data folder.
    /// </summary>
    private static Picture RunOnce(string data, params string[] extra)
    {
        string shot = Path.Combine(data, "shot.png");
        var (code, output, error) = GameProcess.Run([.. new[] { "--scene", ShowcaseScene.Name, "--frames", "3", "--screenshot", shot, "--data-dir", data }, .. extra]);
        Assert.True(code == 0, "exit " + code + "\n" + output + "\n" + error);
        return Picture.Load(shot);
    }

    [Fact]
    public void TheSizeAndPlaceOfTheLastCloseAreKeptAndASizeAskedForWins()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var data = Directory.CreateTempSubdirectory("skyneck-place-");
        try
        {
            // A first start asked for 300 x 600: that is what the next start opens at.
            RunOnce(data.FullName, "--width", "300", "--height", "600");
            var first = WindowPlacement.Read(Store(data.FullName));
            // With no saved placement the left side is all nulls, so the comparison fails with a
            // clear message instead of a null reference.
            Assert.Equal((300, 600, false), (first?.Width, first?.Height, first?.Fullscreen));
            var shot = RunOnce(data.FullName);
            Assert.Equal((300, 600), (shot.Width, shot.Height));

            // The player had moved and resized it.
            var store = Store(data.FullName);
            new WindowPlacement(120, 70, 420, 760, false).Write(store);
            Assert.True(store.Save());
            shot = RunOnce(data.FullName);
            Assert.Equal((420, 760), (shot.Width, shot.Height));
            Assert.Equal(new WindowPlacement(120, 70, 420, 760, false), WindowPlacement.Read(Store(data.FullName)));

            // A place on a screen no longer attached is not used; the size still is.
            store = Store(data.FullName);
            new WindowPlacement(50_000, 50_000, 400, 720, false).Write(store);
            Assert.True(store.Save());
            shot = RunOnce(data.FullName);
            Assert.Equal((400, 720), (shot.Width, shot.Height));
            // The run that ignored the far-off place also saved where the window really stood, and
            // that is what is read here.
            var kept = WindowPlacement.Read(Store(data.FullName))!;
            Assert.True(kept.X < 5000 && kept.Y < 5000, "the window stayed off screen at " + kept);

            // The folder now holds 400 x 720, so a 360 x 640 picture can only come from the
            // options.
            shot = RunOnce(data.FullName, "--width", "360", "--height", "640");
            Assert.Equal((360, 640), (shot.Width, shot.Height));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void AWindowThatFilledTheScreenFillsItAgainAndKeepsItsWindowedSize()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var data = Directory.CreateTempSubdirectory("skyneck-full-");
        try
        {
            var store = Store(data.FullName);
            new WindowPlacement(100, 60, 400, 720, true).Write(store);
            Assert.True(store.Save());
            var shot = RunOnce(data.FullName);
            // The size of the display is not known here, so the test only asks for more than the
            // windowed size on both axes.
            Assert.True(shot.Width > 400 && shot.Height > 720, "the window did not fill the screen: " + shot.Width + " x " + shot.Height);
            // The filled screen must not be saved as the window's size: 400 x 720 is needed for
            // leaving full screen.
            Assert.Equal(new WindowPlacement(100, 60, 400, 720, true), WindowPlacement.Read(Store(data.FullName)));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
