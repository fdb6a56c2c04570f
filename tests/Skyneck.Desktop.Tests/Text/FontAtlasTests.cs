using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

// With the window tests: the built-in face reads the drawing library's own font when a window is open, and a
// window test in this process may have one open on another thread.
[Collection("window")]
public class FontAtlasTests
{
    private static string Font(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", name);
    private static readonly string[] GameFonts = [Font("Roboto-Regular.ttf"), Font("DroidSansFallbackFull.ttf")];

    [Theory]
    [InlineData('A')]
    [InlineData('g')]
    [InlineData('7')]
    [InlineData('!')]
    [InlineData('没')]
    [InlineData('金')]
    [InlineData('！')]
    public void EveryGameCharacterGetsAVisibleGlyph(char c)
    {
        var log = new Log();
        using var atlas = FontAtlas.Open(GameFonts, log);
        var g = atlas.Glyph(c);
        Assert.True(g.Visible);
        Assert.True(g.Advance > 0.1f && g.Advance < 1.5f, "advance " + g.Advance);
        // the bitmap is really in the pixels
        int covered = 0;
        for (int y = g.PixelY; y < g.PixelY + g.PixelHeight; y++)
            for (int x = g.PixelX; x < g.PixelX + g.PixelWidth; x++)
                if (atlas.Pixels[(y * atlas.Width + x) * 2 + 1] > 128) covered++;
        Assert.True(covered > 10, "covered " + covered);
    }

    [Fact]
    public void ChineseComesFromTheFallbackFontAndSharesTheBaseline()
    {
        using var atlas = FontAtlas.Open(GameFonts, new Log());
        var latin = atlas.Glyph('H');
        var han = atlas.Glyph('王');
        // A wide character is about one em wide, a Latin capital well under that.
        Assert.InRange(han.Advance, 0.9f, 1.1f);
        Assert.InRange(latin.Advance, 0.5f, 0.8f);
        // Both stand on the same baseline: their bottoms are within a tenth of an em.
        Assert.InRange(han.OffsetY + han.Height - (latin.OffsetY + latin.Height), -0.1f, 0.1f);
        Assert.InRange(latin.OffsetY + latin.Height, atlas.Ascent - 0.05f, atlas.Ascent + 0.05f);
    }

    // Pixels of the glyph's bitmap that are drawn.
    private static int Covered(FontAtlas atlas, AtlasGlyph g, int left = 0, int top = 0, int right = 0, int bottom = 0)
    {
        int covered = 0;
        for (int y = g.PixelY + top; y < g.PixelY + g.PixelHeight - bottom; y++)
            for (int x = g.PixelX + left; x < g.PixelX + g.PixelWidth - right; x++)
                if (atlas.Pixels[(y * atlas.Width + x) * 2 + 1] > 128) covered++;
        return covered;
    }

    [Fact]
    public void ACharacterTheGameFontsLackIsDrawnWithTheSystemsFontTheFirstTimeItIsShown()
    {
        // Hangul: a player's own song named in Korean. test.sh installs a Korean font (fonts-nanum).
        const int Han = 0xD55C, Geul = 0xAE00;
        Assert.True(SystemFonts.FilesWith(Han).Count > 0, "no font of the system has U+D55C: install fontconfig and fonts-nanum (test.sh does)");
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using var atlas = FontAtlas.Open(GameFonts, log);
        atlas.Require("Skyneck 长颈天空");
        // Nothing is asked of the system for what the game's fonts draw.
        Assert.Equal(["Roboto-Regular.ttf", "DroidSansFallbackFull.ttf"], atlas.FaceNames);

        var han = atlas.Glyph(Han);
        Assert.True(han.Visible);
        Assert.InRange(han.Advance, 0.8f, 1.2f);
        Assert.True(Covered(atlas, han) > 30, "covered " + Covered(atlas, han));
        Assert.Equal(3, atlas.FaceNames.Count());
        // The next Korean character comes from the same font, without asking again.
        Assert.True(atlas.Glyph(Geul).Visible);
        Assert.Equal(3, atlas.FaceNames.Count());
        Assert.Single(sink.At(LogLevel.Info), l => l.Contains("system's font", StringComparison.Ordinal));
        Assert.DoesNotContain(sink.Lines, l => l.Message.Contains("no font has", StringComparison.Ordinal));
    }

    [Fact]
    public void ACharacterNoFontHasShowsAsABoxAndJoinersAndMarksShowNothing()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using var atlas = FontAtlas.Open(GameFonts, log);
        // Not given to any character: no font of the game's or the system's has it.
        var box = atlas.Glyph(0x0378);
        Assert.True(box.Visible);
        Assert.InRange(box.Advance, 0.3f, 0.7f);
        // An outline: its edge drawn, its middle empty, standing on the baseline.
        Assert.True(Covered(atlas, box) > 20, "covered " + Covered(atlas, box));
        int inset = box.PixelWidth / 4;
        Assert.Equal(0, Covered(atlas, box, inset, inset, inset, inset));
        Assert.InRange(box.OffsetY + box.Height, atlas.Ascent - 0.05f, atlas.Ascent + 0.05f);
        Assert.Single(sink.At(LogLevel.Info), l => l.Contains("U+0378; it is drawn as a box", StringComparison.Ordinal));

        // A word joiner, a zero-width joiner and an emoji's variation selector: nothing drawn, no room taken, nothing logged.
        foreach (int cp in new[] { 0x2060, 0x200D, 0xFE0F })
        {
            Assert.False(atlas.Glyph(cp).Visible, "U+" + cp.ToString("X4"));
            Assert.Equal(0f, atlas.Advance(cp, 100));
        }
        Assert.Single(sink.Lines);
    }

