using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

public class MarkerLayoutTests
{
    [Fact]
    public void ThreeNotesGetNamedMarkersAtTheirHeightsAndAWinMarkerAbove()
    {
        using var f = new ToolFixture(0.5f, 1.0f, 1.5f);
        var markers = f.Tool.Markers;
        Assert.Equal(4, markers.Count);
        Assert.Equal(["Note 0", "Note 1", "Note 2"], markers.Take(3).Select(m => m.Name));
        Assert.Equal([27.5f, 35f, 42.5f, 47.5f], markers.Select(m => m.Position.Y));
        Assert.All(markers, m => Assert.Equal(0f, m.Position.X));
        Assert.Equal("CheckWin", markers[3].Tag);
        Assert.All(markers.Take(3), m => Assert.Equal("Point", m.Tag));
        Assert.Equal(1, f.Info.Count(l => l == LogLines.WinMarkerLaid));
    }

    [Fact]
    public void EachMarkerShowsItsOwnNameOnIt()
    {
        using var f = new ToolFixture(0.5f, 1.0f);
        f.Host.Step(ToolFixture.Frame);
        var labels = f.NoteMarkers().Select(m => m.GetComponent<SetNameBreakCheck>()!.txtName!.Value);
        Assert.Equal(["Note 0", "Note 1"], labels);
    }

    [Fact]
    public void AnEmptyChartGetsNoMarkers()
    {
        using var f = new ToolFixture();
        Assert.Empty(f.Tool.Markers);
        Assert.DoesNotContain(LogLines.WinMarkerLaid, f.Info);
    }

    [Fact]
    public void SetUpStoresTheLeadTimeOnTheToolAndTheSong()
    {
        using var f = new ToolFixture(0.5f);
        Assert.Equal(1.7266667f, f.Tool.TimeDelay);
        Assert.Equal(1.7266667f, f.Song.timeDelay);
    }

    [Fact]
    public void AnExtraMarkerStandsAtChartTimeZeroOutsideTheList()
    {
        using var f = new ToolFixture(0.5f);
        f.Tool.AddPoint(7);
        var extra = f.Engine.Objects.Find("Note7");
        Assert.NotNull(extra);
        Assert.Equal(KeySave.TopCoin, extra.Position.Y);
        Assert.Equal(2, f.Tool.Markers.Count);
    }
}
