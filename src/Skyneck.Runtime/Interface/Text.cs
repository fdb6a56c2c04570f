using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>What a text does with lines wider than its rect.</summary>
public enum HorizontalOverflow
{
    /// <summary>Lines break to fit the rect's width.</summary>
    Wrap,

    /// <summary>Lines run past the rect's edges.</summary>
    Overflow,

    /// <summary>
    /// Lines do not break; one wider than the rect ends at the last character that fits, followed by "…" (after
    /// the text has shrunk as far as <see cref="Text.ShrinkToFit"/> lets it).
    /// </summary>
    Ellipsis,
}

/// <summary>What a text does with lines beyond its rect's height.</summary>
public enum VerticalOverflow
{
    /// <summary>Lines that do not fit wholly inside the rect are not drawn.</summary>
    Truncate,

    /// <summary>Lines run past the rect's top or bottom.</summary>
    Overflow,
}

/// <summary>
/// A text in a rect: font size, colour, one of nine alignments, line feeds and wrapping. Its mesh has one quad per
/// character of <see cref="Shown"/> (UTF-16 units; the same as <see cref="Value"/> unless an ellipsis cut a line),
/// line feeds and spaces included, so quad k is character k; characters that show nothing get an empty quad at their
/// pen position. Takes no pointer events by default.
/// </summary>
public sealed class Text : Widget
{
    private const string Ellipsis = "…";
    // How far past its rect a line may reach and still count as fitting.
    private const float FitSlack = 0.5f;

    /// <summary>
    /// The word joiner (U+2060): written between two characters, it keeps them on one line (a number and the word it
    /// counts, "1000金币"); it takes no room and draws nothing.
    /// </summary>
    public const char WordJoiner = '\u2060';

    private readonly TextLayout _layout = new();
    private string? _value = "";
    private float _fontSize = 40f;
    private float _lineSpacing = 1f;
    private TextAlignment _alignment = TextAlignment.UpperLeft;
    private HorizontalOverflow _horizontal = HorizontalOverflow.Wrap;
    private VerticalOverflow _vertical = VerticalOverflow.Overflow;
    private bool _shrinkToFit = true;

