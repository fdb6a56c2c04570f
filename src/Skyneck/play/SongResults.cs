using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The saved results of the songs, the list of <see cref="InforLevel"/> records under
/// <see cref="KeySave.inforLevel"/>, one a catalogue place: a play's score and stars go into the record of the
/// song played where they are strictly better, so a saved best never falls. The list is read, and its writing
/// made ready, before the play (<see cref="ReadAhead"/>), so that the play's end only writes what changed.
/// </summary>
public sealed class SongResults
{
    private readonly PreferenceStore _store;
    private readonly IReadOnlyList<InforClickMusic>? _catalogue;
    private readonly Log _log;
    private bool _read;
    // The stored text the records were read from: a list stored anew since is read again.
    private string _readFrom = "";
    private bool _stored, _unreadable;
    private InforLevel?[]? _records;
    // The records as the store will hold them, put into words when the store first needs them.
    private StoredList? _toStore;

    /// <summary>The results kept in <paramref name="store"/>; a first play's list starts from <paramref name="catalogue"/> as the song menu would.</summary>
    public SongResults(PreferenceStore store, IReadOnlyList<InforClickMusic>? catalogue, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        _store = store;
        _catalogue = catalogue;
        _log = log;
    }

    /// <summary>Reads the stored list now and writes it once unchanged, so that the serializer is ready for it: for the home screen, before a play.</summary>
    public void ReadAhead()
    {
        Read();
        if (_records is not null) _ = JsonHelper.ToJson(_records);
    }

    /// <summary>
    /// Puts <paramref name="score"/> (of a chart of <paramref name="notes"/> notes) and <paramref name="stars"/> into
    /// the record of the song under <see cref="KeySave.LevelPlay"/> where they are strictly better, and with
    /// <paramref name="write"/> stores the list and saves when it changed (or was not stored yet). Returns the song's
    /// record, or null (and nothing saved) without one; a stored list that cannot be read is left as it is.
    /// <paramref name="newBest"/> tells whether the score beat the saved best. A record stored is the store's: it is
    /// put into words when the store needs it, so it is read, never changed, afterwards.
    /// </summary>
    public InforLevel? Keep(int score, int stars, int notes, bool write, out bool newBest)
    {
        newBest = false;
        if (!_read || Changed()) Read();
        int index = _store.GetInt(KeySave.LevelPlay, 0);
        // Every end that could read the list says what it read and for which song, whether or not it changes.
        if (_records is not null || (_stored && !_unreadable)) _log.Info($"{_readFrom}|{index}");
        if (_records is not { } records || index < 0 || index >= records.Length || records[index] is not { } record) return null;
        newBest = record.BestScore < score;
        bool changed = !_stored;
        if (newBest)
        {
            record.BestScore = score;
            record.MaxScore = notes;
            changed = true;
        }
        if (record.Star < stars)
        {
            record.Star = stars;
            changed = true;
        }
        if (!write || !changed) return record;
        // The list is written out by the store (on its writer thread, for the save below) and is the store's from
        // now: the next play reads it back.
        _store.SetString(KeySave.inforLevel, _toStore!);
        _store.Save();
        _read = false;
        return record;
    }

    // Since the list was read: stored anew, or, while none is stored, a song joined the catalogue (an import).
    private bool Changed() =>
        _stored != _store.HasKey(KeySave.inforLevel)
        || !ReferenceEquals(_store.GetString(KeySave.inforLevel, ""), _readFrom)
        || (!_stored && _catalogue is not null && _records?.Length != _catalogue.Count);

    private void Read()
    {
        _read = true;
        _stored = _store.HasKey(KeySave.inforLevel);
        _readFrom = _store.GetString(KeySave.inforLevel, "");
        _records = null;
        _toStore = null;
        _unreadable = false;
        if (!_stored)
        {
            if (_catalogue is not null) _records = [.. SavedLists.DefaultSongList(_catalogue)];
        }
        else
        {
            try
            {
                _records = JsonHelper.FromJson<InforLevel>(_readFrom);
            }
            catch (JsonRecordException e)
            {
                _unreadable = true;
                _log.Error("The saved song results cannot be read (" + e.Message + "); this result is not saved");
            }
        }
        if (_records is not null) _toStore = new StoredList(_records);
    }

    private sealed class StoredList(InforLevel?[] records) : DeferredText
    {
        protected override string Make() => JsonHelper.ToJson(records);
    }
}
