using System.Diagnostics;
using System.Globalization;

namespace Skyneck.Desktop.Tests;

/// <summary>Real key events sent to the game's window by the X test extension, as a keyboard would send them.</summary>
[Collection("window")]
public sealed class QuickKeyTests
{
    [Fact]
    public void F11_pressed_and_released_before_the_next_frame_still_switches_fullscreen()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        Assert.True(XdoTool("version").Code == 0, "the test sends real key events with xdotool; ./test.sh installs it");
        var dir = Directory.CreateTempSubdirectory("skyneck-quick-key-");
        try
        {
            string shot = Path.Combine(dir.FullName, "shot.png");
            string[] args = ["--scene", "GamePlay", "--frames", "600", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data")];
            var game = GameProcess.Start(_ => { }, args);
            var (found, window) = XdoTool("search", "--sync", "--pid", game.Process.Id.ToString(CultureInfo.InvariantCulture));
            Assert.True(found == 0, "the game's window did not appear");
            string id = window.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // Key events go to the window under the pointer; press and release leave in one request, well within a frame.
            XdoTool("mousemove", "--window", id, "100", "100");
            XdoTool("keydown", "--window", id, "F11", "keyup", "--window", id, "F11");
            var (code, output, error) = GameProcess.Finish(game, args);
            Assert.True(code == 0, "exit " + code + "\n" + output + "\n" + error);
            var picture = Picture.Load(shot);
            Assert.NotEqual((540, 960), (picture.Width, picture.Height));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static (int Code, string Output) XdoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                p.Kill();
                return (-1, "");
            }
            return (p.ExitCode, output.Result);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "");
        }
    }
}
