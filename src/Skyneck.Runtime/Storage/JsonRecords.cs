using System.Collections.Concurrent;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Skyneck.Runtime;

/// <summary>
/// Plain records with public fields to and from compact JSON: written in field order, read by exact
/// (case-sensitive) field name; unknown members are skipped, missing ones keep their defaults, and a
/// field named twice makes the text invalid.
/// Numbers are culture-invariant; floats are written in their shortest exact form and must be finite.
/// </summary>
public static class JsonRecords
{
    private static readonly ConcurrentDictionary<int, JsonSerializerOptions> OptionsByDepth = new();

    // Record types described at build time, asked first; any other type is looked at through reflection.
    private static IJsonTypeInfoResolver[] s_generated = [];

    /// <summary>
    /// Adds the descriptions of record types made at build time (a JSON serializer context with fields included):
    /// those types are then read and written without reflection, which spares a start the work of looking at them.
    /// The text is the same either way. Types asked for before are looked at through reflection as they were.
    /// </summary>
    public static void AddGeneratedTypes(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        lock (OptionsByDepth) s_generated = [.. s_generated, resolver];
    }

    /// <summary>The compact JSON text of <paramref name="value"/> ("null" for null); throws <see cref="JsonRecordException"/> for a value with no JSON form, such as a NaN or infinite float.</summary>
    public static string ToJson<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, Options(JsonReadLimits.Default.MaxDepth));
        }
        catch (JsonException e)
        {
            throw new JsonRecordException($"A {RecordName<T>()} cannot be written as JSON: {ReasonText.OneLine(e.Message)}", e);
        }
    }

    /// <summary>The record in <paramref name="text"/> (a leading byte-order mark skipped), or null when the text is null, empty, blank or the JSON null; throws <see cref="JsonRecordException"/> with the reason, in one line, when it is not a valid record or names a member twice.</summary>
    public static T? FromJson<T>(string? text) where T : class => FromJson<T>(text, JsonReadLimits.Default);

    /// <summary>As <see cref="FromJson{T}(string?)"/>, refusing input beyond <paramref name="limits"/> (size in characters).</summary>
    public static T? FromJson<T>(string? text, JsonReadLimits limits) where T : class
    {
        ArgumentNullException.ThrowIfNull(limits);
        // A byte-order mark is no part of the text; the stream reader drops it too.
        if (text is not null && text.StartsWith('\uFEFF')) text = text[1..];
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (text.Length > limits.MaxSize)
            throw new JsonRecordException($"A {RecordName<T>()} text of {text.Length} characters is over the limit of {limits.MaxSize}.");
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options(limits.MaxDepth));
        }
        catch (JsonException e)
        {
            throw new JsonRecordException($"Not a valid {RecordName<T>()} record: {ReasonText.OneLine(e.Message)}", e);
        }
        catch (ArgumentException e) when (e.InnerException is EncoderFallbackException bad)
        {
            // A string can hold half of a surrogate pair, which has no UTF-8 form; the serializer says so by an argument error.
            throw new JsonRecordException($"Not a valid {RecordName<T>()} record: the text holds a lone surrogate (U+{(int)bad.CharUnknown:X4}) at index {bad.Index}.", e);
        }
    }

    /// <summary>The record in the UTF-8 <paramref name="utf8"/> stream, read to its end; as <see cref="FromJson{T}(string?, JsonReadLimits)"/> with the size in bytes, and stops reading once the limit is passed.</summary>
    public static T? FromJson<T>(Stream utf8, JsonReadLimits limits) where T : class
    {
        ArgumentNullException.ThrowIfNull(utf8);
        ArgumentNullException.ThrowIfNull(limits);
        var bytes = ReadBounded(utf8, limits.MaxSize, RecordName<T>());
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        if (json.Trim(" \t\r\n"u8).IsEmpty) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options(limits.MaxDepth));
        }
        catch (JsonException e)
        {
            throw new JsonRecordException($"Not a valid {RecordName<T>()} record: {ReasonText.OneLine(e.Message)}", e);
        }
    }

    // A record's name in a reason, as the code writes it: "Wrapper<InforLevel>", not the runtime's "Wrapper`1".
    private static string RecordName<T>() => NameOf(typeof(T));

    private static string NameOf(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        string name = type.Name;
        int tick = name.IndexOf('`');
        return (tick < 0 ? name : name[..tick]) + "<" + string.Join(", ", type.GetGenericArguments().Select(NameOf)) + ">";
    }

    /// <summary>How records of <paramref name="type"/> are read and written (its origin tells whether it was described at build time).</summary>
    public static JsonTypeInfo TypeInfo(Type type) => Options(JsonReadLimits.Default.MaxDepth).GetTypeInfo(type);

    private static byte[] ReadBounded(Stream stream, long maxSize, string typeName)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxSize)
                throw new JsonRecordException($"A {typeName} stream is over the limit of {maxSize} bytes.");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static JsonSerializerOptions Options(int maxDepth)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxDepth, 1);
        return OptionsByDepth.GetOrAdd(maxDepth, static depth => new JsonSerializerOptions
        {
            IncludeFields = true,
            MaxDepth = depth,
            TypeInfoResolver = new RecordTypes(),
            // Of a member given twice only the last would count: the record is damaged, not to be half read.
            AllowDuplicateProperties = false,
            // The texts go to files and the log, never into a web page: Chinese stays readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            Converters =
            {
                new FiniteFloatConverter<float>("32-bit float"),
                new FiniteFloatConverter<double>("64-bit float"),
            },
        });
    }

    private sealed class RecordTypes : IJsonTypeInfoResolver
    {
        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var generated in Volatile.Read(ref s_generated))
                if (generated.GetTypeInfo(type, options) is { } info) return info;
            return Reflection.Resolver.GetTypeInfo(type, options);
        }
    }

    // Made only when a type is not described at build time.
    private static class Reflection
    {
        public static readonly DefaultJsonTypeInfoResolver Resolver = new();
    }
}
