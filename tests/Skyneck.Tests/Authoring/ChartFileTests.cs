/*
 * Checks how the chart tool turns its note list into a file, and when it asks or refuses instead.
 * Tests drive a ToolFixture through SaveInfor or the Save button, then compare the files on disk,
 * the status text, the log and the song's RecordedChartPath. A save that would replace a file or
 * reorder notes takes two presses: the first asks and leaves the disk alone, the second writes.
 * ChartFiles.TryPathOf builds or refuses the path, and ChartText.TryRead reads the saved text
 * back.
 */
using System.Text;
using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

public class ChartFileTests
{
    [Fact]
    public void Saving_an_empty_chart_writes_an_empty_note_list()
    {
        using var f = new ToolFixture();
        f.Tool.SaveInfor();
        var bytes = File.ReadAllBytes(f.ChartFile);
        Assert.Equal("{\"Items\":[]}", Encoding.UTF8.GetString(bytes));
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
        Assert.Contains(LogLines.ChartJson("{\"Items\":[]}"), f.Info);
    }

    [Fact]
    public void Saved_chart_text_reads_back_as_the_same_notes()
    {
        using var f = new ToolFixture(0.5f, 1.25f, 7.125f);
        // One press is enough here: no chart file exists yet and the three notes are already in
        // time order, so there is nothing to ask about.
        f.ClickButton("Save");
        var read = ChartText.TryRead(File.ReadAllText(f.ChartFile), out _);
        Assert.NotNull(read);
        // Notes are compared as pairs of time and length, so the check is on their values and does
        // not depend on how InforClick defines equality.
        Assert.Equal(f.Song.ListTime.Select(n => (n._idTime, n._longTime)), read.Select(n => (n._idTime, n._longTime)));
        Assert.Equal(f.ChartFile, f.Song.RecordedChartPath);
        Assert.StartsWith("已保存", f.Tool.Status, StringComparison.Ordinal);
        Assert.Contains("recorded", f.Tool.txtChart!.Value, StringComparison.Ordinal);
        // No temporary file is left beside the chart.
        Assert.Single(Directory.GetFiles(ChartFiles.Folder(f.Host.DataFolder)));
    }

    [Fact]
    public void Saving_over_an_existing_chart_asks_first_then_replaces_it_keeping_the_old_file_as_a_backup()
    {
        using var f = new ToolFixture(0.5f);
        PutOldChart(f);

        // The first press must leave the old file untouched and name the backup it would make. The
        // JSON is logged even so, and RecordedChartPath stays null because nothing has been saved.
        f.ClickButton("Save");
        Assert.Equal("old chart", File.ReadAllText(f.ChartFile));
        Assert.Contains("再按一次保存", f.Tool.Status, StringComparison.Ordinal);
        Assert.Contains(ToolFixture.SongName + ".txt.bak", f.Tool.Status, StringComparison.Ordinal);
        Assert.Equal(f.Tool.Status, f.Tool.txtStatus!.Value);
        Assert.Contains(f.Info, l => l.StartsWith(LogLines.ChartJson("{\"Items\":[{"), StringComparison.Ordinal));
        Assert.Null(f.Song.RecordedChartPath);

        f.ClickButton("Save");
        Assert.Equal(JsonHelper.ToJson(f.Song.ListTime), File.ReadAllText(f.ChartFile));
        Assert.Equal("old chart", File.ReadAllText(f.ChartFile + ".bak"));
        Assert.StartsWith("已保存", f.Tool.Status, StringComparison.Ordinal);
        Assert.Contains(".bak", f.Tool.Status, StringComparison.Ordinal);
        Assert.Equal(f.ChartFile, f.Song.RecordedChartPath);

        // Another save asks again, and keeps the first backup as it is.
        string second = File.ReadAllText(f.ChartFile);
        // The added note makes the next save differ from the one just written. The earlier
        // confirmation is spent, so two more presses are needed, and the backup goes to .bak2
        // because .bak is taken.
        f.Song.ListTime.Add(new InforClick(2f, 0f));
        f.ClickButton("Save");
        f.ClickButton("Save");
        Assert.Equal(second, File.ReadAllText(f.ChartFile + ".bak2"));
        Assert.Equal("old chart", File.ReadAllText(f.ChartFile + ".bak"));
        // Three files are the chart, .bak and .bak2. A temporary file left behind by one of the
        // saves would make it four.
        Assert.Equal(3, Directory.GetFiles(ChartFiles.Folder(f.Host.DataFolder)).Length);
    }

