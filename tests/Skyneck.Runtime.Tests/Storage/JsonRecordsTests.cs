/*
 * Pins down the JSON that JsonRecords.ToJson writes and what FromJson accepts, as text or as a
 * stream. Several tests compare whole strings, so a change in member order, spacing or number
 * format makes them fail. Input without a record gives null, whereas malformed, out-of-range, too
 * deep or too large input raises JsonRecordException. JsonReadLimits carries the bounds on depth
 * and size.
 */
using System.Globalization;
using System.Text;

namespace Skyneck.Runtime.Tests.Storage;

public class JsonRecordsTests
{
    [Fact]
    public void EnvelopeOfLevelsIsWrittenCompactInFieldOrder()
    {
        var wrapper = new Wrapper<InforLevel>
        {
            Items =
            [
                new InforLevel { Pice = 0, MaxScore = 120 },
                new InforLevel { Pice = 200, MaxScore = 150 },
            ],
        };

        // Star and BestScore were not set above, yet they are expected as 0: default values are
        // written, not left out.
        Assert.Equal(
            """{"Items":[{"Pice":0,"Star":0,"BestScore":0,"MaxScore":120},{"Pice":200,"Star":0,"BestScore":0,"MaxScore":150}]}""",
            JsonRecords.ToJson(wrapper));
    }

    [Fact]
    public void BoolsTextsAndIntArraysKeepTheirJsonForms()
    {
        var animals = new Wrapper<DataAnimal>
        {
            Items =
            [
                new DataAnimal { idAnimal = 0, GoldLock = 0, isUnLock = true, isSelected = true, name = "Alpha" },
                new DataAnimal { idAnimal = 1, GoldLock = 300, name = "Beta" },
            ],
        };
        var difficulty = new DifficultyInfo { DifficultyLock = [1, 1, 0], SelectMusicIndex = [0, 2, 0], SelectDifficultyIndex = 1 };

        // The second animal leaves both bools unset, and they must appear as false.
        Assert.Equal(
            """{"Items":[{"idAnimal":0,"GoldLock":0,"isUnLock":true,"isSelected":true,"name":"Alpha"},{"idAnimal":1,"GoldLock":300,"isUnLock":false,"isSelected":false,"name":"Beta"}]}""",
            JsonRecords.ToJson(animals));
        Assert.Equal("""{"DifficultyLock":[1,1,0],"SelectMusicIndex":[0,2,0],"SelectDifficultyIndex":1}""", JsonRecords.ToJson(difficulty));
    }

    [Fact]
    public void MembersAreReadByNameInAnyOrder()
    {
        // The members stand in the reverse of the order ToJson writes them in.
        var read = JsonRecords.FromJson<DifficultyInfo>("""{"SelectDifficultyIndex":2,"SelectMusicIndex":[4,5,6],"DifficultyLock":[1,1,1]}""");

        Assert.NotNull(read);
        Assert.Equal(2, read.SelectDifficultyIndex);
        Assert.Equal([4, 5, 6], read.SelectMusicIndex);
        Assert.Equal([1, 1, 1], read.DifficultyLock);
    }

