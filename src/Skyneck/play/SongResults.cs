using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The saved results of the songs, the list of <see cref="InforLevel"/> records under
/// <see cref="KeySave.inforLevel"/>, one a catalogue place: a play's score and stars go into the record of the
/// song played where they are strictly better, so a saved best never falls.
/// </summary>
public static class SongResults
{
    /// <summary>
    /// Puts <paramref name="score"/> (of a chart of <paramref name="notes"/> notes) and <paramref name="stars"/> into
    /// the record of the song under <see cref="KeySave.LevelPlay"/> where they are strictly better, and with
    /// <paramref name="write"/> stores the list and saves. A first play, ended before the song menu was ever opened,
    /// starts the list from <paramref name="catalogue"/> as the menu would. Returns the song's record, or null (and
    /// nothing saved) without one; a stored list that cannot be read is left as it is. <paramref name="newBest"/>
    /// tells whether the score beat the saved best.
    /// </summary>
    public static InforLevel? Keep(PreferenceStore store, IReadOnlyList<InforClickMusic>? catalogue, int score, int stars, int notes,
        bool write, Log log, out bool newBest)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        newBest = false;
        string text = store.GetString(KeySave.inforLevel, "");
        InforLevel?[]? records;
        if (!store.HasKey(KeySave.inforLevel))
        {
            if (catalogue is null) return null;
            records = [.. SavedLists.DefaultSongList(catalogue)];
        }
        else
        {
            try
            {
                records = JsonHelper.FromJson<InforLevel>(text);
            }
            catch (JsonRecordException e)
            {
                log.Error("The saved song results cannot be read (" + e.Message + "); this result is not saved");
                return null;
            }
        }
        int index = store.GetInt(KeySave.LevelPlay, 0);
        log.Info(text + "|" + index);
        if (records is null || index < 0 || index >= records.Length || records[index] is not { } record) return null;
        newBest = record.BestScore < score;
        if (newBest)
        {
            record.BestScore = score;
            record.MaxScore = notes;
        }
        if (record.Star < stars) record.Star = stars;
        if (!write) return record;
        store.SetString(KeySave.inforLevel, JsonHelper.ToJson(records));
        store.Save();
        return record;
    }
}
