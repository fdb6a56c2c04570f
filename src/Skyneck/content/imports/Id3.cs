using System.Text;

namespace Skyneck;

/// <summary>The title and artist of an ID3v2 tag at the start of a file (text frames TIT2 and TPE1 of versions 2.3 and 2.4).</summary>
internal static class Id3
{
    /// <summary>What follows the tag that starts <paramref name="head"/>, or null when the tag does not fit in it.</summary>
    public static ReadOnlySpan<byte> SkipTag(ReadOnlySpan<byte> head)
    {
        int size = TagSize(head);
        return size < 0 || size > head.Length ? null : head[size..];
    }

    /// <summary>Title and artist from the tag at the start of <paramref name="head"/>; empty where there is none.</summary>
    public static (string Title, string Artist) ReadNames(ReadOnlySpan<byte> head)
    {
        string title = "", artist = "";
        int size = TagSize(head);
        if (size < 0 || head[3] is not (3 or 4)) return (title, artist);
        bool syncsafeFrames = head[3] == 4;
        int end = Math.Min(size, head.Length);
        for (int at = 10; at + 10 <= end;)
        {
            var id = head.Slice(at, 4);
            if (id[0] == 0) break;
            int length = syncsafeFrames ? Syncsafe(head.Slice(at + 4, 4)) : (head[at + 4] << 24) | (head[at + 5] << 16) | (head[at + 6] << 8) | head[at + 7];
            if (length <= 0 || at + 10 + length > end) break;
            var body = head.Slice(at + 10, length);
            if (id.SequenceEqual("TIT2"u8)) title = Text(body);
            else if (id.SequenceEqual("TPE1"u8)) artist = Text(body);
            at += 10 + length;
        }
        return (title, artist);
    }

    // Header size plus tag size, or -1 when the bytes start no tag.
    private static int TagSize(ReadOnlySpan<byte> head)
    {
        if (head.Length < 10 || !head[..3].SequenceEqual("ID3"u8)) return -1;
        return 10 + Syncsafe(head.Slice(6, 4));
    }

    private static int Syncsafe(ReadOnlySpan<byte> b) => ((b[0] & 0x7F) << 21) | ((b[1] & 0x7F) << 14) | ((b[2] & 0x7F) << 7) | (b[3] & 0x7F);

    private static string Text(ReadOnlySpan<byte> body)
    {
        if (body.Length < 2) return "";
        var text = body[1..];
        string value = body[0] switch
        {
            0 => Encoding.Latin1.GetString(text),
            1 => Utf16(text),
            2 => Encoding.BigEndianUnicode.GetString(text),
            _ => Encoding.UTF8.GetString(text),
        };
        return value.Split('\0')[0].Trim();
    }

    // UTF-16 after a byte-order mark, little-endian when there is none.
    private static string Utf16(ReadOnlySpan<byte> text)
    {
        bool bigEndian = text.Length >= 2 && text[0] == 0xFE && text[1] == 0xFF;
        bool mark = bigEndian || (text.Length >= 2 && text[0] == 0xFF && text[1] == 0xFE);
        return (bigEndian ? Encoding.BigEndianUnicode : Encoding.Unicode).GetString(mark ? text[2..] : text);
    }
}