    [Fact]
    public void NamesAreCaseSensitiveAndUnknownMembersAreSkipped()
    {
        // The lower-case "pice" counts as an unknown member, so its 5 is dropped and Pice keeps 0.
        // Extra holds an object with an array inside, which has to be skipped as a whole.
        var read = JsonRecords.FromJson<InforLevel>("""{"pice":5,"Star":3,"Extra":{"a":[1,2]}}""");

        Assert.NotNull(read);
        Assert.Equal(0, read.Pice);
        Assert.Equal(3, read.Star);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  \r\n\t")]
    [InlineData("null")]
    public void NoTextReadsAsNoRecord(string? text)
    {
        Assert.Null(JsonRecords.FromJson<Wrapper<InforLevel>>(text));
        // A null text has no stream form, so it is tried as an empty stream, which must also give
        // null.
        var stream = new MemoryStream(Encoding.UTF8.GetBytes(text ?? ""));
        Assert.Null(JsonRecords.FromJson<Wrapper<InforLevel>>(stream, JsonReadLimits.Default));
    }

    /// <summary>
    /// The rows mix broken syntax with valid JSON of the wrong type. 2147483648 is one above
    /// int.MaxValue, 1.5 and "12" must not be converted to an int, and comments and trailing commas
    /// are refused.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{")]
    [InlineData("""{"Items":[{"Pice":1}""")]
    [InlineData("""{"Pice":}""")]
    [InlineData("""{"Pice":1} trailing""")]
    [InlineData("""{"Pice":1,}""")]
    [InlineData("""{"Pice":"12"}""")]
    [InlineData("""{"Pice":1.5}""")]
    [InlineData("""{"Pice":2147483648}""")]
    [InlineData("""{"Pice":true}""")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("{/* note */\"Pice\":1}")]
    public void InvalidTextRaisesAClearError(string text)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<InforLevel>(text));
        Assert.StartsWith("Not a valid InforLevel record: ", e.Message);
        // The message must go on after the prefix, so an error without a reason fails.
        Assert.True(e.Message.Length > "Not a valid InforLevel record: ".Length);
    }

    /// <summary>
    /// Parsing a float that is too large gives infinity in .NET instead of an error, so the range
    /// needs a check of its own. 3.4028236e38 lies just far enough above float.MaxValue to round to
    /// infinity. The rows reach a plain member, an array element, a nullable and a double.
    /// </summary>
    [Theory]
    [InlineData("""{"Single":1e39}""")]
    [InlineData("""{"Single":-1e39}""")]
    [InlineData("""{"Single":3.4028236e38}""")]
    [InlineData("""{"Singles":[1,2,1e40]}""")]
    [InlineData("""{"Maybe":1e39}""")]
    [InlineData("""{"Double":1e309}""")]
    [InlineData("""{"Single":"NaN"}""")]
    [InlineData("""{"Single":"Infinity"}""")]
    public void NumbersBeyondTheFloatRangeAreRejected(string text)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Numbers>(text));
        Assert.Contains("Numbers", e.Message);
    }

    [Fact]
    public void LargestFloatStillReads()
    {
        // The counterpart of the refused 3.4028236e38: one digit lower, the text rounds to
        // float.MaxValue and must be let through.
        var read = JsonRecords.FromJson<Numbers>("""{"Single":3.4028235e38,"Double":-1.7976931348623157e308}""");
        Assert.Equal(float.MaxValue, read!.Single);
        Assert.Equal(double.MinValue, read.Double);
    }

    /// <summary>
    /// NaN and the infinities have no JSON number. The values sit in a float, a double, an array
    /// and a nullable, so a check on plain members alone would not pass.
    /// </summary>
    public static TheoryData<Numbers> NonFiniteValues() => new()
    {
        new Numbers { Single = float.NaN },
        new Numbers { Single = float.PositiveInfinity },
        new Numbers { Double = double.NegativeInfinity },
        new Numbers { Singles = [1f, float.NaN] },
        new Numbers { Maybe = float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(NonFiniteValues))]
    public void WritingANonFiniteFloatRaisesAClearError(Numbers value)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.ToJson(value));
        Assert.Contains("no JSON form", e.Message);
    }

    [Fact]
    public void TenThousandFloatsRoundTripBitForBit()
    {
        // The fixed seed gives the same values on each run, so a failure can be repeated.
        var random = new Random(20240611);
        var values = new List<float>
        {
            0f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            BitConverter.Int32BitsToSingle(0x007FFFFF), // largest subnormal
            BitConverter.Int32BitsToSingle(0x00800000), // smallest normal
            0.1f, 1f / 3f, 16777217f, 1e-10f, 123456.789f,
        };
        while (values.Count < 10_000)
        {
            // Next() returns a non-negative int and so leaves the top bit clear. The XOR with 0 or
            // 1 shifted to bit 31 adds the sign, giving negative floats too.
            var f = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            // Bit patterns with all exponent bits set are NaN or infinity, which ToJson refuses;
            // they are dropped and the loop draws again.
            if (float.IsFinite(f)) values.Add(f);
        }
        // Small and subnormal values are rare among random bit patterns; add a share of them on purpose.
        for (int i = 0; i < 500; i++) values[^(i + 1)] = BitConverter.Int32BitsToSingle(random.Next(0, 0x00800000)) * (i % 2 == 0 ? 1 : -1);

        var text = JsonRecords.ToJson(new Numbers { Singles = [.. values] });
        var read = JsonRecords.FromJson<Numbers>(text)!;

        Assert.Equal(values.Count, read.Singles.Length);
        // Bits are compared because 0f == -0f is true, which would hide a lost sign.
        for (int i = 0; i < values.Count; i++)
            Assert.True(
                BitConverter.SingleToInt32Bits(values[i]) == BitConverter.SingleToInt32Bits(read.Singles[i]),
                $"{values[i]:R} came back as {read.Singles[i]:R}");
    }

    [Fact]
    public void FloatsAreShortestAndCultureInvariant()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so output that followed the culture would turn 1.2
            // into 1,2 and break the JSON.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var text = JsonRecords.ToJson(new Note { _idTime = 1.2f, _longTime = -0f });
            // 1.2f is really about 1.20000005; the shortest digits that read back to the same
            // float are expected. Negative zero keeps its sign.
            Assert.Equal("""{"_idTime":1.2,"_longTime":-0}""", text);
            var read = JsonRecords.FromJson<Note>("""{"_idTime":2.5e-1,"_longTime":1E2}""")!;
            Assert.Equal(0.25f, read._idTime);
            Assert.Equal(100f, read._longTime);
            Assert.Equal("""{"Single":0,"Double":0.1,"Singles":[],"Maybe":null}""", JsonRecords.ToJson(new Numbers { Double = 0.1 }));
        }
        finally
        {
            // Restored even when an assertion fails, so that later code on this thread does not
            // run under the German culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Only the value read back is compared, so how a character is escaped is left open. The rows
    /// cover quotes, a backslash, control characters, a surrogate pair and markup.
    /// </summary>
    [Theory]
    [InlineData("小长颈鹿")]
    [InlineData("say \"hi\"\\ \n second line\ttab")]
    [InlineData("emoji 🦒 and ünïcödé")]
    [InlineData("</script><!--")]
    public void TextsRoundTripUnchanged(string name)
    {
        var text = JsonRecords.ToJson(new DataAnimal { name = name });
        Assert.Equal(name, JsonRecords.FromJson<DataAnimal>(text)!.name);
    }

    [Fact]
    public void ChineseIsWrittenReadably()
    {
        Assert.Equal("""{"idAnimal":0,"GoldLock":0,"isUnLock":false,"isSelected":false,"name":"小长颈鹿"}""",
            JsonRecords.ToJson(new DataAnimal { name = "小长颈鹿" }));
    }

    [Fact]
    public void GenericEnvelopeRoundTrips()
    {
        var chart = new Wrapper<Note> { Items = [new Note { _idTime = 0.5f, _longTime = 0f }, new Note { _idTime = 1.75f, _longTime = 0.3f }] };

        var text = JsonRecords.ToJson(chart);
        var read = JsonRecords.FromJson<Wrapper<Note>>(text)!;

        Assert.Equal("""{"Items":[{"_idTime":0.5,"_longTime":0},{"_idTime":1.75,"_longTime":0.3}]}""", text);
        Assert.Equal([0.5f, 1.75f], read.Items.Select(n => n._idTime));
        Assert.Equal([0f, 0.3f], read.Items.Select(n => n._longTime));
    }

    [Fact]
    public void AGenericRecordIsNamedInAReasonAsTheCodeWritesIt()
    {
        // The runtime's name for a generic type shows the number of its parameters, not Note, so
        // the message needs a name put together from the type and its argument.
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Wrapper<Note>>("""{"Items":[}"""));
        Assert.StartsWith("Not a valid Wrapper<Note> record: ", e.Message);
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(10, 11, false)]
    [InlineData(64, 200, false)]
    public void NestingBeyondTheDepthLimitIsRefused(int maxDepth, int nesting, bool accepted)
    {
        // Wraps an empty object nesting - 1 times, so nesting counts the innermost one too: 3
        // gives {"Inner":{"Inner":{}}}. With a limit of 10, ten levels pass and eleven do not.
        var text = string.Concat(Enumerable.Repeat("{\"Inner\":", nesting - 1)) + "{}" + new string('}', nesting - 1);
        var limits = new JsonReadLimits { MaxDepth = maxDepth };

        if (accepted) Assert.NotNull(JsonRecords.FromJson<Nested>(text, limits));
        else Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Nested>(text, limits));
    }

    [Fact]
    public void InputOverTheSizeLimitIsRefusedBeforeParsing()
    {
        var text = JsonRecords.ToJson(new Wrapper<InforLevel> { Items = [.. Enumerable.Range(0, 1000).Select(i => new InforLevel { Pice = i })] });
        // The text is plain ASCII, so its length in characters is also its size in bytes, and one
        // limit serves both the text and the stream.
        var limits = new JsonReadLimits { MaxSize = text.Length - 1 };

        Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Wrapper<InforLevel>>(text, limits));
        Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Wrapper<InforLevel>>(new MemoryStream(Encoding.UTF8.GetBytes(text)), limits));
        // A limit equal to the length is accepted, so the bound is inclusive.
        Assert.Equal(1000, JsonRecords.FromJson<Wrapper<InforLevel>>(text, new JsonReadLimits { MaxSize = text.Length })!.Items.Length);
    }

    [Fact]
    public void StreamWithByteOrderMarkReads()
    {
        // GetBytes adds no byte order mark by itself, so the three bytes are put in front by hand.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("""{"name":"长颈鹿","idAnimal":3}""")).ToArray();

        var read = JsonRecords.FromJson<DataAnimal>(new MemoryStream(bytes), JsonReadLimits.Default)!;

        Assert.Equal("长颈鹿", read.name);
        Assert.Equal(3, read.idAnimal);
    }
}
