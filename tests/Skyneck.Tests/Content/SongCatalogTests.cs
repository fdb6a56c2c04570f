/*
 * Checks the catalogue that SongCatalog.Load builds from chart files, once over the default assets
 * and otherwise over a temporary assets folder. The folder tests take a tiny sheet, let
 * WriteCharts put a chart for each difficulty on disk, damage or replace one if the case needs it,
 * and only then load. A MemoryLogSink joins the log before the load, so that error lines written
 * during it are caught. One sheet gives its entries in the order Easy, Medium, Hard, which is why
 * indexes 0, 1 and 2 stand for the difficulties.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class SongCatalogTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("skyneck-assets-").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Fact]
    public void Catalogue_lists_every_song_at_three_difficulties_with_prices_delay_and_notes()
    {
        var entries = SongCatalog.Load(AssetFiles.Default, new Log());

        Assert.True(entries.Count >= 12);
        Assert.Equal(typeLevel.Easy, entries[0].typeLevelPlay);
        Assert.Equal(0, entries[0].Pice);
        Assert.All(entries.Skip(1), e => Assert.InRange(e.Pice, 100, 600));
        // A distance divided by a speed is a time, and it depends on no song, so the same delay is
        // expected of every entry.
        Assert.All(entries, e => Assert.Equal((KeySave.TopCoin - KeySave.StartPosY) / KeySave.SpeedBallY, e.timeDelay));
        Assert.All(entries, e => Assert.NotNull(e.imLogo));
        Assert.All(entries, e => Assert.False(string.IsNullOrWhiteSpace(e.nameSong + e.nameAuthor)));
        Assert.Equal(entries.Count, entries.Select(e => e.name).Distinct().Count());
        // Each song gives one entry per difficulty: four songs at three difficulties make the 12
        // entries asked for as the minimum above.
        foreach (var level in Enum.GetValues<typeLevel>()) Assert.Equal(SongBook.All.Count, entries.Count(e => e.typeLevelPlay == level));
        foreach (var e in entries)
        {
            // An entry holds its chart twice, as text and as a parsed list. The two must agree
            // note for note, or a play reading one would differ from code counting the other.
            var fromText = JsonHelper.FromJson<InforClick>(e.txtInfor)!;
            Assert.Equal(fromText.Select(n => (n._idTime, n._longTime)), e.ListTime.Select(n => (n._idTime, n._longTime)));
            // The highest score of a new record is the note count, so a chart of 80 notes starts
            // with a MaxScore of 80.
            Assert.Equal(e.ListTime.Count, SavedLists.NewSongRecord(e).MaxScore);
        }
    }

    [Fact]
    public void The_entries_of_one_song_share_one_clip()
    {
        var sheet = TinySong.Sheet("shared_clip");
        WriteCharts(sheet);
        var entries = SongCatalog.Load(new AssetFiles(_assets), new Log(), sheets: [sheet]);
        // The order of these three checks matters: nothing is ready until AudioBGR is first read,
        // and the read in the next check makes the clip. Entry 1 then reports ready although its
        // own AudioBGR was not touched, which shows that the clip is shared.
        Assert.False(entries[0].IsAudioReady);
        Assert.Same(entries[0].AudioBGR, entries[2].AudioBGR);
        Assert.True(entries[1].IsAudioReady);
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, well-formed JSON with a negative time, and null,
    /// which stands for a chart file that does not exist.
    /// </summary>
    [Theory]
    [InlineData("{\"Items\":[{\"_idTime\":")]
    [InlineData("{\"Items\":[{\"_idTime\":-1,\"_longTime\":0}]}")]
    [InlineData(null)]
    public void A_broken_chart_keeps_its_place_without_notes_and_is_named_in_one_error(string? broken)
    {
        var sheet = TinySong.Sheet("broken_chart");
        WriteCharts(sheet);
        // Medium is the one damaged, so an intact entry stands on either side and a shift in
        // position would show.
        string file = Path.Combine(_assets, "charts", SongCatalog.ChartFileName(sheet, typeLevel.Medium));
        if (broken is null) File.Delete(file);
        else File.WriteAllText(file, broken);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var entries = SongCatalog.Load(new AssetFiles(_assets), log, sheets: [sheet]);

        Assert.Equal(3, entries.Count);
        Assert.Equal(typeLevel.Medium, entries[1].typeLevelPlay);
        Assert.Empty(entries[1].ListTime);
        // The text must parse to an empty list as well; keeping the broken text here would pass
        // the failure on to whoever parses it next.
        Assert.Empty(JsonHelper.FromJson<InforClick>(entries[1].txtInfor)!);
        Assert.NotEmpty(entries[0].ListTime);
        Assert.NotEmpty(entries[2].ListTime);
        var error = Assert.Single(sink.At(LogLevel.Error));
        Assert.Contains(SongCatalog.ChartFileName(sheet, typeLevel.Medium), error);
    }

    [Fact]
    public void A_chart_file_out_of_time_order_with_a_negative_hold_plays_in_time_order_and_is_named_in_one_line()
    {
        var sheet = TinySong.Sheet("unordered_chart");
        WriteCharts(sheet);
        string name = SongCatalog.ChartFileName(sheet, typeLevel.Easy);
        File.WriteAllText(Path.Combine(_assets, "charts", name),
            "{\"Items\":[{\"_idTime\":3,\"_longTime\":0.5},{\"_idTime\":1,\"_longTime\":-0.25},{\"_idTime\":2,\"_longTime\":0}]}");
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var entries = SongCatalog.Load(new AssetFiles(_assets), log, sheets: [sheet]);

        // Times 3, 1, 2 with holds 0.5, -0.25, 0 come out as 1, 2, 3 with holds 0, 0, 0.5: each
        // hold moves with its note, and the negative one becomes 0.
        var expected = new[] { (1f, 0f), (2f, 0f), (3f, 0.5f) };
        Assert.Equal(expected, entries[0].ListTime.Select(n => (n._idTime, n._longTime)));
        // The play reads the chart text: it holds the notes in the order they are played.
        Assert.Equal(expected, JsonHelper.FromJson<InforClick>(entries[0].txtInfor)!.Select(n => (n!._idTime, n._longTime)));
        // Both repairs are told in one line for the file, not in one line each.
        var line = Assert.Single(sink.At(LogLevel.Error));
        Assert.Contains(name, line);
        Assert.Contains("time order", line);
        Assert.Contains("negative hold", line);
    }

    [Fact]
    public void A_million_note_chart_file_is_refused_in_one_error_naming_the_file_and_the_limit()
    {
        var sheet = TinySong.Sheet("million_notes");
        WriteCharts(sheet);
        string name = SongCatalog.ChartFileName(sheet, typeLevel.Hard);
        // Times rise by a hundredth and the holds are positive, so the notes are in order and need
        // no repair; the length of the text is the only ground for refusal.
        var notes = Enumerable.Range(0, 1_000_000).Select(i => new InforClick(i * 0.01f, 0.1f)).ToArray();
        File.WriteAllText(Path.Combine(_assets, "charts", name), JsonHelper.ToJson(notes));
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var entries = SongCatalog.Load(new AssetFiles(_assets), log, sheets: [sheet]);

        Assert.Empty(entries[2].ListTime);
        Assert.NotEmpty(entries[1].ListTime);
        var error = Assert.Single(sink.At(LogLevel.Error));
        Assert.Contains(name, error);
        // The limit counts characters of chart text, not notes, and is looked for in
        // culture-independent digits.
        Assert.Contains(ChartText.MaxCharacters.ToString(System.Globalization.CultureInfo.InvariantCulture), error);
    }

    /// <summary>
    /// Writes a chart file for each difficulty from one built score. It overwrites what is there,
    /// so a test must call it before it damages a file, not after.
    /// </summary>
    private void WriteCharts(SongSheet sheet)
    {
        Directory.CreateDirectory(Path.Combine(_assets, "charts"));
        var score = sheet.BuildScore();
        foreach (var level in Enum.GetValues<typeLevel>())
            File.WriteAllText(Path.Combine(_assets, "charts", SongCatalog.ChartFileName(sheet, level)), JsonHelper.ToJson(ChartMaker.Make(score, level)));
    }
}
