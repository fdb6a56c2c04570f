/*
 * Runs the preview, in which a ball climbs the track and catches the note markers until it meets
 * the win marker. Tests start it with the Preview button or StartPlayDemo, advance the host in
 * fixed frames, and read the ball, the music, the clock and the log. The music waits for the lead
 * time while the ball climbs to the chart's start. Meeting the win marker stops the tool and puts
 * the ball back, but leaves the music playing.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

public class PreviewTests
{
    private const string ContactLine = LogLines.MarkerMet;

    [Fact]
    public void The_ball_catches_each_marker_as_the_song_reaches_its_note_and_the_win_marker_ends_the_preview()
    {
        using var f = new ToolFixture(0.5f);
        // At 15 units a second the note at 0.5 s stands 7.5 units above the chart's start, and the
        // win marker 5 units, or a third of a second, above the note.
        Assert.Equal(27.5f, f.NoteMarkers()[0].Position.Y);
        Assert.Equal(32.5f, f.Tool.Markers[1].Position.Y);

        f.ClickButton("Preview");
        Assert.Equal(typeAction.PlayCheck, f.Tool._typeAction);
        Assert.True(f.Ball.isPlay);
        // Timeline: the song starts after the lead time of 1.7266667 s; the note at 0.5 s is met about 2.23 s in.
        f.Host.RunSeconds(1.7f, ToolFixture.Frame);
        // The two checks bracket the lead time: 1.7 s is just before 1.7266667 s and 1.8 s just
        // after it.
        Assert.False(f.Music.IsPlaying);
        f.Host.RunSeconds(0.1f, ToolFixture.Frame);
        Assert.True(f.Music.IsPlaying);

        // This brings the run to about 2.4 s. The ball has caught the note, whose centre it passes
        // at 2.23 s, but has not reached the win marker, whose centre lies near 2.56 s.
        f.Host.RunSeconds(0.6f, ToolFixture.Frame);
        var marker = f.NoteMarkers()[0];
        Assert.True(ToolFixture.IsCaught(marker));
        Assert.False(marker.GetComponent<BoxArea>()!.Enabled);
        Assert.Equal(1, marker.GetComponent<AnimationController>()!.GetInteger(PoinControl.StatusAnim));
        // The boxes overlap for several frames, yet the contact must be logged once.
        var line = Assert.Single(f.Info, l => l.StartsWith(ContactLine, StringComparison.Ordinal));
        // The rest of the line is the time since the preview began, lead time included: 1.7266667
        // + 0.5 - 0.06 gives about 2.167 s, give or take one frame.
        float logged = float.Parse(line[ContactLine.Length..], System.Globalization.CultureInfo.InvariantCulture);
        // The ball's box (1.2 high) meets the marker's (0.6 high) 0.9 units, 0.06 s, before their centres meet.
        Assert.InRange(logged, f.Tool.TimeDelay + 0.5f - 0.06f - ToolFixture.Frame, f.Tool.TimeDelay + 0.5f - 0.06f + ToolFixture.Frame);

        f.Host.RunSeconds(0.5f, ToolFixture.Frame);
        Assert.False(f.Tool.isPlay);
        Assert.False(f.Ball.isPlay);
        Assert.Equal(new Vector2(0, KeySave.StartPosY), f.Ball.SceneObject.Position);
        // The tool's time must stand still once the preview has ended, so the value is taken here
        // and compared after another half second.
        float stoppedAt = f.Tool._Time;
        f.Host.RunSeconds(0.5f, ToolFixture.Frame);
        Assert.Equal(stoppedAt, f.Tool._Time);
        Assert.True(f.Music.IsPlaying); // the song plays on until it ends or is stopped
        // Back at its start by a jump, the ball touched nothing on the way down.
        Assert.Single(f.Info, l => l.StartsWith(ContactLine, StringComparison.Ordinal));
    }

    [Fact]
    public void The_clock_shows_the_chart_time_at_the_ball_in_the_milliseconds_notes_are_timed_in()
    {
        using var f = new ToolFixture(0.5f);
        double Shown() => double.Parse(f.Tool.txtTime!.Value, System.Globalization.CultureInfo.InvariantCulture);
        f.ClickButton("Preview");
        f.Host.Step(ToolFixture.Frame);
        // The ball climbs to the chart's start over the lead time: the clock counts up to 0 meanwhile.
        Assert.InRange(Shown(), -f.Tool.TimeDelay - ToolFixture.Frame, -f.Tool.TimeDelay + 2 * ToolFixture.Frame);
        var marker = f.NoteMarkers()[0];
        while (!ToolFixture.IsCaught(marker)) f.Host.Step(ToolFixture.Frame);
        // The boxes touch 0.06 s before the note's time, 0.5 s, reaches the ball.
        Assert.InRange(Shown(), 0.44 - ToolFixture.Frame, 0.44 + ToolFixture.Frame);
        Assert.Matches(@"^-?\d+\.\d{3}$", f.Tool.txtTime!.Value);
    }

    [Fact]
    public void A_slow_frame_still_catches_every_marker()
    {
        // A frame of 0.1 s moves the ball 1.5 units, exactly the gap between these notes. The ball
        // has to catch a marker in each such step, and the win marker must still end the preview.
        using var f = new ToolFixture(0.5f, 0.6f, 0.7f, 0.8f);
        f.Tool.StartPlayDemo();
        f.Host.RunSeconds(4f, 0.1f);
        Assert.All(f.NoteMarkers(), m => Assert.True(ToolFixture.IsCaught(m), m.Name));
        Assert.Equal(4, f.Info.Count(l => l.StartsWith(ContactLine, StringComparison.Ordinal)));
        Assert.False(f.Tool.isPlay);
    }

    [Fact]
    public void An_empty_chart_starts_no_preview()
    {
        // Without notes there is no win marker to end a run, so starting must change nothing: the
        // mode stays SetValues, the music is silent and the ball keeps its place.
        using var f = new ToolFixture();
        f.Tool.StartPlayDemo();
        f.Host.RunSeconds(2f, ToolFixture.Frame);
        Assert.False(f.Tool.isPlay);
        Assert.False(f.Ball.isPlay);
        Assert.False(f.Music.IsPlaying);
        Assert.Equal(typeAction.SetValues, f.Tool._typeAction);
        Assert.Equal(KeySave.StartPosY, f.Ball.SceneObject.Position.Y);
    }

    [Fact]
    public void Touching_an_object_with_another_tag_does_nothing()
    {
        using var f = new ToolFixture(5f);
        var other = f.Engine.CreateObject("Other");
        other.Tag = "Gold";
        other.Position = new Vector2(0, 10);
        other.AddComponent<BoxArea>().IsTrigger = true;
        f.Tool.StartPlayDemo();
        // After 1.5 s the ball is about 0.227 s, or 3.4 units, short of the chart's start at 20.
        // It has passed the object at 10 and is still far below the first note at 5 s.
        f.Host.RunSeconds(1.5f, ToolFixture.Frame);
        Assert.True(f.Ball.isPlay);
        Assert.True(f.Tool.isPlay);
        Assert.DoesNotContain(f.Info, l => l.StartsWith(ContactLine, StringComparison.Ordinal));
    }

    [Fact]
    public void Reset_on_a_ball_at_rest_only_puts_it_back()
    {
        using var f = new ToolFixture(0.5f);
        f.Ball.SceneObject.Position = new Vector2(2, 9);
        f.Ball.ResetBall();
        Assert.False(f.Ball.isPlay);
        Assert.Equal(new Vector2(0, KeySave.StartPosY), f.Ball.SceneObject.Position);
    }

    [Fact]
    public void Stop_after_a_preview_lays_out_fresh_markers_that_catch_again()
    {
        using var f = new ToolFixture(0.5f);
        f.Tool.StartPlayDemo();
        f.Host.RunSeconds(3f, ToolFixture.Frame);
        f.ClickButton("Stop");
        f.Host.RunSeconds(0.6f, ToolFixture.Frame);
        Assert.False(ToolFixture.IsCaught(f.NoteMarkers()[0]));
        // The first preview logged a contact too. Clearing the log here lets the last check count
        // the second preview alone.
        f.Host.LogSink.Clear();

        f.Tool.StartPlayDemo();
        f.Host.RunSeconds(3f, ToolFixture.Frame);
        Assert.Single(f.Info, l => l.StartsWith(ContactLine, StringComparison.Ordinal));
    }

    [Fact]
    public void The_view_follows_the_ball_up_the_track_and_the_labels_follow_the_markers()
    {
        using var f = new ToolFixture(0.5f, 3f);
        var camera = f.Engine.MainCamera!;
        var view = camera.GetComponent<TrackView>()!;
        f.Tool.StartPlayDemo();
        // At 2 s the ball is still below the first note, which it touches near 2.17 s, so that
        // marker has not been caught when its label is checked.
        f.Host.RunSeconds(2f, ToolFixture.Frame);
        Assert.Equal(f.Ball.SceneObject.Position.Y, view.Focus, 3);
        Assert.True(camera.SceneObject.Position.Y > f.Ball.SceneObject.Position.Y);

        var marker = f.NoteMarkers()[0];
        var label = marker.GetComponent<WorldLabel>()!.Label!;
        // The marker's world position and the label's canvas position are both turned into view
        // coordinates, where they must agree to one decimal place.
        var expected = camera.WorldToView(marker.Position, f.Engine.ViewSize);
        var shown = label.Canvas!.CanvasToView(label.AnchoredPosition);
        Assert.Equal(expected.X, shown.X, 1);
        Assert.Equal(expected.Y, shown.Y, 1);
    }
}
