using System.Numerics;
using Skyneck.Runtime;
using Skyneck.Runtime.Tests.Core;

namespace Skyneck.Tests;

public sealed class PauseTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public PauseTests() => _play.Open(PlayFixture.Chart(2f, 3f, 4f, 40f));

    public void Dispose() => _play.Dispose();

    /// <summary>Starts the play and runs it until three notes are laid (the cursor on the fourth); no block is missed.</summary>
    private GameControl PlayToFourthNote()
    {
        var c = _play.Control;
        c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
        c.StartPlayDemo();
        while (c.tempID < 3) _play.Host.Step();
        _play.Host.RunSeconds(1f);
        Assert.True(c.Aud!.IsPlaying);
        return c;
    }

    [Fact]
    public void The_pause_button_stops_song_and_climb_and_a_hold_resumes_both_together_only_after_half_a_second()
    {
        var c = PlayToFourthNote();

        // Timeline: pause at 0; hold from 0.1 s; still stopped at 0.45 s; resumed in the first held frame after 0.5 s.
        _play.Click(c.stop!);
        float clock = c._Time;
        float song = c.Aud!.Position;
        float cameraY = c.MainCamera!.Position.Y;
        Assert.False(c.stop!.SceneObject.ActiveSelf);
        Assert.True(c.ContinueGame!.SceneObject.ActiveSelf);
        Assert.True(c.IsStop);
        Assert.False(c.isPlay || c._cam!.isPlay || c.Ball!.isPlay);
        Assert.False(c.Aud.IsPlaying);
        _play.Host.RunSeconds(0.1f);
        _play.Host.Press(_play.ViewAt(1f));
        double pausedAt = _play.Engine.Time.TimeExact - 0.1 - 1.0 / 60;
        while (_play.Engine.Time.TimeExact - pausedAt < 0.45) _play.Host.Step();
        Assert.True(c.ContinueGame.SceneObject.ActiveSelf);
        Assert.Equal(cameraY, c.MainCamera.Position.Y);
        Assert.Equal(song, c.Aud.Position, 4);
        Assert.Equal(clock, c._Time);

        while (c.ContinueGame.SceneObject.ActiveSelf && _play.Engine.Time.TimeExact - pausedAt < 1) _play.Host.Step();
        Assert.InRange(_play.Engine.Time.TimeExact - pausedAt, 0.5, 0.5 + 2.0 / 60);
        Assert.True(c.isPlay && c._cam!.isPlay && c.Ball!.isPlay);
        Assert.True(c.stop.SceneObject.ActiveSelf);
        // Song and track go on from where they stopped, together: the song was paused a second past the note
        // before the cursor, and that second is not heard again.
        Assert.Equal(clock, c._Time);
        Assert.Equal(song, c.Aud.Position, 4);
        _play.AssertSongWithTrack();
        _play.Host.RunSeconds(0.5f);
        _play.AssertSongWithTrack();
        Assert.Contains(LogLines.Resumed, _play.Host.LogSink.At(LogLevel.Info));
        _play.Host.Release();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_last_note_the_pause_button_and_a_lost_focus_still_pause_and_the_resume_lays_no_note_again(bool byButton)
    {
        var c = _play.Control;
        c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
        c.StartPlayDemo();
        while (c.isPlay) _play.Host.Step();
        Assert.Equal(3, c.tempID);
        _play.Host.RunSeconds(0.5f);
        Assert.True(c.Ball!.isPlay);

        if (byButton) _play.Click(c.stop!);
        else
        {
            _play.Host.Input.Focused = false;
            _play.Host.Step();
            _play.Host.Input.Focused = true;
        }
        float cameraY = c.MainCamera!.Position.Y;
        Assert.True(c.ContinueGame!.SceneObject.ActiveSelf);
        Assert.False(c.Aud!.IsPlaying || c._cam!.isPlay || c.Ball.isPlay);
        _play.Host.RunSeconds(1f);
        Assert.Equal(cameraY, c.MainCamera.Position.Y);

        _play.ResumeByHolding();
        Assert.True(c.Ball.isPlay && c._cam!.isPlay);
        Assert.False(c.isPlay);
        _play.Host.Step();
        int markers = _play.Engine.Objects.FindAll<BoxArea>().Count(a => a.SceneObject.Name == GameControl.WinMarkerName);
        Assert.Equal(1, markers);
        for (int frame = 0; frame < 60 * 5 && c.NowLv == 0; frame++) _play.Host.Step();
        Assert.Equal(1, c.NowLv);
    }

    [Fact]
    public void A_press_on_a_stopped_play_does_not_start_the_song_over()
    {
        var c = PlayToFourthNote();
        _play.Click(c.stop!);
        _play.Host.Press(_play.ViewAt(0f));
        _play.Host.Release();
        _play.Host.RunSeconds(KeySave.SongDelay + 0.5f);
        Assert.False(c.isPlay);
        Assert.False(c.Aud!.IsPlaying);
        Assert.True(c.ContinueGame!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_does_nothing_while_no_pass_runs()
    {
        var c = _play.Control;
        c.StartPlayDemo();
        _play.Host.Step();
        c.isPlay = false;
        c.SpeedUp();
        c.ClickStop();
        Assert.False(c.IsStop);
        Assert.False(c.ContinueGame!.SceneObject.ActiveSelf);
        Assert.True(c.stop!.SceneObject.ActiveInScene);
    }

    [Fact]
    public void While_the_settings_panel_is_open_pressing_and_holding_on_the_play_area_does_nothing()
    {
        var c = _play.Control;
        _play.Click(c.UserBtn!);
        Assert.True(c.Setting!.ActiveSelf);
        Assert.False(c.GetComponent<BoxArea>()!.Enabled);
        _play.Host.Press(_play.ViewAt(0f));
        _play.Host.Run(30);
        _play.Host.Release();
        Assert.False(c.isPlay);

        _play.Click(c.Setting.GetComponent<Setting>()!.BackBtn!);
        Assert.False(c.Setting.ActiveSelf);
        Assert.True(c.GetComponent<BoxArea>()!.Enabled);
        _play.Host.Press(_play.ViewAt(0f));
        Assert.True(c.isPlay);
    }

    [Fact]
    public void The_settings_panel_opens_the_calibration_screen()
    {
        _play.Click(_play.Control.UserBtn!);
        _play.Click(_play.Control.Setting!.GetComponent<Setting>()!.CalibrateBtn!);
        _play.Host.Step();
        Assert.Equal(CalibrationScene.Name, _play.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_lost_window_focus_pauses_a_running_play_as_the_pause_button_does()
    {
        var c = PlayToFourthNote();
        _play.Host.Input.Focused = false;
        _play.Host.Step();
        Assert.True(c.IsStop);
        Assert.False(c.isPlay);
        Assert.False(c.Aud!.IsPlaying);
        Assert.True(c.ContinueGame!.SceneObject.ActiveSelf);
        Assert.False(c.stop!.SceneObject.ActiveSelf);
        _play.Host.Input.Focused = true;
        _play.ResumeByHolding();
        Assert.True(c.isPlay);
    }

    [Fact]
    public void Song_and_track_stay_together_over_many_pauses_at_any_moment_and_at_every_speed()
    {
        var c = PlayToFourthNote();
        _play.AssertSongWithTrack();
        // Pauses at uneven moments between notes, by the button and by a lost focus, with speed 1.2 for the later ones.
        float[] waits = [0.37f, 1.9f, 0.05f, 2.6f, 0.71f, 1.13f, 3.3f];
        for (int i = 0; i < waits.Length; i++)
        {
            if (i == 3)
            {
                c.Aud!.Pitch = 1.2f;
                _play.Engine.Time.Scale = 1.2f;
            }
            _play.Host.RunSeconds(waits[i]);
            if (i % 2 == 0) _play.Click(c.stop!);
            else
            {
                _play.Host.Input.Focused = false;
                _play.Host.Step();
                _play.Host.Input.Focused = true;
            }
            Assert.True(c.IsStop);
            _play.Host.RunSeconds(0.8f);
            _play.ResumeByHolding();
            _play.AssertSongWithTrack();
        }
        _play.Host.RunSeconds(2f);
        _play.AssertSongWithTrack();
    }

    [Fact]
    public void A_pause_during_the_lead_time_holds_the_start_of_the_song_with_the_track()
    {
        var c = _play.Control;
        c.StartPlayDemo();
        _play.Host.RunSeconds(0.5f);
        _play.Host.Input.Focused = false;
        _play.Host.Step();
        _play.Host.Input.Focused = true;
        // A stop longer than the lead time: the song must not start during it.
        _play.Host.RunSeconds(KeySave.SongDelay + 1f);
        Assert.False(c.Aud!.IsPlaying);
        _play.ResumeByHolding();
        Assert.False(c.Aud.IsPlaying);
        Assert.True(c._Time < c.timeDelay);
        while (!c.Aud.IsPlaying) _play.Host.Step();
        Assert.InRange(c._Time - c.timeDelay, 0f, 1.5f / 60);
        _play.Host.RunSeconds(1f);
        _play.AssertSongWithTrack();
    }

    [Fact]
    public void A_pause_while_the_song_still_sounds_rides_the_track_on_with_it_catching_nothing_and_the_resume_goes_on_from_where_it_stopped()
    {
        // Timeline: an output 37.5 ms late that plays 30 ms of song more after a pause, and starts 50 ms after a
        // play; paused a second past the third note with a block just above the animal; resumed after the guard.
        using var play = new PlayFixture();
        var device = new DelayedOutput { OutputLatency = 0.0375, StartDelay = 0.05, PauseTail = 0.03f, TellsHeard = true };
        play.Host.Backend.Audio = device;
        play.Open(PlayFixture.Chart(2f, 3f, 4f, 40f));
        var c = play.Control;
        c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
        c.StartPlayDemo();
        while (c.tempID < 3) play.Host.Step();
        play.Host.RunSeconds(1f);
        Assert.Equal(c.Clock.SongPosition, c.Aud!.HeardPosition, 4);
        var animal = c.Ball!.GetComponent<BoxArea>()!;
        var block = PoolControl.Instance!.Spawn(PoolType.Break);
        block.SetParent(c.ParentBreak);
        var blockArea = block.GetComponent<BoxArea>()!;
        // Half a unit clear of the animal: less than the 1 unit the track rides on after the pause.
        float gap = 0.5f;
        block.Position = new Vector2(animal.WorldCentre.X, animal.WorldBounds.Max.Y + gap + (block.Position.Y - blockArea.WorldBounds.Min.Y));
        int score = c.Score, segments = c.Ball.ParentNeck!.ChildCount;

        play.Click(c.stop!);
        Assert.True(c.ContinueGame!.SceneObject.ActiveSelf);
        double pausedAt = c.Clock.Time;
        float heldAt = c.Aud.Position;
        var track = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            play.Host.Step();
            track.Add(play.TrackTime);
            Assert.True(c.ContinueGame.SceneObject.ActiveSelf);
        }
        // The track followed what was still heard, up to where the song is held, and stood there.
        Assert.Equal(track.OrderBy(t => t), track);
        Assert.Equal(pausedAt + 0.0375 + 0.03, c.Clock.Time, 3);
        Assert.Equal(c.Clock.SongPosition, track[^1], 3);
        Assert.Equal(track[^1], track[^10]);
        Assert.True(animal.WorldBounds.Max.Y > blockArea.WorldBounds.Min.Y, "the animal did not reach the block");
        Assert.Equal(score, c.Score);
        Assert.Equal(segments, c.Ball.ParentNeck.ChildCount);
        Assert.True(block.ActiveInScene);

        // The resume: the song goes on from where it is held, nothing seeks; the track waits for its sound and runs with it.
        int seeks = device.Seeks;
        play.ResumeByHolding();
        Assert.Equal(PlayState.Running, c.State);
        Assert.Equal(seeks, device.Seeks);
        play.Host.RunSeconds(0.3f);
        // Heard from where it was held, the output's delays (87.5 ms) after the resume's frame.
        Assert.InRange(c.Aud.HeardPosition - (heldAt + 0.3 - 0.0875), 0, 1.0 / 60 + 1e-4);
        Assert.Equal(c.Clock.SongPosition, c.Aud.HeardPosition, 4);
        Assert.Equal(c.Clock.SongPosition, play.TrackTime, 3);
    }
}
