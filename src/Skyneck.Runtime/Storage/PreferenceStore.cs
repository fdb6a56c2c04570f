namespace Skyneck.Runtime;

/// <summary>
/// The key-value preference store: 32-bit integers and texts by key, kept in one JSON file in the data
/// folder. Changes stay pending in memory until <see cref="Save"/>; a save replaces the file durably and
/// keeps the previous one as a backup. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Name of the store's file in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>Name of the backup file: the store as it was before the last save.</summary>
    public const string BackupFileName = "preferences.backup.json";

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly Log _log;
    private readonly string? _saveBlockedBecause;
    private bool _pending;
    private bool _blockReported;

    private PreferenceStore(string dataFolder, Log log, LoadedPreferences loaded)
    {
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
        BackupPath = Path.Combine(dataFolder, BackupFileName);
        _log = log;
        _values = loaded.Values;
        _saveBlockedBecause = loaded.SaveBlockedBecause;
        // What came from the backup is not in the store's file yet.
        _pending = loaded.FromBackup;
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

    /// <summary>Stores a text (any characters) under <paramref name="key"/>, replacing any value; pending until saved.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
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
    /// Writes pending changes to disk; returns at once when there are none. Returns false, logs one error
    /// line and keeps the changes pending when the write fails, so that a later save can try again.
    /// </summary>
    public bool Save()
    {
        if (!_pending) return true;
        if (_saveBlockedBecause is not null)
        {
            // Saves come with every coin; one line says it all.
            if (!_blockReported) _log.Error($"Preferences not saved: {_saveBlockedBecause}.");
            _blockReported = true;
            return false;
        }
        try
        {
            DurableFile.Replace(FilePath, BackupPath, stream => PreferenceFile.Write(stream, _values));
            _pending = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences not saved to '{FilePath}': {e.Message}");
            return false;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _pending = true;
    }
}
