/*
 * Checks which colour texts HtmlColor.TryParse accepts and what bytes they give. Accepted forms
 * are a hash with 3, 4, 6 or 8 hex digits, or a known name, in any letter case and with
 * surrounding white space ignored. Everything else must return false with a clear colour.
 */
namespace Skyneck.Runtime.Tests.Media;

public class HtmlColorTests
{
    /// <summary>
    /// Short forms double each digit: "#F0a8" reads as FF, 00, AA, 88, which is 255, 0, 170, 136.
    /// Without alpha digits the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("#f00", 255, 0, 0, 255)]
    [InlineData("#F0a8", 255, 0, 170, 136)]
    [InlineData("#12ab9F", 0x12, 0xAB, 0x9F, 255)]
    [InlineData("#12ab9f80", 0x12, 0xAB, 0x9F, 0x80)]
    [InlineData("  #000000\t", 0, 0, 0, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("RED", 255, 0, 0, 255)]
    [InlineData(" DarkBlue ", 0, 0, 139, 255)]
    [InlineData("lightblue", 173, 216, 230, 255)]
    [InlineData("grey", 128, 128, 128, 255)]
    [InlineData("gray", 128, 128, 128, 255)]
    [InlineData("orange", 255, 165, 0, 255)]
    [InlineData("aqua", 0, 255, 255, 255)]
    [InlineData("magenta", 255, 0, 255, 255)]
    [InlineData("green", 0, 128, 0, 255)]
    [InlineData("lime", 0, 255, 0, 255)]
    public void ParsesHexAndNames(string text, int r, int g, int b, int a)
    {
        Assert.True(HtmlColor.TryParse(text, out var c));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
    }

    [Theory]
    [InlineData("cyan")] [InlineData("blue")] [InlineData("purple")] [InlineData("yellow")] [InlineData("fuchsia")]
    [InlineData("white")] [InlineData("silver")] [InlineData("black")] [InlineData("brown")] [InlineData("maroon")]
    [InlineData("olive")] [InlineData("navy")] [InlineData("teal")]
    public void KnowsEveryCommonName(string name) => Assert.True(HtmlColor.TryParse(name, out _));

    /// <summary>
    /// Some cases have a valid length but a bad character: "#-1f" and "#12 456" would pass a length
    /// check, so each character must be a hex digit.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#ggg")]
    [InlineData("#12 456")]
    [InlineData("# fff")]
    [InlineData("ff0000")]
    [InlineData("rgb(1,2,3)")]
    [InlineData("reddish")]
    [InlineData("dark blue")]
    [InlineData("#-1f")]
    public void RefusesAnythingElseWithAClearColour(string? text)
    {
        Assert.False(HtmlColor.TryParse(text, out var c));
        Assert.Equal(Color.Clear, c);
    }
}
