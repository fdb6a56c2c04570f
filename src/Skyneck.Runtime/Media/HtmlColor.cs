/*
 * Turns a colour text into a Color, answering bad input with false. TryParse trims the text and
 * branches on its first character: without '#' the whole text is looked up in the name table, with
 * it the hex digits are decoded into four channel bytes that make up the colour. HexDigit reports
 * a bad digit as -1, which ends the parse, and Rgb builds the table's entries once, when the type
 * is initialised.
 */
namespace Skyneck.Runtime;

/// <summary>Parses HTML colour texts: "#rgb", "#rgba", "#rrggbb", "#rrggbbaa" and the common colour names.</summary>
public static class HtmlColor
{
    /// <summary>
    /// The comparer does more than ignore case: TryParse looks names up by span, and
    /// GetAlternateLookup throws for a comparer that cannot compare spans with strings.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Rgb(0xFF0000),
        ["cyan"] = Rgb(0x00FFFF),
        ["aqua"] = Rgb(0x00FFFF),
        ["blue"] = Rgb(0x0000FF),
        ["darkblue"] = Rgb(0x00008B),
        ["lightblue"] = Rgb(0xADD8E6),
        ["purple"] = Rgb(0x800080),
        ["yellow"] = Rgb(0xFFFF00),
        ["lime"] = Rgb(0x00FF00),
        ["fuchsia"] = Rgb(0xFF00FF),
        ["magenta"] = Rgb(0xFF00FF),
        ["white"] = Rgb(0xFFFFFF),
        ["silver"] = Rgb(0xC0C0C0),
        ["grey"] = Rgb(0x808080),
        ["gray"] = Rgb(0x808080),
        ["black"] = Rgb(0x000000),
        ["orange"] = Rgb(0xFFA500),
        ["brown"] = Rgb(0xA52A2A),
        ["maroon"] = Rgb(0x800000),
        ["green"] = Rgb(0x008000),
        ["olive"] = Rgb(0x808000),
        ["navy"] = Rgb(0x000080),
        ["teal"] = Rgb(0x008080),
    };

    /// <summary>
    /// Reads <paramref name="text"/> (case-insensitive, surrounding whitespace ignored) into <paramref name="color"/>;
    /// false with a clear colour for anything else, null included. Never throws.
    /// </summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.Clear;
        if (text is null) return false;
        var s = text.AsSpan().Trim();
        if (s.Length == 0) return false;
        if (s[0] != '#')
        {
            var lookup = Names.GetAlternateLookup<ReadOnlySpan<char>>();
            return lookup.TryGetValue(s, out color);
        }
        var hex = s[1..];
        // Alpha starts at 255, so the 3- and 6-digit forms, which write only the first three
        // channels, come out opaque.
        Span<byte> channels = [0, 0, 0, 255];
        switch (hex.Length)
        {
            case 3 or 4:
                for (int i = 0; i < hex.Length; i++)
                {
                    int v = HexDigit(hex[i]);
                    if (v < 0) return false;
                    // Times 17 repeats the digit: '8' gives 8 * 16 + 8 = 136, or 0x88.
                    channels[i] = (byte)(v * 17); // "f" stands for "ff"
                }
                break;
            case 6 or 8:
                for (int i = 0; i < hex.Length / 2; i++)
                {
                    // Two digits make a channel, the high one first: "AD" gives 10 * 16 + 13 =
                    // 173.
                    int hi = HexDigit(hex[2 * i]), lo = HexDigit(hex[2 * i + 1]);
                    if (hi < 0 || lo < 0) return false;
                    channels[i] = (byte)(hi * 16 + lo);
                }
                break;
            default:
                return false;
        }
        color = Color.FromBytes(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>
    /// Each cast keeps the low eight bits of its shift, so 0xFFA500 splits into 255, 165 and 0.
    /// </summary>
    private static Color Rgb(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
