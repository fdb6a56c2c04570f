/*
 * Supplies broken and unusual chart texts and bytes to the property tests. ReplaceValue aims one
 * token at a chosen note, for tests that know which answer must follow. Damaged stacks one to
 * three random damages, each drawn for the text the last one left, and DamageBytes does a single
 * damage below the level of text, so that decoding is tested too. The random kinds may leave a
 * chart valid, so their callers can ask only for a playable chart or a reason, not for a refusal.
 */
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;

namespace Skyneck.Tests.Hostile;

/// <summary>Ways a chart text goes wrong: cut short, damaged, retyped, blown up, or made by someone hostile.</summary>
internal static partial class ChartMutation
{
    /// <summary>Number tokens that no chart may hold where a time belongs.</summary>
    public static readonly string[] RefusedNumbers =
    [
        "1e39", "-1e39", "1e400", "-1e400", "3.5e38", "NaN", "Infinity", "-Infinity", "\"1.5\"", "\"\"", "true",
        "null", "[]", "{}", "[1.5]", "-0.5", "-1e-30", "0x10", "1.", ".5", "01", "+1", "1e", "--1",
        "1" + new string('0', 400), "-" + new string('9', 60),
    ];

    /// <summary>Numbers of <see cref="RefusedNumbers"/> that refuse a note time but read as 0 as a hold time.</summary>
    public static readonly string[] NegativeFinite = ["-0.5", "-1e-30"];

    /// <summary>Number tokens of unusual form that still stand for a time.</summary>
    public static readonly string[] AcceptedNumbers =
    [
        "0", "-0", "0.0", "1E2", "1e-50", "3.4028235e38", "0.000000000000000000000000000000000000000000001",
        "1." + new string('5', 400), "12345678901234567890",
    ];

    /// <summary>
    /// Finds where a number stands, without checking its form: after a digit it takes any run of
    /// digits, points, exponent letters and signs, so 1.50000000E+000 is replaced whole. It stops
    /// at spacing, a comma or a bracket.
    /// </summary>
    [GeneratedRegex(@"-?\d[0-9.eE+\-]*")]
    private static partial Regex NumberToken();

    /// <summary>The text with the value of one member of one note replaced by <paramref name="token"/>.</summary>
    public static string ReplaceValue(string text, string member, int noteIndex, string token)
    {
        // Starting at -1 makes the first search begin at 0. The loop counts appearances of the
        // member's name, so it needs the name exactly once in each note: index 2 is reached at the
        // third appearance.
        int at = -1;
        for (int i = 0; i <= noteIndex; i++)
        {
            at = text.IndexOf("\"" + member + "\"", at + 1, StringComparison.Ordinal);
            if (at < 0) throw new ArgumentException("the text has no note " + noteIndex);
        }
        // Searching from the colon after the name finds this member's own value, whatever the
        // member order or spacing. The value must still be a number, or the match would land on a
        // later one.
        var number = NumberToken().Match(text, text.IndexOf(':', at) + 1);
        return text[..number.Index] + token + text[(number.Index + number.Length)..];
    }

    /// <summary>One damage done to a text at random.</summary>
    public static Gen<string> Damage(string text) => Gen.Int[0, 15].SelectMany(kind => kind switch
    {
        0 => Gen.Int[0, text.Length].Select(n => text[..n]),
        1 => Gen.Select(At(text), Gen.Int[1, 20]).Select(t => text[..t.Item1] + text[Math.Min(text.Length, t.Item1 + t.Item2)..]),
        2 => Gen.Select(At(text), Gen.Char).Select(t => text[..t.Item1] + t.Item2 + text[t.Item1..]),
        3 => Gen.Select(At(text), Gen.OneOf(Gen.Const(" "), Gen.Const("{"), Gen.Const("}"), Gen.Const("["), Gen.Const("]"), Gen.Const(","), Gen.Const(":"), Gen.Const("\""), Gen.Const("\\"), Gen.Const("\0")))
            .Select(t => text[..t.Item1] + t.Item2 + text[t.Item1..]),
        4 => Gen.Select(At(text), Gen.OneOf(RefusedNumbers.Concat(AcceptedNumbers).ToArray()))
            .Select(t => ReplaceNumberAt(text, t.Item1, t.Item2)),
        5 => At(text).Select(n => text[..n] + new string('[', 10_000) + new string(']', 10_000) + text[n..]),
        6 => Gen.Int[1, 10_000].Select(depth => "{\"Items\":" + new string('[', depth) + new string(']', depth) + "}"),
        7 => At(text).Select(n => text[..n] + "\"x\":\"" + new string('a', 1_000_000) + "\"," + text[n..]),
        8 => At(text).Select(n => text[..n] + "\"" + new string('k', 100_000) + "\":1,\"" + new string('k', 100_000) + "\":2," + text[n..]),
        9 => At(text).Select(n => text[..n] + "\uD800" + text[n..]),
        10 => Gen.OneOf(Gen.Const("\uFEFF" + text), Gen.Const(text + "\uFEFF"), Gen.Const("\uFFFE" + text)),
        11 => Gen.OneOf(Gen.Const(""), Gen.Const(" \t\r\n"), Gen.Const("null"), Gen.Const("[]"), Gen.Const("\"Items\""), Gen.Const("{\"Items\":{}}")),
        12 => Gen.Const(text + text),
        13 => Gen.Const(text.Replace("\"_idTime\"", "\"_longTime\"", StringComparison.Ordinal)),
        14 => Gen.Const(DuplicateItems(text)),
        _ => Gen.Select(At(text), At(text)).Select(t => Swap(text, t.Item1, t.Item2)),
    });

