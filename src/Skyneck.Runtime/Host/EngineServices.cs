namespace Skyneck.Runtime;

/// <summary>
/// The services of one engine, one object per type: made on first use, kept as long as the engine. What a game
/// would otherwise hold in a static field lives here, so two engines in one process (two tests side by side, a
/// restart) never see each other's. Safe to use from any thread.
/// </summary>
public sealed class EngineServices
{
    private readonly Engine _engine;
    private readonly Dictionary<Type, object> _byType = [];

    internal EngineServices(Engine engine) => _engine = engine;

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="make"/> (once) when there is none yet.</summary>
    public T Get<T>(Func<Engine, T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (_byType)
        {
            if (_byType.TryGetValue(typeof(T), out var found)) return (T)found;
            var made = make(_engine) ?? throw new InvalidOperationException("the service " + typeof(T).Name + " was made as null");
            _byType[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>The service of type <typeparamref name="T"/>, or null when none was made or set.</summary>
    public T? Find<T>() where T : class
    {
        lock (_byType) return _byType.TryGetValue(typeof(T), out var found) ? (T)found : null;
    }

    /// <summary>Makes <paramref name="service"/> the service of type <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_byType) _byType[typeof(T)] = service;
    }

    /// <summary>The slot of the one live <typeparamref name="T"/> of this engine (empty at first).</summary>
    public SingleInstance<T> Single<T>() where T : Component => Get(static _ => new SingleInstance<T>());
}
