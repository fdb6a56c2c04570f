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
        return Load(store, KeySave.inforLevel, catalogue.Count, i => NewSongRecord(catalogue[i]), log);
    }

    /// <summary>The list under "InforAnimal", made to cover <paramref name="catalogue"/>, as <see cref="LoadSongList"/>.</summary>
    public static List<DataAnimal> LoadAnimalList(PreferenceStore store, InforAnimal catalogue, Log log)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var list = Load(store, KeySave.InforAnimal, catalogue.ListAnimal.Count, i => NewAnimalRecord(catalogue.ListAnimal[i], i), log);
        return list;
    }

    /// <summary>Stores the whole <paramref name="list"/> under <paramref name="key"/> and saves.</summary>
    public static void Store<T>(PreferenceStore store, string key, List<T> list)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(key, JsonHelper.ToJson(list));
        store.Save();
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
