/*
 * Drives the chart tool frame by frame in a headless host and checks how key and pointer presses
 * become notes in the song's list. The tests build a ToolFixture, start a recording, feed input
 * through the host and then read the notes, the tool's clock, the markers and the log. Queued
 * input such as TapKeyWithinFrame takes effect only when a later Step runs. StartRecordingAndWait
 * has to come before presses that should be recorded, because isPlay stays false through a
 * one-second count-in.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

public class RecordingTests
{
    /// <summary>
    /// Times are cut down, not rounded: 1.23456 s is 1234.56 ms, kept as 1234 ms and stored as
    /// 1.234, where rounding would give 1.235. A press at 0.0004 s is under one millisecond and
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.23456f, 1.234f)]
    [InlineData(0.9999f, 0.999f)]
    [InlineData(2.0f, 2.0f)]
    [InlineData(0.0004f, 0f)]
    public void Press_time_is_truncated_to_whole_milliseconds(float pressAt, float expected)
    {
        using var f = new ToolFixture();
        f.StartRecordingAndWait();
        // A frame of zero length keeps the clock exactly where the test put it; press and release share it.
        f.Tool._Time = pressAt;
        f.Host.Input.TapKeyWithinFrame(Key.Space);
        f.Host.Step(0f);

        var note = Assert.Single(f.Song.ListTime);
        Assert.Equal(expected, note._idTime);
        Assert.Equal(0f, note._longTime);
        // The log line is built from the full press time, before truncation.
        Assert.Contains(LogLines.Touch(pressAt), f.Info);
    }

    [Fact]
    public void A_quick_space_or_tap_within_one_frame_adds_a_note_held_no_time_at_the_press_time()
    {
        using var f = new ToolFixture();
        f.StartRecordingAndWait();
        f.Host.RunSeconds(0.5f, ToolFixture.Frame);
        f.Host.Input.TapKeyWithinFrame(Key.Space);
        f.Host.Step(ToolFixture.Frame);
        // Read after the Step, because that frame moves the clock before the press is stamped with
        // it.
        float spaceAt = f.Tool._Time;
        f.Host.RunSeconds(0.5f, ToolFixture.Frame);
        f.Host.Input.PointerPosition = new Vector2(540, 1000);
        f.Host.Input.TapWithinFrame();
        f.Host.Step(ToolFixture.Frame);
        // A press on the track, routed before the frame's steps, reads the clock as the whole frame does.
        float tapAt = f.Tool._Time;

        // The comparison has no tolerance, so the expected times repeat the truncation in float
        // arithmetic.
        Assert.Equal([(MathF.Truncate(spaceAt * 1000f) / 1000f, 0f), (MathF.Truncate(tapAt * 1000f) / 1000f, 0f)],
            f.Song.ListTime.Select(n => (n._idTime, n._longTime)));
    }

    [Fact]
    public void Hold_time_counts_the_frames_from_press_to_release()
    {
        using var f = new ToolFixture();
        f.StartRecordingAndWait();
        // Timeline: press frame (clock +0.05, hold reset to 0), 9 held frames, release frame: 10 x 0.05 s held.
        f.Host.Input.KeysDown.Add(Key.Space);
        f.Host.Step(0.05f);
        float pressedAt = f.Tool._Time;
        f.Host.Run(9, 0.05f);
        f.Host.Input.KeysDown.Remove(Key.Space);
        f.Host.Step(0.05f);

        var note = Assert.Single(f.Song.ListTime);
        Assert.Equal(MathF.Truncate(pressedAt * 1000f) / 1000f, note._idTime);
        Assert.Equal(0.5f, note._longTime, 4);
        // The clock is read after the release frame, so the logged time is that of the release,
        // while the note keeps the time of the press.
        Assert.Contains(f.Info, l => l.StartsWith(LogLines.AddedStart(f.Tool._Time), StringComparison.Ordinal));
    }

    [Fact]
    public void Recording_starts_the_clock_and_the_song_one_second_later()
    {
        using var f = new ToolFixture();
        f.Tool.StartRecording();
        // 0.9 s falls just short of the count-in; the 0.2 s run below brings the total to 1.1 s,
        // just past it.
        f.Host.RunSeconds(0.9f, ToolFixture.Frame);
        Assert.False(f.Tool.isPlay);
        Assert.False(f.Music.IsPlaying);
        Assert.Equal(typeAction.SetValues, f.Tool._typeAction);

        f.Host.RunSeconds(0.2f, ToolFixture.Frame);
        Assert.True(f.Tool.isPlay);
        Assert.True(f.Music.IsPlaying);
        // Clock and song run together, so a note's time is the song's time at the press.
        f.Host.RunSeconds(2f, ToolFixture.Frame);
        // Compared to one decimal place, so a frame or so between clock and song is tolerated but
        // not a lasting drift.
        Assert.Equal(f.Music.Position, f.Tool._Time, 1);
        Assert.Equal(CheckMusic.ChartTimeText(f.Tool._Time), f.Tool.txtTime!.Value);
    }

    [Fact]
    public void Stop_during_the_count_in_starts_neither_the_clock_nor_the_song_and_a_new_recording_counts_in_again()
    {
        using var f = new ToolFixture();
        f.Tool.StartRecording();
        f.Host.RunSeconds(0.5f, ToolFixture.Frame);
        f.ClickButton("Stop");
        // By the end of this run 2 s have passed since the first start, so a start still pending
        // after Stop would have shown itself.
        f.Host.RunSeconds(1.5f, ToolFixture.Frame);
        Assert.False(f.Tool.isPlay);
        Assert.False(f.Music.IsPlaying);
        Assert.Equal(0f, f.Tool._Time);

        f.Tool.StartRecording();
        // Counted from the second call: if any of the first count-in were carried over, isPlay
        // would already be true here.
        f.Host.RunSeconds(0.9f, ToolFixture.Frame);
        Assert.False(f.Tool.isPlay);
        f.Host.RunSeconds(0.2f, ToolFixture.Frame);
        Assert.True(f.Tool.isPlay && f.Music.IsPlaying);
    }

    [Fact]
    public void Recording_after_a_preview_starts_the_clock_from_zero()
    {
        using var f = new ToolFixture(0.5f);
        f.Tool.StartPlayDemo();
        // The preview of a single note at 0.5 s ends by itself within these 4 s and leaves the
        // clock past 2 s, which gives the recording a non-zero clock to reset.
        f.Host.RunSeconds(4f, ToolFixture.Frame);
        Assert.False(f.Tool.isPlay);
        Assert.True(f.Tool._Time > 2f);

        f.StartRecordingAndWait();
        // 0.1 s is six frames, room for the few that may run between the clock's start and this
        // read.
        Assert.True(f.Tool._Time < 0.1f, "clock at " + f.Tool._Time);
    }

    [Fact]
    public void Presses_while_idle_or_in_preview_add_nothing_but_are_logged()
    {
        using var f = new ToolFixture(0.5f);
        f.TapSpace();
        // The one note is the fixture's own at 0.5 s; the tap has added none.
        Assert.Single(f.Song.ListTime);
        Assert.Contains(f.Info, l => l.StartsWith(LogLines.TouchStart, StringComparison.Ordinal));

        f.Tool.StartPlayDemo();
        f.Host.Run(10, ToolFixture.Frame);
        // Drops the idle tap's line, so that the count of two below covers just the Space tap and
        // the click made in the preview.
        f.Host.LogSink.Clear();
        f.TapSpace();
        f.Host.Click(new Vector2(540, 1000), ToolFixture.Frame);
        Assert.Single(f.Song.ListTime);
        Assert.Equal(2, f.Info.Count(l => l.StartsWith(LogLines.TouchStart, StringComparison.Ordinal)));
        Assert.DoesNotContain(f.Info, l => l.StartsWith(LogLines.AddedAny, StringComparison.Ordinal));
    }

    [Fact]
    public void Press_and_release_on_the_track_add_a_note()
    {
        using var f = new ToolFixture();
        f.StartRecordingAndWait();
        // The middle of the picture is track, between the panels.
        f.Host.Press(new Vector2(540, 1000), ToolFixture.Frame);
        f.Host.Run(5, ToolFixture.Frame);
        f.Host.Release(ToolFixture.Frame);
        var note = Assert.Single(f.Song.ListTime);
        // The press frame sets the hold to 0, then five held frames and the release frame add up:
        // 6 x 1/60 s = 0.1 s.
        Assert.Equal(6 * ToolFixture.Frame, note._longTime, 4);
        Assert.NotNull(f.Engine.Objects.Find("InforAddNote"));
    }

    [Fact]
    public void A_press_on_a_panel_adds_no_note()
    {
        using var f = new ToolFixture();
        f.StartRecordingAndWait();
        f.Host.Click(new Vector2(540, 1700), ToolFixture.Frame); // the bottom panel, between its number fields
        Assert.Empty(f.Song.ListTime);
    }

    [Fact]
    public void Clear_during_a_recording_keeps_recording_and_the_next_note_is_note_zero()
    {
        using var f = new ToolFixture(0.5f, 1.0f);
        f.StartRecordingAndWait();
        f.Host.RunSeconds(0.5f, ToolFixture.Frame);
        f.TapSpace();
        // Two notes from the fixture and one from the tap.
        Assert.Equal(3, f.Song.ListTime.Count);

        f.Tool.ClearCache();
        Assert.Empty(f.Song.ListTime);
        // The markers are looked at one frame after the list is emptied.
        f.Host.Step(ToolFixture.Frame);
        Assert.Empty(f.NoteMarkers());
        Assert.True(f.Tool.isPlay);
        Assert.True(f.Music.IsPlaying);

        f.Host.RunSeconds(0.5f, ToolFixture.Frame);
        float before = f.Tool._Time;
        f.TapSpace();
        var note = Assert.Single(f.Song.ListTime);
        // Clearing leaves the clock running. The press is stamped a frame (about 16.7 ms) after
        // this reading and truncation takes off less than 1 ms, so the note is strictly later.
        Assert.True(note._idTime > before, note._idTime + " after " + before);
    }

    [Fact]
    public void Stop_lays_out_the_markers_of_old_and_new_notes_half_a_second_later()
    {
        using var f = new ToolFixture(0.5f);
        f.StartRecordingAndWait();
        f.Host.RunSeconds(1f, ToolFixture.Frame);
        f.TapSpace();
        f.Tool.StopRecording();
        Assert.False(f.Tool.isPlay);
        Assert.False(f.Music.IsPlaying);
        Assert.Equal(0f, f.Tool._Time);
        Assert.Equal("0", f.Tool.txtTime!.Value);
        // Stopping takes the old markers away at once; the new layout comes only after the delay,
        // hence the checks at 0.4 s and 0.6 s.
        Assert.Empty(f.Tool.Markers);

        f.Host.RunSeconds(0.4f, ToolFixture.Frame);
        Assert.Empty(f.Tool.Markers);
        f.Host.RunSeconds(0.2f, ToolFixture.Frame);
        Assert.Equal(["Note 0", "Note 1"], f.NoteMarkers().Select(m => m.Name));
        // One more than the notes: the win marker is in Markers too, but NoteMarkers leaves it out
        // by its tag.
        Assert.Equal(3, f.Tool.Markers.Count);
    }

    [Fact]
    public void Notes_recorded_since_the_layout_show_as_pending_ticks()
    {
        using var f = new ToolFixture(0.5f);
        var pending = f.Engine.Objects.Find("Pending notes")!.GetComponent<PendingNoteMarks>()!;
        f.StartRecordingAndWait();
        f.Host.RunSeconds(1f, ToolFixture.Frame);
        f.TapSpace();
        f.Host.Step(ToolFixture.Frame);
        Assert.Equal(1, pending.Shown);
        // Single also proves that just one tick is active; unused ones may be present but
        // inactive.
        var tick = pending.SceneObject.Children.Single(c => c.ActiveSelf);
        // Index 1 is the recorded note, since the fixture's note at 0.5 s already has a marker and
        // needs no tick.
        Assert.Equal(CheckMusic.NoteHeight(f.Song.ListTime[1]._idTime), tick.Position.Y, 3);

        f.Tool.StopRecording();
        f.Host.RunSeconds(0.6f, ToolFixture.Frame);
        // 0.6 s is past the half-second layout delay, so the note now has a real marker and its
        // tick is gone.
        Assert.Equal(0, pending.Shown);
    }
}
