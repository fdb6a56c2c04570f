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
        var text = new StringBuilder(Math.Min(message.Length, Head + Tail + 16));
        if (message.Length <= Head + Tail)
        {
            Append(text, message);
        }
        else
        {
            // The parser puts the position (path, line, byte) last: that end is kept.
            Append(text, message.AsSpan(0, Head));
            text.Append(" ... ");
            Append(text, message.AsSpan(message.Length - Tail));
        }
        return text.ToString();
    }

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
