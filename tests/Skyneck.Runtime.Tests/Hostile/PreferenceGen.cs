/*
 * Builds random preference sets and, from each, a valid JSON file in a random layout. Letter feeds
 * Word, and Word and Number feed Values; File pairs a set with the bytes that Write makes of it,
 * so a test knows what the reader should return. The layout depends only on the set and on a
 * generated seed, so a failing case can be made again.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CsCheck;

namespace Skyneck.Runtime.Tests.Hostile;

/// <summary>Preference sets and the files that hold them, written by any hand that writes valid JSON.</summary>
internal static class PreferenceGen
{
    /// <summary>
    /// Weights add up to 9, so about a third of the letters are awkward: characters that JSON
    /// escapes or uses as syntax, or ones that take two or three bytes in UTF-8.
    /// </summary>
    private static readonly Gen<char> Letter = Gen.Frequency(
        (6, Gen.Char['a', 'z']),
        (1, Gen.Char["\"\\/\n\t\0 {}[]:,"]),
        (1, Gen.Char['\u4e00', '\u4fff']),
        (1, Gen.Char['\u0080', '\u07ff']));

    /// <summary>
    /// One word in 14 is a fixed one, among them the names of the top-level members, which must be
    /// harmless as keys; another one in 14 has 1000 to 20,000 characters.
    /// </summary>
    private static readonly Gen<string> Word = Gen.Frequency(
        (12, Letter.Array[0, 12].Select(c => new string(c))),
        (1, Gen.OneOf(Gen.Const("长颈鹿 🦒"), Gen.Const("null"), Gen.Const(""), Gen.Const("version"), Gen.Const("ints"), Gen.Const("texts"))),
        (1, Gen.Int[1000, 20_000].Select(n => new string('w', n))));

    private static readonly Gen<int> Number = Gen.Frequency(
        (4, Gen.Int),
        (2, Gen.Int[-100, 1000]),
        (1, Gen.OneOf(Gen.Const(int.MinValue), Gen.Const(int.MaxValue), Gen.Const(0), Gen.Const(-1))));

    /// <summary>Integers and texts under distinct keys; the key of each value says nothing of its kind.</summary>
    public static readonly Gen<Dictionary<string, PreferenceValue>> Values =
        Gen.Select(Word, Gen.Bool, Number, Word).Array[0, 30].Select(entries =>
        {
            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            // TryAdd keeps the first entry of a repeated key, so a set may hold fewer values than
            // were drawn.
            foreach (var (key, isText, number, text) in entries)
                values.TryAdd(key, isText ? new PreferenceValue(text, 0) : new PreferenceValue(null, number));
            return values;
        });

    /// <summary>A set and the UTF-8 file that holds it, in one of many layouts.</summary>
    public static readonly Gen<(Dictionary<string, PreferenceValue> Values, byte[] File)> File =
        Gen.Select(Values, Gen.Int[0, int.MaxValue]).Select(t => (t.Item1, Write(t.Item1, new Random(t.Item2))));

    // Member order, spacing, escaping, number forms, unknown members and a byte-order mark all vary.
    private static byte[] Write(Dictionary<string, PreferenceValue> values, Random random)
    {
        var options = new JsonSerializerOptions
        {
            Encoder = random.Next(2) == 0 ? JavaScriptEncoder.Default : JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        string Space() => random.Next(4) switch { 0 => "", 1 => " ", 2 => "\n  ", _ => "\r\n\t" };
        string Quote(string s) => JsonSerializer.Serialize(s, options);
        string Group(IEnumerable<string> members) => "{" + Space() + string.Join("," + Space(), members) + Space() + "}";

        // Evaluated lazily: the spacing is drawn while Group joins the members, once for each
        // member.
        var ints = values.Where(v => v.Value.Text is null).Select(v => Quote(v.Key) + ":" + Space() + v.Value.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var texts = values.Where(v => v.Value.Text is not null).Select(v => Quote(v.Key) + Space() + ":" + Quote(v.Value.Text!));
        var top = new List<string>
        {
            "\"version\":" + Space() + "1",
            "\"ints\":" + Space() + Group(ints),
            "\"texts\":" + Space() + Group(texts),
        };
        if (random.Next(4) == 0) top.Add("\"written by\":" + Space() + "[\"hand\",{\"at\":null}]");
        // Sorting by a random number per member shuffles the top level, so "version" need not come
        // first.
        top = [.. top.OrderBy(_ => random.Next())];
        var bytes = Encoding.UTF8.GetBytes(Space() + Group(top) + Space());
        return random.Next(4) == 0 ? [.. Encoding.UTF8.GetPreamble(), .. bytes] : bytes;
    }
}
