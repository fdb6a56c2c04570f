using System.Globalization;

namespace Skyneck;

/// <summary>
/// Reads a melody written as scale degrees: "3q 5e 1'e rq". A token is a degree (1 to 7, optionally after '#'
/// or 'b'; ' raises an octave, , lowers one) or 'r' for a rest, followed by its length: s sixteenth,
/// e eighth, f dotted eighth, q quarter, d dotted quarter, h half, g dotted half, w whole. '|' marks bars
/// and is skipped.
/// </summary>
public static class MelodyNotation
{
    /// <summary>One written note: the degree (0 for a rest), semitone shift and octave shift, and its length in beats.</summary>
    public readonly record struct Token(int Degree, int Accidental, int Octave, double Beats)
    {
        /// <summary>True for a rest.</summary>
        public bool IsRest => Degree == 0;
    }

    /// <summary>The tokens of <paramref name="melody"/>; throws <see cref="FormatException"/> naming the bad token.</summary>
    public static List<Token> Parse(string melody)
    {
        ArgumentNullException.ThrowIfNull(melody);
        var tokens = new List<Token>();
        foreach (var raw in melody.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
            tokens.Add(ParseToken(raw));
        return tokens;
    }

    private static Token ParseToken(string raw)
    {
        int i = 0;
        int accidental = 0;
        if (raw[i] is '#' or 'b' && raw.Length > 1 && char.IsAsciiDigit(raw[1]))
        {
            accidental = raw[i] == '#' ? 1 : -1;
            i++;
        }
        int degree;
        if (raw[i] == 'r')
        {
            degree = 0;
            i++;
        }
        else
        {
            int digitsStart = i;
            while (i < raw.Length && char.IsAsciiDigit(raw[i])) i++;
            if (i == digitsStart || !int.TryParse(raw.AsSpan(digitsStart, i - digitsStart), NumberStyles.None, CultureInfo.InvariantCulture, out degree) || degree < 1)
                throw new FormatException("melody token '" + raw + "' has no scale degree");
        }
        int octave = 0;
        while (i < raw.Length && raw[i] is '\'' or ',')
        {
            octave += raw[i] == '\'' ? 1 : -1;
            i++;
        }
        if (i != raw.Length - 1) throw new FormatException("melody token '" + raw + "' needs exactly one length letter at its end");
        double beats = raw[i] switch
        {
            's' => 0.25,
            'e' => 0.5,
            'f' => 0.75,
            'q' => 1,
            'd' => 1.5,
            'h' => 2,
            'g' => 3,
            'w' => 4,
            _ => throw new FormatException("melody token '" + raw + "' has an unknown length letter '" + raw[i] + "'"),
        };
        return new Token(degree, accidental, octave, beats);
    }
}
