using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Lists of plain records to and from the envelope text {"Items":[...]}.</summary>
public static class JsonHelper
{
    /// <summary>
    /// The records in the envelope <paramref name="json"/>; null for the empty text (and for a text without
    /// "Items"). Throws <see cref="JsonRecordException"/> for text that is not a valid envelope.
    /// </summary>
    public static T[]? FromJson<T>(string json) => JsonRecords.FromJson<Wrapper<T>>(json)?.Items;

    /// <summary>The envelope text of <paramref name="array"/>.</summary>
    public static string ToJson<T>(T[] array) => JsonRecords.ToJson(new Wrapper<T> { Items = array });

    /// <summary>The envelope text of the elements of <paramref name="list"/>, in list order.</summary>
    public static string ToJson<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return ToJson(list.ToArray());
    }
}
