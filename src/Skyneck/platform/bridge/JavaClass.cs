namespace Skyneck;

/// <summary>An open handle on a bridge class, from <see cref="JavaBridge.OpenClass"/>; release it with <see cref="Dispose"/>.</summary>
public sealed class JavaClass : IDisposable
{
    private readonly JavaBridge _bridge;
    private readonly Type _type;
    private bool _released;

    internal JavaClass(JavaBridge bridge, string name, Type type)
    {
        _bridge = bridge;
        Name = name;
        _type = type;
    }

    /// <summary>The full Java name the class was opened by.</summary>
    public string Name { get; }

    /// <summary>Calls the static method <paramref name="method"/> and returns the object it gives back; throws <see cref="JavaException"/> when it fails or gives nothing.</summary>
    public JavaObject CallStatic(string method, params string?[] args)
    {
        ObjectDisposedException.ThrowIf(_released, this);
        var result = JavaMethods.Invoke(Name, _type, null, method, args);
        if (result is null) throw new JavaException(Name, method, "returned no object");
        return new JavaObject(Name, result);
    }

    /// <summary>Releases the handle; calling it again does nothing.</summary>
    public void Dispose()
    {
        if (_released) return;
        _released = true;
        _bridge.HandleReleased();
    }
}
