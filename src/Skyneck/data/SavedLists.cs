using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The stored song and animal lists: built from the catalogues when absent, grown when the catalogue has
/// gained entries (stored records stay as they are; a list is never shortened), and rebuilt when the stored
/// text cannot be read, after keeping that text under a backup key.
/// </summary>
public static class SavedLists
{
    /// <summary>Appended to a key for the backup of an unreadable stored list ("inforLevel.unreadable").</summary>
    public const string BackupSuffix = ".unreadable";

    /// <summary>A new record of catalogue entry <paramref name="entry"/>.</summary>
    public static InforLevel NewSongRecord(InforClickMusic entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return new InforLevel { Pice = entry.Pice, Star = 0, BestScore = 0, MaxScore = entry.ListTime.Count };
    }

    /// <summary>A new record of the animal at <paramref name="index"/>; the first animal starts selected.</summary>
    public static DataAnimal NewAnimalRecord(Animal animal, int index)
    {
        ArgumentNullException.ThrowIfNull(animal);
        return new DataAnimal { idAnimal = index, GoldLock = animal.Gold, isUnLock = animal.Gold <= 0, isSelected = index == 0, name = animal.Name };
    }

    /// <summary>
    /// The catalogue place of the animal the stored list selects (the last one, if it selects several), among the
    /// first <paramref name="animals"/>; 0 when none is stored or selected or the list cannot be read. Only reads:
    /// mending the list is the animal menu's and the play's job.
    /// </summary>
    public static int SelectedAnimal(PreferenceStore store, int animals)
    {
        ArgumentNullException.ThrowIfNull(store);
        int selected = 0;
        try
        {
            var records = JsonHelper.FromJson<DataAnimal>(store.GetString(KeySave.InforAnimal, ""));
            if (records is not null)
                for (int i = 0; i < records.Length && i < animals; i++)
                    if (records[i] is { isSelected: true }) selected = i;
        }
        catch (JsonRecordException)
        {
            // Whoever mends the list reports it; a look at it takes the first animal.
        }
        return selected;
    }

    /// <summary>The default song list of <paramref name="catalogue"/>.</summary>
    public static List<InforLevel> DefaultSongList(IReadOnlyList<InforClickMusic> catalogue) => catalogue.Select(NewSongRecord).ToList();

    /// <summary>The default animal list of <paramref name="catalogue"/>.</summary>
    public static List<DataAnimal> DefaultAnimalList(InforAnimal catalogue) => catalogue.ListAnimal.Select(NewAnimalRecord).ToList();