    [Fact]
    public void A_recorded_chart_that_cannot_be_played_is_named_with_its_problem_when_the_tool_opens_and_a_save_replaces_it()
    {
        const string Problem = "Not a valid chart record: Expected start of a property name or value, but instead reached end of data.";
        string broken = "";
        // The callback marks the song before the tool opens, which is why the status can show the
        // problem with no button pressed.
        using var f = new ToolFixture(song =>
        {
            // This path is outside the fixture's data folder and no file is created there. The
            // save further down therefore finds nothing to replace and goes through on one press.
            song.UnusedChartPath = broken = Path.Combine(Path.GetTempPath(), "charts", song.name + ".txt");
            song.UnusedChartProblem = Problem;
        }, 0.5f);
        var status = f.Tool.txtStatus!;
        Assert.Contains(Path.GetFileName(broken), status.Value, StringComparison.Ordinal);
        Assert.Contains(Problem, status.Value, StringComparison.Ordinal);
        Assert.Equal(GameTexts.Tool.BuiltInChart, f.Tool.txtChart!.Value);
        f.Host.Step(ToolFixture.Frame);
        // Each text line is counted as 1.25 font sizes high, and together they must fit the height
        // of the status area.
        Assert.True(status.LineCount * status.FontSize * 1.25f <= status.GetComponent<RectArea>()!.CanvasRect.Height, status.LineCount + " lines");

        f.ClickButton("Save");
        Assert.StartsWith("已保存", f.Tool.Status, StringComparison.Ordinal);
        Assert.Null(f.Song.UnusedChartPath);
    }

    [Fact]
    public void The_question_about_an_unordered_chart_over_an_existing_file_fits_the_status_lines()
    {
        // Notes at 2 s and then 1 s, an existing chart and an existing .bak together make the
        // question carry both the sorting notice and the .bak2 name, so this is a long text to
        // fit.
        using var f = new ToolFixture(2f, 1f);
        PutOldChart(f);
        File.WriteAllText(f.ChartFile + ".bak", "older chart");
        f.ClickButton("Save");
        Assert.Contains("sorted", f.Tool.Status, StringComparison.Ordinal);
        Assert.Contains(ToolFixture.SongName + ".txt.bak2", f.Tool.Status, StringComparison.Ordinal);
        var status = f.Tool.txtStatus!;
        f.Host.Step(ToolFixture.Frame);
        float height = status.GetComponent<RectArea>()!.CanvasRect.Height;
        Assert.True(status.LineCount * status.FontSize * 1.25f <= height, status.LineCount + " lines");
    }

    [Fact]
    public void A_chart_changed_after_the_question_is_asked_about_again_not_saved()
    {
        using var f = new ToolFixture(0.5f);
        PutOldChart(f);
        f.ClickButton("Save");
        // A confirmation holds for the chart that was asked about. Changing the notes between the
        // presses turns the second press into a new question, and the old file stays.
        f.Song.ListTime.Add(new InforClick(1f, 0f));
        f.ClickButton("Save");
        Assert.Equal("old chart", File.ReadAllText(f.ChartFile));
        Assert.Contains("再按一次保存", f.Tool.Status, StringComparison.Ordinal);
    }

