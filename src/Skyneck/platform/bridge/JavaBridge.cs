namespace Skyneck;

/// <summary>
/// The game's door to the phone side: bridge classes registered by their full Java name, opened by name and
/// called by method name with text arguments. On the desktop the stand-in registers itself here; tests
/// register fakes. Safe to use from any thread.
/// </summary>
public static class JavaBridge
{
    private static readonly Dictionary<string, Type> Classes = new(StringComparer.Ordinal);
    private static int _openHandles;

    /// <summary>Makes <paramref name="type"/> the bridge class answering to <paramref name="className"/>, replacing any earlier one.</summary>
    public static void Register(string className, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(type);
        lock (Classes) Classes[className] = type;
    }

    /// <summary>Forgets the class registered as <paramref name="className"/>; later opens of it fail.</summary>
    public static void Unregister(string className)
    {
        lock (Classes) Classes.Remove(className);
    }

    /// <summary>Opens a handle on the class named <paramref name="className"/>; throws <see cref="JavaException"/> when none is registered. Dispose the handle when done.</summary>
    public static JavaClass OpenClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        Type? type;
        lock (Classes) Classes.TryGetValue(className, out type);
        if (type is null) throw new JavaException(className, null, "class not found");
        Interlocked.Increment(ref _openHandles);
        return new JavaClass(className, type);
    }

    /// <summary>Class handles opened and not yet released; a leak shows here.</summary>
    public static int OpenHandleCount => Volatile.Read(ref _openHandles);

    internal static void HandleReleased() => Interlocked.Decrement(ref _openHandles);

    internal static void ClearForTests()
    {
        lock (Classes) Classes.Clear();
    }
}
