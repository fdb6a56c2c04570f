using System.Text;
using System.Text.Json;

namespace Skyneck.Desktop.Tests;

/// <summary>Real mouse clicks sent to the game's window by the X test extension, as a mouse or a touchpad sends them.</summary>
[Collection("window")]
public sealed class QuickClickTests
{
    // Where the home screen's settings button and the settings panel's two switches sit in a 540 x 960 window.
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
        try
        {
            string shot = Path.Combine(dir.FullName, "shot.png"), data = Path.Combine(dir.FullName, "data");
            string[] args = ["--scene", "GamePlay", "--frames", "900", "--screenshot", shot, "--data-dir", data];
            using var game = GameProcess.Launch(args);
            var output = new StringBuilder();
            var ready = new TaskCompletionSource();
            var reading = Task.Run(() =>
            {
                // The play's chart is read while the home screen is built: from then on its buttons take clicks.
                for (string? line; (line = game.StandardOutput.ReadLine()) is not null;)
                {
                    if (line.Contains("Values:", StringComparison.Ordinal)) ready.TrySetResult();
                    else lock (output) output.AppendLine(line);
                }
                ready.TrySetResult();
            });
            var errors = game.StandardError.ReadToEndAsync();
            string id = XdoTool.WindowOf(game.Id);
            await ready.Task.WaitAsync(TimeSpan.FromMinutes(1));
            Assert.False(game.HasExited, "the game ended before its home screen came up\n" + output);
            await Task.Delay(1000);
            Move(id, StartButton);
            await Task.Delay(300);
            var (beside, _) = XdoTool.Run("mousemove", "--window", id, "--", "-20", "357", "mousedown", "1", "mouseup", "1");
            Assert.True(beside == 0, "xdotool could not click beside the window");
            await Task.Delay(500);
            Click(id, SettingsButton);
            // The panel opens with a short animation before its switches take clicks.
            await Task.Delay(1500);
            Click(id, MusicSwitch);
            await Task.Delay(500);
            Move(id, SoundSwitch);
            XdoTool.Run("mousedown", "1");
            await Task.Delay(300);
            XdoTool.Run("mouseup", "1");

            using (var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2))) await game.WaitForExitAsync(timeout.Token);
            await reading;
            string log = output + await errors;
            Assert.True(game.ExitCode == 0, "exit " + game.ExitCode + "\n" + log);
            Assert.False(log.Contains("StartPlayDemo", StringComparison.Ordinal), "a click beside the window started the play\n" + log);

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
            dir.Delete(recursive: true);
        }
    }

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