    /// <summary>
    /// The string shown; null reads as empty. Setting a longer one than the text has room for grows its buffers
    /// (and those of its mesh effects) now rather than when it is next drawn, so a panel filled in while hidden
    /// draws for the first time without allocating. After <see cref="SetValue"/> the string is made at the first read.
    /// </summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (Characters.SequenceEqual(value)) return;
            if (value.Length > _room) GrowBuffers(value.Length);
            _value = value;
            _cut = null;
            SetDirty();
        }
    }

    /// <summary>
    /// Shows <paramref name="characters"/>, copied into a buffer the text keeps: a text made at a moment that must
    /// not allocate (a score put together when the play ends) is shown without a new string once
    /// <see cref="MakeRoomFor"/> made room for it.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters)) return;
        if (characters.Length > _chars.Length) Array.Resize(ref _chars, characters.Length);
        if (characters.Length > _room) GrowBuffers(characters.Length);
        characters.CopyTo(_chars);
        _length = characters.Length;
        _value = null;
        _cut = null;
        SetDirty();
    }

    // What is shown: the string last set, or the characters set after it.
    private ReadOnlySpan<char> Characters => _value is not null ? _value : _chars.AsSpan(0, _length);

    private int _room;
    private char[] _chars = [];
    private int _length;

    /// <summary>
    /// Grows the buffers of the text, and of the mesh effects on its object, to hold <paramref name="characters"/>
    /// characters: a counter that will grow during a play (coins, lives) draws every value up to that length
    /// without allocating, whether set as a string or through <see cref="SetValue"/>. Effects added later make room
    /// for themselves at their first rebuild.
    /// </summary>
    public void MakeRoomFor(int characters)
    {
        if (characters <= 0) return;
        if (_chars.Length < characters) Array.Resize(ref _chars, characters);
        GrowBuffers(characters);
    }

    // The layout's and the mesh's buffers, and those of the mesh effects.
    private void GrowBuffers(int characters)
    {
        _room = Math.Max(_room, characters);
        _layout.MakeRoom(characters);
        int quads = characters, most = characters;
        // A text made on its own (not yet on an object) has no effects yet.
        if (SceneObject is { } owner)
        {
            var components = owner.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not IMeshEffect effect || components[i].Destroyed) continue;
                quads = effect.MakeRoom(quads);
                most = Math.Max(most, quads);
            }
        }
        Mesh.EnsureQuadCapacity(most);
    }

    /// <summary>
    /// The string the last rebuild drew: <see cref="Value"/>, or with <see cref="HorizontalOverflow.Ellipsis"/> its
    /// lines cut to fit (until the next rebuild, a value set since reads as itself).
    /// </summary>
    public string Shown => _cut ?? Value;

    // The value with its lines cut, when the last rebuild cut any.
    private string? _cut;

    /// <summary>Glyph size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Where the lines sit in the rect, and how each line aligns.</summary>
    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Whether lines wrap at the rect's width (default) or run past it.</summary>
    public HorizontalOverflow HorizontalOverflow
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    /// <summary>Whether lines beyond the rect's height are hidden or drawn (default).</summary>
    public VerticalOverflow VerticalOverflow
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    /// <summary>
    /// True (default): under a text scale above 1 the text takes the largest size up to the scaled one at which it
    /// stays inside its rect, never less than <see cref="FontSize"/>. False: it always takes the scaled size (a
    /// text whose rect grows with it, such as a scrolled one).
    /// </summary>
    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set => Set(ref _shrinkToFit, value);
    }

    /// <summary>The glyph size the last rebuild drew at: <see cref="FontSize"/> times the text scale, or less to fit.</summary>
    public float DrawnFontSize { get; private set; }

    /// <summary>True when at the last rebuild the lines ran past the rect's width or height.</summary>
    public bool Overflows { get; private set; }

    /// <summary>Number of lines at the last rebuild.</summary>
    public int LineCount => _layout.LineCount;

    /// <summary>The line character <paramref name="index"/> stood on at the last rebuild.</summary>
    public int LineOfCharacter(int index)
    {
        if ((uint)index >= (uint)_layout.Length) throw new ArgumentOutOfRangeException(nameof(index), index, "character index outside the text of " + _layout.Length);
        return _layout.Line(index);
    }

    /// <inheritdoc />
    protected override bool UsesFont => true;

    /// <inheritdoc />
    protected override void BuildMesh(VertexSet set, in InterfaceRect rect)
    {
        set.TextureKind = MeshTextureKind.FontAtlas;
        var metrics = Engine.Backend.Fonts;
        float maxWidth = _horizontal == HorizontalOverflow.Wrap ? rect.Width : float.PositiveInfinity;
        float size = _fontSize * Engine.Interface.TextScale;
        ReadOnlySpan<char> text = Characters;
        _cut = null;
        _layout.Layout(text, size, maxWidth, metrics);
        Overflows = !Fits(rect, size, metrics);
        // Shrinks in small steps: a rebuild is rare, and a few layouts of one text are cheap.
        while (Overflows && _shrinkToFit && size > _fontSize)
        {
            size = MathF.Max(_fontSize, size * 0.94f);
            _layout.Layout(text, size, maxWidth, metrics);
            Overflows = !Fits(rect, size, metrics);
        }
        if (Overflows && _horizontal == HorizontalOverflow.Ellipsis && TooWide(rect))
        {
            text = _cut = CutToWidth(Value, rect.Width, size, metrics);
            _layout.Layout(text, size, maxWidth, metrics);
            Overflows = !Fits(rect, size, metrics);
        }
        DrawnFontSize = size;
        set.EnsureQuadCapacity(text.Length);

        float lineHeight = metrics.LineHeight(size) * _lineSpacing;
        float total = _layout.LineCount * lineHeight;
        float v = _alignment.Vertical(), h = _alignment.Horizontal();
        // v = 1 puts the block's top at the rect's top, 0 its bottom at the rect's bottom.
        float top = rect.YMin + total + (rect.Height - total) * v;
        bool truncate = _vertical == VerticalOverflow.Truncate;
        const float Slack = 0.001f;
        var color = VertexColor;

        for (int i = 0; i < text.Length; i++)
        {
            int line = _layout.Line(i);
            float lineTop = top - line * lineHeight;
            float penX = rect.XMin + (rect.Width - _layout.LineWidth(line)) * h + _layout.X(i);
            int cp = _layout.Codepoint(i);
            bool hidden = truncate && (lineTop - lineHeight < rect.YMin - Slack || lineTop > rect.YMax + Slack);
            GlyphMetrics glyph = default;
            bool blank = cp < 0 || hidden || char.IsWhiteSpace(text[i]);
            if (!blank)
            {
                glyph = metrics.Glyph(cp, size);
                blank = glyph.IsBlank;
            }
            if (blank)
            {
                var p = new Vector2(penX, lineTop - lineHeight * 0.5f);
                var empty = new InterfaceVertex(p, color, Vector2.Zero);
                set.AddQuad(empty, empty, empty, empty);
                continue;
            }
            float left = penX + glyph.Offset.X, glyphTop = lineTop - glyph.Offset.Y;
            set.AddQuad(new InterfaceRect(left, glyphTop - glyph.Size.Y, glyph.Size.X, glyph.Size.Y), color, glyph.UvTopLeft, glyph.UvBottomRight);
        }
    }

    private bool TooWide(in InterfaceRect rect)
    {
        for (int line = 0; line < _layout.LineCount; line++)
            if (_layout.LineWidth(line) > rect.Width + FitSlack) return true;
        return false;
    }

    // Each line wider than the width keeps the most whole characters (a pair or a letter with its marks is one)
    // that fit with the ellipsis after them.
    private string CutToWidth(string text, float width, float size, IFontMetrics metrics)
    {
        var lines = text.Split('\n');
        for (int l = 0; l < lines.Length; l++)
        {
            string line = lines[l];
            if (Width(line, size, metrics) <= width + FitSlack) continue;
            int[] starts = System.Globalization.StringInfo.ParseCombiningCharacters(line);
            int low = 0, high = starts.Length - 1;
            while (low < high)
            {
                int keep = (low + high + 1) / 2;
                if (Width(line[..starts[keep]].TrimEnd() + Ellipsis, size, metrics) <= width + FitSlack) low = keep;
                else high = keep - 1;
            }
            lines[l] = (low == 0 ? "" : line[..starts[low]].TrimEnd()) + Ellipsis;
        }
        return string.Join('\n', lines);
    }

    private float Width(string line, float size, IFontMetrics metrics)
    {
        _layout.Layout(line, size, float.PositiveInfinity, metrics);
        return _layout.LineWidth(0);
    }

    private bool Fits(in InterfaceRect rect, float size, IFontMetrics metrics)
    {
        if (_layout.Length == 0) return true;
        if (_layout.LineCount * metrics.LineHeight(size) * _lineSpacing > rect.Height + FitSlack) return false;
        return !TooWide(rect);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }
}
