/*
 * Checks what each kind of item does when it meets the animal or the miss line: points, coins,
 * lives, effects, vibration and the way back to the pool. The constructor opens a play whose first
 * note is far off, so the items in reach are those a test lays itself. Lay takes an item from its
 * pool and puts it on the track; Touch then reports the contact to the animal directly, while the
 * miss-line tests move the item and let a frame find the contact. No play runs after the
 * constructor, so tests about losing lives call StartPlayDemo first.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class ContactTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public ContactTests()
    {
        _play.Open(PlayFixture.Chart(40f, 41f));
        // Clear of the game's first tenth of a second, which would count as the tail of a burst.
        _play.Host.RunSeconds(0.5f);
    }

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Items of a test all land at (1, 100), and the effects' expected places are worked out from
    /// there; a test that needs two places moves one itself.
    /// </summary>
    private SceneObject Lay(PoolType kind)
    {
        var o = PoolControl.Instance!.Spawn(kind);
        o.SetParent(_play.Control.ParentBreak);
        o.Position = new Vector2(1f, 100f);
        return o;
    }

    /// <summary>
    /// Reports the contact without moving anything, so the item's position matters only for where
    /// its effects show.
    /// </summary>
    private void Touch(SceneObject o) =>
        _play.Animal.OnContactEnter(_play.Animal.GetComponent<BoxArea>()!, o.GetComponent<BoxArea>()!);

    /// <summary>
    /// Stands in for the phone's vibration, so that the number of shakes can be counted.
    /// </summary>
    private sealed class CountingVibration : IVibration
    {
        public int Count;
        public void Vibrate() => Count++;
    }

    [Theory]
    // Seconds between two catches, and the heights above their blocks at which the effects show.
    [InlineData(0.05f, 1.7f, 3.4f)]
    [InlineData(0.2f, 1.7f, 1.7f)]
    public void Quick_catches_rise_higher_and_show_one_per_interval(float apart, float firstRise, float secondRise)
    {
        // Effects are told apart by their height alone, which is why the second block is moved to
        // 120.
        var shown = new List<(float Y, double At)>();
        void StepAndWatch()
        {
            _play.Host.Step();
            foreach (var e in _play.Pool(PoolType.EFMusic).gameObjects)
                if (e.ActiveInScene && shown.All(s => s.Y != e.Position.Y)) shown.Add((e.Position.Y, _play.Engine.Time.TimeExact));
        }
        var a = Lay(PoolType.Break);
        Touch(a);
        // The point is not given at the touch itself; it has arrived once both effects have shown.
        Assert.Equal(0, _play.Control.Score);
        // Steps are sixtieths of a second: 0.05 s makes 3 frames, 0.2 s makes 12.
        for (int i = 0; i < (int)MathF.Round(apart * 60f); i++) StepAndWatch();
        var b = Lay(PoolType.Break);
        b.Position = new Vector2(1f, 120f);
        Touch(b);
        for (int i = 0; i < 60 && shown.Count < 2; i++) StepAndWatch();
        Assert.Equal(2, shown.Count);
        Assert.Equal(100f + firstRise, shown[0].Y, 3);
        // With 0.05 s between them the second catch counts as part of a burst and rises twice as
        // far, to 120 + 3.4; after 0.2 s it starts over at 1.7.
        Assert.Equal(120f + secondRise, shown[1].Y, 3);
        // Even when the catches are 0.05 s apart, their effects keep 0.1 s between them; the small
        // allowance is for rounding in the clock.
        Assert.True(shown[1].At - shown[0].At >= 0.1 - 1e-6);
        Assert.Equal(2, _play.Control.Score);
        Assert.Equal(2, _play.Store.GetInt(KeySave.Gem));
    }

    [Fact]
    public void A_catch_grows_the_neck_at_once_and_switches_the_block_off_in_its_caught_state()
    {
        int segments = _play.Animal.ParentNeck!.ChildCount;
        var block = Lay(PoolType.Break);
        Touch(block);
        Assert.Equal(segments + 1, _play.Animal.ParentNeck.ChildCount);
        // The area goes off at once, so one block cannot be caught twice, while the object stays
        // on to show its caught state.
        Assert.False(block.GetComponent<BoxArea>()!.Enabled);
        Assert.True(block.ActiveInScene);
        _play.Host.Step();
        Assert.Equal("Caught", block.GetComponent<AnimationController>()!.CurrentState);

        // Back from the pool it rests again with its area on.
        block.SetActive(false);
        var again = PoolControl.Instance!.Spawn(PoolType.Break);
        Assert.Same(block, again);
        _play.Host.Step();
        // A reused block must have its area back, or it could not be caught the second time.
        Assert.True(again.GetComponent<BoxArea>()!.IsInWorld);
        Assert.Equal("Rest", again.GetComponent<AnimationController>()!.CurrentState);
    }

    [Fact]
    public void Gold_pays_five_coins_and_a_point_and_saves_the_balance_at_once()
    {
        _play.Store.SetInt(KeySave.Gem, 10);
        // The scene read its balance when it opened, before the 10 was stored, so it has to read
        // again for 10 + 5 to come out.
        _play.Control.CheckGem();
        Touch(Lay(PoolType.Gold));
        Assert.Equal(15, _play.Control.Gem);
        Assert.Equal(1, _play.Control.Score);
        Assert.Equal("15", _play.Control.txtGem!.Value);
        _play.Store.WaitForRequestedSaves();
        Assert.False(_play.Store.HasPendingChanges);
        // A second store opened on the same folder reads the saved file, which proves the balance
        // was written out and not only held in memory.
        Assert.Equal(15, PreferenceStore.Open(_play.Host.DataFolder, new Log()).GetInt(KeySave.Gem));
        Assert.True(_play.Control.GoldAM!.IsTriggerSet(GameControl.AddGoldTrigger));
    }

    [Fact]
    public void A_life_item_adds_a_life_without_a_limit()
    {
        Touch(Lay(PoolType.Life));
        Assert.Equal(4, _play.Control.Life);
        Assert.Equal("x4", _play.Control.txtLife!.Value);
        Assert.True(_play.Control.LifeAM!.IsTriggerSet(GameControl.AddLifeTrigger));
    }

    [Fact]
    public void A_hit_effect_ends_after_a_second_and_the_next_lost_life_shows_it_again_at_its_own_place()
    {
        var c = _play.Control;
        c.StartPlayDemo();
        // Enough lives for two losses, so neither of them ends the play.
        c.Life = 5;
        c.OneHit(new Vector2(1f, 100f));
        var hit = c.SceneObject.Children.Single(o => o.Name == "HitEffect");
        Assert.True(hit.ActiveInScene);
        _play.Host.RunSeconds(1.05f);
        Assert.False(hit.ActiveInScene);

        // Losing a life stops the play, and a loss counts only while one runs, so it is resumed
        // before the second hit.
        _play.ResumeByHolding();
        c.OneHit(new Vector2(-2f, 130f));
        Assert.Same(hit, c.SceneObject.Children.Single(o => o.Name == "HitEffect"));
        Assert.True(hit.ActiveInScene);
        // The effect sits 1.5 below the point of the hit: 130 - 1.5 = 128.5.
        Assert.Equal(new Vector2(-2f, 128.5f), hit.Position);
        // Its burst plays from the start again.
        Assert.Equal(new Vector2(0.4f, 0.4f), hit.GetChild(0).LocalScale);
    }

    [Fact]
    public void A_barrier_costs_a_life_shakes_and_shows_the_hit_effect_below_it_and_the_last_life_hides_the_animal()
    {
        var c = _play.Control;
        var shake = new CountingVibration();
        c.Vibration = shake;
        c.StartPlayDemo();
        // Two lives let one test cover both outcomes: the first barrier only stops the play, the
        // second ends it.
        c.Life = 2;
        var barrier = Lay(PoolType.Barrier);
        Touch(barrier);
        Assert.Equal(1, c.Life);
        Assert.Equal("x1", c.txtLife!.Value);
        Assert.Equal(1, shake.Count);
        Assert.True(c.LifeAM!.IsTriggerSet(GameControl.MinusLifeTrigger));
        var hit = c.SceneObject.Children.Single(o => o.Name == "HitEffect");
        Assert.Equal(new Vector2(1f, 98.5f), hit.Position);
        Assert.True(c.Ball!.SceneObject.ActiveSelf);
        // A life lost with lives left stops the play; holding after the guard time resumes it.
        Assert.False(c.isPlay);
        Assert.True(c.ContinueGame!.SceneObject.ActiveSelf);
        // Holding has no effect during the guard time, so the press waits until just after it.
        _play.Host.RunSeconds(GameControl.StopGuardSeconds + 0.05f);
        _play.Host.Press(_play.ViewAt(0f));
        // The frame between press and release lets the hold be noticed.
        _play.Host.Step();
        _play.Host.Release();
        Assert.True(c.isPlay);

        Touch(Lay(PoolType.Barrier));
        Assert.Equal(0, c.Life);
        Assert.False(c.isPlay);
        Assert.False(c.Ball.SceneObject.ActiveSelf);
        Assert.Contains(LogLines.LastLifeLost, _play.Host.LogSink.At(LogLevel.Info));
        // No further loss once the play is over.
        c.OneHit(Vector2.Zero);
        // Stays at 0 and does not go below it, and the phone does not shake a third time.
        Assert.Equal(0, c.Life);
        Assert.Equal(2, shake.Count);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void A_block_reaching_the_miss_line_costs_a_life_only_while_a_play_runs_and_goes_back_to_its_pool(bool playing, int lives)
    {
        var c = _play.Control;
        if (playing) c.StartPlayDemo();
        // With the climb stopped, only the block's own move carries it across the line.
        c._cam!.isPlay = false;
        var line = c.checkDie!.SceneObject;
        var block = Lay(PoolType.Break);
        block.Position = line.Position + new Vector2(0.5f, 3f);
        _play.Host.Step();
        // The block falls through the line between two frames: the swept step still reports it.
        block.Position = line.Position - new Vector2(-0.5f, 3f);
        _play.Host.Step();
        // A play starts with 3 lives: 2 are left if it was running, all 3 if not.
        Assert.Equal(lives, c.Life);
        Assert.False(block.ActiveSelf);
    }

    [Fact]
    public void Items_reaching_the_miss_line_go_back_without_a_cost()
    {
        var c = _play.Control;
        c.StartPlayDemo();
        c._cam!.isPlay = false;
        var line = c.checkDie!.SceneObject;
        var items = new[] { Lay(PoolType.Gold), Lay(PoolType.Life), Lay(PoolType.Barrier) };
        // Placed right on the line; the kinds that are not blocks may be missed freely, the
        // barrier included.
        foreach (var item in items) item.Position = line.Position;
        _play.Host.Step();
        Assert.All(items, i => Assert.False(i.ActiveSelf));
        Assert.Equal(3, c.Life);
        Assert.Equal(0, c.Gem);
    }
}
