/*
 * Covers what the chart tool shows around its editing: the song list when no known song is set,
 * the difficulty and chart labels, and the cost of idle frames. ToolFixture has already opened the
 * tool on a known song, so tests of the set-up change the settings or the song, load the scene
 * again and step one frame before they look at it.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

public class SongListAndIdleTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("no_such_song", true)]
    public void Without_a_known_song_the_tool_lists_the_song_assets_and_a_click_opens_one(string? song, bool reportsUnknown)
    {
        using var f = new ToolFixture();
        f.Settings.Song = song;
        f.Engine.Scenes.Load(AuthoringScene.Name);
        f.Host.Step(ToolFixture.Frame);
        // With no instance the fixture's Tool property would throw, so it is read only after a
        // song has been clicked.
        Assert.Null(CheckMusic.Instance);
        Assert.Equal(reportsUnknown, f.Errors.Any(l => l.Contains("no_such_song", StringComparison.Ordinal)));
        var problem = f.Engine.Objects.Find("Problem")!.GetComponent<Text>()!.Value;
        Assert.Equal(reportsUnknown, problem.Contains("no_such_song", StringComparison.Ordinal));

        f.ClickButton("Song " + ToolFixture.SongName);
        f.Host.Step(ToolFixture.Frame);

        // The tool works on the very song object held in the list, and the choice is also written
        // back to the settings.
        Assert.Same(f.Song, f.Tool._inforMusic);
        Assert.Equal(ToolFixture.SongName, f.Settings.Song);
    }

    [Theory]
    [InlineData(typeLevel.Easy)]
    [InlineData(typeLevel.Medium)]
    [InlineData(typeLevel.Hard)]
    public void The_tool_names_a_difficulty_as_the_song_menu_does(typeLevel level)
    {
        using var f = new ToolFixture();
        f.Song.typeLevelPlay = level;
        f.Engine.Scenes.Load(AuthoringScene.Name);
        f.Host.Step(ToolFixture.Frame);
        var shown = f.Engine.Objects.Find("Song")!.GetComponent<Text>()!.Value;
        // The enum value serves as index into the menu's difficulty names, so their order has to
        // match typeLevel.
        Assert.EndsWith("[" + GameTexts.Common.Difficulties[(int)level] + " " + level + "]", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void The_tool_says_which_chart_is_in_use()
    {
        using var f = new ToolFixture(0.5f);
        Assert.Contains("built-in", f.Tool.txtChart!.Value, StringComparison.Ordinal);
        // Saving writes a chart file, and the label changes at once, without a reload.
        f.Tool.SaveInfor();
        Assert.Contains(ToolFixture.SongName + ".txt", f.Tool.txtChart.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void An_idle_tool_allocates_nothing_per_frame()
    {
        using var f = new ToolFixture(0.5f, 1f, 1.5f, 2f);
        f.Host.Input.PointerPosition = new Vector2(540, 1000);
        // Two seconds of frames run first, so that one-time allocations are over before the 300
        // counted frames.
        f.Host.Run(120, ToolFixture.Frame);
        long allocated = Allocations.PerWindow(300, _ => f.Host.Step(ToolFixture.Frame));
        Assert.True(allocated == 0, allocated + " bytes allocated over 300 idle frames");
    }
}
