using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyneck.Desktop;

/// <summary>A TrueType file whose glyphs the drawing library rasterises on demand.</summary>
internal sealed unsafe class TrueTypeFace : IGlyphFace, IDisposable
{
    private byte* _data;
    private readonly int _length;

    // Takes over the font's bytes at data (native memory) and frees them when disposed.
    private TrueTypeFace(string path, byte* data, int length, int emSize)
    {
        var header = TrueTypeHeader.Read(new ReadOnlySpan<byte>(data, length));
        Name = Path.GetFileName(path);
        float unitsPerLine = header.Ascender - header.Descender;
        // The library rasterises "for pixel height", mapping ascender..descender onto RasterSize pixels; pick
        // that height so one em comes out at emSize whatever the font's proportions, and fonts mix evenly.
        RasterSize = Math.Max(1, (int)MathF.Round(emSize * unitsPerLine / header.UnitsPerEm));
        EmSize = RasterSize * header.UnitsPerEm / unitsPerLine;
        Ascent = header.Ascender / unitsPerLine * RasterSize;
        LineSpacing = (unitsPerLine + Math.Max(0, header.LineGap)) / header.UnitsPerEm;
        _length = length;
        _data = data;
    }

    public string Name { get; }
    public int RasterSize { get; }
    public float EmSize { get; }
    public float Ascent { get; }
    public float LineSpacing { get; }

    // Far above any font the game ships (the Chinese one is some 4 MB).
    private const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Opens <paramref name="path"/>; throws <see cref="IOException"/> or <see cref="InvalidDataException"/> when it
    /// cannot be used: unreadable, not a plain file, too large, or with tables that do not fit in it.
    /// </summary>
    public static TrueTypeFace Open(string path, int emSize)
    {
        // Read straight into the memory the drawing library reads the glyphs from: the font is never held twice.
        byte* data = null;
        int length = 0;
        try
        {
            Skyneck.Runtime.BoundedFile.ReadInto(path, MaxFileBytes, size =>
            {
                length = (int)size;
                data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
            }, (piece, at) => piece.CopyTo(new Span<byte>(data + at, piece.Length)));
            return new TrueTypeFace(path, data, length, emSize);
        }
        catch
        {
            NativeMemory.Free(data);
            throw;
        }
    }

    public IReadOnlyList<RasterGlyph> Rasterize(IReadOnlyList<int> codepoints)
    {
        ObjectDisposedException.ThrowIf(_data is null, this);
        var result = new List<RasterGlyph>(codepoints.Count);
        if (codepoints.Count == 0) return result;
        var wanted = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (int* cps = wanted)
            glyphs = Raylib.LoadFontData(_data, _length, RasterSize, cps, wanted.Length, FontType.Default);
        if (glyphs is null) return result;
        try
        {
            // The library returns one entry per requested codepoint; a glyph the face lacks has no bitmap.
            for (int i = 0; i < wanted.Length; i++)
            {
                var g = glyphs[i];
                int w = g.Image.Width, h = g.Image.Height;
                bool hasBitmap = g.Image.Data is not null && w > 0 && h > 0;
                bool blank = IsBlank(g.Value) && g.AdvanceX > 0;
                if (g.Value == 0 || (!hasBitmap && !blank)) continue;
                var coverage = hasBitmap && !blank ? new Span<byte>(g.Image.Data, w * h).ToArray() : [];
                result.Add(blank
                    ? new RasterGlyph(g.Value, 0, 0, g.AdvanceX, 0, 0, [])
                    : new RasterGlyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, w, h, coverage));
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, wanted.Length);
        }
        return result;
    }

    /// <summary>Characters that draw nothing but still take room.</summary>
    internal static bool IsBlank(int codepoint) => codepoint is ' ' or 0xA0 or 0x3000 or '\t' || (codepoint is >= 0x2000 and <= 0x200A);

    public void Dispose()
    {
        if (_data is null) return;
        NativeMemory.Free(_data);
        _data = null;
    }
}
