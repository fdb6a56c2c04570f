using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The options of one running game: read from the preference store when first asked for, changed only through
/// <see cref="Set"/>, which stores the new value and tells whoever applies options (the window, the sound).
/// </summary>
public sealed class PlayerOptionsHolder(Func<PreferenceStore> store)
{
    private PlayerOptions? _current;

    /// <summary>A holder over <paramref name="engine"/>'s preference store.</summary>
    public PlayerOptionsHolder(Engine engine) : this(() => engine.Preferences) { }

    /// <summary>The options now in force.</summary>
    public PlayerOptions Current => _current ??= PlayerOptions.Read(store());

    /// <summary>Raised after every change, with the new options.</summary>
    public event Action<PlayerOptions>? Changed;

    /// <summary>Makes <paramref name="options"/> current and stores them; nothing happens when they equal the current ones.</summary>
    public void Set(PlayerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options == Current) return;
        _current = options;
        options.Write(store());
        Changed?.Invoke(options);
    }
}
