using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skyneck.Runtime;

/// <summary>One stored preference: a text (given as it is, or to be made when needed), or an integer.</summary>
internal readonly record struct PreferenceValue
{
    // A string, a deferred text, or null for an integer.
    private readonly object? _text;

    public PreferenceValue(string? text, int number)
    {
        _text = text;
        Number = number;
    }

    public PreferenceValue(DeferredText text) => _text = text;

    public int Number { get; }

    /// <summary>True for a text, without making a deferred one.</summary>
    public bool IsText => _text is not null;

    /// <summary>The text, a deferred one made now; null for an integer.</summary>
    public string? Text => _text as string ?? (_text as DeferredText)?.Text;
}

/// <summary>
/// The file form of the preference store: a JSON object with a format version and one member per kind
/// of value, written indented so that a person can read and diff it:
/// <c>{"version": 1, "ints": {"Gem": 5}, "texts": {"inforLevel": "..."}}</c>.
/// </summary>
internal static class PreferenceFile
{
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keys and texts stay readable (Chinese included); the file never reaches a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A member named twice would be read as one of its copies and the other lost with the next save: such a
    // file is unreadable and kept aside like any other.
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8, AllowDuplicateProperties = false };

    public static void Write(Stream stream, IReadOnlyDictionary<string, PreferenceValue> values) =>
        stream.Write(new PreferenceFileWriter().Write(new Dictionary<string, PreferenceValue>(values)));

    internal static JsonWriterOptions Options => WriterOptions;

    /// <summary>
    /// The values in <paramref name="bytes"/>, or null with <paramref name="reason"/> saying what is wrong. Texts
    /// longer than <see cref="PreferenceStore.MaxTextLength"/> are left out and their keys listed in
    /// <paramref name="dropped"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue>? TryRead(ReadOnlyMemory<byte> bytes, out string reason, out List<string> dropped)
    {
        dropped = [];
        try
        {
            if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            return FromDocument(document.RootElement, out reason, dropped);
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + ReasonText.OneLine(e.Message);
        }
        catch (InvalidOperationException e)
        {
            // Text with bytes that are not UTF-8 is only found when the text is taken out.
            reason = "a text is not valid UTF-8: " + ReasonText.OneLine(e.Message);
        }
        return null;
    }

    private static Dictionary<string, PreferenceValue>? FromDocument(JsonElement root, out string reason, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object) return Fail($"the top level is {Describe(root)}, not an object", out reason);
        if (!root.TryGetProperty("version", out var version)) return Fail("it has no \"version\"", out reason);
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int number) || number != Version)
            return Fail($"its version {Cut(version.GetRawText())} is not {Version}", out reason);
        if (!root.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object)
            return Fail("it has no \"ints\" object", out reason);
        if (!root.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
            return Fail("it has no \"texts\" object", out reason);

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var entry in ints.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                return Fail($"\"ints\" holds {Describe(entry.Value)} under {Quote(entry.Name)}, not a 32-bit integer", out reason);
            if (!values.TryAdd(entry.Name, new PreferenceValue(null, value)))
                return Fail($"the key {Quote(entry.Name)} appears twice", out reason);
        }
        foreach (var entry in texts.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
                return Fail($"\"texts\" holds {Describe(entry.Value)} under {Quote(entry.Name)}, not a text", out reason);
            if (values.ContainsKey(entry.Name) || dropped.Contains(entry.Name))
                return Fail($"the key {Quote(entry.Name)} appears twice", out reason);
            var text = entry.Value.GetString()!;
            if (text.Length > PreferenceStore.MaxTextLength) dropped.Add(entry.Name);
            else values.Add(entry.Name, new PreferenceValue(text, 0));
        }
        reason = "";
        return values;
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => "the number " + Cut(element.GetRawText()),
        JsonValueKind.String => "a text",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    // Reasons go into one log line: keys are shown escaped and long ones cut.
    internal static string Quote(string key) => Cut(JsonSerializer.Serialize(key, JsonEscaped));

    private static string Cut(string text) => text.Length <= 60 ? text : text[..60] + "...";

    private static readonly JsonSerializerOptions JsonEscaped = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static Dictionary<string, PreferenceValue>? Fail(string why, out string reason)
    {
        reason = why;
        return null;
    }
}

/// <summary>
/// Writes the file form of the values again and again into buffers it keeps, keys in ordinal order: the writer
/// thread of the preference store saves with every coin, and each save allocates nothing once the buffers have
/// grown to the store's size.
/// </summary>
internal sealed class PreferenceFileWriter
{
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;
    private readonly ArrayBufferWriter<byte> _bytes = new(4096);
    private readonly Utf8JsonWriter _json;
    private readonly List<string> _keys = [];

    public PreferenceFileWriter() => _json = new Utf8JsonWriter(_bytes, PreferenceFile.Options);

    /// <summary>The file's bytes for <paramref name="values"/>, valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(Dictionary<string, PreferenceValue> values)
    {
        _bytes.ResetWrittenCount();
        _json.Reset(_bytes);
        _keys.Clear();
        foreach (var key in values.Keys) _keys.Add(key);
        _keys.Sort(Ordinal);
        _json.WriteStartObject();
        _json.WriteNumber("version", PreferenceFile.Version);
        _json.WriteStartObject("ints");
        foreach (var key in _keys)
            if (!values[key].IsText) _json.WriteNumber(key, values[key].Number);
        _json.WriteEndObject();
        _json.WriteStartObject("texts");
        foreach (var key in _keys)
            if (values[key].Text is { } text) _json.WriteString(key, text);
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        return _bytes.WrittenSpan;
    }
}
