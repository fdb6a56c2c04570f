/*
 * Checks where the tool places the markers for a chart and what they carry. ToolFixture takes the
 * note times and sets up the tool, so the tests read Markers directly. The list holds one marker
 * per note, then the win marker; an empty chart has neither.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

public class MarkerLayoutTests
{
    [Fact]
    public void Three_notes_get_named_markers_at_their_heights_and_a_win_marker_above()
    {
        using var f = new ToolFixture(0.5f, 1.0f, 1.5f);
        var markers = f.Tool.Markers;
        Assert.Equal(4, markers.Count);
        Assert.Equal(["Note 0", "Note 1", "Note 2"], markers.Take(3).Select(m => m.Name));
        // Heights rise by 15 units a second from 20 at time zero: 0.5 s gives 20 + 7.5 = 27.5, and
        // 1.5 s gives 42.5. The win marker stands 5 units above the last note, at 47.5.
        Assert.Equal([27.5f, 35f, 42.5f, 47.5f], markers.Select(m => m.Position.Y));
        Assert.All(markers, m => Assert.Equal(0f, m.Position.X));
        Assert.Equal("CheckWin", markers[3].Tag);
        Assert.All(markers.Take(3), m => Assert.Equal("Point", m.Tag));
        Assert.Equal(1, f.Info.Count(l => l == LogLines.WinMarkerLaid));
    }

    [Fact]
    public void Each_marker_shows_its_own_name_on_it()
    {
        using var f = new ToolFixture(0.5f, 1.0f);
        f.Host.Step(ToolFixture.Frame);
        var labels = f.NoteMarkers().Select(m => m.GetComponent<SetNameBreakCheck>()!.txtName!.Value);
        Assert.Equal(["Note 0", "Note 1"], labels);
    }

    [Fact]
    public void An_empty_chart_gets_no_markers()
    {
        using var f = new ToolFixture();
        Assert.Empty(f.Tool.Markers);
        Assert.DoesNotContain(LogLines.WinMarkerLaid, f.Info);
    }

    [Fact]
    public void Set_up_stores_the_lead_time_on_the_tool_and_the_song()
    {
        using var f = new ToolFixture(0.5f);
        Assert.Equal(1.7266667f, f.Tool.TimeDelay);
        Assert.Equal(1.7266667f, f.Song.timeDelay);
    }

    [Fact]
    public void An_extra_marker_stands_at_chart_time_zero_outside_the_list()
    {
        using var f = new ToolFixture(0.5f);
        f.Tool.AddPoint(7);
        var extra = f.Engine.Objects.Find("Note7");
        Assert.NotNull(extra);
        Assert.Equal(KeySave.TopCoin, extra.Position.Y);
        // The two are the note's marker and the win marker; the extra one is found by name.
        Assert.Equal(2, f.Tool.Markers.Count);
    }
}
