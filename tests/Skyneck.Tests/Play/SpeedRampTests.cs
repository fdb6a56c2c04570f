/*
 * Checks how the game's speed rises from pass to pass: the speed shown, the moment it takes
 * effect, what is put back between passes and how the last pass ends. Each test opens a one-song
 * play at a chosen level, starts it, and either calls the speed-up itself or touches the win
 * marker. The speed-up announces the new speed in a notice, and only when that notice goes do
 * clock scale and song pitch change and the next pass run. Stepping the host by hand keeps the
 * timing exact.
 */
using System.Globalization;
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class SpeedRampTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Without times the chart has a single note at 20 s, far enough off for tests that only look
    /// at the speed.
    /// </summary>
    private GameControl OpenAt(typeLevel level, params float[] times)
    {
        _play.Open([PlayFixture.Song(PlayFixture.Chart(times.Length == 0 ? [20f] : times), level)]);
        return _play.Control;
    }

    /// <summary>Runs until the speed notice has gone, in frames of <paramref name="delta"/> real seconds; the real time it showed.</summary>
    private double WaitOutNotice(float delta = 1f / 60f)
    {
        // Real time is measured because the notice counts game time, which the clock's scale
        // stretches or shrinks. The loop stops after 1000 frames, so a notice that never goes
        // fails the assertion instead of hanging the run.
        double from = _play.Engine.Time.RealTime;
        for (int i = 0; i < 1000 && _play.Control.SpeedTip!.ActiveSelf; i++) _play.Host.Step(delta);
        Assert.False(_play.Control.SpeedTip!.ActiveSelf);
        return _play.Engine.Time.RealTime - from;
    }

    [Theory]
    [InlineData(typeLevel.Easy, "1", "1.1", "1.2")]
    [InlineData(typeLevel.Medium, "1.1", "1.2", "1.3")]
    [InlineData(typeLevel.Hard, "1.2", "1.3", "1.4")]
    public void Each_pass_runs_faster_and_song_and_clock_take_the_speed_when_the_notice_ends(typeLevel level, string first, string second, string third)
    {
        var c = OpenAt(level);
        Assert.Equal("速度:  x" + first, c.SpeedText!.Value);
        // Compared to five decimals because the speed is built by adding float steps, while pitch
        // and scale below must be the very same float.
        Assert.Equal(float.Parse(first, CultureInfo.InvariantCulture), _play.Engine.Time.Scale, 5);
        Assert.Equal(_play.Engine.Time.Scale, c.Aud!.Pitch);
        c.StartPlayDemo();
        _play.Host.Step();

        foreach (var next in new[] { second, third })
        {
            float before = _play.Engine.Time.Scale;
            // Ends the pass by hand, so the speed-up can be called without playing to the win
            // marker.
            c.isPlay = false;
            c.SpeedUp();
            Assert.Equal("速度:  x" + next, c.SpeedText.Value);
            Assert.Equal("速度 *" + next + "倍", c.SpeedTipText!.Value);
            // The new speed waits for the end of the notice.
            Assert.Equal(before, _play.Engine.Time.Scale);
            WaitOutNotice();
            Assert.Equal(float.Parse(next, CultureInfo.InvariantCulture), _play.Engine.Time.Scale, 5);
            Assert.Equal(_play.Engine.Time.Scale, c.Aud.Pitch);
        }
        Assert.Equal(2, c.NowLv);
    }

    /// <summary>
    /// The summed cases carry float error: 1.2f + 0.1f is about 1.30000007, one float step above
    /// 1.3f, yet must read 1.3. The 1.25 case shows that real second decimals are kept.
    /// </summary>
    [Theory]
    [InlineData(1f, "1")]
    [InlineData(1.1f, "1.1")]
    [InlineData(1.2f + 0.1f, "1.3")]
    [InlineData(1.2f + 0.1f + 0.1f, "1.4")]
    [InlineData(1.25f, "1.25")]
    public void Speeds_read_with_seven_significant_digits_and_no_trailing_zeros_in_any_culture(float speed, string text)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a number formatted by the current culture would
            // read 1,1 here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(text, SpeedTexts.Number(speed));
        }
        finally
        {
            // The culture belongs to the thread, which later tests may share.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void At_speed_1_2_the_notice_lasts_three_seconds_of_game_time_which_is_2_5_seconds_of_real_time()
    {
        var c = OpenAt(typeLevel.Hard);
        c.StartPlayDemo();
        _play.Host.Step();
        c.isPlay = false;
        c.SpeedUp();
        Assert.True(c.SpeedTip!.ActiveSelf);
        double real = WaitOutNotice(0.01f);
        // 3 s of game time / 1.2 = 2.5 s. The notice can only end on a frame, so up to one 0.01 s
        // frame more is allowed, with 0.001 s either way for rounding.
        Assert.InRange(real, 2.5 - 1e-3, 2.5 + 0.011);
    }

    [Fact]
    public void A_speed_up_puts_clock_cursor_camera_and_animal_back_and_the_next_pass_lays_its_first_block_in_its_first_frame()
    {
        var c = OpenAt(typeLevel.Easy, 0.5f, 1f, 1.5f);
        c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
        c.StartPlayDemo();
        _play.Host.MoveTo(_play.ViewAt(2f));
        while (c.isPlay) _play.Host.Step();
        _play.Host.RunSeconds(1f);
        // An x away from the centre shows below that the speed-up resets the animal's height but
        // leaves its sideways place alone.
        c.Ball!.SceneObject.Position = new Vector2(2.5f, c.Ball.SceneObject.Position.Y);
        int segments = c.Ball.ParentNeck!.ChildCount;

        c.SpeedUp();
        Assert.Equal(1, c.NowLv);
        Assert.Equal((0f, 0, 0f), (c._Time, c.tempID, c.nextTime));
        Assert.Equal(new Vector2(0f, -2f), c.MainCamera!.Position);
        Assert.Equal(new Vector2(2.5f, KeySave.StartPosY), c.Animal!.Position);
        Assert.False(c.Aud!.IsPlaying);
        Assert.Contains(LogLines.SpedUp, _play.Host.LogSink.At(LogLevel.Info));

        // During the notice nothing moves on: clock, cursor, camera and song rest; the neck keeps its length.
        _play.Host.RunSeconds(2f);
        Assert.Equal((0f, 0), (c._Time, c.tempID));
        Assert.Equal(new Vector2(0f, -2f), c.MainCamera.Position);
        Assert.False(c.Aud.IsPlaying);
        Assert.Equal(segments, c.Ball.ParentNeck.ChildCount);

        WaitOutNotice();
        Assert.True(c.isPlay && c._cam!.isPlay && c.Ball.isPlay);
        // The height of the block for the note at 0.5 s. It must be absent in the frame the notice
        // ends and present one step later.
        float firstNoteY = KeySave.TopCoin + KeySave.SpeedBallY * 0.5f;
        Assert.DoesNotContain(_play.OnTrack("Point"), b => b.Position.Y == firstNoteY);
        _play.Host.Step();
        Assert.Equal(1, c.tempID);
        Assert.Contains(_play.OnTrack("Point"), b => b.Position.Y == firstNoteY);
        _play.Host.RunSeconds(KeySave.SongDelay + 0.05f);
        Assert.True(c.Aud.IsPlaying);
    }

    [Fact]
    public void Touching_the_win_marker_speeds_up_twice_then_ends_the_play_with_three_stars()
    {
        var c = OpenAt(typeLevel.Easy, 1f);
        // Finds the marker anew on each pass instead of holding on to one object.
        var win = () => _play.Engine.Objects.Find(GameControl.WinMarkerName)!;
        c.StartPlayDemo();
        // From speed 1 the first touch leads to 1.1 and the second to 1.2; the third ends the
        // play, so the scale stays at 1.2 while the level count reaches 3.
        for (int pass = 0; pass < 3; pass++)
        {
            while (c.isPlay || c.SpeedTip!.ActiveSelf) _play.Host.Step();
            var marker = win();
            // Reports the contact directly, so the test need not steer the animal to the marker.
            c.Ball!.OnContactEnter(c.Ball.GetComponent<BoxArea>()!, marker.GetComponent<BoxArea>()!);
            _play.Host.Step();
        }
        Assert.Equal(3, c.NowLv);
        Assert.True(c.PanelEndGame!.ActiveSelf);
        Assert.True(c.star1!.ActiveSelf && c.star2!.ActiveSelf && c.star3!.ActiveSelf);
        Assert.Equal(1.2f, _play.Engine.Time.Scale, 5);
    }
}
