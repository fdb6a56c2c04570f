/*
 * Follows the three difficulty tabs of the song menu: how they unlock, which songs they list and
 * what is stored under DifficultyStore.Key. A press on a lock opens the advert panel, ADBtn
 * requests the video, and only the posted answer opens the tab, selects it and saves. Tabs open in
 * order, so Hard needs Medium first. Tests compare the stored JSON as text, which also pins its
 * field names and their order.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

public class DifficultyTests
{
    [Fact]
    public void Medium_unlocks_by_advert_and_starting_its_third_song_stores_the_parts_text()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        // Both arrays hold one place for each tab, in the order Easy, Medium, Hard. In
        // DifficultyLock a 1 means open, so a first start has only Easy.
        Assert.Equal("""{"DifficultyLock":[1,0,0],"SelectMusicIndex":[0,0,0],"SelectDifficultyIndex":0}""", f.StoredDifficulty);
        Assert.False(f.Tab(1).GetComponent<Toggle>()!.Interactable);
        Assert.True(f.Lock(1).ActiveSelf && f.Lock(2).ActiveSelf && !f.Lock(0).ActiveSelf);

        int clicks = Clicks(f);
        f.Click(f.Lock(1));
        Assert.True(menu.PanelADS!.ActiveSelf);
        Assert.Equal("观看视频解锁关卡！", menu.PanelADText!.Value);
        Assert.Equal(clicks + 1, Clicks(f));
        f.Click(menu.ADBtn!);
        // The request alone changes nothing; the lock opens with the answer that follows.
        Assert.Contains("\"DifficultyLock\":[1,0,0]", f.StoredDifficulty);
        f.AnswerAdvert();
        const string unlocked = """{"DifficultyLock":[1,1,0],"SelectMusicIndex":[0,0,0],"SelectDifficultyIndex":1}""";
        Assert.Equal(unlocked, f.StoredDifficulty);
        // Saved at once: the store on disk holds the unlock, not only the one in memory.
        Assert.False(f.Prefs.HasPendingChanges);
        // A second store opened over the same folder has to read the file, so it cannot see values
        // held only in the first one's memory.
        Assert.Equal(unlocked, PreferenceStore.Open(f.Host.DataFolder, new Log()).GetString(DifficultyStore.Key, ""));
        Assert.False(f.Lock(1).ActiveSelf);
        f.Host.Step(); // the entries of the Easy list leave at the end of the frame
        Assert.Equal([2, 3, 4], menu.SongEntries.Select(e => e.IdLevel));

        f.Click(menu.SongEntries[2]);
        f.Click(menu.selectbt!);
        // SelectMusicIndex holds a position within the tab, LevelPlay the index in the whole
        // catalogue. The third Medium song is position 2 in its tab but catalogue index 4, as two
        // Easy songs come first.
        Assert.Equal("""{"DifficultyLock":[1,1,0],"SelectMusicIndex":[0,2,0],"SelectDifficultyIndex":1}""", f.StoredDifficulty);
        Assert.Equal(4, f.Prefs.GetInt(KeySave.LevelPlay, -1));
        Assert.Equal(MenuFixture.PlayScene, f.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Hard_stays_locked_until_medium_is_open()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        string before = f.StoredDifficulty;
        f.Click(f.Lock(2));
        // With Medium still locked, the press brings up a message instead of the advert panel, and
        // the stored state stays as it was.
        Assert.False(menu.PanelADS!.ActiveSelf);
        Assert.True(menu.nocoin!.ActiveSelf);
        Assert.Equal("请按循序解锁！", menu.nocoinText!.Value);
        Assert.Equal(before, f.StoredDifficulty);

        f.Click(f.Lock(1));
        f.Click(menu.ADBtn!);
        f.AnswerAdvert();
        f.Click(f.Lock(2));
        Assert.True(menu.PanelADS.ActiveSelf);
        f.Click(menu.ADBtn!);
        f.AnswerAdvert();
        Assert.Equal("""{"DifficultyLock":[1,1,1],"SelectMusicIndex":[0,0,0],"SelectDifficultyIndex":2}""", f.StoredDifficulty);
    }

    [Fact]
    public void A_locked_tab_cannot_be_chosen_and_a_closed_advert_opens_nothing()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        f.Click(f.Lock(1));
        f.Click(menu.ADCloseBtn!);
        // The panel was closed before a video was requested, so this answer must leave the tab
        // locked.
        f.AnswerAdvert();
        Assert.True(f.Lock(1).ActiveSelf);
        Assert.False(menu.PanelADS!.ActiveSelf);

        // The lock covers the tab; with it out of the way a press reaches the tab itself, which a locked tab ignores.
        f.Lock(1).SetActive(false);
        f.Click(f.Tab(1));
        f.Host.Step();
        Assert.False(f.Tab(1).GetComponent<Toggle>()!.IsOn);
        Assert.True(f.Tab(0).GetComponent<Toggle>()!.IsOn);
        Assert.Contains("\"SelectDifficultyIndex\":0", f.StoredDifficulty);
        Assert.Equal([0, 1], menu.SongEntries.Select(e => e.IdLevel));
    }

    /// <summary>
    /// Gives the running total of click sounds played on the silent device, so a caller compares
    /// the counts before and after a press.
    /// </summary>
    private static int Clicks(MenuFixture f) => ((SilentAudioDevice)f.Host.Backend.Audio).OneShotsOf(InterfaceSounds.Click);

    [Fact]
    public void Switching_back_to_easy_lists_its_songs_with_its_stored_choice()
    {
        using var f = new MenuFixture();
        // Saved before the menu opens, because the menu reads its tab and choices from here: it
        // starts on Medium, and Easy remembers position 1, which is catalogue index 1.
        DifficultyStore.Save(f.Prefs, new DifficultyInfo { DifficultyLock = [1, 1, 0], SelectMusicIndex = [1, 0, 0], SelectDifficultyIndex = 1 });
        var menu = f.Open(MenuScenes.SongMenu);
        Assert.Equal([2, 3, 4], menu.SongEntries.Select(e => e.IdLevel));
        f.Click(f.Tab(0));
        f.Host.Step();
        Assert.Equal([0, 1], menu.SongEntries.Select(e => e.IdLevel));
        Assert.Equal(1, menu.SelectedId);
        Assert.Equal("""{"DifficultyLock":[1,1,0],"SelectMusicIndex":[1,0,0],"SelectDifficultyIndex":0}""", f.StoredDifficulty);
        // Two children means that the three Medium entries have really left the list, which needs
        // the step above.
        Assert.Equal(2, menu.ParentLevel!.ChildCount);
    }
}
