using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>One player setting as the game sees it, whatever its type: its key and its value in words.</summary>
public interface ISettingValue
{
    /// <summary>The preference key it is kept under (the first of several for a setting kept under more than one).</summary>
    string Key { get; }

    /// <summary>Forgets the value read, so the next read takes the store's again (after the store was erased).</summary>
    void Reload();
}

/// <summary>
/// A typed player setting over the preference store: read from its key when first asked for, changed only through
/// <see cref="Value"/>, which stores the new value, asks for a save and tells whoever listens. A stored value it
/// cannot use reads as <see cref="Default"/>, with one log line, and stays in the store untouched until the player
/// changes the setting.
/// </summary>
public sealed class SettingValue<T> : ISettingValue
{
    /// <summary>Reads a stored integer: true with the value when the setting can use it.</summary>
    public delegate bool Decoder(int stored, out T value);

    private readonly PreferenceStore _store;
    private readonly Log _log;
    private readonly Func<PreferenceStore, SettingValue<T>, T> _read;
    private readonly Action<PreferenceStore, T> _write;
    private readonly Func<T, T> _normalise;
    private bool _loaded;
    private T _value = default!;

    private SettingValue(PreferenceStore store, Log log, string key, T defaultValue, Func<PreferenceStore, SettingValue<T>, T> read, Action<PreferenceStore, T> write, Func<T, T>? normalise = null)
    {
        _store = store;
        _log = log;
        Key = key;
        Default = defaultValue;
        _read = read;
        _write = write;
        _normalise = normalise ?? (v => v);
    }

    /// <summary>A setting kept as one integer under <paramref name="key"/>.</summary>
    public static SettingValue<T> OfInteger(PreferenceStore store, Log log, string key, T defaultValue, Decoder decode, Func<T, int> encode)
    {
        ArgumentNullException.ThrowIfNull(decode);
        ArgumentNullException.ThrowIfNull(encode);
        return new SettingValue<T>(store, log, key, defaultValue, (s, setting) =>
        {
            if (!s.HasKey(key)) return defaultValue;
            if (s.TryGetInt(key, out int stored) && decode(stored, out var value)) return value;
            setting.ReportUnusable(s.TryGetInt(key, out stored) ? stored.ToString(CultureInfo.InvariantCulture) : "a text");
            return defaultValue;
        }, (s, value) => s.SetInt(key, encode(value)), value =>
            decode(encode(value), out var kept) ? kept : throw new ArgumentOutOfRangeException(nameof(value), value, $"not a value of the setting \"{key}\""));
    }

    /// <summary>A setting kept under several keys: <paramref name="read"/> gives the stored value, or the default after <see cref="ReportUnusable"/>.</summary>
    public static SettingValue<T> OfKeys(PreferenceStore store, Log log, string firstKey, T defaultValue, Func<PreferenceStore, SettingValue<T>, T> read, Action<PreferenceStore, T> write) =>
        new(store, log, firstKey, defaultValue, read, write);

    /// <inheritdoc />
    public string Key { get; }

    /// <summary>What the setting reads as when nothing usable is stored.</summary>
    public T Default { get; }

    /// <summary>Raised after every change, with the new value.</summary>
    public event Action<T>? Changed;

    /// <summary>
    /// The value now in force. Setting a different one stores it (a number outside the setting's range as the
    /// nearest it holds) and tells the listeners; an equal one does nothing; one the setting cannot hold throws.
    /// </summary>
    public T Value
    {
        get
        {
            if (!_loaded)
            {
                _value = _read(_store, this);
                _loaded = true;
            }
            return _value;
        }
        set
        {
            value = _normalise(value);
            if (EqualityComparer<T>.Default.Equals(value, Value)) return;
            _value = value;
            _write(_store, value);
            _store.RequestSave();
            Changed?.Invoke(value);
        }
    }

    /// <inheritdoc />
    public void Reload()
    {
        // Not read yet: nobody has seen a value that could change.
        if (!_loaded) return;
        var before = _value;
        _loaded = false;
        if (EqualityComparer<T>.Default.Equals(before, Value)) return;
        Changed?.Invoke(Value);
    }

    /// <summary>Writes the one line that says a stored value cannot be used; <paramref name="stored"/> is what is stored, in words.</summary>
    public void ReportUnusable(string stored) =>
        _log.Error($"The setting \"{Key}\" holds {stored}, which the game cannot use; it reads as {Words(Default)}");

    /// <inheritdoc />
    public override string ToString() => Key + " = " + Words(Value);

    private static string Words(T value) => value switch
    {
        null => "none",
        bool b => b ? "on" : "off",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
