using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>A play at a raised speed that is taken away by any scene change leaves the time scale at 1.</summary>
public sealed class LeavingSpeedTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    [Theory]
    [InlineData("Elsewhere")]
    [InlineData(GamePlayScene.Name)]
    public void A_scene_opened_by_name_during_a_fast_play_starts_at_normal_speed(string next)
    {
        // A Hard chart starts at 1.2; the Easy song that the play scene may open next starts at 1.
        _play.Open([PlayFixture.Song(PlayFixture.Chart(20f), typeLevel.Hard), PlayFixture.Song(PlayFixture.Chart(20f), typeLevel.Easy)]);
        _play.Engine.Scenes.Register("Elsewhere", _ => { });
        _play.Control.StartPlayDemo();
        _play.Host.Run(10);
        Assert.Equal(1.2f, _play.Engine.Time.Scale, 5);

        _play.Store.SetInt(KeySave.LevelPlay, 1);
        _play.Engine.Scenes.Load(next);
        _play.Host.Run(2);

        Assert.Equal(next, _play.Engine.Scenes.ActiveScene);
        Assert.Equal(1f, _play.Engine.Time.Scale);
    }
}
