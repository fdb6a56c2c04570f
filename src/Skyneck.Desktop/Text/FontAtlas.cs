using System.Globalization;
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>
/// Every character the game shows, rasterised once into one texture atlas from a list of fonts (the first
/// font that has a character draws it). Characters are added on first use, so no list of characters is kept
/// by hand; places never move, and the atlas only grows taller (bumping <see cref="Version"/>) when full.
/// A character none of the fonts has is looked for in the system's fonts (<see cref="SystemFonts"/>) the first
/// time it is needed, and one no font at all has is drawn as a box. The pixels live here; the renderer uploads
/// the rows that changed before it draws.
/// </summary>
internal sealed class FontAtlas : IFontMetrics, IDisposable
{
    public const int DefaultEmSize = 56;
    public const int AtlasWidth = 2048;
    private const int Padding = 4;
    private const int MaxHeight = 8192;
    private const float MissingAdvance = 0.5f;

    // The game's fonts, then the system's ones taken in for a character, in the order taken; read and grown on any
    // thread under the gate, which also keeps two lookups of the system's fonts from running at once.
    private readonly List<IGlyphFace> _faces;
    private readonly Lock _facesGate = new();
    private readonly HashSet<int> _soughtInSystem = [];
    private readonly HashSet<string> _systemFilesTried = [];
    private readonly Log _log;
    private readonly Dictionary<int, AtlasGlyph> _glyphs = [];
    private readonly ShelfPacker _packer;
    private readonly float _ascentEm;
    private readonly List<int> _one = [0];
    // Characters rasterised by the background filler, handed over once; the filler stops when the atlas closes.
    private const int FillBatch = 64;
    private Thread? _filler;
    private volatile bool _closing;
    // Set once the filler has ended: what it made, if anything, is in _filled by then.
    private volatile bool _fillOver;
    private List<(int Face, RasterGlyph Glyph)>? _filled;
    // Handed over and being put in, a few a frame.
    private const int FillPerFrame = 48;
    private List<(int Face, RasterGlyph Glyph)>? _taking;
    private int _taken;

    private FontAtlas(List<IGlyphFace> faces, Log log, int initialHeight)
    {
        _faces = faces;
        _log = log;
        _packer = new ShelfPacker(AtlasWidth, initialHeight);
        Pixels = NewPixels(initialHeight);
        _ascentEm = faces[0].Ascent / faces[0].EmSize;
        LineSpacing = Math.Max(1.1f, faces[0].LineSpacing);
        MarkDirty(0, initialHeight);
    }

    private static readonly int[] Probe = ['0', 'A', '中'];
    private static readonly int[] Digits = [.. "0123456789".Select(c => (int)c)];

    /// <summary>
    /// Opens the fonts at <paramref name="fontPaths"/>. One that cannot be read gives one error line naming the
    /// file and is left out; with none left the built-in font stands in.
    /// </summary>
    public static FontAtlas Open(IEnumerable<string> fontPaths, Log log, int emSize = DefaultEmSize, int initialHeight = 1024) =>
        FromFaces(OpenFaces(fontPaths, log, emSize), log, initialHeight);

