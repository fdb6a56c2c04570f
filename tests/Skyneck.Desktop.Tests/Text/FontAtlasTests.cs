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
