/*
 * Puts a bad recorded chart in place of tiny_easy and checks that loading the catalogue survives
 * it. The constructor lays out an asset folder with built-in charts and a separate data folder, a
 * test then writes or creates the recorded entry, and Load runs the catalogue with a fresh log. A
 * fallback shows as the built-in note at 3 s, one error naming the file, and the passed-over path
 * kept in UnusedChartPath. A note slightly past the song's end is the accepted case.
 */
using System.Diagnostics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

/// <summary>
/// Recorded charts that read but cannot be played well, and files in the chart folder that are not plain chart
/// files: each falls back to the built-in chart with one line naming the file, and the start goes on at once.
/// </summary>
public sealed class HostileRecordedChartTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("skyneck-hostile-chart-").FullName;
    // Two bars at 120 beats a minute: the song lasts 4 s.
    private readonly SongSheet _sheet = TinySong.Sheet("tiny");
    private string Assets => Path.Combine(_root, "assets");
    private string Data => Path.Combine(_root, "data");
    private string Recorded => ChartFiles.TryPathOf(Data, "tiny_easy", out _)!;

    public HostileRecordedChartTests()
    {
        Directory.CreateDirectory(Path.Combine(Assets, "charts"));
        Directory.CreateDirectory(ChartFiles.Folder(Data));
        // The catalogue gets a built-in chart for each level. Its single note at 3 s appears in
        // none of the recorded charts below, so a list of just 3 proves the fallback.
        foreach (typeLevel level in Enum.GetValues<typeLevel>())
            File.WriteAllText(Path.Combine(Assets, "charts", SongCatalog.ChartFileName(_sheet, level)), JsonHelper.ToJson(new[] { new InforClick(3f, 0f) }));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each call has its own log and sink, so the errors returned come from this one load.
    /// </summary>
    private (InforClickMusic Easy, IReadOnlyList<string> Errors) Load()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        // The load runs on another thread with a 30 s limit. Opening a pipe that nobody writes to
        // can block for good, and this turns such a hang into a failed test.
        var task = Task.Run(() => SongCatalog.Load(new AssetFiles(Assets), log, Data, [_sheet]));
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "the catalogue did not load: the read hung");
        return (task.Result.Single(e => e.name == "tiny_easy"), sink.At(LogLevel.Error));
    }

    /// <summary>
    /// Each case pairs the file's text with words the error must contain. The song lasts 4 s, so
    /// notes at 9.5 s and 1e30 s both lie past its end; the last text breaks off inside a note.
    /// </summary>
    public static TheoryData<string, string> UnplayableCharts() => new()
    {
        { """{"Items":[]}""", "no notes" },
        { """{"Items":[{"_idTime":1,"_longTime":0},{"_idTime":1e30,"_longTime":0}]}""", "past the song's end" },
        { """{"Items":[{"_idTime":1,"_longTime":0},{"_idTime":9.5,"_longTime":0}]}""", "past the song's end" },
        { """{"Items":[{"_idTime":1.0,""", "end of data" },
    };

    [Theory]
    [MemberData(nameof(UnplayableCharts))]
    public void A_chart_with_nothing_to_catch_or_notes_past_the_song_falls_back(string text, string said)
    {
        File.WriteAllText(Recorded, text);

        var (easy, errors) = Load();

        Assert.Equal([3f], easy.ListTime.Select(n => n._idTime));
        Assert.Null(easy.RecordedChartPath);
        var error = Assert.Single(errors);
        Assert.Contains(Recorded, error, StringComparison.Ordinal);
        Assert.Contains(said, error, StringComparison.Ordinal);
        // The chart tool is told which file was passed over, and why.
        Assert.Equal(Recorded, easy.UnusedChartPath);
        Assert.Contains(said, easy.UnusedChartProblem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_note_just_after_the_last_beat_is_still_played()
    {
        // The note at 4.2 s is 0.2 s past the 4 s end and is still accepted, while 9.5 s is
        // refused above. The limit thus allows some slack after the last beat.
        File.WriteAllText(Recorded, """{"Items":[{"_idTime":1,"_longTime":0},{"_idTime":4.2,"_longTime":0}]}""");
        var (easy, errors) = Load();
        Assert.Equal([1f, 4.2f], easy.ListTime.Select(n => n._idTime));
        Assert.Empty(errors);
    }

    public enum Hostile { NamedPipe, LinkToZeros, Folder, HugeFile }

    [Theory]
    [InlineData(Hostile.NamedPipe)]
    [InlineData(Hostile.LinkToZeros)]
    [InlineData(Hostile.Folder)]
    [InlineData(Hostile.HugeFile)]
    public void A_file_that_is_no_plain_chart_file_is_refused_before_it_is_read(Hostile kind)
    {
        // The cases rely on mkfifo and /dev/zero, which Windows does not have, so there the test
        // returns without checking anything.
        if (OperatingSystem.IsWindows()) return;
        switch (kind)
        {
            case Hostile.NamedPipe: Process.Start("mkfifo", [Recorded]).WaitForExit(); break;
            // Reading /dev/zero never reaches an end, so the file has to be refused by its kind
            // and not by its content.
            case Hostile.LinkToZeros: File.CreateSymbolicLink(Recorded, "/dev/zero"); break;
            case Hostile.Folder: Directory.CreateDirectory(Recorded); break;
            case Hostile.HugeFile:
                // SetLength gives the file its size without writing data. 1L << 31 is
                // 2,147,483,648 bytes, one more than an int can hold; the L matters, since 1 << 31
                // as an int is negative.
                using (var file = File.Create(Recorded)) file.SetLength(1L << 31);
                break;
        }

        var (easy, errors) = Load();

        Assert.Equal([3f], easy.ListTime.Select(n => n._idTime));
        Assert.Contains(Recorded, Assert.Single(errors), StringComparison.Ordinal);
        Assert.Equal(Recorded, easy.UnusedChartPath);
    }
}
