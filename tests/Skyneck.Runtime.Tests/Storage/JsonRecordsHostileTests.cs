using System.Text;

namespace Skyneck.Runtime.Tests.Storage;

/// <summary>Texts found by the hostile-file properties: each once let through an exception of the wrong kind, a wrong record or an unfit reason.</summary>
public class JsonRecordsHostileTests
{
    public static TheoryData<string, string> Refused() => new()
    {
        // The serializer raised an argument error of its own for these.
        { "{\"name\":\"\uD800\",\"idAnimal\":3}", "lone surrogate (U+D800) at index 9" },
        { "{\"idAnimal\":3}\uDFFF", "lone surrogate (U+DFFF)" },
        // Only the last of a member given twice counted, the first was dropped without a word.
        { "{\"idAnimal\":3,\"idAnimal\":4}", "Duplicate property 'idAnimal'" },
        { "{\"name\":\"a\",\"name\":\"b\"}", "Duplicate property 'name'" },
    };

    // Not enumerated at discovery: the runner's own copy of a case would turn a lone surrogate into U+FFFD.
    [Theory]
    [MemberData(nameof(Refused), DisableDiscoveryEnumeration = true)]
    public void DamagedTextIsARecordErrorThatSaysWhy(string text, string reasonPart)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<DataAnimal>(text));
        Assert.Contains(reasonPart, e.Message);
    }

    [Theory]
    [InlineData("tr" + "\n\r\u0001" + "ue")]
    [InlineData("{\"idAnimal\":t\nrue}")]
    public void TheReasonIsOneLine(string text)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<DataAnimal>(text));
        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain('\r', e.Message);
        Assert.DoesNotContain('\u0001', e.Message);
    }

    [Theory]
    [InlineData('k')]
    // Each control character is written out as six, so the cut must count what is written, not what was read.
    [InlineData('\u0001')]
    public void AHugeBadTokenIsCutFromTheReasonAndItsPositionKept(char filler)
    {
        var text = "{\"idAnimal\":t" + new string(filler, 100_000) + "}";
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<DataAnimal>(text));
        Assert.InRange(e.Message.Length, 1, 400);
        Assert.Contains("BytePositionInLine", e.Message);
        var stream = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<DataAnimal>(new MemoryStream(Encoding.UTF8.GetBytes(text)), JsonReadLimits.Default));
        Assert.InRange(stream.Message.Length, 1, 400);
    }

    [Fact]
    public void TextWithAByteOrderMarkReadsAsTheStreamDoes()
    {
        const string json = """{"name":"长颈鹿","idAnimal":3}""";
        var fromText = JsonRecords.FromJson<DataAnimal>("\uFEFF" + json)!;
        Assert.Equal(("长颈鹿", 3), (fromText.name, fromText.idAnimal));
        Assert.Null(JsonRecords.FromJson<DataAnimal>("\uFEFF"));
    }
}