    /// <summary>
    /// The names cover parent steps, both kinds of slash, an empty name and control characters.
    /// "x..y" has no separator but is refused as well, so two dots in a row are enough for a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("x..y")]
    [InlineData("")]
    [InlineData("nul\0byte")]
    [InlineData("tab\there")]
    public void A_name_that_could_leave_the_chart_folder_is_refused_and_nothing_is_written(string name)
    {
        using var f = new ToolFixture(0.5f);
        f.Song.name = name;
        // The listing taken before the save is compared with the one after it, so a file created
        // or removed anywhere under the data folder fails the test.
        var before = AllFiles(f.Host.DataFolder);

        f.Tool.SaveInfor();

        Assert.Equal(before, AllFiles(f.Host.DataFolder));
        Assert.Contains(f.Errors, l => l.StartsWith("Chart not saved: the chart file name", StringComparison.Ordinal));
        Assert.StartsWith("未保存", f.Tool.Status, StringComparison.Ordinal);
        Assert.Null(ChartFiles.TryPathOf(f.Host.DataFolder, name, out string problem));
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void A_name_too_long_for_the_file_system_is_refused_with_a_clear_error()
    {
        // The limit has to be counted in bytes, not characters: this name has only 100 characters,
        // but each takes 3 bytes in UTF-8, and common file systems stop at 255 bytes a name.
        string name = new('长', 100); // 300 bytes of UTF-8
        Assert.Null(ChartFiles.TryPathOf("/tmp/data", name, out string problem));
        Assert.Contains("longer", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// A data folder given with or without its trailing slash must lead to the same path, with no
    /// doubled separator.
    /// </summary>
    [Theory]
    [InlineData("/data", "/data/ListInforMusic/cloud_stroll_easy.txt")]
    [InlineData("/data/", "/data/ListInforMusic/cloud_stroll_easy.txt")]
    public void The_chart_file_lies_in_the_chart_folder_under_the_data_folder(string dataFolder, string expected)
    {
        Assert.Equal(expected, ChartFiles.TryPathOf(dataFolder, "cloud_stroll_easy", out _));
    }

    [Fact]
    public void Delete_removes_the_file_named_by_level_and_a_missing_file_is_no_error()
    {
        using var f = new ToolFixture();
        f.Tool.SaveInfor();
        f.Tool._CreateTxt!.Level = ToolFixture.SongName;
        // True means that the file is gone afterwards, whether or not it was there before, so the
        // second call also succeeds. False is returned for a name that is refused, such as "../x".
        Assert.True(f.Tool._CreateTxt.DeleteFileText());
        Assert.False(File.Exists(f.ChartFile));
        Assert.True(f.Tool._CreateTxt.DeleteFileText());
        f.Tool._CreateTxt.Level = "../x";
        Assert.False(f.Tool._CreateTxt.DeleteFileText());
    }

    [Fact]
    public void A_chart_out_of_time_order_is_offered_sorted_and_saved_sorted_on_the_second_press()
    {
        // The times 2, 1, 1 put the first early note at index 1, counted from zero, which is the
        // number the status gives. The file does not exist yet, so it is the order alone that
        // brings up the question.
        using var f = new ToolFixture(2f, 1f, 1f);
        f.Song.ListTime[2]._longTime = 0.3f;
        f.ClickButton("Save");
        Assert.False(File.Exists(f.ChartFile));
        Assert.Contains("第 1 个音符早于前一个", f.Tool.Status, StringComparison.Ordinal);
        Assert.Contains("note 1 is early, notes get sorted by time", f.Tool.Status, StringComparison.Ordinal);

        f.ClickButton("Save");
        var saved = ChartText.TryRead(File.ReadAllText(f.ChartFile), out _, out string repaired)!;
        Assert.Equal("", repaired);
        // The sort must be stable: the two notes at 1 s keep their order, length 0.1 before 0.3.
        // An empty repaired text shows that the reader had nothing left to put right.
        Assert.Equal([(1f, 0.1f), (1f, 0.3f), (2f, 0.1f)], saved.Select(n => (n._idTime, n._longTime)));
        // Saving sorts the song's own list too, not just the text written, and after one frame the
        // markers stand in the new order.
        Assert.Equal([1f, 1f, 2f], f.Song.ListTime.Select(n => n._idTime));
        Assert.Equal(f.ChartFile, f.Song.RecordedChartPath);
        Assert.StartsWith("已保存", f.Tool.Status, StringComparison.Ordinal);
        f.Host.Step(ToolFixture.Frame);
        Assert.Equal([CheckMusic.NoteHeight(1f), CheckMusic.NoteHeight(1f), CheckMusic.NoteHeight(2f)], f.NoteMarkers().Select(m => m.Position.Y));
    }

    [Fact]
    public void A_first_recording_over_the_built_in_notes_saves_as_a_chart_the_game_plays_in_time_order()
    {
        // The note tapped about 0.5 s in joins the built-in notes at 5 s and 6 s, which are kept.
        // It comes out of time order, so Save is pressed twice: once for the question, once to
        // write the sorted chart.
        using var f = new ToolFixture(5f, 6f);
        f.StartRecordingAndWait();
        f.Host.RunSeconds(0.5f, ToolFixture.Frame);
        f.TapSpace();
        f.ClickButton("Stop");
        f.ClickButton("Save");
        f.ClickButton("Save");

        var notes = ChartText.TryRead(File.ReadAllText(f.ChartFile), out _, out string repaired)!;
        Assert.Equal("", repaired);
        Assert.Equal(3, notes.Count);
        Assert.InRange(notes[0]._idTime, 0.4f, 0.6f);
        Assert.Equal([5f, 6f], notes.Skip(1).Select(n => n._idTime));
    }

    /// <summary>
    /// The folder is created first because WriteAllText does not make missing folders. The text is
    /// no valid chart, which makes it easy to tell from a saved one.
    /// </summary>
    private static void PutOldChart(ToolFixture f)
    {
        Directory.CreateDirectory(ChartFiles.Folder(f.Host.DataFolder));
        File.WriteAllText(f.ChartFile, "old chart");
    }

    // "../escape" from the chart folder would land in the data folder itself, so the whole data folder is compared.
    private static string[] AllFiles(string root) => [.. Directory.GetFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
}
