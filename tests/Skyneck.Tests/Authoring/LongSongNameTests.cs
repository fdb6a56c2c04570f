/*
 * Shows that an overlong song name is cut to one line with an ellipsis in both places that display
 * it. The test renames the song, reloads the authoring scene to see the list, then clicks the
 * entry to see the title over the tool. InItsPlace checks the drawn vertices against the area, at
 * normal and at enlarged text scale.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

/// <summary>The chart tool on a song named far wider than its places, as a player's own file can be.</summary>
public sealed class LongSongNameTests
{
    private const string LongName = "一首很长很长的歌曲名字用来测试列表里的省略号 A Very Long Song Title For Testing";

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_long_name_stays_on_its_line_in_the_song_list_and_over_the_tool(float textScale)
    {
        using var f = new ToolFixture();
        f.Song.nameSong = LongName;
        f.Engine.Interface.TextScale = textScale;
        // With no song chosen, the scene comes up with the song list, where the entry can be found
        // and clicked.
        f.Settings.Song = null;
        f.Engine.Scenes.Load(AuthoringScene.Name);
        f.Host.Run(2, ToolFixture.Frame);

        var entry = f.Engine.Objects.Find("Song " + ToolFixture.SongName)!;
        var caption = entry.FindChild("Label")!.GetComponent<Text>()!;
        var asset = entry.FindChild("Asset")!.GetComponent<RectArea>()!.CanvasRect;
        InItsPlace(caption, entry.GetComponent<RectArea>()!.CanvasRect);
        // Y grows upwards, so a caption clear of the asset line has all its vertices above that
        // line's top edge.
        foreach (var v in caption.Mesh.Vertices)
            Assert.True(v.Position.Y > asset.YMax, $"\"{caption.Shown}\" reaches down to {v.Position.Y}, into the asset line above {asset.YMax}");

        f.ClickButton("Song " + ToolFixture.SongName);
        f.Host.Run(2, ToolFixture.Frame);
        var title = f.Engine.Objects.Find("Song")!.GetComponent<Text>()!;
        InItsPlace(title, title.GetComponent<RectArea>()!.CanvasRect);
    }

    // One line, cut with an ellipsis, every corner inside the place.
    private static void InItsPlace(Text text, InterfaceRect place)
    {
        Assert.Equal(1, text.LineCount);
        Assert.EndsWith("…", text.Shown);
        foreach (var v in text.Mesh.Vertices)
        {
            // Half a unit of slack is allowed on each side.
            Assert.InRange(v.Position.X, place.XMin - 0.5f, place.XMax + 0.5f);
            Assert.InRange(v.Position.Y, place.YMin - 0.5f, place.YMax + 0.5f);
        }
    }
}
