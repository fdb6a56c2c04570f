using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class SongIdentityTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("skyneck-identity-").FullName;
    private readonly Log _log = new();

    // The records as the game wrote them before any song was added: four songs at Easy, then Medium, then Hard.
    private static readonly string[] StoredOrder =
    [
        "cloud_stroll_easy", "candy_march_easy", "starlight_run_easy", "clear_sky_sprint_easy",
        "cloud_stroll_medium", "candy_march_medium", "starlight_run_medium", "clear_sky_sprint_medium",
        "cloud_stroll_hard", "candy_march_hard", "starlight_run_hard", "clear_sky_sprint_hard",
    ];

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private List<InforClickMusic> Catalogue(params SongSheet[] extra) =>
        SongCatalog.Load(AssetFiles.Default, _log, _data, [.. SongBook.All, .. extra]);

    // Each record distinct, so one that lands on another song shows.
    private static InforLevel Record(int i) => new() { Pice = i % 2 == 0 ? 0 : 100 + i, Star = i % 4, BestScore = 1000 + i, MaxScore = 50 + i };

    private static string Import(string data, string title, int seed)
    {
        var samples = new float[800];
        string id = ImportedSongs.IdPrefix + seed.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
        var chart = JsonHelper.ToJson(new[] { new InforClick(1f + seed, 0) });
        ImportedSongs.Add(data, new ImportedSong(id, new ImportedSongInfo { Title = title, SampleRate = 8000, Channels = 1, Added = seed }, [chart, chart, chart], new Lazy<AudioClip>(() => new AudioClip(id, samples, 8000))), samples);
        return id;
    }

    // The record of every entry, by asset name, as the stored list holds it for this catalogue.
    private Dictionary<string, (InforLevel Record, int Position)> Records(List<InforClickMusic> catalogue)
    {
        var store = PreferenceStore.Open(_data, _log);
        var list = SavedLists.LoadSongList(store, catalogue, _log);
        var byName = new Dictionary<string, (InforLevel, int)>();
        for (int i = 0; i < catalogue.Count; i++)
        {
            // The position a song has within its difficulty's list, as "NowDifficulty" stores it.
            int position = catalogue.Take(i).Count(e => e.typeLevelPlay == catalogue[i].typeLevelPlay);
            byName[catalogue[i].name] = (list[i], position);
        }
        return byName;
    }

    private static void AssertSameRecords(Dictionary<string, (InforLevel Record, int Position)> before, Dictionary<string, (InforLevel Record, int Position)> after)
    {
        foreach (var (name, (record, position)) in before)
        {
            Assert.True(after.ContainsKey(name), name + " lost its entry");
            var now = after[name];
            Assert.Equal((record.Pice, record.Star, record.BestScore, record.MaxScore, position), (now.Record.Pice, now.Record.Star, now.Record.BestScore, now.Record.MaxScore, now.Position));
        }
    }

    [Fact]
    public void Adding_songs_and_removing_an_imported_one_keeps_every_record_of_an_existing_store_on_its_own_song()
    {
        var store = PreferenceStore.Open(_data, _log);
        store.SetString(KeySave.inforLevel, JsonHelper.ToJson(Enumerable.Range(0, StoredOrder.Length).Select(Record).ToArray()));
        store.Save();

        var today = Catalogue();
        Assert.Equal(StoredOrder, today.Select(e => e.name));
        var first = Records(today);
        for (int i = 0; i < StoredOrder.Length; i++) Assert.Equal(Record(i).BestScore, first[StoredOrder[i]].Record.BestScore);

        // A fifth built-in song and an import arrive; the new records get results of their own.
        string own = Import(_data, "我的歌", 1);
        var grown = Catalogue(TinySong.Sheet("fifth_song"));
        var second = Records(grown);
        AssertSameRecords(first, second);
        Assert.Contains(grown, e => e.ImportedId == own && e.nameSong == "我的歌" && e.ListTime.Count == 1);
        var stored = PreferenceStore.Open(_data, _log);
        var records = SavedLists.LoadSongList(stored, grown, _log);
        for (int i = StoredOrder.Length; i < records.Count; i++) records[i].BestScore = 5000 + i;
        SavedLists.Store(stored, KeySave.inforLevel, records);
        // The store writes on its own thread; the records are read back from the disk.
        stored.WaitForRequestedSaves();
        second = Records(grown);

        // The import is removed and another comes; then a sixth built-in song ships.
        Assert.True(ImportedSongs.Remove(_data, own));
        string later = Import(_data, "另一首", 2);
        var third = Catalogue(TinySong.Sheet("fifth_song"), TinySong.Sheet("sixth_song"));
        var afterRemoval = Records(third);
        AssertSameRecords(second.Where(p => !p.Key.StartsWith(own, StringComparison.Ordinal)).ToDictionary(), afterRemoval);
        Assert.All(third.Where(e => e.name.StartsWith(own, StringComparison.Ordinal)), e => Assert.True(e.Retired));
        Assert.Equal(3, third.Count(e => e.Retired));
        Assert.Equal(3, third.Count(e => e.ImportedId == later));

        // A restart reads the same order back.
        Assert.Equal(third.Select(e => e.name), Catalogue(TinySong.Sheet("fifth_song"), TinySong.Sheet("sixth_song")).Select(e => e.name));
    }
}
