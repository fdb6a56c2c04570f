namespace Skyneck;

/// <summary>A failure on the phone side or in the bridge: a class that is not there, a method that is not there, or a call that threw.</summary>
public sealed class JavaException : Exception
{
    /// <summary>Creates the error for <paramref name="className"/> (and <paramref name="method"/> when a call failed).</summary>
    public JavaException(string className, string? method, string message, Exception? inner = null)
        : base(Describe(className, method) + ": " + message, inner)
    {
        ClassName = className;
        Method = method;
    }

    /// <summary>The bridge class involved.</summary>
    public string ClassName { get; }

    /// <summary>The method that failed, or null when the class itself could not be opened.</summary>
    public string? Method { get; }

    private static string Describe(string className, string? method) =>
        method is null ? className : className + "." + method;
}
