/*
 * Checks timed screenshots at three levels: the schedule alone with made-up times, the command
 * line option that turns it on, and the game really drawing. The schedule and option tests need no
 * window. One windowed test starts the game as a process and reads the saved files; the other
 * steps frames itself through JourneyWindow, so it can expect exact picture counts. The class
 * shares the "window" collection, whose tests xunit does not run in parallel with one another.
 */
using System.Text.RegularExpressions;
using Skyneck.Runtime;
using Xunit.Abstractions;

namespace Skyneck.Desktop.Tests;

[Collection("window")]
public sealed partial class ScreenshotCaptureTests(ITestOutputHelper output)
{
    /// <summary>
    /// Switched on at 1.0, the first picture falls due at 1.5, then at 2.0 and 2.5. The frame at
    /// 3.7 has passed 2.5, 3.0 and 3.5 but gives one file, and the next is due at 4.0, so 3.9 gives
    /// none.
    /// </summary>
    [Fact]
    public void Pictures_fall_due_every_half_second_of_game_time_once_each_however_long_the_frame()
    {
        var capture = new ScreenshotCapture("Shots");
        // Before it is switched on, no time makes a picture due.
        Assert.Null(capture.DueFile(0.6, 30));
        capture.Switch(true, 1.0);
        // Game time, frame: the file due then (null: none).
        (double, long, string?)[] frames =
        [
            (1.2, 40, null), (1.5, 42, "Shots/0042 shot.png"), (1.6, 43, null), (2.0, 50, "Shots/0050 shot.png"),
            // A long frame takes one picture, and the next is due half a second on from the last one due.
            (3.7, 51, "Shots/0051 shot.png"), (3.9, 52, null), (4.0, 53, "Shots/0053 shot.png"),
        ];
        foreach (var (time, frame, file) in frames) Assert.Equal(file, capture.DueFile(time, frame));
        capture.Switch(false, 4.1);
        Assert.Null(capture.DueFile(9.0, 90));
        // Frame numbers are padded to four digits but not cut to them.
        Assert.Equal("Shots/12345 shot.png", ScreenshotCapture.FileName("Shots", 12345));
    }

    /// <summary>
    /// A word after --capture is the folder unless it is itself an option, as --dev is here;
    /// without --capture the folder stays null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--capture" }, ScreenshotCapture.DefaultFolder, false)]
    [InlineData(new[] { "--capture", "pics" }, "pics", false)]
    [InlineData(new[] { "--capture", "--dev" }, ScreenshotCapture.DefaultFolder, true)]
    [InlineData(new[] { "--dev" }, null, true)]
    public void The_capture_option_takes_a_folder_or_the_default(string[] args, string? folder, bool dev)
    {
        var (o, error) = DesktopOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal((folder, dev), (o!.CaptureFolder, o.DevKeys));
    }

    [Fact]
    public void The_game_started_with_capture_saves_pictures_of_the_scene_named_after_their_frames()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var dir = Directory.CreateTempSubdirectory("skyneck-capture-");
        try
        {
            // The final screenshot goes beside this folder, not into it, so the folder holds
            // captures only.
            string folder = Path.Combine(dir.FullName, "pics");
            // Enough frames for over a second of game time even on a machine that draws 500 frames a second.
            var (code, output, error) = GameProcess.Run("--scene", "GamePlay", "--capture", folder, "--frames", "600",
                "--screenshot", Path.Combine(dir.FullName, "last.png"), "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(code == 0, "exit " + code + "\n" + output + "\n" + error);
            Assert.Contains("Screenshot capture on: " + folder, output, StringComparison.Ordinal);

            var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            Assert.True(files.Count >= 2, "pictures: " + string.Join(", ", files));
            Assert.All(files, f => Assert.Matches(ShotName(), f!));
            // The list is in text order; comparing the parsed numbers with their sorted copy shows
            // that text order is frame order too, which the zero padding gives for frames up to
            // 9999.
            var frames = files.Select(f => int.Parse(f![..^" shot.png".Length], System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(frames.Order(), frames);
            Assert.InRange(frames[^1], 1, 600);
            var picture = Picture.Load(Path.Combine(folder, files[^1]!));
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            // The home screen's orange play button is in the picture.
            Assert.True(picture.Count(170, 315, 370, 400, c => c.R > 230 && c.G is > 100 and < 160 && c.B < 80) > 5000, "no play button in " + files[^1]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The run without developer keys is the control: F12 must then change nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_developer_keys_F12_switches_the_pictures_off_and_on_again(bool devKeys)
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var dir = Directory.CreateTempSubdirectory("skyneck-capture-");
        try
        {
            string folder = Path.Combine(dir.FullName, "pics");
            using var w = new JourneyWindow(Path.Combine(dir.FullName, "data"), output, advertSeconds: 1f, pictures: "capture", settings: new GameSettings { DevKeys = devKeys });
            w.Open("GamePlay", folder);
            // A folder not yet created counts as no pictures.
            int Count() => Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
            // Frames of 1/60 s: 63 frames are just over a second of game time, two pictures.
            w.Frames(63);
            Assert.Equal(2, Count());
            w.Script.Tap(Key.F12);
            w.Frames(90);
            // With the keys on, F12 stopped the pictures at 2. Without them, 63 + 90 = 153 frames
            // are 2.55 s of game time, so 5 pictures.
            Assert.Equal(devKeys ? 2 : 5, Count());
            w.Script.Tap(Key.F12);
            w.Frames(63);
            // Switched on again, 63 frames add 1.05 s and two pictures, making 4. Without the
            // keys, 216 frames are 3.6 s, so 7.
            Assert.Equal(devKeys ? 4 : 7, Count());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [GeneratedRegex(@"^\d{4,} shot\.png$")]
    private static partial Regex ShotName();
}
