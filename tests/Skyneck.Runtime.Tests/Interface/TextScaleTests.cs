namespace Skyneck.Runtime.Tests.Interface;

// Headless glyphs: Chinese as wide as the size, lines 1.25 times the size apart.
public class TextScaleTests
{
    private static Text MakeText(UiFixture ui, string value, float w, float h, HorizontalOverflow overflow = HorizontalOverflow.Wrap)
    {
        var text = ui.Box("text", null, 0, 0, w, h).AddComponent<Text>();
        text.FontSize = 40;
        text.Value = value;
        text.HorizontalOverflow = overflow;
        return text;
    }

    [Theory]
    // text, rect width and height, wrapping, text scale, the size drawn
    [InlineData("开始", 400, 100, true, 1.5f, 60f)]            // room to spare: the full size
    [InlineData("开始", 100, 100, false, 1.5f, 50f)]           // one line that must stay 100 wide: as large as fits
    [InlineData("一二三四", 160, 50, true, 1.25f, 40f)]        // it just fits at its own size: no larger
    [InlineData("一二三四", 200, 200, true, 1.5f, 60f)]        // two lines at 60 still fit the height
    [InlineData("一二三四", 200, 100, true, 1.5f, 50f)]        // two lines would not: one line of at most 200
    [InlineData("开始", 400, 100, true, 7f, 80f)]              // the scale stops at 2
    public void AScaledTextTakesTheLargestSizeThatStaysInsideItsRect(string value, float w, float h, bool wrap, float scale, float drawn)
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, value, w, h, wrap ? HorizontalOverflow.Wrap : HorizontalOverflow.Overflow);
        ui.Host.Engine.Interface.TextScale = scale;
        ui.Host.Step();
        Assert.InRange(text.DrawnFontSize, drawn * 0.94f, drawn + 0.01f);
        Assert.False(text.Overflows);
    }

    [Fact]
    public void AChangedScaleRebuildsTheTextInTheNextFrameAndATextThatGrowsItsRectTakesTheFullSize()
    {
        using var ui = new UiFixture();
        var fitted = MakeText(ui, "一二三四五六", 240, 50);
        var growing = MakeText(ui, "一二三四五六", 240, 50);
        // A text that overflows at its own size stays at it, and says so.
        var tooLong = MakeText(ui, "一二三四五六七", 240, 50);
        growing.ShrinkToFit = false;
        ui.Host.Step();
        Assert.Equal(40f, fitted.DrawnFontSize);
        ui.Host.Engine.Interface.TextScale = 1.5f;
        ui.Host.Step();
        Assert.Equal(40f, fitted.DrawnFontSize);
        Assert.False(fitted.Overflows);
        Assert.Equal(60f, growing.DrawnFontSize);
        Assert.True(growing.Overflows);
        Assert.Equal(2, growing.LineCount);
        Assert.Equal(40f, tooLong.DrawnFontSize);
        Assert.True(tooLong.Overflows);
        ui.Host.Engine.Interface.TextScale = 1f;
        ui.Host.Step();
        Assert.Equal(40f, growing.DrawnFontSize);
    }
}