    /// <summary>
    /// The font files of <paramref name="fontPaths"/> that can be used, read and checked (on any thread); one that
    /// cannot gives one error line naming it and is left out.
    /// </summary>
    public static List<IGlyphFace> OpenFaces(IEnumerable<string> fontPaths, Log log, int emSize = DefaultEmSize)
    {
        var faces = new List<IGlyphFace>();
        foreach (var path in fontPaths)
        {
            try
            {
                var face = TrueTypeFace.Open(path, emSize);
                // A damaged character map reads well but maps nothing: such a face would leave its texts blank.
                if (face.Rasterize(Probe).Any(g => g.Width > 0))
                {
                    faces.Add(face);
                    continue;
                }
                face.Dispose();
                log.Error("font file draws none of its characters, drawing without it: " + path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log.Error("font file could not be read, drawing without it: " + path + " (" + e.Message + ")");
            }
        }
        return faces;
    }

    /// <summary>
    /// The atlas over <paramref name="faces"/> from <see cref="OpenFaces"/>; the built-in font stands in when there
    /// are none, or none draws the digits (made after the window opens, it draws the drawing library's own font).
    /// </summary>
    public static FontAtlas FromFaces(List<IGlyphFace> faces, Log log, int initialHeight = 1024)
    {
        if (NeedsBuiltInFont(faces))
        {
            // Coins, lives and scores are digits: without a font for them, the built-in one draws them.
            log.Error(faces.Count == 0 ? "no font file could be read; texts use the built-in font" : "no font file draws the digits; they use the built-in font");
            faces.Add(new BuiltInFace());
        }
        return new FontAtlas(faces, log, initialHeight);
    }

    /// <summary>True when <see cref="FromFaces"/> would add the built-in font to <paramref name="faces"/>: there are none, or none draws the digits.</summary>
    public static bool NeedsBuiltInFont(List<IGlyphFace> faces) =>
        faces.Count == 0 || !faces.Any(f => f.Rasterize(Digits).Count(g => g.Width > 0) == Digits.Length);

    /// <summary>
    /// Grey-alpha pixels, two bytes a pixel, <see cref="AtlasWidth"/> wide, top row first; after the atlas's
    /// <see cref="Height"/> rows the buffer has room for its texture's smaller mipmap levels (<see cref="MipChain"/>),
    /// so that the texture is loaded from this one buffer with no copy of the atlas beside it.
    /// </summary>
    public byte[] Pixels { get; private set; }

    /// <summary>The mipmap levels of a grey-alpha texture of <paramref name="width"/> by <paramref name="height"/>, down to 1 by 1, and the bytes they take together.</summary>
    public static (int Levels, int Bytes) MipChain(int width, int height)
    {
        int levels = 0, bytes = 0;
        while (true)
        {
            bytes += width * height * 2;
            levels++;
            if (width == 1 && height == 1) return (levels, bytes);
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
    }

    public int Width => AtlasWidth;
    public int Height => _packer.Height;

    /// <summary>Changes whenever the atlas is resized, which moves every texture coordinate.</summary>
    public int Version { get; private set; }

    /// <summary>Rows changed since <see cref="ClearDirty"/>: [DirtyTop, DirtyBottom).</summary>
    public int DirtyTop { get; private set; }
    public int DirtyBottom { get; private set; }

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; }

    /// <summary>Distance from the top of a line to its baseline as a multiple of the font size.</summary>
    public float Ascent => _ascentEm;

    /// <summary>The names of the fonts in use, first choice first.</summary>
    public IEnumerable<string> FaceNames
    {
        get
        {
            lock (_facesGate) return [.. _faces.Select(f => f.Name)];
        }
    }

    /// <summary>Number of characters in the atlas.</summary>
    public int GlyphCount => _glyphs.Count;

    public float Advance(int codepoint, float fontSize) => Glyph(codepoint).Advance * fontSize;

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    public GlyphMetrics Glyph(int codepoint, float fontSize)
    {
        var g = Glyph(codepoint);
        if (!g.Visible) return new GlyphMetrics(g.Advance * fontSize, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        float w = Width, h = Height;
        return new GlyphMetrics(
            g.Advance * fontSize,
            new Vector2(g.OffsetX, g.OffsetY) * fontSize,
            new Vector2(g.Width, g.Height) * fontSize,
            new Vector2(g.PixelX / w, g.PixelY / h),
            new Vector2((g.PixelX + g.PixelWidth) / w, (g.PixelY + g.PixelHeight) / h));
    }

    public int AtlasGeneration => Version;

    /// <summary>True when the character is already in the atlas.</summary>
    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The glyph of <paramref name="codepoint"/>, rasterised now if it is new.</summary>
    public AtlasGlyph Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        _one[0] = codepoint;
        Require(_one);
        return _glyphs[codepoint];
    }

    /// <summary>Adds every character of <paramref name="text"/> that is not in the atlas yet.</summary>
    public void Require(string text) => Require(Codepoints(text));

    /// <summary>Adds every codepoint that is not in the atlas yet, in one pass per font.</summary>
    public void Require(IEnumerable<int> codepoints)
    {
        var missing = new List<int>();
        foreach (int cp in codepoints)
            if (!_glyphs.ContainsKey(cp) && !missing.Contains(cp)) missing.Add(cp);
        if (missing.Count == 0) return;
        Put(Rasterize(missing, seekInSystem: true));
    }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> (every one new, none twice) with the first font that has each; a
    /// character no font has comes back with face -1. With <paramref name="seekInSystem"/> (a character about to be
    /// shown) the system's fonts are asked for one the game's fonts lack. May run on any thread.
    /// </summary>
    private List<(int Face, RasterGlyph Glyph)> Rasterize(List<int> codepoints, bool seekInSystem)
    {
        var result = new List<(int, RasterGlyph)>(codepoints.Count);
        var missing = new HashSet<int>(codepoints);
        // Joiners and selectors only say how their neighbours go together; a font's picture of one is not drawn.
        missing.RemoveWhere(IsInvisible);
        IGlyphFace[] faces;
        lock (_facesGate) faces = [.. _faces];
        for (int f = 0; f < faces.Length && missing.Count > 0; f++) RasterizeWith(faces[f], f, missing, result);
        foreach (int cp in codepoints)
        {
            if (!seekInSystem || !missing.Contains(cp) || !HasShape(cp) || SystemFaceFor(cp) is not var (face, f)) continue;
            RasterizeWith(face, f, missing, result);
        }
        foreach (int cp in codepoints)
            if (missing.Contains(cp) || IsInvisible(cp)) result.Add((-1, new RasterGlyph(cp, 0, 0, 0, 0, 0, [])));
        return result;
    }

    private void RasterizeWith(IGlyphFace face, int index, HashSet<int> missing, List<(int, RasterGlyph)> into)
    {
        IReadOnlyList<RasterGlyph> found;
        try
        {
            found = face.Rasterize([.. missing]);
        }
        catch (Exception e)
        {
            _log.Exception("rasterising glyphs of " + face.Name, e);
            return;
        }
        foreach (var r in found)
            if (missing.Remove(r.Codepoint)) into.Add((index, r));
    }

    /// <summary>
    /// A font of the system that draws <paramref name="codepoint"/>, taken in now, with its place among the faces;
    /// null when none does. Each character is looked for once, each file opened once.
    /// </summary>
    private (IGlyphFace Face, int Index)? SystemFaceFor(int codepoint)
    {
        lock (_facesGate)
        {
            if (!_soughtInSystem.Add(codepoint)) return null;
            int emSize = (int)MathF.Round(_faces[0].EmSize);
            foreach (var file in SystemFonts.FilesWith(codepoint))
            {
                if (!_systemFilesTried.Add(file)) continue;
                TrueTypeFace face;
                try
                {
                    face = TrueTypeFace.Open(file, emSize);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    continue;
                }
                if (!face.Rasterize([codepoint]).Any(g => g.Width > 0))
                {
                    face.Dispose();
                    continue;
                }
                _faces.Add(face);
                _log.Info("U+" + codepoint.ToString("X4", CultureInfo.InvariantCulture) + " is drawn with the system's font " + file);
                return (face, _faces.Count - 1);
            }
            return null;
        }
    }

    /// <summary>Format characters (joiners, marks of direction) and variation selectors: never drawn, taking no room.</summary>
    internal static bool IsInvisible(int codepoint) =>
        codepoint is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF)
        || CharUnicodeInfo.GetUnicodeCategory(codepoint) == UnicodeCategory.Format;

