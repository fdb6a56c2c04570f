/*
 * Checks that a long song list builds entries only for the rows near the view and hands them on to
 * other songs while scrolling. Library stores the song list and the chosen position before the
 * menu opens, since the menu takes its starting row from them. The tests then scroll by wheel or
 * by setting the scroll position, step a frame, and compare the built entries with the songs they
 * should show. The choice belongs to the menu's SelectedId and not to an entry, so it outlives the
 * entry that showed it.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

public class LongSongListTests
{
    private static MenuFixture Library(int songs, int chosenPosition)
    {
        // Prices repeat as 0, 100, 200. All songs are Easy, so a position in the tab equals the
        // catalogue index, and the tests can use IdLevel for both.
        var f = new MenuFixture(Enumerable.Range(0, songs).Select(i => new SongSpec(typeLevel.Easy, i % 3 * 100)).ToArray());
        SavedLists.Store(f.Prefs, KeySave.inforLevel, SavedLists.DefaultSongList(f.Songs));
        DifficultyStore.Save(f.Prefs, new DifficultyInfo { SelectMusicIndex = [chosenPosition, 0, 0] });
        return f;
    }

    [Fact]
    public void A_thousand_songs_build_only_the_rows_in_view_and_scrolling_hands_them_on_in_order_without_allocating()
    {
        using var f = Library(1000, chosenPosition: 0);
        var menu = f.Open(MenuScenes.SongMenu);
        var rows = menu.Rows!;
        Assert.Equal(1000, rows.RowCount);
        int built = menu.ParentLevel!.ChildCount;
        Assert.InRange(built, 3, 20);
        Assert.Equal(Enumerable.Range(0, menu.SongEntries.Count), menu.SongEntries.Select(e => e.IdLevel));

        // The wheel, many times over: the built entries stay the same objects, each now showing a later song.
        var entries = menu.ParentLevel.Children.ToHashSet();
        var view = menu.ItemLevelSR!.SceneObject.GetComponent<RectArea>()!.ViewRect;
        // The wheel acts on what lies under the pointer, so the pointer is first placed over the
        // list.
        f.Host.Input.PointerPosition = view.Centre;
        for (int i = 0; i < 30; i++)
        {
            f.Host.Input.AddWheel(-1);
            f.Host.Step();
        }
        // Turns of -3 and +2 alternate, so rows are handed on in both directions while the list
        // still moves down by 1 every two frames. The 30 turns before serve as a warm-up.
        Assert.Equal(0, Allocations.PerWindow(60, i =>
        {
            f.Host.Input.AddWheel(i % 2 == 0 ? -3 : 2);
            f.Host.Step();
        }));
        Assert.True(entries.SetEquals(menu.ParentLevel.Children), "scrolling builds no new entries");
        int firstShown = menu.SongEntries[0].IdLevel;
        Assert.True(firstShown > 10, "the list scrolled on: first built row " + firstShown);
        // The built entries must show consecutive songs from the first one on, with no gap, repeat
        // or change of order.
        Assert.Equal(Enumerable.Range(firstShown, menu.SongEntries.Count), menu.SongEntries.Select(e => e.IdLevel));

        // Every built entry shows its own song, where its row lies, and the one in the middle of the view can be chosen.
        f.Engine.Interface.UpdateLayout();
        // Takes the first entry that begins more than 10 below the top of the view, so one partly
        // scrolled off is not the one clicked.
        var middle = menu.SongEntries.First(e => e.GetComponent<RectArea>()!.ViewRect.Y > view.Y + 10);
        var top = middle.GetComponent<RectArea>()!.ViewRect;
        var next = menu.SongEntries[menu.SongEntries.ToList().IndexOf(middle) + 1].GetComponent<RectArea>()!.ViewRect;
        // ViewRect is measured in the size of the actual view; multiplying by 1920 / ViewSize.Y
        // brings the distance between two row tops back to layout units, where it must be 230.
        Assert.Equal(210f + 20f, (next.Y - top.Y) * 1920f / f.Engine.ViewSize.Y, 1);
        Assert.Equal("Song " + middle.IdLevel, middle.txtSong!.Value);
        f.Click(middle);
        Assert.Equal(middle.IdLevel, menu.SelectedId);
        Assert.True(middle.GetComponent<Toggle>()!.IsOn);
        Assert.Single(menu.SongEntries, e => e.GetComponent<Toggle>()!.IsOn);
    }

    [Theory]
    [InlineData(12, 0)]
    [InlineData(12, 11)]
    [InlineData(500, 250)]
    [InlineData(500, 400)]
    [InlineData(500, 499)]
    public void The_chosen_song_is_scrolled_wholly_into_view_wherever_it_stands_in_the_list(int songs, int chosen)
    {
        using var f = Library(songs, chosenPosition: chosen);
        var menu = f.Open(MenuScenes.SongMenu);
        f.Engine.Interface.UpdateLayout();
        var view = menu.ItemLevelSR!.Viewport!.ViewRect;
        // Single also proves that the chosen row has been built: a choice left out of view would
        // have no entry with its toggle on.
        var entry = Assert.Single(menu.SongEntries, e => e.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(chosen, entry.IdLevel);
        var row = entry.GetComponent<RectArea>()!.ViewRect;
        // The whole row must lie inside the view, top and bottom, with half a unit allowed for
        // rounding.
        Assert.True(row.Y >= view.Y - 0.5f && row.Y + row.Height <= view.Y + view.Height + 0.5f,
            $"the chosen row spans {row.Y} to {row.Y + row.Height}, the list's view {view.Y} to {view.Y + view.Height}");
    }

    [Fact]
    public void The_chosen_song_far_down_a_long_list_is_scrolled_to_and_stays_chosen_while_its_entry_scrolls_away_and_back()
    {
        using var f = Library(500, chosenPosition: 400);
        var menu = f.Open(MenuScenes.SongMenu);
        Assert.Equal(400, menu.SelectedId);
        // The scroll position runs from 1 at the top to 0 at the bottom, so row 400 of 500 gives 1
        // - 0.8 = 0.2.
        Assert.Equal(1f - 400f / 500f, menu.ItemLevelSR!.VerticalNormalizedPosition, 3);
        var chosen = Assert.Single(menu.SongEntries, e => e.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(400, chosen.IdLevel);
        // A chosen entry has its own Image switched off. The check after scrolling relies on this:
        // reused entries must have it switched on again.
        Assert.False(chosen.GetComponent<Image>()!.Enabled);

        menu.ItemLevelSR.VerticalNormalizedPosition = 1f;
        f.Host.Step();
        // Out of view no entry shows it, and the entry that showed it shows another song, not chosen.
        Assert.DoesNotContain(menu.SongEntries, e => e.IdLevel == 400);
        Assert.DoesNotContain(menu.SongEntries, e => e.GetComponent<Toggle>()!.IsOn);
        Assert.All(menu.SongEntries, e => Assert.True(e.GetComponent<Image>()!.Enabled));
        Assert.Equal(400, menu.SelectedId);

        // Returning to the same position must mark song 400 again from SelectedId, whichever entry
        // now shows it.
        menu.ItemLevelSR.VerticalNormalizedPosition = 1f - 400f / 500f;
        f.Host.Step();
        Assert.Equal(400, Assert.Single(menu.SongEntries, e => e.GetComponent<Toggle>()!.IsOn).IdLevel);
    }
}
