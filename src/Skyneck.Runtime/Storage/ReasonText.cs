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

    private static int Width(char c) => c is '\n' or '\r' or '\t' ? 2 : char.IsControl(c) || char.IsSurrogate(c) ? 6 : 1;

    private static void Append(StringBuilder text, ReadOnlySpan<char> part)
    {
        foreach (char c in part)
        {
            if (c == '\n') text.Append("\\n");
            else if (c == '\r') text.Append("\\r");
            else if (c == '\t') text.Append("\\t");
            else if (char.IsControl(c) || char.IsSurrogate(c)) text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else text.Append(c);
        }
    }
}