    [Fact]
    public void SpacesAndLineBreaksTakeNoPixels()
    {
        using var atlas = FontAtlas.Open(GameFonts, new Log());
        Assert.False(atlas.Glyph(' ').Visible);
        Assert.True(atlas.Advance(' ', 100) > 10);
        Assert.False(atlas.Glyph('\n').Visible);
        Assert.Equal(0, atlas.Advance('\n', 100));
    }

    [Fact]
    public void NewCharactersAreAddedWithoutMovingOldOnes()
    {
        using var atlas = FontAtlas.Open(GameFonts, new Log(), initialHeight: 128);
        var first = atlas.Glyph('a');
        atlas.ClearDirty();
        int version = atlas.Version;
        atlas.Require(Enumerable.Range(0x4E00, 100));
        Assert.True(atlas.DirtyBottom > atlas.DirtyTop);
        Assert.True(atlas.Version > version, "128 rows cannot hold a hundred wide glyphs: the atlas must have grown");
        Assert.Equal(first, atlas.Glyph('a'));
        Assert.True(atlas.Height > 128);
    }

    [Fact]
    public void CharactersFilledInTheBackgroundJoinWhenTakenAndNoneIsPlacedTwice()
    {
        using var atlas = FontAtlas.Open(GameFonts, new Log());
        atlas.Require("AB");
        int[] later = [.. "好天气xyz".EnumerateRunes().Select(r => r.Value)];
        atlas.FillInBackground(() => later.Append('A'));
        // Shown before the fill is taken: added at once, and the filled copy of it is not placed again.
        var shown = atlas.Glyph('好');
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Two at a time: the first call that puts any puts at most two, and the rest follow call by call.
        while (!atlas.TakeFilled(most: 2))
        {
            Assert.True(DateTime.UtcNow < deadline, "the background fill never came");
            Thread.Sleep(5);
        }
        Assert.InRange(atlas.GlyphCount, 3 + 1, 3 + 2); // one of the two may be the character shown meanwhile
        Assert.True(atlas.IsFilling);
        while (atlas.TakeFilled(most: 2)) { }
        Assert.False(atlas.IsFilling);
        Assert.All(later, cp => Assert.True(atlas.Contains(cp), "U+" + cp.ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(shown, atlas.Glyph('好'));
        Assert.Equal(8, atlas.GlyphCount);
        Assert.False(atlas.TakeFilled());
    }

    [Fact]
    public void AFillThatFailsOrIsCutShortByClosingLosesNothing()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using (var failing = FontAtlas.Open(GameFonts, log))
        {
            failing.FillInBackground(() => throw new IOException("unreadable"));
            // A character the fill would have brought is still added when it is shown.
            Assert.True(failing.Glyph('金').Visible);
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!sink.At(LogLevel.Error).Any(l => l.Contains("unreadable", StringComparison.Ordinal)))
            {
                Assert.True(DateTime.UtcNow < deadline, "the failed fill was not reported");
                Thread.Sleep(5);
            }
            Assert.False(failing.TakeFilled());
        }
        // Closed while thousands of characters are still being rasterised: the worker stops before the fonts go.
        var closing = FontAtlas.Open(GameFonts, log);
        closing.FillInBackground(() => Enumerable.Range(0x4E00, 20000));
        closing.Dispose();
        Assert.False(closing.TakeFilled());
    }

