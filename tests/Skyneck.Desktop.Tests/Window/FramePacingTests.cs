using System.Diagnostics;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>The frame limiter and the still-picture saving in a real window under a virtual screen, which has no vsync.</summary>
[Collection("window")]
public class FramePacingTests
{
    private static DesktopGame OpenHome(string data, int limit)
    {
        var game = new DesktopGame(data, new SilentAudioDevice());
        // Past the first start, the home screen stands still.
        game.Engine.Preferences.SetInt(KeySave.FirstCatch, 1);
        game.Settings.FrameLimit.Value = limit;
        game.Open(GamePlayScene.Name, 540, 960, vsync: false);
        return game;
    }

    [Fact]
    public void TheLimiterHoldsTheFrameRateWithoutVsyncAndFollowsAChangeAtOnce()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var data = Directory.CreateTempSubdirectory("skyneck-pace-");
        try
        {
            using var game = OpenHome(data.FullName, 60);
            game.Run(frames: 30); // the scene settles
            foreach (int limit in new[] { 60, 120 })
            {
                game.Settings.FrameLimit.Value = limit;
                game.Run(frames: 10);
                int frames = limit * 2;
                var watch = Stopwatch.StartNew();
                game.Run(frames: frames);
                double rate = frames / watch.Elapsed.TotalSeconds;
                Assert.InRange(rate, limit * 0.95, limit * 1.05);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void AStillPictureIsNotDrawnAgainEveryFrameButAChangeIs()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var data = Directory.CreateTempSubdirectory("skyneck-still-");
        try
        {
            using var game = OpenHome(data.FullName, 60);
            var renderer = game.Backend.RaylibRenderer;
            game.Run(frames: 60);
            long before = renderer.FramesDrawn;
            game.Run(frames: 60); // one second
            long still = renderer.FramesDrawn - before;
            // Drawn again only to refresh the screen, twice a second.
            Assert.InRange(still, 1, 1000 / RaylibRenderer.UnchangedRedrawMs + 1);

            // The home screen's coin count changes: the very next frame shows it.
            game.Engine.Objects.FindAll<Text>().First(t => t.IsActiveAndEnabled && t.Value.Length > 0).Value += "1";
            before = renderer.FramesDrawn;
            game.Frame(1 / 60f);
            Assert.Equal(before + 1, renderer.FramesDrawn);

            // So does a world sprite in view that moves.
            game.Run(frames: 5);
            var sprite = game.Engine.Sprites.InDrawOrder().Last(r => r.ShouldDraw);
            sprite.SceneObject.Position += new System.Numerics.Vector2(0.1f, 0f);
            before = renderer.FramesDrawn;
            game.Frame(1 / 60f);
            Assert.Equal(before + 1, renderer.FramesDrawn);
            Assert.True(renderer.WorldSpritesDrawn > 0);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
