using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>Whole passes of a real chart, played the way a player would: holding the pointer and dragging.</summary>
public sealed class PlayThroughTests : IDisposable
{
    private const string RealChart = "charts/candy_march_hard.txt";
    private readonly PlayFixture _play = new(seed: 20240607);

    public void Dispose() => _play.Dispose();

    private static InforClickMusic RealSong() =>
        PlayFixture.Song(AssetFiles.Default.ReadFile(RealChart), typeLevel.Hard, "糖果进行曲");

    [Fact]
    public void A_player_who_follows_the_next_block_catches_every_block_and_the_store_holds_every_coin_paid()
    {
        _play.Open([RealSong()]);
        var c = _play.Control;
        int notes = c.ListInforClick.Count;
        var player = new ScriptedPlayer(_play.Host);

        player.Start();
        Assert.True(c.isPlay);
        Assert.True(player.PlayPass());

        Assert.Equal(notes - 1, c.tempID);
        Assert.Equal(notes, player.Laid.Count);
        int blocksLaid = player.Count("Point"), goldLaid = player.Count("Gold");
        int caught = c.Ball!.ParentNeck!.ChildCount - 1;
        Assert.True(blocksLaid >= notes * 0.8, "blocks laid: " + blocksLaid);
        Assert.Equal(blocksLaid, caught);
        Assert.True(c.Life >= 3);
        Assert.Equal(caught + KeySave.AddGold * goldLaid, c.Gem);
        Assert.Equal(caught + goldLaid, c.Score);
        Assert.Equal(c.Gem, _play.Store.GetInt(KeySave.Gem));
        Assert.Equal(c.Gem, PreferenceStore.Open(_play.Host.DataFolder, new Log()).GetInt(KeySave.Gem));
        Assert.DoesNotContain("血量扣为0", _play.Host.LogSink.At(LogLevel.Info));
    }

    [Fact]
    public void Without_a_player_the_countdown_starts_the_play_and_every_life_is_lost()
    {
        _play.Open([RealSong()], new GameSettings { AutoPlay = true });
        var c = _play.Control;
        for (int frame = 0; frame < 60 * 100 && c.Life > 0; frame++) _play.Host.Step();
        Assert.Equal(0, c.Life);
        Assert.Equal("x0", c.txtLife!.Value);
        Assert.False(c.isPlay);
        Assert.False(c.Ball!.SceneObject.ActiveSelf);
        Assert.Contains("血量扣为0", _play.Host.LogSink.At(LogLevel.Info));
    }
}
