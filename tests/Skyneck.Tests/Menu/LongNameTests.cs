/*
 * Checks that overlong text is cut with an ellipsis and stays within its place, both in the song
 * list and in the heading of the song being heard. It overwrites the fixture's names before the
 * menu opens, then compares Shown, the text as cut, with Value, the whole text, and looks at the
 * drawn vertices.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

/// <summary>Song entries whose name and singer are far wider than their places, as a player's own files can be.</summary>
public sealed class LongNameTests
{
    private const string LongName = "A Very Long Song Title For Testing The Song List Layout";
    private const string LongSinger = "An Orchestra With A Name Longer Than Its Place";

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Name_and_singer_end_in_an_ellipsis_before_the_price_or_owned_mark(float textScale)
    {
        // One free song and one for 200 coins, so both the owned mark and the price mark are met
        // as the right-hand limit.
        using var f = new MenuFixture([new(typeLevel.Easy, 0), new(typeLevel.Easy, 200)]);
        foreach (var song in f.Songs) (song.nameSong, song.nameAuthor) = (LongName, LongSinger);
        f.Engine.Interface.TextScale = textScale;
        var menu = f.Open(MenuScenes.SongMenu);

        Assert.Equal(2, menu.SongEntries.Count);
        foreach (var entry in menu.SongEntries)
        {
            var mark = (entry.Price > 0 ? entry.PriceMark! : entry.OwnedMark!).GetComponent<RectArea>()!.CanvasRect;
            foreach (var (text, whole) in new[] { (entry.txtSong!, LongName), (entry.txtAuthor!, LongSinger) })
            {
                Assert.EndsWith("…", text.Shown);
                // Without its last character, the ellipsis, the shown text must be an unchanged
                // beginning of the whole name.
                Assert.StartsWith(text.Shown[..^1], whole);
                foreach (var v in text.Mesh.Vertices)
                    Assert.True(v.Position.X < mark.XMin, $"\"{text.Shown}\" reaches {v.Position.X}, the mark begins at {mark.XMin}");
            }
        }

        // The name of the song heard, under the heading, stays on its one line.
        menu.PlayMusic(menu.SongEntries[1].IdLevel);
        // The heading is laid out again in this frame; its mesh and line count are read only
        // afterwards.
        f.Host.Step();
        var heard = menu.txtSongTile!;
        Assert.Equal((1, LongName), (heard.LineCount, heard.Value));
        Assert.EndsWith("…", heard.Shown);
        var under = heard.GetComponent<RectArea>()!.CanvasRect;
        foreach (var v in heard.Mesh.Vertices) Assert.InRange(v.Position.Y, under.YMin, under.YMax);
    }
}
