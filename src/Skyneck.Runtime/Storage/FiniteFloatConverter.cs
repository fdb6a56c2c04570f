using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyneck.Runtime;

// The serializer's own float handling is not used: a number too large for the type must be an error, not
// infinity, and the written form must be the shortest one that reads back bit for bit.
internal sealed class FiniteFloatConverter<T>(string typeName) : JsonConverter<T>
    where T : struct, IBinaryFloatingPointIeee754<T>
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"Expected a number for a {typeName}, found {reader.TokenType}.");
        ReadOnlySpan<byte> digits = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        if (!T.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new JsonException($"The number {Show(digits)} cannot be read as a {typeName}.");
        if (!T.IsFinite(value))
            throw new JsonException($"The number {Show(digits)} is out of the range of a {typeName}.");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (!T.IsFinite(value))
            throw new JsonException($"The {typeName} value {value.ToString(null, CultureInfo.InvariantCulture)} has no JSON form.");
        Span<byte> text = stackalloc byte[64];
        if (!value.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture))
            throw new JsonException($"The {typeName} value could not be formatted.");
        writer.WriteRawValue(text[..length], skipInputValidation: true);
    }

    private static string Show(ReadOnlySpan<byte> digits)
    {
        // A number token is ASCII; long ones are cut so that the message stays one readable line.
        var text = Encoding.ASCII.GetString(digits.Length <= 40 ? digits : digits[..40]);
        return digits.Length <= 40 ? text : text + "...";
    }
}
