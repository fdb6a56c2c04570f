using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

public class SongSearchTests
{
    // Three hundred songs: a third with Chinese names, a third "Starlight Run", a third "Candy March".
    private static MenuFixture Library()
    {
        var f = new MenuFixture(Enumerable.Range(0, 300).Select(_ => new SongSpec(typeLevel.Easy, 0)).ToArray());
        for (int i = 0; i < f.Songs.Count; i++)
            f.Songs[i].nameSong = (i % 3) switch { 0 => "星河夜跑 " + i, 1 => "Starlight Run " + i, _ => "Candy March " + i };
        SavedLists.Store(f.Prefs, KeySave.inforLevel, SavedLists.DefaultSongList(f.Songs));
        return f;
    }

    private static List<int> Listed(MenuControl menu) => [.. Enumerable.Range(0, menu.Rows!.RowCount).Select(menu.Rows.SongAt)];

    [Fact]
    public void Typing_part_of_a_name_lists_only_its_matches_in_any_script_and_emptying_the_search_lists_every_song()
    {
        using var f = Library();
        var menu = f.Open(MenuScenes.SongMenu);
        var search = menu.Search!;
        Assert.True(search.IsShown);
        Assert.Equal(SongSearch.Prompt, search.txtQuery!.Value);
        Assert.Equal(300, menu.Rows!.RowCount);

        // Typed on top of what is there (full-width letters too), then Backspace presses -> the songs listed
        var cases = new (string Typed, int Backspaces, Func<int, bool> Listed)[]
        {
            ("star", 0, i => i % 3 == 1),
            ("x", 0, _ => false),
            ("", 1, i => i % 3 == 1),
            ("light ｒｕｎ 2", 0, i => i % 3 == 1 && ("Starlight Run " + i).Contains("Run 2", StringComparison.Ordinal)),
        };
        foreach (var (typed, backspaces, listed) in cases)
        {
            f.Host.Input.Type(typed);
            for (int k = 0; k < backspaces; k++)
            {
                f.Host.Input.TapKeyWithinFrame(Key.Backspace);
                f.Host.Step();
            }
            f.Host.Run(3);
            var expected = Enumerable.Range(0, 300).Where(listed).ToList();
            Assert.Equal(expected, Listed(menu));
            Assert.Equal(expected.Count == 0, search.txtNothing!.SceneObject.ActiveInScene);
            // What shows is what was asked for: the entries in view carry the matching names.
            Assert.All(menu.SongEntries, e => Assert.Contains(e.IdLevel, expected));
        }
        Assert.Equal("starlight ｒｕｎ 2", search.Query);

        f.Host.Input.TapKeyWithinFrame(Key.Delete);
        f.Host.Run(3);
        Assert.Equal(Enumerable.Range(0, 300), Listed(menu));
        Assert.Equal(SongSearch.Prompt, search.txtQuery!.Value);

        f.Host.Input.Type("星河");
        f.Host.Run(3);
        Assert.Equal(Enumerable.Range(0, 300).Where(i => i % 3 == 0), Listed(menu));
        Assert.Equal("星河", search.txtQuery.Value);

        // A song chosen among the matches stays chosen once the search is emptied by its clear button.
        var entry = menu.SongEntries[2];
        f.Click(entry);
        Assert.Equal(6, menu.SelectedId);
        f.Click(search.btClear!);
        f.Host.Run(3);
        Assert.Equal(300, menu.Rows.RowCount);
        Assert.Equal(6, menu.SelectedId);
        Assert.Contains(menu.SongEntries, e => e.IdLevel == 6 && e.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void The_song_chosen_before_a_search_that_leaves_it_out_is_chosen_again_once_the_search_lets_it_back_in()
    {
        using var f = Library();
        var menu = f.Open(MenuScenes.SongMenu);
        f.Click(menu.SongEntries[1]);
        Assert.Equal(1, menu.SelectedId);

        // A search that leaves it out shows a match chosen (the button must act on a song in view)...
        f.Host.Input.Type("candy");
        f.Host.Run(3);
        Assert.Equal(2, menu.SelectedId);
        // ... and one that lets it back in, or no search, chooses it again: typing chose nothing of the player's.
        f.Host.Input.TapKeyWithinFrame(Key.Delete);
        f.Host.Run(3);
        Assert.Equal(1, menu.SelectedId);
        Assert.Contains(menu.SongEntries, e => e.IdLevel == 1 && e.GetComponent<Toggle>()!.IsOn);

        // A match the player chooses while searching is the choice from then on.
        f.Host.Input.Type("candy");
        f.Host.Run(3);
        f.Click(menu.SongEntries[1]);
        Assert.Equal(5, menu.SelectedId);
        f.Host.Input.TapKeyWithinFrame(Key.Delete);
        f.Host.Run(3);
        Assert.Equal(5, menu.SelectedId);
    }

    [Fact]
    public void A_song_that_joins_while_a_search_leaves_it_out_is_shown_and_chosen_all_the_same()
    {
        using var f = Library();
        f.Songs[5].ImportedId = "joined";
        var menu = f.Open(MenuScenes.SongMenu);
        f.Host.Input.Type("star");
        f.Host.Run(3);
        Assert.DoesNotContain(5, Listed(menu));

        menu.ReloadSongs(joined: "joined");
        f.Host.Run(3);
        Assert.Equal("", menu.Search!.Query);
        Assert.Equal(300, menu.Rows!.RowCount);
        Assert.Equal(5, menu.SelectedId);
    }

    [Fact]
    public void Typing_past_the_longest_search_is_dropped_and_a_character_on_the_edge_goes_whole()
    {
        using var f = Library();
        var menu = f.Open(MenuScenes.SongMenu);
        var search = menu.Search!;
        f.Host.Input.Type(new string('a', SongSearch.MaxLength + 5));
        f.Host.Run(3);
        Assert.Equal(new string('a', SongSearch.MaxLength), search.Query);

        // A character written with two UTF-16 units astride the limit is not cut in half (a lone half shows as a box).
        f.Host.Input.TapKeyWithinFrame(Key.Delete);
        f.Host.Run(3);
        f.Host.Input.Type(new string('a', SongSearch.MaxLength - 1) + "\U0001F3B5");
        f.Host.Run(3);
        Assert.Equal(new string('a', SongSearch.MaxLength - 1), search.Query);
    }

    [Fact]
    public void A_short_list_has_no_search_and_typing_leaves_it_whole()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        int rows = menu.Rows!.RowCount;
        Assert.False(menu.Search!.IsShown);
        f.Host.Input.Type("zzz");
        f.Host.Run(3);
        Assert.Equal(rows, menu.Rows.RowCount);
        Assert.Equal("", menu.Search.Query);
    }
}
