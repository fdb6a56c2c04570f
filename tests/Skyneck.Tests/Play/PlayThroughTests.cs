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
    public void A_player_who_follows_the_next_block_plays_all_three_passes_for_three_stars_and_the_saved_record_and_coins_follow()
    {
        _play.Open([RealSong()]);
        _play.StoreLevels(new InforLevel { Pice = 0, Star = 1, BestScore = 12, MaxScore = 199 });
        var c = _play.Control;
        int notes = c.ListInforClick.Count;
        var player = new ScriptedPlayer(_play.Host);
        var speeds = new List<float>();
        // What the play lays out and grows comes from objects made before it starts: no pool grows during it.
        var poolSizes = PoolControl.Instance!.pools.Select(p => p.gameObjects.Count).ToArray();
        int stock = c.Ball!.SegmentsInStock;

        player.Start();
        Assert.True(c.isPlay);
        for (int frame = 0; frame < 60 * 600 && !c.PanelEndGame!.ActiveSelf; frame++)
        {
            player.Step();
            if (speeds.Count == 0 || speeds[^1] != _play.Engine.Time.Scale) speeds.Add(_play.Engine.Time.Scale);
        }
        player.Stop();
        int blocksLaid = player.Count("Point"), goldLaid = player.Count("Gold");

        Assert.True(c.PanelEndGame!.ActiveSelf);
        Assert.Equal(3, c.NowLv);
        Assert.Equal([1.2f, 1.3f, 1.4f], speeds.Select(v => MathF.Round(v, 3)));
        Assert.True(c.star1!.ActiveSelf && c.star2!.ActiveSelf && c.star3!.ActiveSelf);
        int caught = c.Ball!.ParentNeck!.ChildCount - 1;
        Assert.Equal(poolSizes, PoolControl.Instance!.pools.Select(p => p.gameObjects.Count));
        Assert.Equal(stock - caught, c.Ball.SegmentsInStock);
        Assert.True(blocksLaid >= 3 * notes * 0.8, "blocks laid: " + blocksLaid);
        // A player who follows every block catches every block, the first of each pass too.
        Assert.Equal(blocksLaid, caught);
        Assert.Equal(caught + goldLaid, c.Score);
        Assert.Equal(c.Score + "/" + notes, c.txtScore!.Value);
        Assert.Equal(caught + KeySave.AddGold * goldLaid, c.Gem);
        var stored = PreferenceStore.Open(_play.Host.DataFolder, new Log());
        Assert.Equal(c.Gem, stored.GetInt(KeySave.Gem));
        var record = JsonHelper.FromJson<InforLevel>(stored.GetString(KeySave.inforLevel, ""))!.Single();
        Assert.Equal((0, 3, c.Score, notes), (record.Pice, record.Star, record.BestScore, record.MaxScore));
        Assert.DoesNotContain(LogLines.LastLifeLost, _play.Host.LogSink.At(LogLevel.Info));
    }

    [Fact]
    public void A_play_that_loses_its_lives_watches_the_advert_continues_and_then_declines_the_next_offer()
    {
        AndroidBridge.Install(_play.Engine, new AdvertSettings { Seconds = 1f });
        _play.Open([RealSong()], new GameSettings { AutoPlay = true });
        _play.StoreLevels(new InforLevel { Pice = 0, Star = 2, BestScore = 500, MaxScore = 199 });
        var c = _play.Control;
        int stops = 0;
        // An extra life that happens to come down where the animal stands adds a stop before the offer.
        int lifeItems = 0;

        // Nobody steers: blocks go past and every lost life stops the play until a short hold resumes it.
        void PlayUntilOffer()
        {
            for (int frame = 0; frame < 60 * 300 && !c._resume!.ActiveSelf; frame++)
            {
                int lives = c.Life;
                if (c.ContinueGame!.SceneObject.ActiveSelf)
                {
                    stops++;
                    _play.ResumeByHolding();
                }
                else _play.Host.Step();
                if (c.Life > lives) lifeItems += c.Life - lives;
            }
            Assert.True(c._resume!.ActiveSelf);
        }

        PlayUntilOffer();
        Assert.Equal(2 + lifeItems, stops);
        Assert.Equal(0, c.Life);
        int cursor = c.tempID;
        _play.Click(c.yes!);
        var overlay = _play.Engine.Objects.FindAll<AdvertOverlay>().Single(o => o.SceneObject.IsAlive);
        _play.Host.RunSeconds(1.2f);
        Assert.False(overlay.IsAlive && overlay.SceneObject.ActiveInScene);
        Assert.False(c._resume!.ActiveSelf);
        Assert.Equal(3, c.Life);
        Assert.True(c.isPlay && c.Ball!.SceneObject.ActiveSelf);
        Assert.True(c.tempID >= cursor);

        PlayUntilOffer();
        Assert.Equal(4 + lifeItems, stops);
        _play.Click(c.no!);
        Assert.True(c.PanelEndGame!.ActiveSelf);
        Assert.False(c.star1!.ActiveSelf);
        Assert.Equal(c.Score + "/" + c.MaxScore, c.txtScore!.Value);
        // A worse score and no star: the stored best stays.
        var record = _play.StoredLevels().Single();
        Assert.Equal((2, 500), (record.Star, record.BestScore));
        Assert.Equal(2, _play.Host.LogSink.At(LogLevel.Info).Count(l => l == LogLines.LastLifeLost));
    }
}
