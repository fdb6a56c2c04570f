namespace Skyneck.Runtime;

/// <summary>Raised when a record cannot be read from or written to JSON; the message gives the reason.</summary>
public sealed class JsonRecordException : Exception
{
    /// <summary>Creates the error with its reason.</summary>
    public JsonRecordException(string message) : base(message) { }

    /// <summary>Creates the error with its reason and the error that caused it.</summary>
    public JsonRecordException(string message, Exception inner) : base(message, inner) { }
}
