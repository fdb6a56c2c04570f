using System.Runtime.CompilerServices;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The options of one running game: read from the preference store when first asked for, changed only through
/// <see cref="Set"/>, which stores the new value and tells whoever applies options (the window, the sound).
/// </summary>
public sealed class PlayerOptionsHolder
{
    private static readonly ConditionalWeakTable<Engine, PlayerOptionsHolder> Holders = [];

    private readonly Engine _engine;
    private PlayerOptions? _current;

    private PlayerOptionsHolder(Engine engine) => _engine = engine;

    /// <summary>The options of <paramref name="engine"/>, over its preference store; one holder per engine.</summary>
    public static PlayerOptionsHolder Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Holders.GetValue(engine, e => new PlayerOptionsHolder(e));
    }

    /// <summary>The options now in force.</summary>
    public PlayerOptions Current
    {
        get
        {
            if (_current is null)
            {
                _current = PlayerOptions.Read(_engine.Preferences);
                Apply(_current);
            }
            return _current;
        }
    }

    /// <summary>Raised after every change, with the new options.</summary>
    public event Action<PlayerOptions>? Changed;

    /// <summary>Makes <paramref name="options"/> current and stores them; nothing happens when they equal the current ones.</summary>
    public void Set(PlayerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options == Current) return;
        _current = options;
        options.Write(_engine.Preferences);
        Apply(options);
        Changed?.Invoke(options);
    }

    // What the engine itself applies; the window and the sound follow through Changed.
    private void Apply(PlayerOptions options) => _engine.Interface.TextScale = options.TextSize / 100f;
}
