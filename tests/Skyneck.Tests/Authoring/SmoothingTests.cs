/*
 * Checks the tool's smoothing, which keeps the notes at startID and endId and puts those between
 * them at equal distances. The tests set the two indices on the tool or through its number fields,
 * run StartSmoot directly or by the Smooth button, and compare note times, marker heights and log
 * lines. Notes and markers are separate lists that can differ in length, so a note's index is not
 * always the index of its marker.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

public class SmoothingTests
{
    [Fact]
    public void The_notes_between_the_ends_are_spread_evenly_and_their_markers_move()
    {
        using var f = new ToolFixture(1.0f, 1.3f, 1.45f, 2.2f, 3.0f);
        f.Song.ListTime[2]._longTime = 0.7f;
        f.Tool.startID = 0;
        f.Tool.endId = 4;
        f.Host.LogSink.Clear();

        f.ClickButton("Smooth");

        // The step is (3.0 - 1.0) / (4 - 0) = 0.5, so notes 1 to 3 land on 1.5, 2.0 and 2.5.
        Assert.Equal([1.0f, 1.5f, 2.0f, 2.5f, 3.0f], f.Song.ListTime.Select(n => n._idTime));
        // Only the start times move; the 0.7 s hold given to note 2 stays with it.
        Assert.Equal([0.1f, 0.1f, 0.7f, 0.1f, 0.1f], f.Song.ListTime.Select(n => n._longTime));
        // The heights follow the new times as 20 + 15 x time: 1.5 s gives 42.5.
        Assert.Equal([35f, 42.5f, 50f, 57.5f, 65f], f.NoteMarkers().Select(m => m.Position.Y));
        Assert.Equal(
            [
                "Click Smoot", "Start Smoot ID: 0,4...", "average:0.5",
                "Old Values Id:1 : 1.3", "New Values Id:1 : 1.5",
                "Old Values Id:2 : 1.45", "New Values Id:2 : 2",
                "Old Values Id:3 : 2.2", "New Values Id:3 : 2.5",
            ],
            f.Info.Where(l => !l.StartsWith(LogLines.TouchStart, StringComparison.Ordinal)));
    }

    /// <summary>
    /// In the first case the step is (3.1 - 1.9) / 2 = 0.6, so note 2 goes to 2.5 and note 0,
    /// outside the stretch, stays. In the second it is 3 / 3 = 1, whatever times the inner notes
    /// had.
    /// </summary>
    [Theory]
    // a stretch of two moves the middle note to the midpoint
    [InlineData(new[] { 1f, 1.9f, 3f, 3.1f }, 1, 3, new[] { 1f, 1.9f, 2.5f, 3.1f })]
    // notes out of order between the ends are still put on the grid
    [InlineData(new[] { 0f, 3f, 1f, 3f }, 0, 3, new[] { 0f, 1f, 2f, 3f })]
    public void Only_the_notes_between_the_ends_are_put_on_the_grid(float[] notes, int start, int end, float[] expected)
    {
        using var f = new ToolFixture(notes);
        f.Tool.startID = start;
        f.Tool.endId = end;
        f.Tool.StartSmoot();
        Assert.Equal(expected, f.Song.ListTime.Select(n => n._idTime));
    }

    /// <summary>
    /// With five notes the valid indices are 0 to 4, and a stretch needs at least one note between
    /// its ends, so end must be start + 2 or more.
    /// </summary>
    [Theory]
    [InlineData(2, 3)] // nothing between the ends
    [InlineData(3, 1)] // reversed
    [InlineData(0, 5)] // end = count
    [InlineData(5, 1)] // start = count
    [InlineData(-1, 3)]
    [InlineData(-4, -1)]
    public void Indices_that_give_no_stretch_change_nothing_and_say_so(int start, int end)
    {
        using var f = new ToolFixture(1.0f, 1.3f, 1.45f, 2.2f, 3.0f);
        var before = f.Song.ListTime.Select(n => n._idTime).ToArray();
        var heights = f.NoteMarkers().Select(m => m.Position.Y).ToArray();
        f.Tool.startID = start;
        f.Tool.endId = end;
        f.Host.LogSink.Clear();

        f.Tool.StartSmoot();

        Assert.Equal(before, f.Song.ListTime.Select(n => n._idTime));
        Assert.Equal(heights, f.NoteMarkers().Select(m => m.Position.Y));
        // The start line is missing from the log, so the refusal comes before any note is touched.
        Assert.Equal(["Click Smoot"], f.Info);
        Assert.Single(f.Errors);
        Assert.StartsWith("未平滑", f.Tool.Status, StringComparison.Ordinal);
    }

    [Fact]
    public void Notes_without_a_marker_yet_are_re_timed_and_the_win_marker_stays_put()
    {
        using var f = new ToolFixture(1f, 2f);
        // Two notes recorded since the layout: notes 2 and 3 have no markers, entry 2 is the win marker.
        f.Song.ListTime.Add(new InforClick(2.2f, 0f));
        f.Song.ListTime.Add(new InforClick(4f, 0f));
        // Marker 2 has the same index as note 2, which moves from 2.2 to 3; moving markers by
        // index alone would shift the win marker.
        float win = f.Tool.Markers[2].Position.Y;
        f.Tool.startID = 0;
        f.Tool.endId = 3;

        f.Tool.StartSmoot();

        Assert.Equal([1f, 2f, 3f, 4f], f.Song.ListTime.Select(n => n._idTime));
        Assert.Equal(win, f.Tool.Markers[2].Position.Y);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_number_fields_set_the_stretch()
    {
        using var f = new ToolFixture(1f, 2f, 3f, 4f, 5f, 6f);
        var start = f.Engine.Objects.Find("Start field")!.GetComponent<NumberField>()!;
        var end = f.Engine.Objects.Find("End field")!.GetComponent<NumberField>()!;
        // Six notes, so the last index is 5.
        Assert.Equal(5, end.Value); // the whole chart at first

        f.ClickButton("Start field");
        Assert.True(start.IsEditing);
        f.Host.Input.Type("12");
        f.Host.Step(ToolFixture.Frame);
        // Takes the 2 off the typed 12 and leaves 1, which reaches the tool without the field
        // being closed.
        f.Host.TapKey(Key.Backspace, ToolFixture.Frame);
        Assert.Equal(1, start.Value);
        Assert.Equal(1, f.Tool.startID);

        f.ClickButton("End minus");
        // Clicking another control ends the editing.
        Assert.False(start.IsEditing);
        Assert.Equal(4, f.Tool.endId);
        Assert.Equal("4", end.txtValue!.Value);

        f.ClickButton("End field");
        f.Host.Input.Type("x-9");
        f.Host.Step(ToolFixture.Frame);
        // The x and the minus sign are dropped and the typed digit replaces the 4. The field
        // accepts 9 although the last note is 5; StartSmoot does the range check.
        Assert.Equal(9, f.Tool.endId);
        // Far more clicks than the value of 1 needs, to show that it stops at 0.
        for (int i = 0; i < 12; i++) f.ClickButton("Start minus");
        Assert.Equal(0, f.Tool.startID);
    }
}