    [Fact]
    public void MipmapsRemadeForTheChangedRowsMatchMipmapsMadeWhole()
    {
        using var atlas = FontAtlas.Open(GameFonts, new Log(), initialHeight: 256);
        atlas.Require("Skyneck");
        var texture = new AtlasTexture(atlas);
        // The levels live in the atlas's own buffer, after its rows: making them takes no copy of the atlas.
        long before = GC.GetAllocatedBytesForCurrentThread();
        texture.MakeLevels();
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024);
        Assert.Equal(FontAtlas.MipChain(2048, 256).Bytes, atlas.Pixels.Length);
        atlas.ClearDirty();
        atlas.Require("长颈天空 2048");
        Assert.True(atlas.DirtyBottom > atlas.DirtyTop);
        texture.UpdateLevels(atlas.DirtyTop, atlas.DirtyBottom);
        var rowwise = Enumerable.Range(0, texture.LevelCount).Select(texture.Level).ToList();
        texture.MakeLevels();
        Assert.Equal(12, texture.LevelCount); // 2048 x 256 down to 1 x 1
        double firstMean = MeanAlpha(texture.Level(0).Pixels);
        Assert.True(firstMean > 0.5, "the glyphs put ink in the atlas");
        for (int level = 0; level < texture.LevelCount; level++)
        {
            var (w, h, pixels) = texture.Level(level);
            Assert.Equal((Math.Max(1, 2048 >> level), Math.Max(1, 256 >> level)), (w, h));
            Assert.Equal(pixels, rowwise[level].Pixels);
            // Each level is its larger neighbour shrunk: the ink it holds stays the same.
            Assert.InRange(MeanAlpha(pixels), firstMean - 1.0, firstMean + 1.0);
        }
    }

    private static double MeanAlpha(byte[] greyAlpha)
    {
        double sum = 0;
        for (int i = 1; i < greyAlpha.Length; i += 2) sum += greyAlpha[i];
        return sum / (greyAlpha.Length / 2);
    }

    [Fact]
    public void AMissingFontFileIsReportedByNameAndTheOtherFontStillDraws()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        string missing = Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf");
        using var atlas = FontAtlas.Open([missing, Font("DroidSansFallbackFull.ttf")], log);
        Assert.Single(sink.At(LogLevel.Error), l => l.Contains(missing, StringComparison.Ordinal));
        Assert.True(atlas.Glyph('中').Visible);
    }

    [Fact]
    public void WithNoReadableFontTheBuiltInFontStillShowsEveryCharacter()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        string broken = Path.Combine(Path.GetTempPath(), "broken-" + Guid.NewGuid() + ".ttf");
        File.WriteAllText(broken, "this is not a font");
        try
        {
            using var atlas = FontAtlas.Open([broken], log);
            Assert.Contains(sink.At(LogLevel.Error), l => l.Contains(broken, StringComparison.Ordinal));
            Assert.True(atlas.Glyph('x').Visible);
            Assert.True(atlas.Glyph('中').Visible);
        }
        finally { File.Delete(broken); }
    }

    // Damage a font file can carry: cut at a point, or a table's bytes overwritten.
    public static TheoryData<string> DamagedLatinFonts() => new() { "cut at 60%", "cut at 5%", "cut at 2,000 bytes", "glyph offsets scrambled", "character map scrambled" };

    private static byte[] Damaged(string how)
    {
        var font = File.ReadAllBytes(Font("Roboto-Regular.ttf"));
        if (how.StartsWith("cut at", StringComparison.Ordinal))
        {
            int keep = how switch { "cut at 60%" => font.Length * 6 / 10, "cut at 5%" => font.Length / 20, _ => 2000 };
            return font[..keep];
        }
        string tag = how.StartsWith("glyph", StringComparison.Ordinal) ? "loca" : "cmap";
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int t = 0; t < tables; t++)
        {
            int record = 12 + 16 * t;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) != tag) continue;
            int offset = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            int length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
            new Random(5).NextBytes(font.AsSpan(offset, length));
        }
        return font;
    }

    [Theory]
    [MemberData(nameof(DamagedLatinFonts))]
    public void ADamagedLatinFontIsReportedByNameAndTheDigitsStillShow(string how)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        string damaged = Path.Combine(Path.GetTempPath(), "damaged-" + Guid.NewGuid() + ".ttf");
        File.WriteAllBytes(damaged, Damaged(how));
        try
        {
            // Handed to the drawing library as they are, these crash the process or leave the counts blank.
            using var atlas = FontAtlas.Open([damaged, Font("DroidSansFallbackFull.ttf")], log);
            Assert.Single(sink.At(LogLevel.Error), l => l.Contains(damaged, StringComparison.Ordinal));
            foreach (char c in "0123456789x")
                Assert.True(atlas.Glyph(c).Visible, how + ": '" + c + "' does not show");
        }
        finally { File.Delete(damaged); }
    }
}
