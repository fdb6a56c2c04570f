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

    /// <summary>What the scripted player aims at: the lowest object ahead of the animal that it can still touch.</summary>
    private SceneObject? NextAhead(float animalY)
    {
        SceneObject? next = null;
        foreach (var o in _play.Control.ParentBreak!.Children)
        {
            if (!o.ActiveInScene || o.GetComponent<BoxArea>() is not { IsInWorld: true }) continue;
            if (o.Position.Y < animalY - 0.6f) continue;
            if (next is null || o.Position.Y < next.Position.Y) next = o;
        }
        return next;
    }

    [Fact]
    public void A_player_who_follows_the_next_block_catches_every_block_and_the_store_holds_every_coin_paid()
    {
        _play.Open([RealSong()]);
        var c = _play.Control;
        int notes = c.ListInforClick.Count;
        var active = new HashSet<SceneObject>();
        int blocksLaid = 0, goldLaid = 0;

        _play.Host.Press(_play.ViewAt(0f));
        Assert.True(c.isPlay);
        var marker = (SceneObject?)null;
        for (int frame = 0; frame < 60 * 200; frame++)
        {
            float animalY = c.Ball!.SceneObject.Position.Y;
            var next = NextAhead(animalY);
            float x = c.Ball.SceneObject.Position.X;
            if (next is not null)
                x = next.Tag == "Barrier" ? next.Position.X + (next.Position.X > 0f ? -2f : 2f) : next.Position.X;
            _play.Host.MoveTo(_play.ViewAt(x));

            foreach (var o in c.ParentBreak!.Children)
            {
                if (!o.ActiveInScene) { active.Remove(o); continue; }
                if (!active.Add(o)) continue;
                if (o.Tag == "Point") blocksLaid++;
                else if (o.Tag == "Gold") goldLaid++;
            }
            marker ??= _play.Engine.Objects.Find(GameControl.WinMarkerName);
            if (marker is not null && !marker.IsAlive && c.Ball.EFBonuesQueue.Count == 0) break;
        }

        Assert.NotNull(marker);
        Assert.False(marker!.IsAlive);
        Assert.Equal(notes - 1, c.tempID);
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
