using Skyneck.Runtime;
using Skyneck.Tests.Authoring;
using Skyneck.Tests.Menu;

namespace Skyneck.Tests.Platform;

/// <summary>
/// Several games in one process, as the tests run them: each reaches its own single instances and phone side,
/// whichever was made or stepped last, and a play beside others ends as it does alone.
/// </summary>
public sealed class SideBySideGamesTests
{
    private static readonly string Chart = PlayFixture.Chart(1f, 2f, 3f, 4f, 5f, 6f);

    private static T Only<T>(Engine engine) where T : Component => engine.Objects.FindAll<T>().Single(c => c.IsAlive);

    [Fact]
    public void Two_plays_each_reach_their_own_controller_pools_catalogue_and_sound_player()
    {
        using var first = new PlayFixture().Open(Chart);
        using var second = new PlayFixture().Open(Chart);
        foreach (var play in new[] { first, second, first })
        {
            play.Host.Step();
            var e = play.Engine;
            Assert.Same(Only<GameControl>(e), GameControl.Instance);
            Assert.Same(Only<PoolControl>(e), PoolControl.Instance);
            Assert.Same(Only<ListMusic>(e), ListMusic.Instance);
            Assert.Same(Only<SoundControl>(e), SoundControl.Instance);
        }
        // The second game's end leaves the first one's instances alone.
        second.Dispose();
        first.Host.Step();
        Assert.Same(Only<GameControl>(first.Engine), GameControl.Instance);
    }

    [Fact]
    public void A_menu_and_a_chart_tool_side_by_side_each_reach_their_own_controller()
    {
        using var menu = new MenuFixture();
        menu.Open(MenuScenes.SongMenu);
        using var tool = new ToolFixture(1f, 2f);
        menu.Host.Step();
        Assert.Same(Only<MenuControl>(menu.Engine), MenuControl.Instance);
        Assert.Null(CheckMusic.Instance);
        tool.Host.Step();
        Assert.Same(Only<CheckMusic>(tool.Engine), CheckMusic.Instance);
        Assert.Null(MenuControl.Instance);
    }

    [Fact]
    public void Each_game_fetches_its_own_bridge_object_and_its_phone_side_hears_only_its_calls()
    {
        using var first = new BridgeFixture();
        using var second = new BridgeFixture();
        first.Ads.SendUserAgree();
        second.Ads.requestPermission();
        second.Ads.requestPermission();
        Assert.Equal((1, 1), (first.Phone.GetInstanceCalls, second.Phone.GetInstanceCalls));
        Assert.Equal(["sendAgreed()"], first.Phone.Calls);
        Assert.Equal(["requestPermission()", "requestPermission()"], second.Phone.Calls);
    }

    [Fact]
    public void Each_play_keeps_the_coin_texts_made_ahead_for_its_own_balance()
    {
        PlayFixture Rich(int coins)
        {
            var play = new PlayFixture();
            play.Store.SetInt(KeySave.Gem, coins);
            return play.Open(Chart);
        }
        using var first = Rich(51_234);
        using var second = Rich(2_000_000);
        foreach (var (play, coins) in new[] { (first, 51_234), (second, 2_000_000) })
        {
            play.Host.Step();
            play.Control.AddGem(KeySave.AddGold);
            // Made ahead: the counter shows the very text that was ready for this play.
            Assert.Same(NumberText.Of(coins + KeySave.AddGold), play.Control.txtGem!.Value);
        }
    }

    // One pass of the short chart by a player who follows the blocks: what a player would see at its end.
    private static (int Score, int Gem, string Lines) PlayOnePass(int seed)
    {
        using var play = new PlayFixture(seed).Open(Chart);
        var player = new ScriptedPlayer(play.Host);
        player.Start();
        Assert.True(player.PlayPass());
        player.Stop();
        var c = play.Control;
        return (c.Score, c.Gem, string.Join("\n", play.Host.LogSink.At(LogLevel.Info)));
    }

    [Fact]
    public async Task Plays_on_several_threads_at_once_end_as_each_does_alone()
    {
        int[] seeds = [3, 5, 7, 11];
        var alone = seeds.Select(PlayOnePass).ToArray();
        var together = await Task.WhenAll(seeds.Select(seed => Task.Factory.StartNew(() => PlayOnePass(seed), TaskCreationOptions.LongRunning)));
        Assert.Equal(alone, together);
        Assert.All(alone, r => Assert.True(r.Score > 0, "nothing was caught"));
    }
}
