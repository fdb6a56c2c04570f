using System.Globalization;

namespace Skyneck;

/// <summary>Decimal texts of counts, culture-invariant; the small ones are made once and reused, so counters that repeat values allocate nothing.</summary>
public static class NumberText
{
    private const int Cached = 1024;
    private static readonly string?[] Texts = new string?[Cached];

    /// <summary>The decimal text of <paramref name="value"/> ("-1", "0", "57").</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