    /// <summary>Whether a character has a shape of its own: not a control or format character, a line or paragraph break, or a mark that only joins the one before.</summary>
    internal static bool HasShape(int codepoint) => CharUnicodeInfo.GetUnicodeCategory(codepoint) is not
        (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Surrogate);

    private void Put(List<(int Face, RasterGlyph Glyph)> glyphs)
    {
        foreach (var (face, r) in glyphs)
        {
            if (_glyphs.ContainsKey(r.Codepoint)) continue;
            if (face >= 0)
            {
                IGlyphFace drawnBy;
                lock (_facesGate) drawnBy = _faces[face];
                _glyphs[r.Codepoint] = Place(drawnBy, r);
                continue;
            }
            int cp = r.Codepoint;
            // Line breaks, joiners and the like are expected to be blank; a character worth seeing shows as a box
            // where it stands, rather than a gap nobody notices, and is worth a line.
            if (!HasShape(cp))
            {
                _glyphs[cp] = new AtlasGlyph(0f, 0, 0, 0, 0, 0, 0, 0, 0);
                continue;
            }
            _log.Info("no font has the character U+" + cp.ToString("X4", CultureInfo.InvariantCulture) + "; it is drawn as a box");
            IGlyphFace first;
            lock (_facesGate) first = _faces[0];
            _glyphs[cp] = Place(first, Box(first, cp));
        }
    }

