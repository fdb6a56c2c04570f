using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>What lies on the track stays there until the animal meets it or the miss line takes it, however long the play stands still.</summary>
public sealed class TrackKeepingTests : IDisposable
{
    private readonly PlayFixture _play = new(seed: 5);

    public void Dispose() => _play.Dispose();

    [Fact]
    public void A_player_who_follows_every_block_catches_every_block_also_the_first_of_the_pass()
    {
        // The first note is laid in the pass's first frame, 3 + 1.73 s before the animal reaches it: longer
        // than the 3.5 s a block stays out of its pool.
        _play.Open(PlayFixture.Chart(3f, 3.5f, 4f));
        var player = new ScriptedPlayer(_play.Host);
        player.Start();
        Assert.True(player.PlayPass());
        player.Stop();

        int caught = _play.Control.Ball!.ParentNeck!.ChildCount - 1;
        Assert.True(player.Count("Point") >= 3);
        Assert.Equal(player.Count("Point"), caught);
        Assert.Equal(3, _play.Control.Life);
    }

    [Theory]
    [InlineData(PoolType.Barrier)]
    [InlineData(PoolType.Gold)]
    [InlineData(PoolType.Life)]
    public void An_item_ahead_of_the_animal_stays_where_it_lies_through_a_long_pause_and_after_the_resume(PoolType kind)
    {
        _play.Open(PlayFixture.Chart(2f, 3f, 20f));
        var c = _play.Control;
        c.StartPlayDemo();
        _play.Host.RunSeconds(1f);
        c.tarGetPoint!.Position = new Vector2(2f, c.tarGetPoint.Position.Y);
        c.AddPoint_Item(6f, 0f, kind);
        var item = _play.OnTrack(_play.Pool(kind).gameObjects[0].Tag).Single();
        var at = item.Position;

        // Timeline: laid at 1 s, paused at 2 s for 6 s (past the 3.5 s a pooled object stays out), then resumed.
        _play.Host.RunSeconds(1f);
        _play.Click(c.stop!);
        _play.Host.RunSeconds(6f);
        Assert.True(item.ActiveInScene);
        _play.ResumeByHolding();
        Assert.True(c.isPlay);
        Assert.True(item.ActiveInScene);
        Assert.Equal(at, item.Position);
    }

    [Fact]
    public void An_item_ahead_stays_while_the_continue_offer_waits_and_the_advert_runs()
    {
        _play.Open(PlayFixture.Chart(2f, 3f, 20f));
        var c = _play.Control;
        c.StartPlayDemo();
        _play.Host.RunSeconds(1f);
        c.AddPoint_Item(6f, 0f, PoolType.Gold);
        var gold = _play.OnTrack("Gold").Single();
        c.Life = 1;
        c.OneHit(Vector2.Zero);
        Assert.True(c._resume!.ActiveSelf);

        _play.Host.RunSeconds(6f);
        c.ContinueAfterAdvert();
        Assert.True(c.isPlay);
        Assert.True(gold.ActiveInScene);
    }
}
