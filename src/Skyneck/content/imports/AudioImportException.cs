namespace Skyneck;

/// <summary>A file that cannot become a song; the message says why, in words for the player, and names the file.</summary>
public sealed class AudioImportException : Exception
{
    /// <summary>Creates the refusal with its message.</summary>
    public AudioImportException(string message) : base(message)
    {
    }

    /// <summary>Creates the refusal with its message and the fault behind it.</summary>
    public AudioImportException(string message, Exception inner) : base(message, inner)
    {
    }

    /// <summary>Creates a refusal without a message.</summary>
    public AudioImportException()
    {
    }
}
