using System.Buffers.Binary;

namespace Skyneck.Desktop;

/// <summary>The em size ('head') and vertical metrics ('hhea') of a TrueType file, in font units.</summary>
internal readonly record struct TrueTypeHeader(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>
    /// Reads the metrics, or throws <see cref="InvalidDataException"/> when the data is not a TrueType font or
    /// its tables do not fit in it. The drawing library's font reader trusts every offset it finds, so a cut or
    /// damaged file would take it outside the data: each table, glyph offset and subtable it follows is checked
    /// against the file's length first.
    /// </summary>
    public static TrueTypeHeader Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) throw new InvalidDataException("too short for a TrueType font");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000u or 0x74727565u /* true */))
            throw new InvalidDataException("not a TrueType font");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (12 + 16L * tables > font.Length) throw new InvalidDataException("the file is cut short inside its table list");
        var head = Table(font, tables, "head"u8, 54);
        var hhea = Table(font, tables, "hhea"u8, 36);
        var maxp = Table(font, tables, "maxp"u8, 6);
        var cmap = Table(font, tables, "cmap"u8, 4);
        var hmtx = Table(font, tables, "hmtx"u8, 0);
        var loca = Table(font, tables, "loca"u8, 0);
        var glyf = Table(font, tables, "glyf"u8, 0);
        var h = new TrueTypeHeader(
            BinaryPrimitives.ReadUInt16BigEndian(head[18..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[4..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[6..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[8..]));
        if (h.UnitsPerEm is < 16 or > 16384) throw new InvalidDataException("the font's em size is out of range");
        if (h.Ascender <= h.Descender) throw new InvalidDataException("the font's ascender is not above its descender");
        CheckGlyphs(loca, glyf, BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]), BinaryPrimitives.ReadInt16BigEndian(head[50..]));
        if (hmtx.Length < 4L * BinaryPrimitives.ReadUInt16BigEndian(hhea[34..])) throw new InvalidDataException("the 'hmtx' table is shorter than 'hhea' says");
        CheckCharacterMaps(cmap);
        return h;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, int tables, ReadOnlySpan<byte> tag, int minLength)
    {
        for (int i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            if (!record[..4].SequenceEqual(tag)) continue;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (length < minLength || offset + length > font.Length) break;
            return font.Slice((int)offset, (int)length);
        }
        throw new InvalidDataException("the font has no usable '" + System.Text.Encoding.ASCII.GetString(tag) + "' table");
    }

    // Every glyph's outline must lie inside 'glyf', in order.
    private static void CheckGlyphs(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int glyphs, int locaFormat)
    {
        if (locaFormat is not (0 or 1)) throw new InvalidDataException("the font's glyph index format is unknown");
        int size = locaFormat == 0 ? 2 : 4;
        if (loca.Length < (long)(glyphs + 1) * size) throw new InvalidDataException("the 'loca' table is shorter than the glyph count");
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = locaFormat == 0 ? 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * g)..]) : BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * g)..]);
            if (at < previous || at > glyf.Length) throw new InvalidDataException("glyph " + g + " lies outside the 'glyf' table");
            previous = at;
        }
    }

    private static void CheckCharacterMaps(ReadOnlySpan<byte> cmap)
    {
        int maps = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + 8L * maps > cmap.Length) throw new InvalidDataException("the 'cmap' table is cut short");
        for (int i = 0; i < maps; i++)
        {
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            if (offset + 4 > cmap.Length) throw new InvalidDataException("a character map lies outside the 'cmap' table");
            var map = cmap[(int)offset..];
            int format = BinaryPrimitives.ReadUInt16BigEndian(map);
            // Formats 0, 2, 4 and 6 give their length in 16 bits, 8 and up in 32.
            long length = format < 8 ? BinaryPrimitives.ReadUInt16BigEndian(map[2..]) : map.Length >= 8 ? BinaryPrimitives.ReadUInt32BigEndian(map[4..]) : long.MaxValue;
            if (length > map.Length) throw new InvalidDataException("a character map runs past the end of the 'cmap' table");
        }
    }
}
