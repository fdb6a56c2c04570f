using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skyneck;

/// <summary>Lists of plain records to and from the envelope text {"Items":[...]}.</summary>
public static class JsonHelper
{
    // Stand-in for the runtime's JSON records until they land; same rules: public fields in order, compact.
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The records in the envelope <paramref name="json"/>; null for the empty text. Throws for text that is not JSON.</summary>
    public static T[]? FromJson<T>(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            return JsonSerializer.Deserialize<Wrapper<T>>(json, Options)?.Items;
        }
        catch (JsonException e)
        {
            throw new FormatException("not a JSON list envelope: " + e.Message, e);
        }
    }

    /// <summary>The envelope text of <paramref name="array"/>.</summary>
    public static string ToJson<T>(T[] array) => JsonSerializer.Serialize(new Wrapper<T> { Items = array }, Options);

    /// <summary>The envelope text of the elements of <paramref name="list"/>, in list order.</summary>
    public static string ToJson<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return ToJson(list.ToArray());
    }
}
