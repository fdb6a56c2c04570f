/*
 * Checks how a text becomes quads: glyph placement, line breaking, ellipsis, alignment, truncation
 * and colour. Tests make a text in a known rect, step a frame to have its mesh built, then read
 * quads by character index. That works because each UTF-16 unit of the shown string owns four
 * vertices, even where nothing is drawn; such a quad is collapsed to a point. Expected positions
 * follow from the fixed headless glyph sizes, with y up and the first line hanging from the rect's
 * top.
 */
using System.Numerics;

namespace Skyneck.Runtime.Tests.Interface;

// Headless glyphs at size 40: Latin 20 wide, Chinese 40 wide, 40 high, 5 below the line's top; lines 50 apart.
public class TextTests
{
    /// <summary>
    /// The default rect is 1000 x 500 at the origin, so unless a test says otherwise the first
    /// line's top is at y 500 and nothing here needs to wrap.
    /// </summary>
    private static Text MakeText(UiFixture ui, string value, float x = 0, float y = 0, float w = 1000, float h = 500)
    {
        var text = ui.Box("text", null, x, y, w, h).AddComponent<Text>();
        text.FontSize = 40;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// A quad is blank when its four corners share one position and so enclose no area. This is how
    /// spaces, line breaks and hidden characters show in the mesh.
    /// </summary>
    private static bool IsBlank(VertexSet set, int quad)
    {
        var p = set.GetVertex(quad * 4).Position;
        for (int i = 1; i < 4; i++)
            if (set.GetVertex(quad * 4 + i).Position != p) return false;
        return true;
    }

    /// <summary>
    /// A quad's corners start at the bottom left, so its second vertex is the top left.
    /// </summary>
    private static Vector2 TopLeft(VertexSet set, int quad) => set.GetVertex(quad * 4 + 1).Position;

    [Fact]
    public void EveryCharacterGetsAQuadSpacesAndLineBreaksIncluded()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "ab c\nd");
        ui.Host.Step();
        var mesh = text.Mesh;
        // Six characters with the space and the line break: 6 x 4 = 24 vertices and 6 x 6 = 36
        // indices.
        Assert.Equal(6, mesh.QuadCount);
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(36, mesh.IndexCount);
        Assert.Equal(MeshTextureKind.FontAtlas, mesh.TextureKind);
        Assert.Equal([false, false, true, false, true, false], Enumerable.Range(0, 6).Select(q => IsBlank(mesh, q)));
        // Corners 0..3: bottom left, top left, top right, bottom right.
        Assert.Equal(new Vector2(0, 455), mesh.GetVertex(0).Position);
        // Glyphs start 5 below the line's top: 500 - 5 = 495, and their bottom is 40 lower at 455.
        // The second line is 50 down, which gives 445.
        Assert.Equal(new Vector2(0, 495), mesh.GetVertex(1).Position);
        Assert.Equal(new Vector2(20, 495), mesh.GetVertex(2).Position);
        Assert.Equal(new Vector2(20, 455), mesh.GetVertex(3).Position);
        Assert.Equal(new Vector2(60, 495), TopLeft(mesh, 3));   // c after the space
        Assert.Equal(new Vector2(0, 445), TopLeft(mesh, 5));    // d on the second line
        Assert.Equal(1, text.LineOfCharacter(5));
    }

    [Fact]
    public void CharactersFromABufferDrawAsTheirStringWouldWithoutMakingOne()
    {
        using var ui = new UiFixture();
        var fromString = MakeText(ui, "128/4096");
        var fromBuffer = MakeText(ui, "0/0");
        // Makes space for the eight characters before measuring starts; "0/0" alone would have
        // needed three.
        fromBuffer.MakeRoomFor(8);
        ui.Host.Step();
        Span<char> score = stackalloc char[8];
        "128/4096".CopyTo(score);

        long before = GC.GetAllocatedBytesForCurrentThread();
        fromBuffer.SetValue(score);
        // Overwrites the caller's buffer before the frame draws. The mesh must still match
        // "128/4096", so the text cannot depend on the span after SetValue returns.
        score.Fill('9');
        // Covers SetValue but not the frame, and is read before the assertions allocate anything.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        ui.Host.Step();

        Assert.Equal(0, bytes);
        Assert.Equal(Enumerable.Range(0, fromString.Mesh.VertexCount).Select(i => fromString.Mesh.GetVertex(i)),
            Enumerable.Range(0, fromBuffer.Mesh.VertexCount).Select(i => fromBuffer.Mesh.GetVertex(i)));
        Assert.Equal("128/4096", fromBuffer.Value);
        // The two ways of setting a value are mixed with equal content; Value and Shown must agree
        // afterwards.
        fromBuffer.Value = "7";
        fromBuffer.SetValue("7");
        Assert.Equal(("7", "7"), (fromBuffer.Value, fromBuffer.Shown));
    }

    [Fact]
    public void TriangleStreamHasSixEntriesPerQuadInTheOrder012_230()
    {
        var set = new VertexSet();
        for (int q = 0; q < 2; q++)
        {
            var v = new InterfaceVertex[4];
            // X doubles as a label: corners 0..3 in the first quad and 10..13 in the second, so
            // the stream's order can be read from positions.
            for (int i = 0; i < 4; i++) v[i] = new InterfaceVertex(new Vector2(q * 10 + i, 0), Color.White, Vector2.Zero);
            set.AddQuad(v[0], v[1], v[2], v[3]);
        }
        var stream = new List<InterfaceVertex>();
        set.GetTriangleStream(stream);
        Assert.Equal([0f, 1, 2, 2, 3, 0, 10, 11, 12, 12, 13, 10], stream.Select(v => v.Position.X));
        // The second quad's indices are the first's plus 4, as its vertices follow the first four.
        Assert.Equal([0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4], set.Indices.ToArray());
    }

    /// <summary>
    /// The expected array gives the line of each UTF-16 unit. In "aaa bbb" at 90, the first word
    /// and its space take 80 and the next letter would end at 100, so the whole second word moves
    /// down. In the case with "12" and a joiner at 100, the line would reach 40 + 20 + 20 + 40 =
    /// 120; digits and joined character stay together, so they go down as one.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb", 90f, new[] { 0, 0, 0, 0, 1, 1, 1 })]          // the word moves down, its space stays behind
    [InlineData("aaa bbb", 140f, new[] { 0, 0, 0, 0, 0, 0, 0 })]         // exactly as wide as the line
    [InlineData("abcdefgh", 90f, new[] { 0, 0, 0, 0, 1, 1, 1, 1 })]      // a word wider than the line breaks inside
    [InlineData("中文字", 90f, new[] { 0, 0, 1 })]                         // Chinese breaks between any two characters
    [InlineData("ab中文", 90f, new[] { 0, 0, 0, 1 })]
    [InlineData("a   b", 50f, new[] { 0, 0, 0, 0, 1 })]                  // spaces never start a new line
    [InlineData("ab\ncd", 1000f, new[] { 0, 0, 0, 1, 1 })]
    // Chinese rules, two wide characters a line: closing punctuation takes the character before it down...
    [InlineData("中文。字", 90f, new[] { 0, 1, 1, 2 })]
    [InlineData("中文，字", 90f, new[] { 0, 1, 1, 2 })]
    [InlineData("中文!字", 90f, new[] { 0, 1, 1, 2 })]
    // ...an opening bracket goes down with what it opens...
    [InlineData("中《文字", 90f, new[] { 0, 1, 1, 2 })]
    [InlineData("中“文”", 90f, new[] { 0, 1, 1, 1 })]
    // ...and punctuation that nothing can take down hangs past the edge rather than start a line.
    [InlineData("中文，」字", 90f, new[] { 0, 1, 1, 1, 2 })]
    [InlineData("中，」字", 50f, new[] { 0, 0, 0, 1 })]
    // A word joiner keeps its neighbours on one line, and takes no room.
    [InlineData("中文\u2060字", 90f, new[] { 0, 1, 1, 1 })]
    [InlineData("中\u2060文字", 90f, new[] { 0, 0, 0, 1 })]
    [InlineData("中12\u2060文", 100f, new[] { 0, 1, 1, 1, 1 })]
    [InlineData("中\u2060文\u2060字", 90f, new[] { 0, 0, 0, 0, 1 })]          // joined wider than the line: breaks inside
    public void WrapsAtTheRectWidth(string value, float width, int[] lines)
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, value, w: width);
        ui.Host.Step();
        Assert.Equal(lines, Enumerable.Range(0, value.Length).Select(text.LineOfCharacter));
        // Wrapping moves quads but adds or drops none, so joiners and line breaks keep theirs.
        Assert.Equal(value.Length, text.Mesh.QuadCount);
    }

    [Fact]
    public void AWrappedWordStartsAtTheLeftEdge()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "aaa bbb", w: 90);
        ui.Host.Step();
        // Quad 4 is the first b, as the space holds index 3. It starts at x 0, so the space left
        // behind does not indent the new line.
        Assert.Equal(new Vector2(0, 445), TopLeft(text.Mesh, 4));
        Assert.Equal(new Vector2(20, 445), TopLeft(text.Mesh, 5));
    }

    [Fact]
    public void OverflowDoesNotWrap()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "aaa bbb", w: 90);
        text.HorizontalOverflow = HorizontalOverflow.Overflow;
        ui.Host.Step();
        Assert.Equal(1, text.LineCount);
        // Six letters or spaces before it, 6 x 20 = 120: past the rect's width of 90, on the first
        // line.
        Assert.Equal(new Vector2(120, 495), TopLeft(text.Mesh, 6));
    }

    // Headless, the ellipsis is 20 wide like a letter, a Chinese character 40.
    [Theory]
    [InlineData("abcd", 100f, "abcd")]                  // fits: drawn whole
    [InlineData("abcdefgh", 100f, "abcd…")]             // 80 + 20
    [InlineData("abc defgh", 90f, "abc…")]              // no space left before the ellipsis
    [InlineData("中文字符串", 130f, "中文…")]
    [InlineData("a😀😀😀", 100f, "a😀…")]                // a pair is never split
    [InlineData("abcdefgh\nab", 100f, "abcd…\nab")]     // each line on its own
    [InlineData("abcdefgh", 30f, "…")]
    public void EllipsisCutsALineWiderThanTheRectAtTheLastCharacterThatFits(string value, float width, string shown)
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, value, w: width);
        text.HorizontalOverflow = HorizontalOverflow.Ellipsis;
        ui.Host.Step();
        // The ellipsis has to fit too. "abc " would give 80 + 20 = 100 in 90, so the cut falls
        // after the c. With the emoji, a and one pair take 60 and the ellipsis 20, while a second
        // pair would bring it to 120 in 100.
        Assert.Equal(shown, text.Shown);
        Assert.Equal(value, text.Value);
        // Quads follow the shown string, not the value, so indices into the mesh differ from those
        // of Value after a cut.
        Assert.Equal(shown.Length, text.Mesh.QuadCount);
        if (width >= 40f)
            for (int v = 0; v < text.Mesh.VertexCount; v++) Assert.InRange(text.Mesh.GetVertex(v).Position.X, 0f, width);
    }

    [Fact]
    public void EllipsisShrinksUnderALargerTextSizeBeforeItCuts()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "abcde", w: 100);
        text.HorizontalOverflow = HorizontalOverflow.Ellipsis;
        ui.Host.Engine.Interface.TextScale = 1.5f;
        ui.Host.Step();
        // 5 letters at 40 fill the rect exactly: smaller than 60, nothing cut.
        Assert.Equal(("abcde", 40f), (text.Shown, text.DrawnFontSize));
        text.Value = "abcdef";
        ui.Host.Step();
        // Six letters need 120 even at 40, the text's own size. Shrinking stops there and the cut
        // takes over: 80 + 20 = 100.
        Assert.Equal(("abcd…", 40f), (text.Shown, text.DrawnFontSize));
    }

    // "ab" is 40 wide and 50 high in a rect at (100, 100) of 400 x 200.
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100f, 295f)]
    [InlineData(TextAlignment.UpperCenter, 280f, 295f)]
    [InlineData(TextAlignment.UpperRight, 460f, 295f)]
    [InlineData(TextAlignment.MiddleLeft, 100f, 220f)]
    [InlineData(TextAlignment.MiddleCenter, 280f, 220f)]
    [InlineData(TextAlignment.LowerLeft, 100f, 145f)]
    [InlineData(TextAlignment.LowerRight, 460f, 145f)]
    public void AlignsTheBlockAndEachLine(TextAlignment alignment, float left, float top)
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "ab", 100, 100, 400, 200);
        text.Alignment = alignment;
        ui.Host.Step();
        // Centred: 100 + (400 - 40) / 2 = 280; right: 500 - 40 = 460. The rect's top is 300, so
        // upper glyphs start at 295. Middle leaves (200 - 50) / 2 = 75 above the line, 300 - 75 -
        // 5 = 220; lower puts the line's top at 150, so 145.
        Assert.Equal(new Vector2(left, top), TopLeft(text.Mesh, 0));
    }

    [Fact]
    public void TrailingSpacesDoNotShiftACentredLine()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "ab  \ncd", 0, 0, 400, 200);
        text.Alignment = TextAlignment.UpperCenter;
        ui.Host.Step();
        Assert.Equal(180f, TopLeft(text.Mesh, 0).X);
        // Quad 5 is c: two letters, two spaces and the line break come before it.
        Assert.Equal(180f, TopLeft(text.Mesh, 5).X);
    }

    [Fact]
    public void TruncateHidesLinesBeyondTheRectButKeepsTheirQuads()
    {
        using var ui = new UiFixture();
        // Two lines take 100 of the 120; a third would need 150 and is hidden.
        var text = MakeText(ui, "a\nb\nc", h: 120);
        text.VerticalOverflow = VerticalOverflow.Truncate;
        ui.Host.Step();
        Assert.Equal(5, text.Mesh.QuadCount);
        Assert.False(IsBlank(text.Mesh, 2));
        // The c keeps its quad at index 4, collapsed, so character indices stay valid.
        Assert.True(IsBlank(text.Mesh, 4));
    }

    [Fact]
    public void SurrogatePairsDrawOnceAndKeepOneQuadPerUtf16Unit()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "a\U0001F600b");
        ui.Host.Step();
        // The emoji is two UTF-16 units: the first quad draws it and the second is blank, which
        // keeps quads and string indices in step.
        Assert.Equal(4, text.Mesh.QuadCount);
        Assert.False(IsBlank(text.Mesh, 1));
        Assert.True(IsBlank(text.Mesh, 2));
        Assert.Equal(60f, TopLeft(text.Mesh, 3).X);   // a (20) + wide emoji (40)
    }

    [Fact]
    public void ColourReachesEveryVertex()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "a b");
        text.Color = Color.Red;
        ui.Host.Step();
        // Includes the blank quad of the space.
        foreach (var v in text.Mesh.Vertices) Assert.Equal(Color.Red, v.Color);
    }
}
