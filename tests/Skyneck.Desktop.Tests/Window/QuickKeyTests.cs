namespace Skyneck.Desktop.Tests;

/// <summary>Real key events sent to the game's window by the X test extension, as a keyboard would send them.</summary>
[Collection("window")]
public sealed class QuickKeyTests
{
    [Fact]
    public void F11_pressed_and_released_before_the_next_frame_still_switches_fullscreen()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        Assert.True(XdoTool.Available, "the test sends real key events with xdotool; ./test.sh installs it");
        var dir = Directory.CreateTempSubdirectory("skyneck-quick-key-");
        try
        {
            string shot = Path.Combine(dir.FullName, "shot.png");
            string[] args = ["--scene", "GamePlay", "--frames", "600", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data")];
            var game = GameProcess.Start(_ => { }, args);
            string id = XdoTool.WindowOf(game.Process.Id);
            // Key events go to the window under the pointer; press and release leave in one request, well within a frame.
            XdoTool.Run("mousemove", "--window", id, "100", "100");
            XdoTool.Run("keydown", "--window", id, "F11", "keyup", "--window", id, "F11");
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
}
