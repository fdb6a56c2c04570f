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
    /// counted twice would turn it back on); a slow click, whose press the window sees held, turns the sound off once.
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
            string[] args = ["--scene", "GamePlay", "--frames", "720", "--screenshot", shot, "--data-dir", data, "--capture", pictures];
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
            Click(id, MusicSwitch);
            await GameSeconds(1);
            Move(id, SoundSwitch);
            XdoTool.Run("mousedown", "1");
            await GameSeconds(1);
            XdoTool.Run("mouseup", "1");

            using (var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2))) await game.WaitForExitAsync(timeout.Token);
            await reading;
            string log = output + await errors;
            Assert.True(game.ExitCode == 0, "exit " + game.ExitCode + "\n" + log);

            var picture = Picture.Load(shot);
            // The panel's cream card and white text box cover the home screen's pale blue sky.
            int card = picture.Count(40, 400, 500, 800, px => px.R > 235 && px.G > 230 && px.B > 215 && px.R >= px.B);
            Assert.True(card > 460 * 400 * 6 / 10, "the settings panel is not open: " + card + " pixels of its card\n" + log);
            var ints = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json"))).RootElement.GetProperty("ints");
            Assert.True(ints.TryGetProperty("idMusic", out var music) && music.GetInt32() == 1, "the quick click left the music on\n" + ints);
            Assert.True(ints.TryGetProperty("idSound", out var sound) && sound.GetInt32() == 1, "the slow click left the sound on\n" + ints);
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