    /// <summary>
    /// The list under "inforLevel", made to cover <paramref name="catalogue"/>; stored and saved whenever it was
    /// built, grown or rebuilt.
    /// </summary>
    public static List<InforLevel> LoadSongList(PreferenceStore store, IReadOnlyList<InforClickMusic> catalogue, Log log)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var list = Load(store, KeySave.inforLevel, catalogue.Count, i => NewSongRecord(catalogue[i]), log);
        var repaired = new List<string>();
        for (int i = 0; i < list.Count && i < catalogue.Count; i++)
        {
            var record = list[i];
            // A song is owned (price 0) or costs what the catalogue asks; any other price is damage.
            int price = catalogue[i].Pice <= 0 ? 0 : catalogue[i].Pice;
            if (record.Pice != 0 && record.Pice != price) Repair(repaired, i, "price " + record.Pice, () => record.Pice = price);
            if (record.Star is < 0 or > 3) Repair(repaired, i, "stars " + record.Star, () => record.Star = Math.Clamp(record.Star, 0, 3));
            if (record.BestScore < 0) Repair(repaired, i, "best score " + record.BestScore, () => record.BestScore = 0);
            if (record.MaxScore < 0) Repair(repaired, i, "note count " + record.MaxScore, () => record.MaxScore = 0);
        }
        StoreRepaired(store, KeySave.inforLevel, list, repaired, log);
        return list;
    }

    /// <summary>The list under "InforAnimal", made to cover <paramref name="catalogue"/>, as <see cref="LoadSongList"/>.</summary>
    public static List<DataAnimal> LoadAnimalList(PreferenceStore store, InforAnimal catalogue, Log log)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var animals = catalogue.ListAnimal;
        var list = Load(store, KeySave.InforAnimal, animals.Count, i => NewAnimalRecord(animals[i], i), log);
        var repaired = new List<string>();
        for (int i = 0; i < list.Count && i < animals.Count; i++)
        {
            var record = list[i];
            if (record.GoldLock != animals[i].Gold) Repair(repaired, i, "price " + record.GoldLock, () => record.GoldLock = animals[i].Gold);
            if (!record.isUnLock && animals[i].Gold <= 0) Repair(repaired, i, "a free animal locked", () => record.isUnLock = true);
        }
        // At most one animal is worn: the first that the list selects. A list that selects none is left for its
        // readers, which wear and show the first animal then.
        int worn = list.FindIndex(r => r.isSelected);
        for (int i = worn + 1; worn >= 0 && i < list.Count; i++)
        {
            var record = list[i];
            if (record.isSelected) Repair(repaired, i, "selected as well", () => record.isSelected = false);
        }
        StoreRepaired(store, KeySave.InforAnimal, list, repaired, log);
        return list;
    }

    private static void Repair(List<string> repaired, int index, string what, Action fix)
    {
        repaired.Add(index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + what);
        fix();
    }

    // Values the game never writes came from a damaged file or a hand edit: they are set right, stored, and named in one line.
    private static void StoreRepaired<T>(PreferenceStore store, string key, List<T> list, List<string> repaired, Log log)
    {
        if (repaired.Count == 0) return;
        log.Error("Stored " + key + " held values the game never writes, set right: " + string.Join("; ", repaired.Take(10)) + (repaired.Count > 10 ? "; ..." : ""));
        Store(store, key, list);
    }

    /// <summary>Stores the whole <paramref name="list"/> under <paramref name="key"/> and asks for a save.</summary>
    public static void Store<T>(PreferenceStore store, string key, List<T> list)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(key, JsonHelper.ToJson(list));
        store.RequestSave();
    }

    private static List<T> Load<T>(PreferenceStore store, string key, int catalogueCount, Func<int, T> create, Log log) where T : class
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        string text = store.GetString(key, "null");
        List<T>? list = null;
        if (text != "null")
        {
            list = TryParse<T>(text, out string problem);
            if (list is null)
            {
                string backup = FreeBackupKey(store, key);
                store.SetString(backup, text);
                log.Error("Stored " + key + " cannot be read (" + problem + "); kept it under " + backup + " and built a new list");
            }
        }
        if (list is null)
        {
            list = Enumerable.Range(0, catalogueCount).Select(create).ToList();
            Store(store, key, list);
            return list;
        }
        if (list.Count < catalogueCount)
        {
            int had = list.Count;
            for (int i = had; i < catalogueCount; i++) list.Add(create(i));
            // The first animal starts selected only in a list that had no animal at all.
            if (had > 0 && list is List<DataAnimal> animals) for (int i = had; i < animals.Count; i++) animals[i].isSelected = false;
            Store(store, key, list);
            log.Info("Stored " + key + " grew from " + had + " to " + catalogueCount + " records");
        }
        return list;
    }

    private static List<T>? TryParse<T>(string text, out string problem) where T : class
    {
        T[]? items;
        try
        {
            items = JsonHelper.FromJson<T>(text);
        }
        catch (JsonRecordException e)
        {
            problem = e.Message;
            return null;
        }
        if (items is null || items.Any(r => r is null))
        {
            problem = items is null ? "no list in the text" : "the list holds an empty record";
            return null;
        }
        problem = "";
        return [.. items];
    }

    // An older backup is never overwritten: the next free key is taken.
    internal static string FreeBackupKey(PreferenceStore store, string key)
    {
        string backup = key + BackupSuffix;
        for (int n = 2; store.HasKey(backup); n++) backup = key + BackupSuffix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return backup;
    }
}
