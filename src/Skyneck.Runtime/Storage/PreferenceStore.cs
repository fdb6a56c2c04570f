namespace Skyneck.Runtime;

/// <summary>The key-value preference store in the data folder. (Being built: see the storage work.)</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = [];

    private PreferenceStore() { }

    /// <summary>Opens the store of <paramref name="dataFolder"/>.</summary>
    public static PreferenceStore Open(string dataFolder, Log log)
    {
        _ = dataFolder;
        _ = log;
        return new PreferenceStore();
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => _values[key] = value;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) => _values[key] = value;

    /// <summary>True when the key holds a value.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes every key.</summary>
    public void DeleteAll() => _values.Clear();

    /// <summary>Writes the store to disk.</summary>
    public void Save() { }
}
