/*
 * Checks which chart the catalogue gives each level when the data folder holds a recorded one. The
 * constructor writes a built-in chart for each level, a test writes a recorded file for one of
 * them, and Load builds the entries from both folders. A valid recording is used and its path
 * kept, one out of order is sorted in memory, and an unplayable one gives way to the built-in
 * chart with an error.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

/// <summary>The song catalogue plays a chart recorded with the tool in place of the built-in one.</summary>
public sealed class RecordedChartCatalogTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("skyneck-recorded-").FullName;
    private readonly SongSheet _sheet = TinySong.Sheet("tiny");
    private string Assets => Path.Combine(_root, "assets");
    private string Data => Path.Combine(_root, "data");

    public RecordedChartCatalogTests()
    {
        Directory.CreateDirectory(Path.Combine(Assets, "charts"));
        Directory.CreateDirectory(ChartFiles.Folder(Data));
        // The built-in note stands at 9 s, a time that no recorded chart here uses, so it tells
        // which chart was loaded.
        foreach (typeLevel level in Enum.GetValues<typeLevel>())
            File.WriteAllText(Path.Combine(Assets, "charts", SongCatalog.ChartFileName(_sheet, level)), JsonHelper.ToJson(new[] { new InforClick(9f, 0f) }));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private List<InforClickMusic> Load(Log log) => SongCatalog.Load(new AssetFiles(Assets), log, Data, [_sheet]);

    [Fact]
    public void A_recorded_chart_replaces_the_built_in_one_of_its_asset_only()
    {
        string text = JsonHelper.ToJson(new[] { new InforClick(0.5f, 0.1f), new InforClick(1.5f, 0f) });
        File.WriteAllText(ChartFiles.TryPathOf(Data, "tiny_medium", out _)!, text);

        var entries = Load(new Log());

        var medium = entries.Single(e => e.name == "tiny_medium");
        Assert.Equal([0.5f, 1.5f], medium.ListTime.Select(n => n._idTime));
        // A recording already in order keeps its text exactly as it was in the file; the easy
        // level, with no recording, keeps the built-in note and a null path.
        Assert.Equal(text, medium.txtInfor);
        Assert.EndsWith("ListInforMusic/tiny_medium.txt", medium.RecordedChartPath, StringComparison.Ordinal);
        var easy = entries.Single(e => e.name == "tiny_easy");
        Assert.Equal([9f], easy.ListTime.Select(n => n._idTime));
        Assert.Null(easy.RecordedChartPath);
    }

    [Fact]
    public void A_recorded_chart_out_of_time_order_is_played_in_time_order_and_reported_in_one_line()
    {
        string path = ChartFiles.TryPathOf(Data, "tiny_hard", out _)!;
        string text = "{\"Items\":[{\"_idTime\":2,\"_longTime\":0},{\"_idTime\":1,\"_longTime\":0}]}";
        File.WriteAllText(path, text);
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        var hard = Load(log).Single(e => e.name == "tiny_hard");

        Assert.Equal([1f, 2f], hard.ListTime.Select(n => n._idTime));
        // The entry's text is sorted along with its list, so code that parses txtInfor again sees
        // the same order as ListTime.
        Assert.Equal([1f, 2f], JsonHelper.FromJson<InforClick>(hard.txtInfor)!.Select(n => n!._idTime));
        Assert.Equal(path, hard.RecordedChartPath);
        // Sorting is reported at error level even though the chart is still played.
        Assert.Contains(path, Assert.Single(sink.At(LogLevel.Error)), StringComparison.Ordinal);
        // The repair stays in memory: loading must not rewrite the player's file.
        Assert.Equal(text, File.ReadAllText(path));
    }

    /// <summary>
    /// The first text is not JSON at all. The second parses, but its note lies before time zero, so
    /// the values are checked as well as the syntax.
    /// </summary>
    [Theory]
    [InlineData("not a chart")]
    [InlineData("{\"Items\":[{\"_idTime\":-1,\"_longTime\":0}]}")]
    public void A_recorded_chart_that_cannot_be_played_is_reported_and_the_built_in_one_is_used(string text)
    {
        string path = ChartFiles.TryPathOf(Data, "tiny_hard", out _)!;
        File.WriteAllText(path, text);
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        var hard = Load(log).Single(e => e.name == "tiny_hard");

        Assert.Equal([9f], hard.ListTime.Select(n => n._idTime));
        Assert.Null(hard.RecordedChartPath);
        var error = Assert.Single(sink.At(LogLevel.Error));
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains("built-in chart is used", error, StringComparison.Ordinal);
        // The rejected file is left as it was, neither deleted nor overwritten by the built-in
        // chart.
        Assert.Equal(text, File.ReadAllText(path));
    }
}
