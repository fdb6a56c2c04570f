/*
 * Checks fixed texts whose answers are known, beside the random properties. Refused texts go
 * through ChartOutcome.Read first, which checks the general rules for a reason but returns only
 * null, and where the wording matters they are read again with ChartText.TryRead to look at it.
 * The later tests surround the size limit: texts far above it, one exactly on it, one a single
 * character over, and real charts well below it.
 */
using System.Globalization;
using System.Text;

namespace Skyneck.Tests.Hostile;

/// <summary>Hostile chart texts that the properties met or are meant to meet, each with the answer it must get.</summary>
public class HostileChartTextTests
{
    /// <summary>
    /// A constant, so that the InlineData attributes below can build on it; its two values are the
    /// ones that test expects back.
    /// </summary>
    private const string OneNote = "{\"Items\":[{\"_idTime\":1.5,\"_longTime\":0.25}]}";

    /// <summary>
    /// The brackets balance, so Nested(3) is [[[]]] and only the depth or the place of the nesting
    /// can be at fault.
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// Each row holds a label for the failure message, the text, and a part of the reason, matched
    /// without regard to case. The place of the nesting decides the reason: where a note or the
    /// whole chart belongs, the expected type is named, while inside a note's member or an unknown
    /// member it is the depth.
    /// </summary>
    public static TheoryData<string, string, string> Refused() => new()
    {
        { "empty", "", "no list" },
        { "lone surrogate", "{\"Items\":[],\"note\":\"\uD800\"}", "lone surrogate" },
        { "lone surrogate outside a string", "{\"Items\":[\uDC00]}", "lone surrogate" },
        { "10,000 levels as the list", "{\"Items\":" + Nested(10_000) + "}", "InforClick" },
        { "10,000 levels in a note", "{\"Items\":[" + string.Concat(Enumerable.Repeat("{\"a\":", 10_000)) + "1" + new string('}', 10_000) + "]}", "depth" },
        { "10,000 levels in an unknown member", "{\"x\":" + Nested(10_000) + ",\"Items\":[]}", "depth" },
        { "10,000 levels as the whole text", Nested(10_000), "Wrapper" },
        { "a list given twice", "{\"Items\":[{\"_idTime\":1,\"_longTime\":0}],\"Items\":[]}", "Items" },
        { "a time given twice", "{\"Items\":[{\"_idTime\":1,\"_idTime\":0,\"_longTime\":0}]}", "_idTime" },
        { "a time of 1e400", "{\"Items\":[{\"_idTime\":1e400,\"_longTime\":0}]}", "out of the range" },
        { "a time as text", "{\"Items\":[{\"_idTime\":\"1.5\",\"_longTime\":0}]}", "number" },
        { "a NaN token", "{\"Items\":[{\"_idTime\":NaN,\"_longTime\":0}]}", "invalid" },
        { "a negative time", "{\"Items\":[{\"_idTime\":1,\"_longTime\":0},{\"_idTime\":-0.01,\"_longTime\":0}]}", "negative" },
        { "notes as numbers", "{\"Items\":[1.5,2.5]}", "InforClick" },
    };

    // Not enumerated at discovery: the runner's own copy of a case would turn a lone surrogate into U+FFFD.
    [Theory]
    [MemberData(nameof(Refused), DisableDiscoveryEnumeration = true)]
    public void Hostile_text_is_refused_with_a_reason_that_names_the_fault(string what, string text, string reasonPart)
    {
        Assert.Null(ChartOutcome.Read(text));
        ChartText.TryRead(text, out string problem);
        Assert.True(problem.Contains(reasonPart, StringComparison.OrdinalIgnoreCase), what + ": " + problem);
    }

    public static TheoryData<string, string> Quoted() => new()
    {
        // The parser quotes what it could not read: a 200,000-character word, a word broken over lines.
        { "huge bad word", "{\"Items\":[{\"_idTime\":t" + new string('k', 200_000) + "}]}" },
        { "word over lines", "{\"Items\":[{\"_idTime\":tr\nue\r\n}]}" },
        { "control characters", "{\"Items\":[\u0001\u001b[2J]}" },
    };

    [Theory]
    [MemberData(nameof(Quoted))]
    public void The_reason_stays_one_short_line_whatever_the_text_quotes(string what, string text)
    {
        // Read already checks that the reason has at most 400 characters and no line break.
        Assert.Null(ChartOutcome.Read(text));
        ChartText.TryRead(text, out string problem);
        // The position must survive the shortening, even when the quoted word alone is far longer
        // than the whole reason may be.
        Assert.True(problem.Contains("LineNumber", StringComparison.Ordinal), what + ": the position is cut off: " + problem);
    }

