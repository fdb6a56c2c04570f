/*
 * Checks where the menus scroll when they open on a stored choice, and how they recover from
 * stored text or values they cannot use. Each test builds its own MenuFixture, writes preferences
 * through SavedLists, DifficultyStore or raw strings, and only then opens the scene, because the
 * state has to be in place when the menu loads. The outcome is read from the opened menu and, for
 * damaged records, from the preferences as well.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

public class ScrollAndBadInputTests
{
    /// <summary>
    /// Direction 1 moves only the vertical axis, to 1 - index / count, as 1 is the top: 1 - 3/10 =
    /// 0.7. Direction 0 moves only the horizontal axis, to index / count: 3/10 = 0.3. The other
    /// axis stays at the 0.5 set beforehand.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 1, 0.5f, 0.7f)]
    [InlineData(3, 10, 0, 0.3f, 0.5f)]
    [InlineData(3, 0, 1, 0.5f, 0.5f)] // a count of 0 keeps the position
    [InlineData(0, 0, 0, 0.5f, 0.5f)]
    public void SetScrollRectPos_scrolls_to_the_entry(int index, int count, int direction, float expectedX, float expectedY)
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.AnimalMenu);
        var view = menu.ItemAnimalSR!;
        view.Vertical = true;
        view.Horizontal = true;
        var content = view.Content!;
        content.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        // The layout group is switched off before the size is set by hand, so that it takes no
        // part in sizing the content.
        content.SceneObject.GetComponent<HorizontalLayoutGroup>()!.Enabled = false;
        content.SizeDelta = new Vector2(5000, 5000);
        f.Host.Step();
        // Starting from the middle makes an axis that was wrongly moved, or wrongly left alone,
        // show up in the asserts.
        view.NormalizedPosition = new Vector2(0.5f, 0.5f);
        menu.StartRoutine(menu.SetScrollRectPos(view, index, count, direction));
        f.Host.Step();
        Assert.Equal(expectedX, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(expectedY, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Four_animals_with_the_third_selected_scroll_to_two_thirds()
    {
        using var f = new MenuFixture();
        var records = SavedLists.DefaultAnimalList(f.Animals);
        // The default list selects record 0, so that mark is cleared first to leave record 2 as
        // the only selected one.
        records[0].isSelected = false;
        records[2].isSelected = true;
        SavedLists.Store(f.Prefs, KeySave.InforAnimal, records);
        var menu = f.Open(MenuScenes.AnimalMenu);
        Assert.Equal(2, menu.SelectedId);
        // Index 2 is divided by 3, one less than the four animals, so the last animal would give
        // exactly 1.
        Assert.Equal(2f / 3f, menu.ItemAnimalSR!.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Five_songs_with_the_third_chosen_scroll_to_six_tenths()
    {
        SongSpec[] five = Enumerable.Range(0, 5).Select(_ => new SongSpec(typeLevel.Easy, 0)).ToArray();
        using var f = new MenuFixture(five);
        SavedLists.Store(f.Prefs, KeySave.inforLevel, SavedLists.DefaultSongList(f.Songs));
        DifficultyStore.Save(f.Prefs, new DifficultyInfo { SelectMusicIndex = [2, 0, 0] });
        var menu = f.Open(MenuScenes.SongMenu);
        // Here the divisor is the full count of five: 1 - 2/5 = 0.6, measured from the bottom.
        Assert.Equal(0.6f, menu.ItemLevelSR!.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The first text does not parse at all; the other two are valid JSON with a lock array one
    /// entry short and with a null position array.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"DifficultyLock":[1,1],"SelectMusicIndex":[0,0,0],"SelectDifficultyIndex":0}""")]
    [InlineData("""{"DifficultyLock":[1,1,0],"SelectMusicIndex":null,"SelectDifficultyIndex":0}""")]
    public void An_unreadable_difficulty_state_is_kept_aside_and_rebuilt(string text)
    {
        using var f = new MenuFixture();
        SavedLists.Store(f.Prefs, KeySave.inforLevel, SavedLists.DefaultSongList(f.Songs));
        f.Prefs.SetString(DifficultyStore.Key, text);
        var menu = f.Open(MenuScenes.SongMenu);
        // The damaged text must survive unchanged under the backup key, while the main key
        // receives fresh defaults with only the first difficulty open.
        Assert.Equal(text, f.Prefs.GetString(DifficultyStore.Key + SavedLists.BackupSuffix, ""));
        Assert.Equal("""{"DifficultyLock":[1,0,0],"SelectMusicIndex":[0,0,0],"SelectDifficultyIndex":0}""", f.StoredDifficulty);
        Assert.Contains(f.Host.LogSink.At(LogLevel.Error), l => l.Contains(DifficultyStore.Key, StringComparison.Ordinal));
        Assert.Equal([0, 1], menu.SongEntries.Select(e => e.IdLevel));
    }

    [Fact]
    public void A_stored_difficulty_outside_the_tabs_shows_the_first()
    {
        using var f = new MenuFixture();
        SavedLists.Store(f.Prefs, KeySave.inforLevel, SavedLists.DefaultSongList(f.Songs));
        // The record is well formed, but index 7 has no matching entry among the three
        // difficulties.
        f.Prefs.SetString(DifficultyStore.Key, """{"DifficultyLock":[1,0,0],"SelectMusicIndex":[0,0,0],"SelectDifficultyIndex":7}""");
        var menu = f.Open(MenuScenes.SongMenu);
        Assert.Equal([0, 1], menu.SongEntries.Select(e => e.IdLevel));
    }

    [Fact]
    public void An_unreadable_song_list_is_kept_aside_and_rebuilt()
    {
        using var f = new MenuFixture();
        f.Prefs.SetString(KeySave.inforLevel, "[broken");
        var menu = f.Open(MenuScenes.SongMenu);
        Assert.Equal("[broken", f.Prefs.GetString(KeySave.inforLevel + SavedLists.BackupSuffix, ""));
        // A price of 200 for song 1 shows that the rebuilt list took its prices from the catalogue
        // instead of zeros.
        Assert.Equal(200, f.StoredSongs[1].Pice);
        Assert.Equal([0, 1], menu.SongEntries.Select(e => e.IdLevel));
    }

    [Fact]
    public void Animal_records_that_select_none_choose_the_first_entry()
    {
        using var f = new MenuFixture();
        var records = SavedLists.DefaultAnimalList(f.Animals);
        // Record 0 is the only one selected by default, so clearing it leaves a list with no
        // selection.
        records[0].isSelected = false;
        SavedLists.Store(f.Prefs, KeySave.InforAnimal, records);
        var menu = f.Open(MenuScenes.AnimalMenu);
        Assert.Equal(0, menu.SelectedId);
        Assert.True(menu.ListItemAnimal[0].GetComponent<Toggle>()!.IsOn);
    }
}
