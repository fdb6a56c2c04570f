/*
 * Runs the song menu from its first start through choosing, buying, starting and scrolling, using
 * the catalogue, preferences and simulated input of a MenuFixture. The list shows one difficulty
 * at a time, and the position stored for that difficulty indexes the filtered list, not the whole
 * catalogue. Most tests therefore compare both the entries shown and the records left in the
 * preferences. Stored state is written before the scene opens, and frames are stepped by hand
 * wherever timing matters.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

public class SongListTests
{
    [Fact]
    public void The_first_start_creates_the_records_and_shows_the_list_half_a_second_later()
    {
        using var f = new MenuFixture();
        // Without settling, the menu can be observed before its delayed list appears.
        var menu = f.Open(MenuScenes.SongMenu, settle: false);
        string stored = f.Prefs.GetString(KeySave.inforLevel, "");
        Assert.Equal(
            """{"Items":[{"Pice":0,"Star":0,"BestScore":0,"MaxScore":10},{"Pice":200,"Star":0,"BestScore":0,"MaxScore":10},{"Pice":0,"Star":0,"BestScore":0,"MaxScore":10},{"Pice":0,"Star":0,"BestScore":0,"MaxScore":10},{"Pice":0,"Star":0,"BestScore":0,"MaxScore":10},{"Pice":500,"Star":0,"BestScore":0,"MaxScore":10}]}""",
            stored);
        var info = f.Host.LogSink.At(LogLevel.Info);
        Assert.Contains(LogLines.SongResultsMade, info);
        Assert.Contains(LogLines.SongResults(stored), info);
        // The song records are written at once, but the difficulty state only comes with the list,
        // so its key must still be missing here.
        Assert.False(f.Prefs.HasKey(DifficultyStore.Key));
        Assert.Empty(menu.SongEntries);

        // The two runs bracket the half second: nothing is listed at 0.45 s, and the entries are
        // there by 0.55 s.
        f.Host.RunSeconds(0.45f);
        Assert.Empty(menu.SongEntries);
        f.Host.RunSeconds(0.1f);
        Assert.Equal([0, 1], menu.SongEntries.Select(e => e.IdLevel));
        Assert.Equal("""{"DifficultyLock":[1,0,0],"SelectMusicIndex":[0,0,0],"SelectDifficultyIndex":0}""", f.StoredDifficulty);
        // The menu holds all six catalogue songs even though only the two Easy ones are listed.
        Assert.Equal(6, menu.ListInforLevel.Count);
    }

    /// <summary>
    /// The position counts within the filtered list: difficulty 1 keeps songs 1 and 4, so position
    /// 1 chooses song 4. Position 5 in a list of two falls back to position 0, and GetSelectMusic
    /// reports that 0, not the stored 5.
    /// </summary>
    [Theory]
    // Catalogue difficulties 0, 1, 0, 2, 1.
    [InlineData(1, 1, new[] { 1, 4 }, 4, 1)]
    [InlineData(2, 0, new[] { 3 }, 3, 0)]
    [InlineData(0, 1, new[] { 0, 2 }, 2, 1)]
    [InlineData(0, 5, new[] { 0, 2 }, 0, 0)] // a stored position outside the list chooses the first entry
    public void The_list_shows_the_chosen_difficulty_and_chooses_the_stored_position(int difficulty, int position, int[] listed, int chosen, int selectMusic)
    {
        SongSpec[] songs = [new(typeLevel.Easy, 0), new(typeLevel.Medium, 0), new(typeLevel.Easy, 0), new(typeLevel.Hard, 0), new(typeLevel.Medium, 0)];
        using var f = new MenuFixture(songs);
        // All three difficulties are open, so a lock cannot influence which list is shown.
        var state = new DifficultyInfo { DifficultyLock = [1, 1, 1], SelectDifficultyIndex = difficulty };
        state.SelectMusicIndex[difficulty] = position;
        DifficultyStore.Save(f.Prefs, state);
        SavedLists.Store(f.Prefs, KeySave.inforLevel, SavedLists.DefaultSongList(f.Songs));
        var menu = f.Open(MenuScenes.SongMenu);
        Assert.Equal(listed, menu.SongEntries.Select(e => e.IdLevel));
        Assert.Equal(chosen, menu.SelectedId);
        Assert.Equal(selectMusic, menu.GetSelectMusic());
        var on = menu.SongEntries.Where(e => e.GetComponent<Toggle>()!.IsOn).ToList();
        // Assert.Single also fails when a second toggle is on, so the choice has to be exclusive.
        Assert.Equal(chosen, Assert.Single(on).IdLevel);
    }

    /// <summary>
    /// The two balances sit on either side of the price: 200 coins pay for the song and leave 0,
    /// while 199 buy nothing and stay 199.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(199, false)]
    public void Buying_takes_exactly_the_price(int coins, bool bought)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.Gem, coins);
        var menu = f.Open(MenuScenes.SongMenu);
        f.Click(menu.SongEntries[1]);
        Assert.Equal("购买", menu.selectmusic!.Value);
        Assert.Equal("200", menu.GoldText!.Value);
        f.Click(menu.selectbt!);

        // The default of -1 tells a balance stored as 0 from a missing key. After a purchase the
        // stored price is 0 too, which is how ownership is recorded.
        Assert.Equal(bought ? 0 : coins, f.Prefs.GetInt(KeySave.Gem, -1));
        Assert.Equal(bought ? 0 : 200, f.StoredSongs[1].Pice);
        Assert.Equal(bought ? "选 择" : "购买", menu.selectmusic.Value);
        Assert.Equal(!bought, menu.nocoin!.ActiveSelf);
        // The trigger may still be pending or may already have moved the animator into its state,
        // so either one counts as fired.
        Assert.Equal(!bought, menu.ADanimator!.CurrentState == MenuControl.GoldAdTrigger || menu.ADanimator.IsTriggerSet(MenuControl.GoldAdTrigger));
        if (!bought) Assert.Equal("没有足够的金币购买！", menu.nocoinText!.Value);
        // Not started by the purchase itself.
        f.Host.Step();
        // The frame stepped just before gives a scene change requested by the purchase the chance
        // to happen, so still being in the song menu means something.
        Assert.Equal(MenuScenes.SongMenu, f.Engine.Scenes.ActiveScene);
        Assert.Equal(bought, menu.SongEntries[1].OwnedMark!.ActiveSelf);
    }

    [Fact]
    public void A_bought_song_starts_after_a_restart_without_a_second_charge()
    {
        string folder = Directory.CreateTempSubdirectory("skyneck-menu-").FullName;
        try
        {
            // The first fixture is disposed at the end of this block, before the second opens the
            // same folder, so the second sees only what was saved there.
            using (var first = new MenuFixture(dataFolder: folder))
            {
                first.Prefs.SetInt(KeySave.Gem, 250);
                var menu = first.Open(MenuScenes.SongMenu);
                first.Click(menu.SongEntries[1]);
                first.Click(menu.selectbt!);
                Assert.Equal(50, first.Prefs.GetInt(KeySave.Gem, 0));
            }
            using var again = new MenuFixture(dataFolder: folder);
            var restarted = again.Open(MenuScenes.SongMenu);
            // The purchase stored position 1 of the Easy list, so the bought song is chosen again.
            Assert.Equal(1, restarted.SelectedId);
            Assert.Equal("选 择", restarted.selectmusic!.Value);
            again.Click(restarted.selectbt!);
            Assert.Equal(MenuFixture.PlayScene, again.Engine.Scenes.ActiveScene);
            // The balance is still 250 - 200 = 50 after the song starts, so the price was taken
            // only once.
            Assert.Equal(50, again.Prefs.GetInt(KeySave.Gem, 0));
            Assert.Equal(1, again.Prefs.GetInt(KeySave.LevelPlay, -1));
        }
        finally
        {
            // The second fixture is disposed when the try block is left, before this deletes the
            // folder it was using.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_press_while_the_popup_is_on_view_only_clicks()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        f.Click(menu.SongEntries[1]);
        f.Click(menu.selectbt!);
        f.Host.RunSeconds(0.6f);
        // Opening the popup writes its message into this text, so a marker that survives the
        // second press proves the popup was not opened again.
        menu.nocoinText!.Value = "marker";
        f.Click(menu.selectbt!);
        Assert.Equal("marker", menu.nocoinText.Value); // the second press did not restart the popup
        f.Host.RunSeconds(0.5f);
        Assert.False(menu.nocoin!.ActiveSelf);
    }

    /// <summary>
    /// Marks fill from the first: 2 stars light the first two. Values outside 0 to 3 light none; 4
    /// is not cut down to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 1, 1, 0)]
    [InlineData(3, 1, 1, 1)]
    [InlineData(4, 0, 0, 0)]
    [InlineData(-1, 0, 0, 0)]
    public void CheckStar_shows_one_mark_per_star(int stars, int one, int two, int three)
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        var item = menu.SongEntries[0];
        item.CheckStar(stars);
        Assert.Equal([one == 1, two == 1, three == 1], new[] { item.Star1!.ActiveSelf, item.Star2!.ActiveSelf, item.Star3!.ActiveSelf });
    }

    [Fact]
    public void The_wheel_scrolls_the_song_list()
    {
        // Twelve entries make the list taller than its view, so there is something to scroll.
        SongSpec[] many = Enumerable.Range(0, 12).Select(_ => new SongSpec(typeLevel.Easy, 0)).ToArray();
        using var f = new MenuFixture(many);
        var menu = f.Open(MenuScenes.SongMenu);
        Assert.Equal(1f, menu.ItemLevelSR!.VerticalNormalizedPosition, 3);
        var r = menu.SongEntries[1].GetComponent<RectArea>()!.ViewRect;
        // The pointer is placed 20 units inside an entry, so the wheel has to reach the list
        // through the entry under it.
        f.Host.Input.PointerPosition = new System.Numerics.Vector2(r.X + 20, r.Y + 20);
        f.Host.Input.AddWheel(-2);
        f.Host.Step();
        // Position 1 is the top and a negative wheel moves down, so the value must drop; only the
        // direction is checked, not the distance.
        Assert.True(menu.ItemLevelSR.VerticalNormalizedPosition < 1f);
    }
}
