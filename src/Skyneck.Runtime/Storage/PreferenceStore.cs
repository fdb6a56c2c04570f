namespace Skyneck.Runtime;

/// <summary>
/// The key-value preference store: 32-bit integers and texts by key, kept in one JSON file in the data
/// folder. Reads see a change at once; the change stays pending until a save has replaced the file durably
/// (keeping the previous one as a backup). Saves are made by a writer thread of the store, off the frame loop:
/// <see cref="RequestSave"/> returns at once and requests that come while one is under way make one save;
/// <see cref="Save"/> waits for the disk. A step that changes several values opens a <see cref="BeginChange"/>
/// scope, so that they reach the disk together in one save. Called from the main thread only.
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

    // The writer thread ends after this long without a request; the next request starts another.
    private const int WriterIdleMilliseconds = 2000;

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly Log _log;
    private readonly string? _saveBlockedBecause;

    // Guards what the writer thread shares with the main thread: the values while they are changed or written
    // out, and every field below. The main thread reads the values without it, as only it changes them.
    private readonly object _gate = new();
    private long _version, _savedVersion;
    private long _requested, _written;
    private bool _writerRunning;
    private int _writerKeepers;
    private int _openChanges;
    // The writer's latest outcome, null before its first: published whole, so that the main thread, which asks for it
    // every frame (the save notice), never waits at the gate for a writer busy copying the values out.
    private volatile WriterOutcome? _writerOutcome;
    private bool _saveWanted, _waitWanted;
    private SaveFailure _reported;
    // The writer thread's own (one runs at a time): kept across its idle ends.
    private PreferenceFileWriter? _fileWriter;
    private DurableFileTarget? _target;
    private Dictionary<string, PreferenceValue>? _snapshot;

    private PreferenceStore(string dataFolder, Log log, LoadedPreferences loaded)
    {
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
        BackupPath = Path.Combine(dataFolder, BackupFileName);
        _log = log;
        _values = loaded.Values;
        _saveBlockedBecause = loaded.SaveBlockedBecause;
        // What came from the backup, or was dropped on reading, is not in the store's file yet.
        if (loaded.FromBackup || loaded.Repaired) _version = 1;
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

    /// <summary>True when values were changed since the last save that reached the disk.</summary>
    public bool HasPendingChanges
    {
        // Only the main thread changes the version; the writer's saved version is read as it stands: one read a save
        // late says pending, and the request it makes finds nothing to write.
        get => Volatile.Read(ref _savedVersion) < _version;
    }

    /// <summary>Number of keys that hold a value.</summary>
    public int Count => _values.Count;

    /// <summary>
    /// Why the last save did not reach the disk; <see cref="SaveFailure.None"/> while saves succeed (and before
    /// the first). Set by every save that fails, cleared by the next one that succeeds; asking reports the
    /// writer's latest outcome in the log first.
    /// </summary>
    public SaveFailure SaveProblem
    {
        get
        {
            ReportWriter();
            return _reported;
        }
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && !v.IsText ? v.Number : defaultValue;
    }

    /// <summary>True, with the integer in <paramref name="value"/>, when <paramref name="key"/> holds an integer; false when it is absent or holds a text.</summary>
    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool found = _values.TryGetValue(key, out var v) && !v.IsText;
        value = found ? v.Number : 0;
        return found;
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value; pending until saved.</summary>
    public void SetInt(string key, int value) => Set(key, new PreferenceValue(null, value));

    /// <summary>The text under <paramref name="key"/> (a deferred one made now), or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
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

    /// <summary>
    /// Stores under <paramref name="key"/> a text that is made only when it is first needed: by a read of the key, or
    /// by the save that writes it, on the writer thread. Replaces any value; pending until saved. For a value put
    /// into words at a moment that must not allocate (the end of a play); it must not change once stored.
    /// </summary>
    public void SetString(string key, DeferredText value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new PreferenceValue(value));
    }

    /// <summary>Makes room for <paramref name="keys"/> keys more than the store holds, so that giving them their first value allocates nothing (a first play's first coin).</summary>
    public void MakeRoomFor(int keys)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(keys);
        lock (_gate) _values.EnsureCapacity(_values.Count + keys);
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
        lock (_gate)
            if (_values.Remove(key)) _version++;
    }

    /// <summary>Removes every key; pending until saved.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        lock (_gate)
        {
            _values.Clear();
            _version++;
        }
    }

    /// <summary>
    /// Opens a change of several values that must reach the disk together: saves asked for before the returned
    /// scope is disposed wait for it, and the end of the outermost scope makes one save if any was asked for.
    /// </summary>
    public PreferenceChange BeginChange()
    {
        // The writer takes the values only between changes, never half way through one.
        lock (_gate) _openChanges++;
        return new PreferenceChange(this);
    }

    internal void EndChange()
    {
        lock (_gate)
        {
            if (_openChanges == 0) throw new InvalidOperationException("no change of the preference store is open");
            if (--_openChanges == 0) Monitor.PulseAll(_gate);
            if (_openChanges > 0 || !_saveWanted) return;
        }
        bool wait = _waitWanted;
        _saveWanted = _waitWanted = false;
        if (wait) Save();
        else RequestSave();
    }

    /// <summary>
    /// Asks the writer thread to save pending changes and returns at once; requests that come while a save is
    /// under way are served by one more save. A failure shows in <see cref="SaveProblem"/> and the log, and the
    /// changes stay pending for the next save. Inside an open <see cref="BeginChange"/> scope the request waits
    /// for the scope's end.
    /// </summary>
    public void RequestSave()
    {
        ReportWriter();
        if (!HasPendingChanges) return;
        if (_openChanges > 0)
        {
            _saveWanted = true;
            return;
        }
        if (_saveBlockedBecause is not null)
        {
            Report(SaveFailure.StoreUnreadable, $"Preferences not saved: {_saveBlockedBecause}.");
            return;
        }
        Request();
    }

    /// <summary>
    /// Saves pending changes and waits until the writer has put them on disk (for what the game must know is
    /// kept: the end of a play, a purchase, the close); returns at once when there are none. Returns true when
    /// the values are on disk afterwards. A failed write keeps the changes pending for a later save, sets
    /// <see cref="SaveProblem"/>, and logs one error line (again only when the reason changes). Inside an open
    /// <see cref="BeginChange"/> scope nothing is written yet and the result is false.
    /// </summary>
    public bool Save()
    {
        ReportWriter();
        if (!HasPendingChanges) return true;
        if (_openChanges > 0)
        {
            _saveWanted = _waitWanted = true;
            return false;
        }
        if (_saveBlockedBecause is not null)
        {
            Report(SaveFailure.StoreUnreadable, $"Preferences not saved: {_saveBlockedBecause}.");
            return false;
        }
        long version = _version;
        long ticket = Request();
        lock (_gate)
            while (_written < ticket) Monitor.Wait(_gate);
        ReportWriter();
        lock (_gate) return _savedVersion >= version;
    }

    /// <summary>
    /// Waits until every save asked for so far has been made, well or not, without asking for one: for a host
    /// or a test that must see on disk what the game asked to keep. Not inside an open change, which the writer
    /// would wait for in turn.
    /// </summary>
    public void WaitForRequestedSaves()
    {
        lock (_gate)
        {
            if (_openChanges > 0) throw new InvalidOperationException("saves cannot be waited for inside an open change of the preference store");
            long ticket = _requested;
            while (_written < ticket) Monitor.Wait(_gate);
        }
        ReportWriter();
    }

    /// <summary>
    /// Starts the writer thread now if it is not running, and keeps it waiting for requests, however long none
    /// comes, until every call is matched by <see cref="ReleaseWriter"/>: for a stretch whose saves must not start a
    /// thread in the frame that asks (a play, which saves with every coin and may rest on a panel for minutes).
    /// </summary>
    public void KeepWriterReady()
    {
        lock (_gate)
        {
            _writerKeepers++;
            StartWriterIfIdle();
        }
    }

    /// <summary>Ends a <see cref="KeepWriterReady"/>: once none is left, the writer ends again after a while without requests.</summary>
    public void ReleaseWriter()
    {
        lock (_gate)
        {
            if (_writerKeepers == 0) throw new InvalidOperationException("the preference writer was not kept ready");
            _writerKeepers--;
        }
    }

    // Hands the writer a request, starting it when it is not running; returns the request's number.
    private long Request()
    {
        lock (_gate)
        {
            long ticket = ++_requested;
            if (_writerRunning) Monitor.PulseAll(_gate);
            else StartWriterIfIdle();
            return ticket;
        }
    }

    // Under the gate.
    private void StartWriterIfIdle()
    {
        if (_writerRunning) return;
        _writerRunning = true;
        new Thread(WriteLoop) { IsBackground = true, Name = "preference writer" }.Start();
    }

    private void WriteLoop()
    {
        // Buffers and paths are kept by the store: each save after the first allocates next to nothing, so
        // coins saved one by one through a play feed the collector nothing.
        var writer = _fileWriter ??= new PreferenceFileWriter();
        var target = _target ??= new DurableFileTarget(FilePath, BackupPath);
        var snapshot = _snapshot ??= new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        while (true)
        {
            long ticket, version;
            lock (_gate)
            {
                while (_written >= _requested || _openChanges > 0)
                {
                    if (!Monitor.Wait(_gate, WriterIdleMilliseconds) && _written >= _requested && _writerKeepers == 0)
                    {
                        _writerRunning = false;
                        return;
                    }
                }
                ticket = _requested;
                version = _version;
                // A request that came while the last save was under way, with nothing changed since: the values
                // are on disk already, and a save may have said so; writing them again would touch the folder
                // after the game was told it was done with it.
                if (version <= _savedVersion)
                {
                    Finish(ticket, version, failure: null);
                    continue;
                }
                // The values are copied under the gate and written out after it: a coin changed on the main
                // thread meanwhile waits for a copy of references, not for the whole file's text.
                snapshot.Clear();
                foreach (var entry in _values) snapshot[entry.Key] = entry.Value;
            }
            Exception? failure = null;
            try
            {
                target.Replace(writer.Write(snapshot));
            }
            catch (Exception e)
            {
                // Whatever went wrong (the disk, the rights), the values stay in memory and pending: the game
                // goes on and the next save tries again.
                failure = e;
            }
            lock (_gate) Finish(ticket, version, failure);
        }
    }

    // Under the gate: the outcome of the save that served requests up to ticket.
    private void Finish(long ticket, long version, Exception? failure)
    {
        if (failure is null)
        {
            Volatile.Write(ref _savedVersion, Math.Max(_savedVersion, version));
            _writerOutcome = WriterOutcome.Saved;
        }
        else
        {
            _writerOutcome = new WriterOutcome(SaveFailures.Of(failure), $"Preferences not saved to '{FilePath}': {ReasonText.OneLine(failure.Message)}");
        }
        _written = ticket;
        Monitor.PulseAll(_gate);
    }

    // The log is the main thread's: the writer's outcomes are told from here.
    private void ReportWriter()
    {
        if (_writerOutcome is { } outcome) Report(outcome.Failure, outcome.Line);
    }

    private void Report(SaveFailure problem, string logLine)
    {
        if (problem == _reported) return;
        // Saves come with every coin: one line for each new reason says it all.
        if (problem == SaveFailure.None) _log.Info($"Preferences saved to '{FilePath}' again.");
        else _log.Error(logLine);
        _reported = problem;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        lock (_gate)
        {
            _values[key] = value;
            _version++;
        }
    }
}

/// <summary>How a save of the writer thread ended: the reason it failed and the log line that says so, or none.</summary>
internal sealed record WriterOutcome(SaveFailure Failure, string Line)
{
    /// <summary>The save reached the disk.</summary>
    public static readonly WriterOutcome Saved = new(SaveFailure.None, "");
}

/// <summary>An open change of the preference store (see <see cref="PreferenceStore.BeginChange"/>); disposing it ends the change.</summary>
public readonly struct PreferenceChange : IDisposable
{
    private readonly PreferenceStore? _store;

    internal PreferenceChange(PreferenceStore store) => _store = store;

    /// <summary>Ends the change; the outermost one makes the save that was asked for inside it.</summary>
    public void Dispose() => _store?.EndChange();
}
