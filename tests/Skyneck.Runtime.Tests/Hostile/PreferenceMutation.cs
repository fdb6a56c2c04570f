/*
 * Turns a valid preference file into a damaged one. Damaged draws how many damages to do, and
 * Stack applies them one after another, each on the result of the one before. Damage picks one of
 * fourteen kinds, some on the raw bytes and some on the decoded text, with the text helpers below
 * finding the place to change. DuplicateMember and NotAnInteger also serve tests that want one
 * particular fault.
 */
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;

namespace Skyneck.Runtime.Tests.Hostile;

/// <summary>Ways a preference file goes wrong: cut by a crash, damaged on disk, edited by hand or by someone hostile.</summary>
internal static partial class PreferenceMutation
{
    /// <summary>Values that are no 32-bit integer, for where one belongs.</summary>
    public static readonly string[] NotAnInteger =
    [
        "1.5", "1e3", "1e39", "1e400", "-1e400", "2147483648", "-2147483649", "99999999999999999999", "NaN", "Infinity",
        "\"5\"", "true", "null", "[]", "{}", "[1]", "{\"a\":1}", "-", "0x10", "01", "+1", "1" + new string('0', 500),
    ];

    /// <summary>
    /// Finds digits anywhere in the text, so a number inside a key or a text can be hit as well as
    /// a value.
    /// </summary>
    [GeneratedRegex(@"-?\d+")]
    private static partial Regex Integer();

    /// <summary>One damage done to a file at random, on its bytes or on its text.</summary>
    public static Gen<byte[]> Damage(byte[] file) => Gen.Int[0, 13].SelectMany(kind =>
    {
        // Decoding replaces invalid UTF-8 with U+FFFD, so a text damage done after a byte damage
        // also changes those bytes.
        string text = Encoding.UTF8.GetString(file);
        Gen<byte[]> Text(Gen<string> g) => g.Select(Encoding.UTF8.GetBytes);
        // Kinds 0 to 3 work on bytes and 4 to 12 on text; 13 falls to the last arm and ignores the
        // file. An arm that finds no place for its change returns the text as it was.
        return kind switch
        {
            0 => Gen.Int[0, file.Length].Select(n => file[..n]),
            1 => Gen.Select(Gen.Int[0, Math.Max(0, file.Length - 1)], Gen.Int[0, 7]).Array[1, 8].Select(flips =>
            {
                // Works on a copy, because the same array serves for further samples. For an empty
                // file the position is 0, and the length check keeps the flip from reaching
                // outside it.
                var copy = file.ToArray();
                foreach (var (at, bit) in flips) if (copy.Length > 0) copy[at] ^= (byte)(1 << bit);
                return copy;
            }),
            2 => Gen.Select(Gen.Int[0, file.Length], Gen.OneOf<byte[]>([0xFF], [0xC3], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xC0, 0xAF], [0xF4, 0x90, 0x80, 0x80]))
                .Select(t => (byte[])[.. file[..t.Item1], .. t.Item2, .. file[t.Item1..]]),
            3 => Gen.OneOf<byte[]>([0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0xFE, 0xFF], [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF])
                .Select(bom => (byte[])[.. bom, .. file]),
            4 => Text(Gen.Select(Gen.Int[0, text.Length], Gen.OneOf(NotAnInteger)).Select(t => ReplaceInteger(text, t.Item1, t.Item2))),
            5 => Text(Gen.Int[0, text.Length].Select(n => text[..n] + new string('[', 10_000) + new string(']', 10_000) + text[n..])),
            6 => Text(Gen.OneOf(Gen.Const("ints"), Gen.Const("texts"), Gen.Const("version")).Select(member => DuplicateMember(text, member))),
            7 => Text(Gen.Const(InsertAfter(text, "\"texts\"", "\"long\":\"" + new string('l', 1_000_000) + "\","))),
            8 => Text(Gen.OneOf(Gen.Const("\"\\uD800\""), Gen.Const("\"\\uDC00x\""), Gen.Const("\"\\u12\""), Gen.Const("\"\\x\"")).Select(s => InsertAfter(text, "\"texts\"", s + ":\"v\","))),
            9 => Text(Gen.OneOf(Gen.Const(""), Gen.Const(" \n"), Gen.Const("null"), Gen.Const("[]"), Gen.Const("{}"), Gen.Const("\"version\""), Gen.Const("{\"version\":1}"))),
            10 => Text(Gen.Const(text + text)),
            11 => Text(Gen.Select(Gen.Int[0, text.Length], Gen.Char).Select(t => text[..t.Item1] + t.Item2 + text[t.Item1..])),
            12 => Text(Gen.OneOf(Gen.Const("\"version\":2"), Gen.Const("\"version\":-1"), Gen.Const("\"version\":\"1\""), Gen.Const("\"version\":1.0")).Select(v => text.Replace("\"version\":1", v, StringComparison.Ordinal))),
            _ => Gen.Byte.Array[0, 64],
        };
    });

    /// <summary>One to three damages, one upon the other.</summary>
    public static Gen<byte[]> Damaged(byte[] file) => Gen.Int[1, 3].SelectMany(times => Stack(file, times));

    /// <summary>
    /// Recursive because the ranges of a damage depend on the length of the file it meets: the
    /// second can only be drawn once the first is done.
    /// </summary>
    private static Gen<byte[]> Stack(byte[] file, int times) =>
        times == 0 ? Gen.Const(file) : Damage(file).SelectMany(f => Stack(f, times - 1));

    /// <summary>The text with a second copy of the top-level <paramref name="member"/>, holding a value of its own.</summary>
    public static string DuplicateMember(string text, string member)
    {
        string copy = member switch
        {
            "ints" => "\"ints\":{\"second copy\":7},",
            "texts" => "\"texts\":{\"second copy\":\"7\"},",
            _ => "\"version\":1,",
        };
        // The first brace opens the whole object, so the copy comes before the member it doubles:
        // {"ints":{}} becomes {"ints":{"second copy":7},"ints":{}}.
        int brace = text.IndexOf('{', StringComparison.Ordinal);
        return brace < 0 ? text : text[..(brace + 1)] + copy + text[(brace + 1)..];
    }

    private static string InsertAfter(string text, string member, string insert)
    {
        // Looks for the first place the name stands, then for the next brace after it, and inserts
        // right behind that brace. Without either, the text is returned unchanged.
        int at = text.IndexOf(member, StringComparison.Ordinal);
        if (at < 0) return text;
        int brace = text.IndexOf('{', at);
        return brace < 0 ? text : text[..(brace + 1)] + insert + text[(brace + 1)..];
    }

    private static string ReplaceInteger(string text, int from, string token)
    {
        // Takes the first number at or after the position. With {"a": 12} and token 1.5, position
        // 0 gives {"a": 1.5}, while position 7, between the digits, gives {"a": 11.5}. If no
        // number follows, the token is put at the end.
        var number = Integer().Match(text, Math.Min(from, text.Length));
        return number.Success ? text[..number.Index] + token + text[(number.Index + number.Length)..] : text + token;
    }
}
