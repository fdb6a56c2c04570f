/*
 * Opens the song menu in two windows in turn, over one shared data folder, and counts gold pixels
 * inside the coin's rectangle in a picture of each. The first pass shows that the measure works,
 * the second that the art outlives the first window.
 */
using Skyneck.Runtime;
using Xunit.Abstractions;

namespace Skyneck.Desktop.Tests;

/// <summary>The game's art is made once a process; a second window in the same process must still draw it.</summary>
[Collection("window")]
public sealed class SecondWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void A_second_window_draws_the_art_the_first_one_showed()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var data = Directory.CreateTempSubdirectory("skyneck-second-window-");
        try
        {
            for (int window = 1; window <= 2; window++)
            {
                // Disposed at the end of each pass, so the first window is gone before the second
                // opens.
                using var w = new JourneyWindow(data.FullName, output, advertSeconds: 1f, pictures: "second-window");
                w.Open(MenuScenes.SongMenu);
                w.Frames(10);
                var p = w.Picture("window" + window);
                var coin = MenuControl.Instance!.txtCoint!.SceneObject.Parent!.FindChild("Coin")!.GetComponent<RectArea>()!.ViewRect;
                // High red and green with low blue leaves out white and grey, so a blank white
                // rectangle counts as 0.
                int gold = p.Count((int)coin.X, (int)coin.Y, (int)(coin.X + coin.Width), (int)(coin.Y + coin.Height), c => c.R > 200 && c.G > 140 && c.B < 120);
                // The bar scales with the coin's size: a 40 by 40 rectangle needs more than 480
                // gold pixels.
                Assert.True(gold > coin.Width * coin.Height * 0.3f, "window " + window + ": the coin shows " + gold + " gold pixels");
            }
        }
        finally
        {
            // Runs even when an assertion fails, and after the window using the folder has been
            // disposed.
            JourneyWindow.DeleteDataFolder(data);
        }
    }
}
