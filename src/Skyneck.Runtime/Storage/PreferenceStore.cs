namespace Skyneck.Runtime;

/// <summary>
/// The key-value preference store: 32-bit integers and texts by key, kept in one JSON file in the data
/// folder. Changes stay pending in memory until <see cref="Save"/>; a save replaces the file durably and
/// keeps the previous one as a backup. A step that changes several values opens a <see cref="BeginChange"/>
/// scope, so that they reach the disk together in one save. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Name of the store's file in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>Name of the backup file: the store as it was before the last save.</summary>
    public const string BackupFileName = "preferences.backup.json";

    /// <summary>Longest text a value may hold, in characters; longer ones are refused on write and dropped on read.</summary>
    public const int MaxTextLength = 4_000_000;

    /// <summary>Largest store file that is read, in bytes: every text at its longest, escaped, fits many times over.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly Log _log;
    private readonly string? _saveBlockedBecause;
    private bool _pending;
    private int _openChanges;
    private bool _saveWanted;

    private PreferenceStore(string dataFolder, Log log, LoadedPreferences loaded)
    {
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
        BackupPath = Path.Combine(dataFolder, BackupFileName);
        _log = log;
        _values = loaded.Values;
        _saveBlockedBecause = loaded.SaveBlockedBecause;
        // What came from the backup, or was dropped on reading, is not in the store's file yet.
        _pending = loaded.FromBackup || loaded.Repaired;
    }

    /// <summary>Opens the store of <paramref name="dataFolder"/>: from its file, else from the backup, else empty. Never throws for a bad file: it is kept aside under a time-stamped name and reported as one error line.</summary>
    public static PreferenceStore Open(string dataFolder, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var folder = Path.GetFullPath(dataFolder);
        var loaded = PreferenceLoader.Load(Path.Combine(folder, FileName), Path.Combine(folder, BackupFileName), log);
        return new PreferenceStore(folder, log, loaded);
    }

    /// <summary>The folder that holds the store's files.</summary>
    public string DataFolder { get; }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Full path of the backup file.</summary>
    public string BackupPath { get; }

    /// <summary>True when values were changed since the last successful save.</summary>
    public bool HasPendingChanges => _pending;

    /// <summary>Number of keys that hold a value.</summary>
    public int Count => _values.Count;

    /// <summary>
    /// Why the last save did not reach the disk; <see cref="SaveFailure.None"/> while saves succeed (and before
    /// the first). Set by every save that fails, cleared by the next one that succeeds.
    /// </summary>
    public SaveFailure SaveProblem { get; private set; }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Text is null ? v.Number : defaultValue;
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value; pending until saved.</summary>
    public void SetInt(string key, int value) => Set(key, new PreferenceValue(null, value));

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Text is { } text ? text : defaultValue;
    }

    /// <summary>Stores a text (any characters, at most <see cref="MaxTextLength"/>) under <paramref name="key"/>, replacing any value; pending until saved.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxTextLength)
            throw new ArgumentOutOfRangeException(nameof(value), value.Length, $"a stored text holds at most {MaxTextLength} characters");
        Set(key, new PreferenceValue(value, 0));
    }

    /// <summary>True when <paramref name="key"/> holds a value of either kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value, if any; pending until saved.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) _pending = true;
    }

    /// <summary>Removes every key; pending until saved.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _pending = true;
    }

    /// <summary>
    /// Opens a change of several values that must reach the disk together: saves asked for before the returned
    /// scope is disposed wait for it, and the end of the outermost scope makes one save if any was asked for.
    /// </summary>
    public PreferenceChange BeginChange()
    {
        _openChanges++;
        return new PreferenceChange(this);
    }

    internal void EndChange()
    {
        if (_openChanges == 0) throw new InvalidOperationException("no change of the preference store is open");
        if (--_openChanges > 0 || !_saveWanted) return;
        _saveWanted = false;
        Save();
    }

    /// <summary>
    /// Writes pending changes to disk; returns at once when there are none. Returns true when the values are
    /// on disk afterwards. A failed write keeps the changes pending for a later save, sets
    /// <see cref="SaveProblem"/>, and logs one error line (again only when the reason changes). Inside an open
    /// <see cref="BeginChange"/> scope nothing is written yet and the result is false.
    /// </summary>
    public bool Save()
    {
        if (!_pending) return true;
        if (_openChanges > 0)
        {
            _saveWanted = true;
            return false;
        }
        if (_saveBlockedBecause is not null)
        {
            Fail(SaveFailure.StoreUnreadable, $"Preferences not saved: {_saveBlockedBecause}.");
            return false;
        }
        try
        {
            DurableFile.Replace(FilePath, BackupPath, stream => PreferenceFile.Write(stream, _values));
        }
        catch (Exception e)
        {
            // Whatever went wrong (the disk, the rights, a value the writer refuses), the values stay in memory
            // and pending: the game goes on and the next save tries again.
            Fail(SaveFailures.Of(e), $"Preferences not saved to '{FilePath}': {ReasonText.OneLine(e.Message)}");
            return false;
        }
        _pending = false;
        if (SaveProblem != SaveFailure.None) _log.Info($"Preferences saved to '{FilePath}' again.");
        SaveProblem = SaveFailure.None;
        return true;
    }

    private void Fail(SaveFailure problem, string logLine)
    {
        // Saves come with every coin: one line for each new reason says it all.
        if (problem != SaveProblem) _log.Error(logLine);
        SaveProblem = problem;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _pending = true;
    }
}

/// <summary>An open change of the preference store (see <see cref="PreferenceStore.BeginChange"/>); disposing it ends the change.</summary>
public readonly struct PreferenceChange : IDisposable
{
    private readonly PreferenceStore? _store;

    internal PreferenceChange(PreferenceStore store) => _store = store;

    /// <summary>Ends the change; the outermost one makes the save that was asked for inside it.</summary>
    public void Dispose() => _store?.EndChange();
}