    // An upright box outline on the baseline, in the raster pixels of face.
    private static RasterGlyph Box(IGlyphFace face, int codepoint)
    {
        float em = face.EmSize;
        int width = Math.Max(3, (int)MathF.Round(MissingAdvance * 0.8f * em));
        int height = Math.Max(3, (int)MathF.Round(0.7f * em));
        int stroke = Math.Max(1, (int)MathF.Round(em / 16f));
        float side = (MissingAdvance * em - width) / 2f;
        var coverage = new byte[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (x < stroke || y < stroke || x >= width - stroke || y >= height - stroke) coverage[y * width + x] = 255;
        return new RasterGlyph(codepoint, side, face.Ascent - height, MissingAdvance * em, width, height, coverage);
    }

    /// <summary>
    /// Rasterises, on a worker thread, the characters <paramref name="gather"/> gives (run there too) that are not in
    /// the atlas now; once they all are, <see cref="TakeFilled"/> puts them in, a few a frame. Characters met before
    /// that are still added the moment they are shown.
    /// </summary>
    public void FillInBackground(Func<IEnumerable<int>> gather)
    {
        ArgumentNullException.ThrowIfNull(gather);
        if (_filler is not null) throw new InvalidOperationException("the atlas is filled in the background once");
        var present = new HashSet<int>(_glyphs.Keys);
        // A fault loses nothing: every character is still added when it is first shown.
        _filler = LowPriorityWorker.Start("font atlas", "preparing the font atlas", _log, () =>
        {
            try
            {
                var wanted = new List<int>();
                foreach (int cp in gather())
                    if (present.Add(cp)) wanted.Add(cp);
                var ready = new List<(int, RasterGlyph)>(wanted.Count);
                for (int i = 0; i < wanted.Count && !_closing; i += FillBatch)
                    ready.AddRange(Rasterize(wanted.GetRange(i, Math.Min(FillBatch, wanted.Count - i)), seekInSystem: false));
                if (!_closing) Volatile.Write(ref _filled, ready);
            }
            finally
            {
                _fillOver = true;
            }
        });
    }

    /// <summary>
    /// Puts up to <paramref name="most"/> of the characters <see cref="FillInBackground"/> has rasterised into the
    /// atlas, once they are all ready; true when it put any. A few a frame: each change of the atlas is uploaded
    /// again, and hundreds at once made a frame of their own.
    /// </summary>
    public bool TakeFilled(int most = FillPerFrame)
    {
        if (_taking is null && Interlocked.Exchange(ref _filled, null) is { } ready) _taking = ready;
        if (_taking is not { } taking) return false;
        int count = Math.Min(most, taking.Count - _taken);
        Put(taking.GetRange(_taken, count));
        _taken += count;
        if (_taken >= taking.Count) _taking = null;
        return count > 0;
    }

    /// <summary>True while characters rasterised in the background are still to be put in.</summary>
    public bool IsFilling => _filler is not null && (!_fillOver || Volatile.Read(ref _filled) is not null || _taking is not null);

    private AtlasGlyph Place(IGlyphFace face, RasterGlyph r)
    {
        float size = face.EmSize;
        float baselineShift = _ascentEm - face.Ascent / size;
        if (r.Width == 0 || r.Height == 0)
            return new AtlasGlyph(r.Advance / size, 0, 0, 0, 0, 0, 0, 0, 0);
        int cellW = r.Width + 2 * Padding, cellH = r.Height + 2 * Padding;
        int x, y;
        while (!_packer.TryPlace(cellW, cellH, out x, out y))
        {
            if (_packer.Height >= MaxHeight)
            {
                _log.Error("the font atlas is full; U+" + r.Codepoint.ToString("X4", CultureInfo.InvariantCulture) + " is left blank");
                return new AtlasGlyph(r.Advance / size, 0, 0, 0, 0, 0, 0, 0, 0);
            }
            // By a quarter (whole blocks of 128 rows): the game's characters need a little more than the first
            // 1024 rows, and doubling would hold and upload a texture almost twice the size it needs.
            GrowTo((_packer.Height + _packer.Height / 4 + 127) / 128 * 128);
        }
        int px = x + Padding, py = y + Padding;
        var pixels = Pixels;
        for (int row = 0; row < r.Height; row++)
        {
            int src = row * r.Width;
            int dst = ((py + row) * AtlasWidth + px) * 2 + 1;
            for (int col = 0; col < r.Width; col++, dst += 2) pixels[dst] = r.Coverage[src + col];
        }
        MarkDirty(y, y + cellH);
        return new AtlasGlyph(
            r.Advance / size, r.OffsetX / size, r.OffsetY / size + baselineShift, r.Width / size, r.Height / size,
            px, py, r.Width, r.Height);
    }

    private void GrowTo(int height)
    {
        height = Math.Min(MaxHeight, height);
        var bigger = NewPixels(height);
        Array.Copy(Pixels, bigger, AtlasWidth * _packer.Height * 2);
        Pixels = bigger;
        _packer.Grow(height);
        Version++;
        MarkDirty(0, height);
    }

    private static byte[] NewPixels(int height)
    {
        // Grey is white everywhere: the glyph's colour comes from the vertices, its shape from the alpha.
        var p = new byte[MipChain(AtlasWidth, height).Bytes];
        for (int i = 0; i < p.Length; i += 2) p[i] = 255;
        return p;
    }

    private void MarkDirty(int top, int bottom)
    {
        if (DirtyBottom <= DirtyTop) { DirtyTop = top; DirtyBottom = bottom; return; }
        DirtyTop = Math.Min(DirtyTop, top);
        DirtyBottom = Math.Max(DirtyBottom, bottom);
    }

    public void ClearDirty() => DirtyTop = DirtyBottom = 0;

    /// <summary>The codepoints of <paramref name="text"/>, surrogate pairs joined.</summary>
    public static IEnumerable<int> Codepoints(string text)
    {
        foreach (var rune in text.EnumerateRunes()) yield return rune.Value;
    }

    public void Dispose()
    {
        _closing = true;
        _filler?.Join();
        lock (_facesGate)
            foreach (var f in _faces) (f as IDisposable)?.Dispose();
    }
}
