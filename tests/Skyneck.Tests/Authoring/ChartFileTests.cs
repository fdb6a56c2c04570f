using System.Text;
using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

public class ChartFileTests
{
    [Fact]
    public void SavingAnEmptyChartWritesAnEmptyNoteList()
    {
        using var f = new ToolFixture();
        f.Tool.SaveInfor();
        var bytes = File.ReadAllBytes(f.ChartFile);
        Assert.Equal("{\"Items\":[]}", Encoding.UTF8.GetString(bytes));
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
        Assert.Contains("Json:{\"Items\":[]}", f.Info);
    }

    [Fact]
    public void SavedChartTextReadsBackAsTheSameNotes()
    {
        using var f = new ToolFixture(0.5f, 1.25f, 7.125f);
        f.ClickButton("Save");
        var read = ChartText.TryRead(File.ReadAllText(f.ChartFile), out _);
        Assert.NotNull(read);
        Assert.Equal(f.Song.ListTime.Select(n => (n._idTime, n._longTime)), read.Select(n => (n._idTime, n._longTime)));
        Assert.Equal(f.ChartFile, f.Song.RecordedChartPath);
        Assert.StartsWith("已保存", f.Tool.Status, StringComparison.Ordinal);
        Assert.Contains("recorded", f.Tool.txtChart!.Value, StringComparison.Ordinal);
        // No temporary file is left beside the chart.
        Assert.Single(Directory.GetFiles(ChartFiles.Folder(f.Host.DataFolder)));
    }

    [Fact]
    public void AnExistingChartFileIsLeftAsItWasAndTheToolSaysSo()
    {
        using var f = new ToolFixture(0.5f);
        Directory.CreateDirectory(ChartFiles.Folder(f.Host.DataFolder));
        File.WriteAllText(f.ChartFile, "old chart");

        f.Tool.SaveInfor();

        Assert.Equal("old chart", File.ReadAllText(f.ChartFile));
        Assert.Contains("已存在", f.Tool.Status, StringComparison.Ordinal);
        Assert.Contains(f.Tool.Status, f.Tool.txtStatus!.Value, StringComparison.Ordinal);
        Assert.Contains(f.Errors, l => l.Contains("already exists", StringComparison.Ordinal) && l.Contains(f.ChartFile, StringComparison.Ordinal));
        Assert.Contains(f.Info, l => l.StartsWith("Json:{\"Items\":[{", StringComparison.Ordinal));
        Assert.Null(f.Song.RecordedChartPath);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("x..y")]
    [InlineData("")]
    [InlineData("nul\0byte")]
    [InlineData("tab\there")]
    public void ANameThatCouldLeaveTheChartFolderIsRefusedAndNothingIsWritten(string name)
    {
        using var f = new ToolFixture(0.5f);
        f.Song.name = name;
        var before = AllFiles(f.Host.DataFolder);

        f.Tool.SaveInfor();

        Assert.Equal(before, AllFiles(f.Host.DataFolder));
        Assert.Contains(f.Errors, l => l.StartsWith("Chart not saved: the chart file name", StringComparison.Ordinal));
        Assert.StartsWith("未保存", f.Tool.Status, StringComparison.Ordinal);
        Assert.Null(ChartFiles.TryPathOf(f.Host.DataFolder, name, out string problem));
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void ANameTooLongForTheFileSystemIsRefusedWithAClearError()
    {
        string name = new('长', 100); // 300 bytes of UTF-8
        Assert.Null(ChartFiles.TryPathOf("/tmp/data", name, out string problem));
        Assert.Contains("longer", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/data", "/data/ListInforMusic/cloud_stroll_easy.txt")]
    [InlineData("/data/", "/data/ListInforMusic/cloud_stroll_easy.txt")]
    public void TheChartFileLiesInTheChartFolderUnderTheDataFolder(string dataFolder, string expected)
    {
        Assert.Equal(expected, ChartFiles.TryPathOf(dataFolder, "cloud_stroll_easy", out _));
    }

    [Fact]
    public void DeleteRemovesTheFileNamedByLevelAndAMissingFileIsNoError()
    {
        using var f = new ToolFixture();
        f.Tool.SaveInfor();
        f.Tool._CreateTxt!.Level = ToolFixture.SongName;
        Assert.True(f.Tool._CreateTxt.DeleteFileText());
        Assert.False(File.Exists(f.ChartFile));
        Assert.True(f.Tool._CreateTxt.DeleteFileText());
        f.Tool._CreateTxt.Level = "../x";
        Assert.False(f.Tool._CreateTxt.DeleteFileText());
    }

    [Fact]
    public void AChartSavedOutOfOrderIsWrittenButTheToolWarnsThatTheGameWillNotPlayIt()
    {
        using var f = new ToolFixture(2f, 1f);
        f.Tool.SaveInfor();
        Assert.True(File.Exists(f.ChartFile));
        Assert.Contains("will not play", f.Tool.Status, StringComparison.Ordinal);
        Assert.Null(f.Song.RecordedChartPath);
    }

    // "../escape" from the chart folder would land in the data folder itself, so the whole data folder is compared.
    private static string[] AllFiles(string root) => [.. Directory.GetFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
}
