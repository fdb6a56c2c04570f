/*
 * Feeds generated preference files to the reader and checks what comes back. PreferenceGen
 * supplies valid sets and files, PreferenceMutation spoils them, and each file goes through Read,
 * which runs the reader under a time limit and checks the form of its answer. The tests then only
 * compare the values, or expect null for a refusal.
 */
using System.Text;
using CsCheck;

namespace Skyneck.Runtime.Tests.Hostile;

/// <summary>The preference file reader against files that are valid, cut, damaged or hostile: the values, or a reason fit for one log line.</summary>
public class PreferenceFileProperties
{
    /// <summary>
    /// Used only to print a failing case. The cut at 400 bytes may split a character, which then
    /// shows as a replacement character.
    /// </summary>
    private static string Show(byte[] file) =>
        file.Length <= 400 ? Encoding.UTF8.GetString(file) : Encoding.UTF8.GetString(file, 0, 400) + "... (" + file.Length + " bytes)";

    /// <summary>Reads <paramref name="file"/> and fails unless the answer is a set of values or a clear reason; returns the values or null.</summary>
    internal static Dictionary<string, PreferenceValue>? Read(byte[] file)
    {
        // Tuple elements are evaluated from left to right, so TryRead has set r before the second
        // element reads it.
        var (values, reason) = Bounded.Run(() => (PreferenceFile.TryRead(file, out string r, out _), r));
        if (values is not null)
        {
            Assert.Equal("", reason);
            return values;
        }
        Assert.False(string.IsNullOrWhiteSpace(reason), "refused without a reason");
        // The failure message quotes at most 200 characters, so an overlong reason does not flood
        // the output.
        Assert.True(reason.Length <= 400, "a reason of " + reason.Length + " characters: " + reason[..Math.Min(reason.Length, 200)]);
        Assert.DoesNotContain('\n', reason);
        Assert.DoesNotContain('\r', reason);
        return null;
    }

    [Fact]
    public void Every_valid_file_reads_as_the_values_it_holds()
    {
        PreferenceGen.File.Sample(t =>
        {
            var values = Read(t.File);
            Assert.NotNull(values);
            // Both sides are sorted by key, as the order in which a dictionary lists its entries
            // is no part of the result.
            Assert.Equal(t.Values.OrderBy(v => v.Key, StringComparer.Ordinal), values.OrderBy(v => v.Key, StringComparer.Ordinal));
        }, iter: 400, print: t => Show(t.File));
    }

    [Fact]
    public void The_store_reads_back_what_it_wrote()
    {
        PreferenceGen.Values.Sample(values =>
        {
            using var stream = new MemoryStream();
            PreferenceFile.Write(stream, values);
            Assert.Equal(values.OrderBy(v => v.Key, StringComparer.Ordinal), Read(stream.ToArray())!.OrderBy(v => v.Key, StringComparer.Ordinal));
        }, iter: 200);
    }

    [Fact]
    public void A_file_cut_short_anywhere_is_refused()
    {
        Gen.Select(PreferenceGen.File, Gen.Double[0, 1]).Sample(t =>
        {
            // Past the closing brace only spacing is left, and a file cut there is still whole.
            var file = t.Item1.File;
            int end = Array.LastIndexOf(file, (byte)'}') + 1;
            // With end = 50 the cut leaves 0 to 49 bytes, so at least the closing brace is always
            // gone.
            Assert.Null(Read(file[..(int)(t.Item2 * (end - 1))]));
        }, iter: 400, print: t => Show(t.Item1.File) + " cut at " + t.Item2);
    }

    [Fact]
    public void A_value_that_is_no_32_bit_integer_where_one_belongs_is_refused()
    {
        Gen.Select(PreferenceGen.Values, Gen.OneOf(PreferenceMutation.NotAnInteger), Gen.Int[0, int.MaxValue]).Sample(t =>
        {
            var (values, token, pick) = t;
            // Overwrites a generated "Gem" if there is one, so the text to be replaced is an
            // integer with the value 0.
            values["Gem"] = new PreferenceValue(null, 0);
            using var stream = new MemoryStream();
            PreferenceFile.Write(stream, values);
            // Relies on the writer putting one space after the colon. In another layout nothing
            // would be replaced, the file would stay valid and the check below would fail.
            string text = Encoding.UTF8.GetString(stream.ToArray()).Replace("\"Gem\": 0", "\"Gem\": " + token, StringComparison.Ordinal);
            Assert.Null(Read(Encoding.UTF8.GetBytes(text)));
        }, iter: 300, print: t => t.Item2);
    }

    [Theory]
    [InlineData("ints")]
    [InlineData("texts")]
    [InlineData("version")]
    public void A_file_naming_a_member_twice_is_refused(string member)
    {
        // Reading one copy would lose the other with the next save.
        PreferenceGen.File.Sample(t =>
        {
            // Decoding keeps a byte-order mark as a character, so it is taken off before the text
            // is changed and encoded again.
            string text = Encoding.UTF8.GetString(t.File).TrimStart('\uFEFF');
            Assert.Null(Read(Encoding.UTF8.GetBytes(PreferenceMutation.DuplicateMember(text, member))));
        }, iter: 100, print: t => Show(t.File));
    }

    [Fact]
    public void A_damaged_file_reads_as_values_or_is_refused_with_its_reason()
    {
        // Damage can leave a file valid, such as a flipped bit inside a text, so either answer
        // will do; the checks are those inside Read.
        PreferenceGen.File.SelectMany(t => PreferenceMutation.Damaged(t.File))
            .Sample(file => { Read(file); }, iter: 1500, print: Show);
    }
}
