using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The game's door to the phone side: bridge classes registered by their full Java name, opened by name and
/// called by method name with text arguments. Each engine has its own (<see cref="Of"/>): on the desktop the
/// stand-in registers itself there; tests register fakes. Safe to use from any thread.
/// </summary>
public sealed class JavaBridge
{
    private readonly Dictionary<string, Type> _classes = new(StringComparer.Ordinal);
    private int _openHandles;

    private JavaBridge()
    {
    }

    /// <summary>The bridge of <paramref name="engine"/>, with no class registered until one is.</summary>
    public static JavaBridge Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Get(static _ => new JavaBridge());
    }

    /// <summary>Makes <paramref name="type"/> the bridge class answering to <paramref name="className"/>, replacing any earlier one.</summary>
    public void Register(string className, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(type);
        lock (_classes) _classes[className] = type;
    }

    /// <summary>Forgets the class registered as <paramref name="className"/>; later opens of it fail.</summary>
    public void Unregister(string className)
    {
        lock (_classes) _classes.Remove(className);
    }

    /// <summary>Opens a handle on the class named <paramref name="className"/>; throws <see cref="JavaException"/> when none is registered. Dispose the handle when done.</summary>
    public JavaClass OpenClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        Type? type;
        lock (_classes) _classes.TryGetValue(className, out type);
        if (type is null) throw new JavaException(className, null, "class not found");
        Interlocked.Increment(ref _openHandles);
        return new JavaClass(this, className, type);
    }

    /// <summary>Class handles opened and not yet released; a leak shows here.</summary>
    public int OpenHandleCount => Volatile.Read(ref _openHandles);

    internal void HandleReleased() => Interlocked.Decrement(ref _openHandles);
}
