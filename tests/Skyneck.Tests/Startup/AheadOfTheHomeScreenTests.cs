using Skyneck.Runtime;

namespace Skyneck.Tests.Startup;

public sealed class AheadOfTheHomeScreenTests
{
    // The home screen's song and the play's pictures are made on workers, but not while the first frame is being
    // made: their allocating and compiling held a first start's first frame back by some 100 ms.
    [Fact]
    public async Task The_home_screens_song_is_begun_once_the_first_frame_is_drawn_and_made_before_it_is_asked_for()
    {
        var folder = Directory.CreateTempSubdirectory("skyneck-ahead-");
        try
        {
            using var host = new HeadlessHost(dataFolder: folder.FullName);
            GameScenes.Register(host.Engine, new GameSettings { MakeSongsAhead = true });
            host.Engine.Scenes.OpenNow(GameScenes.First);
            var song = GameContent.Songs(host.Engine).ListInforMusic[host.Engine.Preferences.GetInt(KeySave.LevelPlay, 0)];
            Assert.Null(GameContent.SongAhead(host.Engine));
            host.Step();
            var making = GameContent.SongAhead(host.Engine);
            Assert.NotNull(making);
            await making.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(song.IsAudioReady);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // The play scene opens at the end of a frame: its panels' cards, painted there, made that frame some 60 ms long.
    [Fact]
    public void Once_the_pictures_are_painted_ahead_opening_the_play_scene_paints_none()
    {
        MenuArt.ForgetCards();
        GameContent.PaintPictures();
        using var host = new HeadlessHost();
        GameScenes.Register(host.Engine);
        // Read while the first scene shows, its song icons with it.
        _ = GameContent.Songs(host.Engine);
        int painted = PixelCanvas.MadeOnThisThread;

        host.Engine.Scenes.OpenNow(GamePlayScene.Name);
        host.Step();

        Assert.NotNull(GameControl.Instance);
        Assert.Equal(painted, PixelCanvas.MadeOnThisThread);
    }
}
