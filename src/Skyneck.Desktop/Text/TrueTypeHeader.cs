using System.Buffers.Binary;

namespace Skyneck.Desktop;

/// <summary>The em size ('head') and vertical metrics ('hhea') of a TrueType file, in font units.</summary>
internal readonly record struct TrueTypeHeader(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Reads the metrics, or throws <see cref="InvalidDataException"/> when the data is not a TrueType font.</summary>
    public static TrueTypeHeader Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) throw new InvalidDataException("too short for a TrueType font");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000u or 0x4F54544Fu /* OTTO */ or 0x74727565u /* true */))
            throw new InvalidDataException("not a TrueType or OpenType font");
        var head = Table(font, "head"u8, 54);
        var hhea = Table(font, "hhea"u8, 10);
        var h = new TrueTypeHeader(
            BinaryPrimitives.ReadUInt16BigEndian(head[18..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[4..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[6..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[8..]));
        if (h.UnitsPerEm is < 16 or > 16384) throw new InvalidDataException("the font's em size is out of range");
        if (h.Ascender <= h.Descender) throw new InvalidDataException("the font's ascender is not above its descender");
        return h;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag, int minLength)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (record + 16 > font.Length) break;
            if (!font.Slice(record, 4).SequenceEqual(tag)) continue;
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (offset + (uint)minLength > (uint)font.Length) break;
            return font[(int)offset..];
        }
        throw new InvalidDataException("the font has no usable '" + System.Text.Encoding.ASCII.GetString(tag) + "' table");
    }
}
