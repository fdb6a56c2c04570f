namespace Skyneck;

/// <summary>A handle on an object of a bridge class, whose instance methods are called by name with text arguments.</summary>
public sealed class JavaObject
{
    private readonly object _target;

    internal JavaObject(string className, object target)
    {
        ClassName = className;
        _target = target;
    }

    /// <summary>The full Java name of the class the object came from.</summary>
    public string ClassName { get; }

    /// <summary>Calls <paramref name="method"/> and ignores what it returns; throws <see cref="JavaException"/> when it fails.</summary>
    public void Call(string method, params string?[] args) =>
        JavaMethods.Invoke(ClassName, _target.GetType(), _target, method, args);

    /// <summary>Calls <paramref name="method"/> and returns its result as <typeparamref name="T"/> (default when it returned null); throws <see cref="JavaException"/> when it fails or returns another kind of value.</summary>
    public T? Call<T>(string method, params string?[] args)
    {
        var result = JavaMethods.Invoke(ClassName, _target.GetType(), _target, method, args);
        return result switch
        {
            null => default,
            T value => value,
            _ => throw new JavaException(ClassName, method, "returned " + result.GetType().Name + ", not " + typeof(T).Name),
        };
    }
}
