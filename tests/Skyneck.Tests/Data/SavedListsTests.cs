/*
 * Checks how SavedLists reconciles the stored song and animal lists with the catalogue: an absent
 * list becomes the default, a short one grows, a damaged one is corrected, and an unreadable one
 * is set aside and rebuilt. Most tests put text under a KeySave key, call a Load method, then
 * compare the returned list, the text now in the store and the error lines in the log sink. xUnit
 * makes a new instance for each test case, so each starts with its own host.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class SavedListsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private PreferenceStore Store => _host.Engine.Preferences;

    /// <summary>
    /// Song i costs i * 100 and has two notes, so song 0 is free and a default record gets MaxScore
    /// 2.
    /// </summary>
    private static List<InforClickMusic> Songs(int count) =>
        Enumerable.Range(0, count).Select(i => new InforClickMusic { Pice = i * 100, ListTime = [new InforClick(1, 0), new InforClick(2, 0)] }).ToList();

    /// <summary>
    /// Animal i costs i * 10, so animal 0 is free and four animals are priced 0, 10, 20, 30.
    /// </summary>
    private static InforAnimal Animals(int count) =>
        new() { ListAnimal = Enumerable.Range(0, count).Select(i => new Animal { Name = "A" + i, Gold = i * 10 }).ToList() };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_song_list_two_short_of_the_catalogue_keeps_its_records_and_gains_two_defaults()
    {
        // The MaxScore values 90 and 40 differ from the catalogue's two notes, and the second song
        // is owned at 0 though it costs 100. Rebuilding either record from the catalogue would
        // therefore show.
        const string stored = """{"Items":[{"Pice":0,"Star":3,"BestScore":77,"MaxScore":90},{"Pice":0,"Star":1,"BestScore":5,"MaxScore":40}]}""";
        Store.SetString(KeySave.inforLevel, stored);

        var list = SavedLists.LoadSongList(Store, Songs(4), _host.Engine.Log);

        Assert.Equal(4, list.Count);
        // Cutting the last two characters, the closing "]}", leaves a prefix that the longer list
        // must still begin with.
        Assert.StartsWith(stored[..^2], Store.GetString(KeySave.inforLevel));
        Assert.EndsWith("""{"Pice":200,"Star":0,"BestScore":0,"MaxScore":2},{"Pice":300,"Star":0,"BestScore":0,"MaxScore":2}]}""", Store.GetString(KeySave.inforLevel));
        // The load must have asked for a save itself. Waiting first lets that save finish;
        // otherwise the next check could run while it is still under way.
        Store.WaitForRequestedSaves();
        Assert.False(Store.HasPendingChanges);
    }

    [Fact]
    public void A_grown_animal_list_keeps_the_selection_and_ids_of_the_new_animals_follow_the_catalogue()
    {
        // The second animal is selected here because a default list selects the first; a selection
        // reset by growing the list would be noticed.
        Store.SetString(KeySave.InforAnimal, JsonHelper.ToJson(new[] { new DataAnimal { idAnimal = 0, isUnLock = true, name = "A0" }, new DataAnimal { idAnimal = 1, GoldLock = 10, isUnLock = true, isSelected = true, name = "A1" } }));

        var list = SavedLists.LoadAnimalList(Store, Animals(4), _host.Engine.Log);

        Assert.Equal([false, true, false, false], list.Select(a => a.isSelected));
        Assert.True(list[0].isUnLock, "the free animal is not owned");
        // The added record takes its price from the catalogue entry at the same index: 3 * 10.
        Assert.Equal(30, list[3].GoldLock);
    }

    [Fact]
    public void A_list_longer_than_the_catalogue_is_never_shortened()
    {
        // Five records meet a catalogue of three. All five come back and the text stays the same,
        // so progress on songs no longer in the catalogue is kept.
        string stored = JsonHelper.ToJson(SavedLists.DefaultSongList(Songs(5)));
        Store.SetString(KeySave.inforLevel, stored);
        Assert.Equal(5, SavedLists.LoadSongList(Store, Songs(3), _host.Engine.Log).Count);
        Assert.Equal(stored, Store.GetString(KeySave.inforLevel));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("null")]
    public void An_absent_list_or_the_text_null_gives_the_default_list(string? stored)
    {
        // With null the key is left unset, while "null" is valid JSON that holds no list. Both
        // give the default, stored at once, and neither counts as an error.
        if (stored is not null) Store.SetString(KeySave.inforLevel, stored);
        var list = SavedLists.LoadSongList(Store, Songs(2), _host.Engine.Log);
        Assert.Equal([0, 100], list.Select(r => r.Pice));
        Assert.Equal(JsonHelper.ToJson(list), Store.GetString(KeySave.inforLevel));
        Assert.Empty(_host.LogSink.At(LogLevel.Error));
    }

    [Theory]
    [InlineData("{\"Items\":[{\"Pice\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Items\":[null]}")]
    public void An_unreadable_list_is_kept_under_its_backup_key_reported_and_rebuilt(string broken)
    {
        // The cases fail in different ways: text cut off midway, an array where an object with
        // Items belongs, and a list holding a null record. All three take the same path.
        Store.SetString(KeySave.InforAnimal, broken);

        var list = SavedLists.LoadAnimalList(Store, Animals(2), _host.Engine.Log);

        // The backup holds the broken text unchanged, while the main key already holds the rebuilt
        // list.
        Assert.Equal(broken, Store.GetString(KeySave.InforAnimal + SavedLists.BackupSuffix));
        Assert.Equal(2, list.Count);
        Assert.Equal(JsonHelper.ToJson(list), Store.GetString(KeySave.InforAnimal));
        var error = Assert.Single(_host.LogSink.At(LogLevel.Error));
        Assert.Contains("InforAnimal.unreadable", error);
    }

    [Fact]
    public void A_second_unreadable_list_does_not_overwrite_the_first_backup()
    {
        Store.SetString(KeySave.inforLevel, "first{");
        SavedLists.LoadSongList(Store, Songs(1), _host.Engine.Log);
        // The first load replaced the broken text with a fresh list, so the key has to be broken
        // again to force a second backup.
        Store.SetString(KeySave.inforLevel, "second{");
        SavedLists.LoadSongList(Store, Songs(1), _host.Engine.Log);

        Assert.Equal("first{", Store.GetString("inforLevel.unreadable"));
        // The first backup has the bare suffix and numbering starts at 2 with the next one.
        Assert.Equal("second{", Store.GetString("inforLevel.unreadable2"));
    }

    /// <summary>
    /// The name follows the same "A" + id pattern as the catalogue from Animals, so names do not
    /// add a difference of their own.
    /// </summary>
    private static DataAnimal Stored(int id, int price, bool owned, bool selected) =>
        new() { idAnimal = id, GoldLock = price, isUnLock = owned, isSelected = selected, name = "A" + id };

    /// <summary>
    /// Prices return to the catalogue's, so -300 becomes 10. Where several animals are selected the
    /// lowest index wins: 0 when all are, 1 when the second and third are. A free animal is
    /// unlocked again without taking the selection from index 2.
    /// </summary>
    public static TheoryData<string, DataAnimal[], int[], bool[]> DamagedAnimals() => new()
    {
        // what is wrong; the stored records of a catalogue priced 0, 10, 20, 30; the prices and selection after
        { "a price that pays the buyer", [Stored(0, 0, true, true), Stored(1, -300, false, false), Stored(2, 20, false, false), Stored(3, 30, false, false)], [0, 10, 20, 30], [true, false, false, false] },
        { "every animal selected", [Stored(0, 0, true, true), Stored(1, 10, true, true), Stored(2, 20, true, true), Stored(3, 30, false, true)], [0, 10, 20, 30], [true, false, false, false] },
        { "the second and third selected", [Stored(0, 0, true, false), Stored(1, 10, true, true), Stored(2, 20, true, true), Stored(3, 30, false, false)], [0, 10, 20, 30], [false, true, false, false] },
        { "a free animal locked, the third worn", [Stored(0, 0, false, false), Stored(1, 10, false, false), Stored(2, 20, true, true), Stored(3, 30, false, false)], [0, 10, 20, 30], [false, false, true, false] },
    };

    [Theory]
    [MemberData(nameof(DamagedAnimals))]
    public void A_damaged_animal_list_is_set_right_from_the_catalogue_stored_and_reported(string why, DataAnimal[] stored, int[] prices, bool[] selected)
    {
        Store.SetString(KeySave.InforAnimal, JsonHelper.ToJson(stored));

        var list = SavedLists.LoadAnimalList(Store, Animals(4), _host.Engine.Log);

        Assert.Equal(prices, list.Select(a => a.GoldLock));
        Assert.Equal(selected, list.Select(a => a.isSelected));
        Assert.True(list[0].isUnLock, "the free animal is not owned");
        Assert.Equal(JsonHelper.ToJson(list), Store.GetString(KeySave.InforAnimal));
        // One line names the key for the whole list, however many records were corrected; the row
        // with every animal selected has three surplus selections and still gives one line.
        Assert.Single(_host.LogSink.At(LogLevel.Error), line => line.Contains(KeySave.InforAnimal, StringComparison.Ordinal));
        Store.WaitForRequestedSaves();
        Assert.False(Store.HasPendingChanges, why);
    }

    [Fact]
    public void A_damaged_song_list_gets_catalogue_prices_and_counts_within_bounds()
    {
        // Song 0 goes from (-300, 9, -5, -1) to (0, 3, 0, 0): stars are held to 0 to 3 and
        // negative scores become 0. Song 1's price falls from 150 to 100, but its MaxScore of 8
        // stays although the catalogue song has two notes.
        Store.SetString(KeySave.inforLevel, """{"Items":[{"Pice":-300,"Star":9,"BestScore":-5,"MaxScore":-1},{"Pice":150,"Star":-1,"BestScore":7,"MaxScore":8},{"Pice":0,"Star":3,"BestScore":9,"MaxScore":9}]}""");

        var list = SavedLists.LoadSongList(Store, Songs(3), _host.Engine.Log);

        // Song 0 is free in the catalogue, song 1 costs 100; an owned song (price 0) stays owned.
        Assert.Equal([(0, 3, 0, 0), (100, 0, 7, 8), (0, 3, 9, 9)], list.Select(r => (r.Pice, r.Star, r.BestScore, r.MaxScore)));
        Assert.Equal(JsonHelper.ToJson(list), Store.GetString(KeySave.inforLevel));
        Assert.Single(_host.LogSink.At(LogLevel.Error));
    }

    [Fact]
    public void A_sound_animal_list_is_not_touched_or_reported()
    {
        // A default list is consistent with its own catalogue, so a correction or error line here
        // would mean the checks reject valid data.
        string stored = JsonHelper.ToJson(SavedLists.DefaultAnimalList(Animals(3)));
        Store.SetString(KeySave.InforAnimal, stored);
        SavedLists.LoadAnimalList(Store, Animals(3), _host.Engine.Log);
        Assert.Equal(stored, Store.GetString(KeySave.InforAnimal));
        Assert.Empty(_host.LogSink.At(LogLevel.Error));
    }
}
