namespace Skyneck.Runtime.Tests.Core;

/// <summary>
/// The song clock against a song whose heard position the test moves by seeking it: a seek stands for a
/// dropout (the song behind), a late start or a device that reports in steps (the song ahead).
/// </summary>
public sealed class SongClockTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const double Lead = 1.5;

    private readonly HeadlessHost _host = new();
    private readonly AudioPlayer _song;
    private readonly SongClock _clock;

    public SongClockTests()
    {
        _song = _host.Engine.CreateObject("speaker").AddComponent<AudioPlayer>();
        _song.Clip = new AudioClip("song", new float[100 * 60], 100);
        _clock = new SongClock(_host.Engine.Time, _song) { SongStart = Lead };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Runs the clock up to the song's start and plays the song in step, then <paramref name="seconds"/> more, read every frame as the play reads it.</summary>
    private void PlayInStep(double seconds)
    {
        _clock.Run();
        while (_clock.Time < Lead) _host.Step(Frame);
        Assert.True(_clock.PlaySongInStep());
        Run(seconds);
    }

    private void Run(double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            _host.Step(Frame);
            _ = _clock.Time;
        }
    }

    /// <summary>What the song says the clock should read now.</summary>
    private double Heard => _song.Position + Lead - _clock.Offset;

    [Fact]
    public void Without_a_playing_song_it_runs_on_game_time_and_a_hold_keeps_it_still()
    {
        // Timeline: scale 1.3; 1 s real running (1.3 s of game time), a hold for 1 s, 0.5 s running again.
        _host.Engine.Time.Scale = 1.3f;
        _clock.Run();
        _host.RunSeconds(1f, Frame);
        Assert.Equal(1.3, _clock.Time, 4);
        Assert.Equal(_clock.Time, _clock.Time);
        _clock.Hold();
        _host.RunSeconds(1f, Frame);
        Assert.Equal(1.3, _clock.Time, 4);
        _clock.Run();
        _host.RunSeconds(0.5f, Frame);
        Assert.Equal(1.95, _clock.Time, 4);
        Assert.False(_song.IsPlaying);
    }

    [Fact]
    public void It_is_read_the_same_by_every_reader_of_a_frame_and_a_change_counts_the_frame_before_it()
    {
        _clock.Run();
        _host.Run(3, Frame);
        double first = _clock.Time;
        Assert.Equal(first, _clock.Time);
        _host.Step(Frame);
        // A hold in this frame keeps the time this frame ran for; nothing after it counts.
        _clock.Hold();
        Assert.Equal(first + Frame, _clock.Time, 6);
        _host.Run(5, Frame);
        Assert.Equal(first + Frame, _clock.Time, 6);
    }

    [Fact]
    public void A_song_played_in_step_keeps_the_clock_on_game_time_over_a_whole_song()
    {
        _host.Engine.Time.Scale = 1.4f;
        _song.Pitch = 1.4f;
        PlayInStep(40);
        Assert.True(_song.IsPlaying);
        Assert.Equal(Heard, _clock.Time, 4);
        Assert.Equal(_host.Engine.Time.TimeExact, _clock.Time, 4);
    }

    [Theory]
    [InlineData(+0.020)]
    [InlineData(-0.020)]
    [InlineData(+0.045)]
    [InlineData(-0.045)]
    public void A_small_difference_is_followed_smoothly_halving_every_half_life(double shift)
    {
        PlayInStep(1);
        _song.Position += (float)shift;
        var steps = new List<double>();
        double last = _clock.Time;
        // One half-life is six frames.
        for (int i = 0; i < 6; i++)
        {
            _host.Step(Frame);
            steps.Add(_clock.Time - last);
            last = _clock.Time;
        }
        Assert.InRange(Math.Abs(Heard - _clock.Time), 0.4 * Math.Abs(shift), 0.6 * Math.Abs(shift));
        // No frame jumps or stands still: each moves by the frame's time, give or take an eighth of the difference.
        Assert.All(steps, s => Assert.InRange(s, Frame - Math.Abs(shift) / 8, Frame + Math.Abs(shift) / 8));
        Run(1);
        Assert.Equal(Heard, _clock.Time, 3);
    }

    [Fact]
    public void A_song_far_behind_holds_the_clock_instead_of_moving_it_backwards_then_is_followed()
    {
        PlayInStep(2);
        _song.Position -= 0.2f;
        double last = _clock.Time;
        int held = 0;
        for (int i = 0; i < 60; i++)
        {
            _host.Step(Frame);
            double now = _clock.Time;
            Assert.True(now >= last, "the clock went back from " + last + " to " + now);
            if (now == last) held++;
            last = now;
        }
        Assert.InRange(held, 1, 12);
        Assert.Equal(Heard, _clock.Time, 3);
    }

    [Theory]
    [InlineData(0.08)]
    [InlineData(1.0)]
    public void A_song_ahead_past_the_limit_is_jumped_to(double shift)
    {
        PlayInStep(2);
        _song.Position += (float)shift;
        _host.Step(Frame);
        Assert.Equal(Heard, _clock.Time, 6);
    }

    [Fact]
    public void The_offset_keeps_the_clock_that_far_behind_what_the_song_reports()
    {
        _clock.Offset = 0.037;
        PlayInStep(5);
        // Started in step: the song was put 37 ms ahead of the clock's own song time.
        Assert.Equal(_clock.Time - Lead + 0.037, _song.Position, 4);
        Assert.Equal(_song.Position + Lead - 0.037, _clock.Time, 4);

        // An offset calibrated during the song is taken up as any other difference.
        _clock.Offset = -0.030;
        Run(1);
        Assert.Equal(_song.Position + Lead + 0.030, _clock.Time, 3);
    }

    [Fact]
    public void The_song_is_played_in_step_only_between_its_start_and_its_end()
    {
        _clock.Run();
        _host.RunSeconds(1f, Frame);
        Assert.False(_clock.PlaySongInStep());
        Assert.False(_song.IsPlaying);

        _clock.Set(Lead + 20.25);
        Assert.True(_clock.PlaySongInStep());
        Assert.Equal(20.25f, _song.Position, 4);

        _song.Stop();
        _clock.Set(Lead + 61);
        Assert.False(_clock.PlaySongInStep());
        Assert.False(_song.IsPlaying);
        Assert.Throws<ArgumentOutOfRangeException>(() => _clock.Set(double.NaN));

        // A player who hears late has the song start that much sooner, from its beginning.
        _clock.Offset = 0.05;
        _clock.Set(Lead - 0.06);
        Assert.False(_clock.PlaySongInStep());
        _clock.Set(Lead - 0.03);
        Assert.True(_clock.PlaySongInStep());
        Assert.Equal(0.02f, _song.Position, 4);
    }

    /// <summary>A song on <paramref name="device"/> played in step for 2 s, then paused with its clock.</summary>
    private static (HeadlessHost Host, AudioPlayer Song, SongClock Clock) PausedAfterTwoSeconds(DelayedOutput device)
    {
        var host = new HeadlessHost();
        host.Backend.Audio = device;
        var song = host.Engine.CreateObject("speaker").AddComponent<AudioPlayer>();
        song.Clip = new AudioClip("song", new float[100 * 60], 100);
        var clock = new SongClock(host.Engine.Time, song);
        clock.Run();
        Assert.True(clock.PlaySongInStep());
        host.RunSeconds(2f, Frame);
        _ = clock.Time;
        clock.Hold();
        song.Pause();
        return (host, song, clock);
    }

    [Fact]
    public void A_paused_song_in_step_plays_on_from_where_it_is_and_one_out_of_step_is_set_to_its_place()
    {
        var device = new DelayedOutput();
        var (host, song, clock) = PausedAfterTwoSeconds(device);
        using var _ = host;
        int seeks = device.Seeks;
        host.RunSeconds(1f, Frame);
        clock.Run();
        Assert.True(clock.PlaySongInStep());
        Assert.Equal(seeks, device.Seeks);

        song.Pause();
        clock.Set(clock.Time + 0.5);
        Assert.True(clock.PlaySongInStep());
        Assert.Equal(seeks + 1, device.Seeks);
        Assert.Equal(clock.SongPosition, song.Position, 4);
    }

    [Fact]
    public void With_an_output_delay_the_song_starts_that_much_early_and_the_clock_follows_what_is_heard()
    {
        // Timeline: 80 ms of latency at pitch 1.25 is 0.1 s of song on its way to the listener.
        using var host = new HeadlessHost();
        host.Backend.Audio = new DelayedOutput { OutputLatency = 0.08 };
        host.Engine.Time.Scale = 1.25f;
        var song = host.Engine.CreateObject("speaker").AddComponent<AudioPlayer>();
        song.Clip = new AudioClip("song", new float[100 * 60], 100);
        song.Pitch = 1.25f;
        var clock = new SongClock(host.Engine.Time, song) { SongStart = Lead };
        clock.Run();
        while (!clock.SongIsDue) host.Step(Frame);
        Assert.InRange(clock.Time, Lead - 0.1, Lead - 0.1 + 1.25 * Frame);
        Assert.True(clock.PlaySongInStep());
        Assert.InRange(song.Position, 0f, 1.25f * Frame);
        for (int i = 0; i < 300; i++)
        {
            host.Step(Frame);
            _ = clock.Time;
        }
        Assert.Equal(song.Position - 0.1 + Lead, clock.Time, 4);
        Assert.Equal(clock.SongPosition, song.HeardPosition, 4);
    }

    [Theory]
    [InlineData(0.03f, true)]
    [InlineData(0.09f, true)]
    [InlineData(0.3f, false)]
    public void A_song_held_a_little_past_its_pause_goes_on_from_there_and_the_clock_is_put_forward_to_it(float tail, bool playsOn)
    {
        var device = new DelayedOutput { PauseTail = tail, OutputLatency = 0.03 };
        var (host, song, clock) = PausedAfterTwoSeconds(device);
        using var _ = host;
        double pausedAt = clock.Time;
        float held = song.Position;
        int seeks = device.Seeks;
        host.RunSeconds(1f, Frame);
        clock.Run();
        Assert.True(clock.PlaySongInStep());

        // Either way song and clock go on together; only a song far past its place is set back.
        Assert.Equal(clock.SongPosition + 0.03, song.Position, 4);
        Assert.Equal(playsOn ? seeks : seeks + 1, device.Seeks);
        Assert.Equal(playsOn ? held : held - tail, song.Position, 4);
        Assert.Equal(playsOn ? pausedAt + tail : pausedAt, clock.Time, 4);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.3f)]
    public void A_song_with_a_start_delay_is_asked_for_that_much_sooner_and_the_clock_runs_through_its_start_in_step(float speed)
    {
        // Timeline: 37.5 ms of latency and a start delay of 50 ms; the song is played when due, then 3 s more.
        using var host = new HeadlessHost();
        host.Backend.Audio = new DelayedOutput { OutputLatency = 0.0375, StartDelay = 0.05 };
        host.Engine.Time.Scale = speed;
        var song = host.Engine.CreateObject("speaker").AddComponent<AudioPlayer>();
        song.Clip = new AudioClip("song", new float[100 * 60], 100);
        song.Pitch = speed;
        var clock = new SongClock(host.Engine.Time, song) { SongStart = Lead };
        clock.Run();
        while (!clock.SongIsDue) host.Step(Frame);
        Assert.InRange(clock.Time, Lead - 0.0875 * speed, Lead - 0.0875 * speed + speed * Frame);
        Assert.True(clock.PlaySongInStep());
        // The song plays from its very beginning; the clock stands for what the frame overshot.
        Assert.Equal(0f, song.Position + (float)song.StartDelay, 4);
        double last = clock.Time;
        for (int i = 0; i < 180; i++)
        {
            host.Step(Frame);
            double now = clock.Time;
            Assert.True(now >= last, $"the clock stepped back from {last} to {now}");
            Assert.Equal(clock.SongPosition, song.HeardPosition, 1e-4);
            last = now;
        }
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(0.03f)]
    public void A_paused_song_that_can_only_go_on_from_a_little_behind_its_place_has_the_clock_wait_for_it(float tail)
    {
        // Timeline: played 2 s, paused 1 s with the song held <tail> past its pause, resumed through a 50 ms start delay.
        var device = new DelayedOutput { PauseTail = tail, OutputLatency = 0.0375, StartDelay = 0.05 };
        var (host, song, clock) = PausedAfterTwoSeconds(device);
        using var _ = host;
        float held = song.Position;
        int seeks = device.Seeks;
        host.RunSeconds(1f, Frame);
        clock.Run();
        Assert.True(clock.PlaySongInStep());

        // Not set forward past what was never heard: the song goes on from where it is held, and the clock stands
        // until the song's sound reaches it, then runs on in step.
        Assert.Equal(seeks, device.Seeks);
        Assert.Equal(held - 0.05f, song.Position, 4);
        double resumedAt = clock.Time, stood = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Step(Frame);
            if (clock.Time == resumedAt) stood += Frame;
            else Assert.Equal(clock.SongPosition, song.HeardPosition, 1e-4);
        }
        Assert.InRange(stood, 0.05 - tail - Frame, 0.05 - tail);
    }

    [Theory]
    [InlineData(0.005f, 1.0f)]
    [InlineData(0.03f, 1.0f)]
    [InlineData(0.03f, 1.3f)]
    public void A_held_clock_follows_the_sound_still_heard_after_the_pause_and_the_resume_goes_on_from_where_it_stopped(float tail, float speed)
    {
        // Timeline: played in step 2 s; paused, the output still sounds its latency (37.5 ms) and <tail> more of song;
        // 1 s later resumed through a 50 ms start delay.
        using var host = new HeadlessHost();
        var device = new DelayedOutput { PauseTail = tail, OutputLatency = 0.0375, StartDelay = 0.05, TellsHeard = true };
        host.Backend.Audio = device;
        host.Engine.Time.Scale = speed;
        var song = host.Engine.CreateObject("speaker").AddComponent<AudioPlayer>();
        song.Clip = new AudioClip("song", new float[100 * 60], 100);
        song.Pitch = speed;
        var clock = new SongClock(host.Engine.Time, song) { SongStart = Lead };
        clock.Set(Lead);
        clock.Run();
        Assert.True(clock.PlaySongInStep());
        host.RunSeconds(2f, Frame);
        Assert.Equal(clock.SongPosition, song.HeardPosition, 1e-4);
        clock.Hold();
        song.Pause();
        int seeks = device.Seeks;

        // The clock rides on with what is heard, never ahead of it, and stands where the sound stops.
        double last = clock.Time;
        for (int i = 0; i < 60; i++)
        {
            host.Step(Frame);
            double now = clock.Time;
            Assert.True(now >= last, $"the clock stepped back from {last} to {now}");
            Assert.Equal(Math.Min(song.HeardPosition, song.Position), clock.SongPosition, 1e-4);
            last = now;
        }
        Assert.False(clock.IsFollowingTail);
        Assert.False(clock.IsRunning);
        Assert.Equal(song.Position, clock.SongPosition, 1e-4);
        Assert.Equal(clock.TailEnd, clock.Time, 1e-4);

        // Resumed: no seek, nothing heard twice, and the clock waits for the song's sound, then runs with it.
        double stoodAt = clock.Time, stood = 0;
        clock.Run();
        Assert.True(clock.PlaySongInStep());
        Assert.Equal(seeks, device.Seeks);
        for (int i = 0; i < 60; i++)
        {
            host.Step(Frame);
            if (clock.Time == stoodAt) stood += Frame;
            else Assert.Equal(clock.SongPosition, song.HeardPosition, 1e-4);
        }
        // The output's delays, 87.5 ms, less the part of a frame in which the clock set off.
        Assert.InRange(stood, 0.0875 - Frame, 0.0875);
    }
}