    /// <summary>
    /// Each case wraps the same single note in something harmless: a byte-order mark, outer
    /// spacing, or unknown members with a proper surrogate pair and shallow nesting. The last also
    /// gives the hold time before the note time.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF" + OneNote)]
    [InlineData(" \r\n\t" + OneNote + "\n")]
    [InlineData("{\"Items\":[{\"_longTime\":0.25,\"colour\":\"" + "\uD83E\uDD92" + "\",\"_idTime\":1.5}],\"Items2\":" + "[[[[]]]]" + "}")]
    public void Text_around_the_notes_that_does_no_harm_is_read(string text)
    {
        var notes = ChartOutcome.Read(text);
        Assert.NotNull(notes);
        var note = Assert.Single(notes);
        Assert.Equal((1.5f, 0.25f), (note._idTime, note._longTime));
    }

    [Fact]
    public void A_string_of_a_million_characters_in_an_unknown_member_is_skipped()
    {
        // The text is over a million characters and must still be read, so the size limit has to
        // stay above that.
        var text = "{\"about\":\"" + new string('x', 1_000_000) + "\",\"Items\":[{\"_idTime\":1.5,\"_longTime\":0.25}]}";
        Assert.Single(ChartOutcome.Read(text)!);
    }

    [Fact]
    public void A_million_note_chart_is_refused_naming_the_limit()
    {
        // Times ascend and holds are positive, so size is the only thing wrong with this chart.
        var notes = Enumerable.Range(0, 1_000_000).Select(i => new InforClick(i * 0.01f, 0.1f)).ToArray();
        string text = JsonHelper.ToJson(notes);

        Assert.Null(ChartOutcome.Read(text));
        ChartText.TryRead(text, out string problem);
        // The reason must give both the actual length and the limit, as plain digits without
        // separators.
        Assert.Contains(text.Length.ToString(CultureInfo.InvariantCulture), problem);
        Assert.Contains(ChartText.MaxCharacters.ToString(CultureInfo.InvariantCulture), problem);
    }

    [Fact]
    public void A_million_notes_written_as_small_as_can_be_are_refused_too()
    {
        var text = new StringBuilder("{\"Items\":[");
        // An empty object and its comma take three characters, the least a note can cost, which is
        // why ChartOutcome bounds the count by a third of the limit. This makes 1,000,001 notes in
        // 3,000,014 characters.
        text.Insert(text.Length, "{},", 1_000_000).Append("{}]}");
        Assert.Null(ChartOutcome.Read(text.ToString()));
    }

    [Fact]
    public void A_chart_just_within_the_limit_is_read_in_full()
    {
        // Notes in the longest form the writer gives (nine digits and an exponent), up to the last character allowed.
        string note = JsonHelper.ToJson(new[] { new InforClick(1.23456791E+08f, 1.23456791E-05f) })[10..^2];
        // The 12 characters are the wrapper: 10 before the notes and 2 after, the same ones sliced
        // off above. Each note also pays for a comma. With a limit of 100 and notes of 20
        // characters, 88 / 21 gives 4 notes, which fill 95 characters and leave 5 for the padding.
        int count = (ChartText.MaxCharacters - 12) / (note.Length + 1);
        string text = "{\"Items\":[" + string.Join(",", Enumerable.Repeat(note, count)) + "]}";
        text += new string(' ', ChartText.MaxCharacters - text.Length);

        Assert.Equal(ChartText.MaxCharacters, text.Length);
        Assert.Equal(count, ChartOutcome.Read(text)!.Count);
        // One more space is enough for a refusal, so spacing after the chart counts towards the
        // limit.
        Assert.Null(ChartText.TryRead(text + " ", out _));
    }

    [Fact]
    public void A_recorded_ten_minute_chart_and_every_shipped_chart_stay_far_below_the_limit()
    {
        // Ten notes a second for ten minutes, times truncated to milliseconds and holds unrounded, as recorded.
        var random = new Random(7);
        // 6000 notes are ten a second for 600 seconds. Note 1 falls at 0.1123 and is cut to 0.112.
        // The fixed seed gives the same holds on each run.
        var recorded = Enumerable.Range(0, 6000)
            .Select(i => new InforClick(MathF.Truncate((i * 0.1f + 0.0123f) * 1000f) / 1000f, random.NextSingle() * 0.5f)).ToArray();
        Assert.InRange(JsonHelper.ToJson(recorded).Length, 1, ChartText.MaxCharacters / 5);

        var shipped = Directory.GetFiles(Path.Combine(AssetFiles.Default.Root, "charts"), "*.txt");
        // Assert.All passes on an empty list, so a missing set of charts has to fail here.
        Assert.NotEmpty(shipped);
        Assert.All(shipped, file =>
        {
            string text = File.ReadAllText(file);
            Assert.InRange(text.Length, 1, ChartText.MaxCharacters / 100);
            Assert.NotEmpty(ChartOutcome.Read(text)!);
        });
    }
}