    /// <summary>One to three damages, one upon the other.</summary>
    public static Gen<string> Damaged(string text) => Gen.Int[1, 3].SelectMany(times => Stack(text, times));

    /// <summary>
    /// Each round draws its damage from the text already damaged, so positions fit the current
    /// length and sizes add up: a million characters put in twice and then doubled make over four
    /// million.
    /// </summary>
    private static Gen<string> Stack(string text, int times) =>
        times == 0 ? Gen.Const(text) : Damage(text).SelectMany(t => Stack(t, times - 1));

    /// <summary>
    /// The upper end is included, so an insertion can also land after the last character. Code that
    /// reads a character at this position must check for the end first.
    /// </summary>
    private static Gen<int> At(string text) => Gen.Int[0, text.Length];

    /// <summary>
    /// Replaces the first number at or after the position. A position inside a number takes only
    /// its tail: in 12.5 from position 1, the token 1e39 gives 11e39. If no number follows, the
    /// token is added at the end.
    /// </summary>
    private static string ReplaceNumberAt(string text, int from, string token)
    {
        // Match throws for a start beyond the end of the text, hence the upper bound.
        var number = NumberToken().Match(text, Math.Min(from, text.Length));
        return number.Success ? text[..number.Index] + token + text[(number.Index + number.Length)..] : text + token;
    }

    /// <summary>
    /// Puts a complete one-note list right after the first brace, so a whole chart then has Items
    /// twice, its own list second. A text without a brace, which an earlier damage may have left,
    /// comes back unchanged.
    /// </summary>
    private static string DuplicateItems(string text)
    {
        int brace = text.IndexOf('{', StringComparison.Ordinal);
        return brace < 0 ? text : text[..(brace + 1)] + "\"Items\":[{\"_idTime\":1,\"_longTime\":0}]," + text[(brace + 1)..];
    }

    private static string Swap(string text, int a, int b)
    {
        // At can give the position just past the end, where there is no character to swap. This
        // also covers the empty text.
        if (a == b || a >= text.Length || b >= text.Length) return text;
        var chars = text.ToCharArray();
        (chars[a], chars[b]) = (chars[b], chars[a]);
        return new string(chars);
    }

    /// <summary>Damage to the bytes of a chart file: flips, bytes that are not UTF-8, byte-order marks, a cut.</summary>
    public static Gen<byte[]> DamageBytes(byte[] bytes) => Gen.Int[0, 5].SelectMany(kind => kind switch
    {
        0 => Gen.Select(Gen.Int[0, Math.Max(0, bytes.Length - 1)], Gen.Int[0, 7]).Array[1, 8].Select(flips =>
        {
            // The source array is shared by all draws, so flipping bits in place would carry
            // damage from one sample into the next.
            var copy = bytes.ToArray();
            // Flips one bit: bit 5 turns an opening brace (0x7B) into an opening bracket (0x5B).
            // The same flip drawn twice cancels out. For an empty file the drawn position is still
            // 0, so the length check prevents an index error.
            foreach (var (at, bit) in flips) if (copy.Length > 0) copy[at] ^= (byte)(1 << bit);
            return copy;
        }),
        1 => Gen.Select(Gen.Int[0, bytes.Length], Gen.OneOf<byte[]>([0xFF], [0xC3], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC0, 0xAF]))
            .Select(t => (byte[])[.. bytes[..t.Item1], .. t.Item2, .. bytes[t.Item1..]]),
        2 => Gen.OneOf<byte[]>([0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0xFE, 0xFF], [0xFF, 0xFE, 0x00, 0x00], [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF])
            .Select(bom => (byte[])[.. bom, .. bytes]),
        3 => Gen.Int[0, bytes.Length].Select(n => bytes[..n]),
        4 => Gen.Const(Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(bytes))),
        _ => Gen.Byte.Array[0, 64],
    });
}
