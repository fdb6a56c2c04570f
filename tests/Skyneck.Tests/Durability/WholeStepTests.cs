/*
 * Drives purchases, an advert unlock and the end of a play through the menu and play fixtures, and
 * judges each by the files it leaves. A test sets up its state, takes the bytes of the store with
 * SavedBefore, performs the one step under test and hands those bytes to AssertOneSave. It then
 * opens a second store on the same folder, so the values it checks come from disk and not from the
 * fixture's memory. The last test makes the save fail instead, and checks that the purchase stays
 * whole in memory until a retry.
 */
using Skyneck.Runtime;
using Skyneck.Tests.Menu;

namespace Skyneck.Tests.Durability;

/// <summary>
/// A step that changes several stored values reaches the disk in one save. The store's backup is the file as it
/// was before the last save, so after a step in one save it is exactly the file from before the step; a step in
/// two saves leaves a backup with half of it (coins taken, nothing owned), which a kill would have left as the store.
/// </summary>
public class WholeStepTests
{
    /// <summary>
    /// Saves the setup first, so that the difference between these bytes and the later file comes
    /// from the step alone. Call it directly before the step: a save in between would move the
    /// backup on and the comparison would fail.
    /// </summary>
    private static byte[] SavedBefore(PreferenceStore store)
    {
        Assert.True(store.Save());
        return File.ReadAllBytes(store.FilePath);
    }

    private static void AssertOneSave(PreferenceStore store, byte[] before)
    {
        // Nothing may be left waiting for a later save; a step that only changed memory fails
        // here.
        Assert.False(store.HasPendingChanges);
        Assert.Equal(before, File.ReadAllBytes(store.BackupPath));
        // Rules out a save that wrote the old content again.
        Assert.NotEqual(before, File.ReadAllBytes(store.FilePath));
    }

    public static TheoryData<string> AnimalBuyButtons() => new() { "select/buy button", "the entry's own button" };

    [Theory]
    [MemberData(nameof(AnimalBuyButtons))]
    public void Buying_an_animal_takes_the_coins_and_owns_it_in_one_save(string button)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.Gem, 1000);
        var menu = f.Open(MenuScenes.AnimalMenu);
        // The entry is selected before the baseline is taken, so whatever selecting stores is not
        // counted as part of the purchase.
        f.Click(menu.ListItemAnimal[1]);
        var before = SavedBefore(f.Prefs);

        if (button == "select/buy button") f.Click(menu.SelectZoonBtn!);
        else menu.ListItemAnimal[1].ClickUnlock();

        AssertOneSave(f.Prefs, before);
        var stored = PreferenceStore.Open(f.Host.DataFolder, new Log());
        // 1000 coins less a price of 300.
        Assert.Equal(700, stored.GetInt(KeySave.Gem));
        Assert.True(JsonHelper.FromJson<DataAnimal>(stored.GetString(KeySave.InforAnimal))![1].isUnLock);
    }

    [Fact]
    public void Buying_a_song_takes_the_coins_owns_it_and_keeps_its_place_in_one_save()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.Gem, 250);
        var menu = f.Open(MenuScenes.SongMenu);
        f.Click(menu.SongEntries[1]);
        var before = SavedBefore(f.Prefs);

        f.Click(menu.selectbt!);

        AssertOneSave(f.Prefs, before);
        var stored = PreferenceStore.Open(f.Host.DataFolder, new Log());
        // One click must store three things: 250 coins less 200, a Pice of 0 for song 1, and index
        // 1 at the front of the remembered places.
        Assert.Equal(50, stored.GetInt(KeySave.Gem));
        Assert.Equal(0, JsonHelper.FromJson<InforLevel>(stored.GetString(KeySave.inforLevel))![1].Pice);
        Assert.Contains("\"SelectMusicIndex\":[1,0,0]", stored.GetString(DifficultyStore.Key));
    }

    [Fact]
    public void A_difficulty_unlocked_by_an_advert_is_one_save()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        f.Click(f.Lock(1));
        f.Click(menu.ADBtn!);
        // The advert is asked for but not yet answered, so the baseline falls between the request
        // and the unlock.
        var before = SavedBefore(f.Prefs);

        f.AnswerAdvert();

        AssertOneSave(f.Prefs, before);
        Assert.Contains("\"DifficultyLock\":[1,1,0]", PreferenceStore.Open(f.Host.DataFolder, new Log()).GetString(DifficultyStore.Key));
    }

    [Fact]
    public void The_end_of_a_play_saves_its_last_coins_and_its_result_together()
    {
        using var play = new PlayFixture();
        play.Open(PlayFixture.Chart(2f, 3f, 4f));
        play.StoreLevels(new InforLevel { Pice = 0 });
        var c = play.Control;
        c.StartPlayDemo();
        play.Host.Step();
        // Read before the queue is filled, so the three coins checked below can only come from
        // what is queued next.
        int coins = c.Gem;
        for (int i = 0; i < 3; i++) c.Ball!.EFBonuesQueue.Enqueue((new System.Numerics.Vector2(0f, 50f + i), 0));
        c.NowLv = 1;
        var before = SavedBefore(play.Store);

        c.EndGame();

        AssertOneSave(play.Store, before);
        var stored = PreferenceStore.Open(play.Host.DataFolder, new Log());
        Assert.Equal(coins + 3, stored.GetInt(KeySave.Gem));
        var record = JsonHelper.FromJson<InforLevel>(stored.GetString(KeySave.inforLevel))![0];
        Assert.Equal((3, 1), (record.BestScore, record.Star));
    }

    [Fact]
    public void A_purchase_whose_save_fails_keeps_both_halves_for_the_next_save()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.Gem, 1000);
        var menu = f.Open(MenuScenes.AnimalMenu);
        f.Click(menu.ListItemAnimal[1]);
        Assert.True(f.Prefs.Save());
        // The store's file cannot be replaced while a folder stands at its place.
        File.Delete(f.Prefs.FilePath);
        Directory.CreateDirectory(f.Prefs.FilePath);
        // With a file inside, the folder cannot be removed as an empty one.
        File.WriteAllText(Path.Combine(f.Prefs.FilePath, "x"), "");

        f.Click(menu.SelectZoonBtn!);

        // The failed save must keep the change marked as pending, or the next Save could skip it.
        Assert.True(f.Prefs.HasPendingChanges);
        Assert.Equal(700, f.Prefs.GetInt(KeySave.Gem));
        Assert.True(f.StoredAnimals[1].isUnLock);
        Directory.Delete(f.Prefs.FilePath, recursive: true);
        // The store's file was deleted above, so the 700 coins and the owned animal read below can
        // only have been written by this retry.
        Assert.True(f.Prefs.Save());
        var stored = PreferenceStore.Open(f.Host.DataFolder, new Log());
        Assert.Equal(700, stored.GetInt(KeySave.Gem));
        Assert.True(JsonHelper.FromJson<DataAnimal>(stored.GetString(KeySave.InforAnimal))![1].isUnLock);
    }
}
