/*
 * Runs the game controller frame by frame through PlayFixture and checks how a play begins (by
 * countdown, touch or button), how song and track keep time, and what a bad chart or song number
 * leaves behind. Store values and settings go in before Open, which sets up the home screen;
 * Control is read after it, and the host then moves time and input on. xUnit makes a new instance
 * for each case, so no fixture or store is shared between cases.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class ControllerTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void The_countdown_reads_3_2_1_0_then_empties_and_starts_the_play_4_seconds_after_the_set_up()
    {
        _play.Open(PlayFixture.Chart(10f), new GameSettings { AutoPlay = true });
        var c = _play.Control;
        Assert.False(c.btPlay!.SceneObject.ActiveSelf);
        Assert.True(c.txtTimePlay!.SceneObject.ActiveSelf);
        Assert.Equal("3", c.txtTimePlay.Value);

        // Frames of 0.1 s: the set-up frame took 1/60 s of the countdown; whole seconds tick at 1, 2 and 3 s.
        var seen = new List<string> { c.txtTimePlay.Value };
        // A negative value means not started yet: the loop stops at the first frame with isPlay
        // set, or gives up after 45 frames, 4.5 s.
        double startedAt = -1;
        for (int i = 0; i < 45 && startedAt < 0; i++)
        {
            _play.Host.Step(0.1f);
            if (seen[^1] != c.txtTimePlay.Value) seen.Add(c.txtTimePlay.Value);
            if (c.isPlay) startedAt = _play.Engine.Time.TimeExact;
        }
        Assert.Equal(["3", "2", "1", "0", ""], seen);
        // The start falls on the end of a frame: 1/60 s and 40 frames of 0.1 s make about 4.017 s,
        // the first end past 4 s. The upper bound allows for one such frame, the lower one only
        // for rounding.
        Assert.InRange(startedAt, 4.0 - 1e-4, 4.0 + 0.1);
        Assert.False(c.isAutoPlay);
        Assert.False(c.btPlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_touch_during_the_countdown_starts_the_play_once_and_the_countdown_ends_with_it()
    {
        _play.Open(PlayFixture.Chart(10f, 11f), new GameSettings { AutoPlay = true });
        var c = _play.Control;
        // At 1.5 s the countdown still has 2.5 s to go, so it is the touch that starts the play.
        _play.Host.RunSeconds(1.5f);
        _play.Host.Press(_play.ViewAt(0f));
        _play.Host.Release();
        Assert.True(c.isPlay);
        Assert.Equal("", c.txtTimePlay!.Value);

        // Past the moment the countdown would have ended, and past the song's start after that.
        _play.Host.RunSeconds(6f);
        Assert.False(c.isAutoPlay);
        Assert.Equal("", c.txtTimePlay.Value);
        Assert.True(c.Aud!.IsPlaying);
        Assert.Equal(c._Time - KeySave.SongDelay, c.Aud.Position, 1);
    }

    [Fact]
    public void Without_the_countdown_the_play_button_shows_and_nothing_starts_by_itself()
    {
        _play.Open(PlayFixture.Chart(1f));
        var c = _play.Control;
        Assert.True(c.btPlay!.SceneObject.ActiveInScene);
        Assert.False(c.txtTimePlay!.SceneObject.ActiveSelf);
        // Six seconds outlast the 4 s countdown, so one running unseen would have started the play
        // by now.
        _play.Host.RunSeconds(6f);
        Assert.False(c.isPlay);
        Assert.Equal(0f, c._Time);
    }

    [Fact]
    public void Starting_hides_the_home_screen_shows_the_display_and_the_song_is_heard_after_its_delay()
    {
        _play.Open(PlayFixture.Chart(5f, 6f, 7f));
        var c = _play.Control;
        Assert.Equal("测试曲", c.txtSongTile!.Value);
        Assert.Equal(3, c.MaxScore);
        Assert.Equal("x3", c.txtLife!.Value);

        c.btPlay!.Click();
        Assert.True(c.isPlay && c._cam!.isPlay && c.Ball!.isPlay);
        foreach (var hidden in new[] { c.UserBtn!.SceneObject, c.btPlay.SceneObject, c.btSkin!.SceneObject, c.btSong!.SceneObject, c._text!, c.Bubble!, c.Hand! })
            Assert.False(hidden.ActiveSelf, hidden.Name);
        Assert.True(c.InforGame!.ActiveSelf);

        // Stopping 0.1 s short of the delay and then going 0.1 s past it pins the song's start to
        // within 0.1 s on either side.
        _play.Host.RunSeconds(KeySave.SongDelay - 0.1f);
        Assert.False(c.Aud!.IsPlaying);
        _play.Host.RunSeconds(0.2f);
        Assert.True(c.Aud.IsPlaying);
    }

    [Fact]
    public void A_second_start_during_a_play_leaves_song_and_clock_running_together()
    {
        _play.Open(PlayFixture.Chart(50f));
        var c = _play.Control;
        c.StartPlayDemo();
        _play.Host.RunSeconds(3f);
        float clock = c._Time;
        Assert.True(c.Aud!.Position > 1f);
        c.StartPlayDemo();
        _play.Host.RunSeconds(KeySave.SongDelay + 0.05f);
        // A clock set back to 0 by the second start would by now read little more than the delay,
        // and less than the 3 s already played.
        Assert.True(c._Time > clock);
        Assert.True(c.Aud.IsPlaying);
        // The offset is read from the controller and not from KeySave, so the check holds whatever
        // value the second start has left in it.
        Assert.Equal(c._Time - c.timeDelay, c.Aud.Position, 3);
    }

    /// <summary>
    /// With -0.2 the track is ahead of the song and may slow down or stand still, but not step
    /// back; with +0.3 it has to catch up. Both get 60 frames to meet again.
    /// </summary>
    [Theory]
    [InlineData(-0.2f)] // a dropout in the output: the song falls behind
    [InlineData(+0.3f)] // a late report caught up at once: the song ahead
    public void The_track_goes_back_in_step_with_a_song_that_moved_against_it_and_never_runs_backwards(float shift)
    {
        _play.Open(PlayFixture.Chart(50f));
        var c = _play.Control;
        c.StartPlayDemo();
        _play.Host.RunSeconds(4f);
        _play.AssertSongWithTrack();
        c.Aud!.Position += shift;
        float lastY = c.Animal!.Position.Y;
        for (int i = 0; i < 60; i++)
        {
            _play.Host.Step();
            Assert.True(c.Animal.Position.Y >= lastY);
            lastY = c.Animal.Position.Y;
        }
        _play.AssertSongWithTrack();
    }

    /// <summary>
    /// The catalogue holds one song, so 0 is the only valid number: 12 lies past its end and -1
    /// before its start.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(-1)]
    public void A_stored_song_outside_the_catalogue_leaves_a_usable_home_screen_one_error_and_the_store_intact(int stored)
    {
        _play.Store.SetInt(KeySave.LevelPlay, stored);
        _play.Store.SetInt(KeySave.Gem, 77);
        _play.Store.Save();
        _play.Open(PlayFixture.Chart(1f, 2f));
        var c = _play.Control;

        Assert.Equal([LogLines.SongNotInCatalogue(stored, 1)], _play.Host.LogSink.At(LogLevel.Error));
        _play.Host.Click(_play.ViewAt(0f));
        c.btPlay!.Click();
        _play.Host.RunSeconds(1f);
        Assert.False(c.isPlay);
        Assert.True(c.btPlay.SceneObject.ActiveInScene);
        Assert.Equal(77, _play.Store.GetInt(KeySave.Gem));
        Assert.Equal(stored, _play.Store.GetInt(KeySave.LevelPlay));
        Assert.Equal("77", c.txtGem!.Value);
    }

    /// <summary>
    /// Note numbers in the messages count from 0, so the -2 in the second entry is reported as note
    /// 1. The value 1e39 is valid JSON but beyond the largest float, about 3.4e38, and counts as
    /// unreadable, as does text cut off halfway.
    /// </summary>
    [Theory]
    [InlineData("{\"Items\":[]}", "has no notes")]
    [InlineData("", "has no notes")]
    [InlineData("{\"Items\":[{\"_idTime\":", "cannot be read")]
    [InlineData("{\"Items\":[{\"_idTime\":1,\"_longTime\":0},{\"_idTime\":-2,\"_longTime\":0}]}", "note 1 has a negative time")]
    [InlineData("{\"Items\":[{\"_idTime\":1e39,\"_longTime\":0}]}", "cannot be read")]
    public void A_chart_without_notes_leaves_the_home_screen_usable_and_logs_one_error(string chart, string problem)
    {
        _play.Open(chart);
        var errors = _play.Host.LogSink.At(LogLevel.Error);
        Assert.Single(errors);
        Assert.Contains(problem, errors[0]);
        _play.Control.btPlay!.Click();
        Assert.False(_play.Control.isPlay);
        // The chart is refused whole: where the second note is negative, the valid first one is
        // not kept either.
        Assert.Empty(_play.Control.ListInforClick);
    }

    [Fact]
    public void A_chart_handed_in_out_of_time_order_is_played_in_time_order()
    {
        _play.Open(PlayFixture.Chart(3f, 1f, 2f));
        Assert.Equal([1f, 2f, 3f], _play.Control.ListInforClick.Select(n => n._idTime));
        Assert.Empty(_play.Host.LogSink.At(LogLevel.Error));
    }

    [Theory]
    [InlineData(false, 120)]
    [InlineData(true, -1)]
    public void The_S_key_erases_the_store_only_on_a_developer_start(bool dev, int gemAfter)
    {
        _play.Store.SetInt(KeySave.Gem, 120);
        _play.Open(PlayFixture.Chart(1f), new GameSettings { DevKeys = dev });
        _play.Host.TapKey(Key.S);
        Assert.Equal(gemAfter, _play.Store.GetInt(KeySave.Gem, -1));
        Assert.Equal(dev, _play.Host.LogSink.At(LogLevel.Error).Contains(LogLines.StoreErased));
        // The shown balance stays; the next gain writes it back.
        _play.Control.AddGem(1);
        // The gain is added to the balance in memory, so 120 + 1 = 121 also after the erase, where
        // adding to the store's value would give 1.
        Assert.Equal(121, _play.Store.GetInt(KeySave.Gem));
    }
}
