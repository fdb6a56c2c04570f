using System.Text;
using System.Text.Json;

namespace Skyneck.Desktop.Tests;

/// <summary>Real mouse clicks sent to the game's window by the X test extension, as a mouse or a touchpad sends them.</summary>
[Collection("window")]
public sealed class QuickClickTests
{
    // Where the home screen's start and settings buttons and the settings panel's two switches sit in a 540 x 960 window.
    private const string StartButton = "270 357", SettingsButton = "100 885", MusicSwitch = "425 168", SoundSwitch = "425 233";

    /// <summary>
    /// A quick click beside the window presses nothing (the pointer was last seen over the start button); a click whose
    /// press and release both arrive before the next frame opens the settings panel and turns the music off (a press
    /// counted twice would turn it back on); a slow click, whose press the window sees held, turns the sound off once;
    /// two quick clicks sent while the game stands still turn each switch on again.
    /// </summary>
    [Fact]
    public async Task A_click_released_before_the_next_frame_still_presses_the_button_and_counts_once()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        Assert.True(XdoTool.Available, "the test sends real button events with xdotool; ./test.sh installs it");
        var dir = Directory.CreateTempSubdirectory("skyneck-quick-click-");
        System.Diagnostics.Process? started = null;
        try
        {
            string shot = Path.Combine(dir.FullName, "shot.png"), data = Path.Combine(dir.FullName, "data");
            string pictures = Path.Combine(dir.FullName, "pictures");
            string[] args = ["--scene", "GamePlay", "--frames", "1080", "--screenshot", shot, "--data-dir", data, "--capture", pictures];
            var game = started = GameProcess.Launch(args);
            var output = new StringBuilder();
            var reading = Task.Run(() =>
            {
                for (string? line; (line = game.StandardOutput.ReadLine()) is not null;)
                    if (!line.Contains("Values:", StringComparison.Ordinal) && !line.Contains("Add Gamobject", StringComparison.Ordinal))
                        lock (output) output.AppendLine(line);
            });
            var errors = game.StandardError.ReadToEndAsync();
            string id = XdoTool.WindowOf(game.Id);
            // The game saves a picture every half second of game time: each wait lets the game run on past what was
            // sent, however slowly a busy machine draws its frames, so no two clicks meet in one frame.
            async Task GameSeconds(double seconds)
            {
                int target = Pictures(pictures) + (int)Math.Ceiling(seconds / 0.5);
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (Pictures(pictures) < target)
                {
                    Assert.False(game.HasExited, "the game ended early\n" + output);
                    Assert.True(waited.Elapsed < TimeSpan.FromMinutes(1), "the game stopped drawing\n" + output);
                    await Task.Delay(50);
                }
            }

            await GameSeconds(1);
            Move(id, StartButton);
            await GameSeconds(0.5);
            var (beside, _) = XdoTool.Run("mousemove", "--window", id, "--", "-20", "357", "mousedown", "1", "mouseup", "1");
            Assert.True(beside == 0, "xdotool could not click beside the window");
            await GameSeconds(1);
            lock (output) Assert.False(output.ToString().Contains("StartPlayDemo", StringComparison.Ordinal), "a click beside the window started the play\n" + output);
            Click(id, SettingsButton);
            // The panel opens with a short animation before its switches take clicks.
            await GameSeconds(1.5);
            Switches(pictures, (true, true), "the settings button was clicked quickly", output);
            Click(id, MusicSwitch);
            await GameSeconds(1.5);
            Switches(pictures, (false, true), "the music switch was clicked quickly", output);
            Move(id, SoundSwitch);
            XdoTool.Run("mousedown", "1");
            await GameSeconds(1);
            XdoTool.Run("mouseup", "1");
            await GameSeconds(1.5);
            Switches(pictures, (false, false), "the sound switch was clicked slowly", output);
            // Two quick clicks while the game stands still (a stalled frame): each is taken, in a frame of its own.
            Signal("STOP", game.Id);
            try
            {
                Click(id, MusicSwitch);
                Click(id, SoundSwitch);
                await Task.Delay(300);
            }
            finally
            {
                Signal("CONT", game.Id);
            }
            await GameSeconds(1.5);
            Switches(pictures, (true, true), "both switches were clicked while the game stood still", output);

            using (var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2))) await game.WaitForExitAsync(timeout.Token);
            await reading;
            string log = output + await errors;
            Assert.True(game.ExitCode == 0, "exit " + game.ExitCode + "\n" + log);
            var ints = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json"))).RootElement.GetProperty("ints");
            foreach (string key in new[] { "idMusic", "idSound" })
                Assert.True(!ints.TryGetProperty(key, out var off) || off.GetInt32() == 0, "the saved " + key + " is not on\n" + ints);
        }
        finally
        {
            // A failed step leaves the game running: it is ended before its folder goes.
            if (started is { HasExited: false }) started.Kill(entireProcessTree: true);
            started?.WaitForExit();
            started?.Dispose();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The settings panel is open in the game's last finished picture, with the music and sound switches on or off
    /// as given: an "on" switch is an orange block, an "off" one grey. After a wait of three pictures that one comes
    /// at least two frames after the first picture of the wait, so it shows a click taken a frame late too.
    /// </summary>
    private static void Switches(string pictures, (bool Music, bool Sound) expected, string after, StringBuilder output)
    {
        // The newest picture may still be being written; the one before it is whole.
        var files = Directory.GetFiles(pictures, "*.png").Order(StringComparer.Ordinal).ToArray();
        var picture = Picture.Load(files[^2]);
        // The panel's cream card and white text box cover the home screen's pale blue sky.
        int card = picture.Count(40, 400, 500, 800, px => px.R > 235 && px.G > 230 && px.B > 215 && px.R >= px.B);
        lock (output) Assert.True(card > 460 * 400 * 6 / 10, after + ": the settings panel is not open (" + card + " pixels of its card)\n" + output);
        static bool On(Picture p, int y) => p.Count(385, y - 15, 465, y + 15, px => px.R > 220 && px.G is > 90 and < 180 && px.B < 120) > 80 * 30 / 2;
        Assert.Equal((expected, after), ((On(picture, 168), On(picture, 233)), after));
    }

    private static void Signal(string signal, int pid)
    {
        using var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.True(kill.ExitCode == 0, "kill -" + signal + " failed");
    }

    private static int Pictures(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;

    private static void Move(string window, string at)
    {
        string[] xy = at.Split(' ');
        XdoTool.Run("mousemove", "--window", window, xy[0], xy[1]);
    }

    // Pointer move, press and release leave in one request, well within a frame.
    private static void Click(string window, string at)
    {
        string[] xy = at.Split(' ');
        var (code, _) = XdoTool.Run("mousemove", "--window", window, xy[0], xy[1], "mousedown", "1", "mouseup", "1");
        Assert.True(code == 0, "xdotool could not click at " + at);
    }
}
