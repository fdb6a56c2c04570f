namespace Skyneck.Runtime;

/// <summary>
/// Places the characters of a string on lines: hard breaks at line feeds, soft breaks after spaces and around
/// wide (Chinese) characters, and inside a word only when the word alone is wider than the line. Chinese rules
/// hold at every soft break: no closing punctuation starts a line and no opening bracket ends one (the character
/// before moves down with it, or closing punctuation hangs past the edge when nothing can move). A word joiner
/// (<see cref="Text.WordJoiner"/>) takes no room, draws nothing and allows no break on either side of it. Buffers
/// are kept between layouts.
/// </summary>
internal sealed class TextLayout
{
    private float[] _x = new float[32];
    private float[] _advance = new float[32];
    private int[] _line = new int[32];
    private int[] _codepoint = new int[32];
    private float[] _lineWidth = new float[4];

    public int Length { get; private set; }
    public int LineCount { get; private set; }

    /// <summary>Pen position of character <paramref name="i"/> from its line's start.</summary>
    public float X(int i) => _x[i];

    public int Line(int i) => _line[i];

    /// <summary>The codepoint drawn at <paramref name="i"/>, or -1 where nothing is drawn (breaks, second halves of pairs).</summary>
    public int Codepoint(int i) => _codepoint[i];

    /// <summary>Width of the visible characters of <paramref name="line"/> (trailing spaces left out).</summary>
    public float LineWidth(int line) => _lineWidth[line];

    public void Layout(ReadOnlySpan<char> text, float fontSize, float maxWidth, IFontMetrics metrics)
    {
        int n = text.Length;
        Length = n;
        EnsureChars(n);
        int line = 0, lineStart = 0, breakAfter = -1, previous = -1;
        bool joined = false;
        float x = 0;
        const float Slack = 0.001f;
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            if (c == '\n' || (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1])))
            {
                Put(i, x, 0, line, -1);
                if (c == '\n')
                {
                    line++;
                    x = 0;
                    lineStart = i + 1;
                    breakAfter = -1;
                    previous = -1;
                }
                continue;
            }
            if (c == Text.WordJoiner)
            {
                Put(i, x, 0, line, -1);
                joined = true;
                continue;
            }
            int cp = char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(text[i + 1]) ? char.ConvertToUtf32(c, text[i + 1]) : c;
            float a = metrics.Advance(cp, fontSize);
            if (i > lineStart && !joined && CanBreakBetween(previous, cp)) breakAfter = i - 1;
            joined = false;
            if (c != ' ' && i > lineStart && x + a > maxWidth + Slack && !(breakAfter < lineStart && IsNoLineStart(cp)))
            {
                if (breakAfter >= lineStart)
                {
                    // The unfinished word moves down whole.
                    int first = breakAfter + 1;
                    float shift = first < i ? _x[first] : x;
                    for (int k = first; k < i; k++)
                    {
                        _x[k] -= shift;
                        _line[k] = line + 1;
                    }
                    x -= shift;
                    lineStart = first;
                }
                else
                {
                    x = 0;
                    lineStart = i;
                }
                line++;
                breakAfter = -1;
            }
            Put(i, x, a, line, cp);
            x += a;
            previous = cp;
        }
        LineCount = line + 1;
        if (_lineWidth.Length < LineCount) Array.Resize(ref _lineWidth, Math.Max(LineCount, _lineWidth.Length * 2));
        Array.Clear(_lineWidth, 0, LineCount);
        for (int i = 0; i < n; i++)
        {
            if (_codepoint[i] < 0 || char.IsWhiteSpace(text[i])) continue;
            ref float w = ref _lineWidth[_line[i]];
            w = MathF.Max(w, _x[i] + _advance[i]);
        }
    }

    /// <summary>True for the wide scripts (CJK and beyond), where a line may break between any two characters.</summary>
    public static bool IsWide(int codepoint) => codepoint >= 0x2E80;

    // Closing punctuation, stops and the like: never the first character of a line.
    private const string NoLineStart = "。，、；：？！）》」』】〕〉〗〙〛〞”’…‥—～·・％‰℃°．,.!?;:)]}%＞｝］）＂＇｠｣";

    // Opening brackets and quotes: never the last character of a line.
    private const string NoLineEnd = "（《「『【〔〈〖〘〚〝“‘([{＜｛［￥＄£｟｢";

    /// <summary>True where a line may end after <paramref name="before"/> and go on with <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (before < 0) return false;
        if (before != ' ' && !IsWide(before) && !IsWide(after)) return false;
        return !IsNoLineStart(after) && !IsNoLineEnd(before);
    }

    /// <summary>True for closing punctuation, which a line may not start with.</summary>
    public static bool IsNoLineStart(int codepoint) => codepoint <= char.MaxValue && NoLineStart.Contains((char)codepoint);

    /// <summary>True for opening brackets and quotes, which a line may not end with.</summary>
    public static bool IsNoLineEnd(int codepoint) => codepoint <= char.MaxValue && NoLineEnd.Contains((char)codepoint);

    private void Put(int i, float x, float advance, int line, int codepoint)
    {
        _x[i] = x;
        _advance[i] = advance;
        _line[i] = line;
        _codepoint[i] = codepoint;
    }

    /// <summary>Grows the buffers to lay out <paramref name="characters"/> characters without allocating.</summary>
    public void MakeRoom(int characters) => EnsureChars(characters);

    private void EnsureChars(int n)
    {
        if (_x.Length >= n) return;
        int size = Math.Max(n, _x.Length * 2);
        Array.Resize(ref _x, size);
        Array.Resize(ref _advance, size);
        Array.Resize(ref _line, size);
        Array.Resize(ref _codepoint, size);
    }
}
