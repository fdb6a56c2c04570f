using System.Globalization;
using System.Text;

namespace Skyneck.Runtime;

/// <summary>
/// Makes a reader's error message fit one log line: the parser quotes the offending input, which in a hostile
/// file can be a token of a million characters or hold line breaks.
/// </summary>
internal static class ReasonText
{
    private const int Head = 200;
    private const int Tail = 100;

    public static string OneLine(string message)
    {
        // Cut by what is written: a control character is written out as six.
        int headEnd = Fit(message, 0, 1, Head + Tail);
        var text = new StringBuilder(Head + Tail + 16);
        if (headEnd == message.Length)
        {
            Append(text, message);
            return text.ToString();
        }
        // The parser puts the position (path, line, byte) last: that end is kept.
        headEnd = Fit(message, 0, 1, Head);
        int tailStart = Fit(message, message.Length - 1, -1, Tail) + 1;
        Append(text, message.AsSpan(0, headEnd));
        text.Append(" ... ");
        Append(text, message.AsSpan(tailStart));
        return text.ToString();
    }

    // From <from> in steps of <step>, the index after (or, going back, before) the last character that keeps what is
    // written within <room>.
    private static int Fit(string message, int from, int step, int room)
    {
        int i = from;
        while (i >= 0 && i < message.Length && (room -= Width(message[i])) >= 0) i += step;
        return i;
    }

    private static int Width(char c) => Write(c, stackalloc char[6]);

    private static void Append(StringBuilder text, ReadOnlySpan<char> part)
    {
        Span<char> written = stackalloc char[6];
        foreach (char c in part) text.Append(written[..Write(c, written)]);
    }

    // How <c> is written into a reason, into <into> (room for six): itself, or an escape of two or six characters.
    private static int Write(char c, Span<char> into)
    {
        string? escape = c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => null };
        if (escape is not null)
        {
            escape.CopyTo(into);
            return escape.Length;
        }
        if (!char.IsControl(c) && !char.IsSurrogate(c))
        {
            into[0] = c;
            return 1;
        }
        into[0] = '\\';
        into[1] = 'u';
        ((int)c).TryFormat(into[2..], out _, "X4", CultureInfo.InvariantCulture);
        return 6;
    }
}
