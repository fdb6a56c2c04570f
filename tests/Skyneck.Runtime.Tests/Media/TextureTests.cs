/*
 * Builds one-row textures from RGBA bytes to pin down when IsOpaque is true, and checks that one
 * made from a file path reports false.
 */
namespace Skyneck.Runtime.Tests.Media;

public class TextureTests
{
    [Theory]
    [InlineData(new byte[] { 255, 255, 255 }, true)]
    [InlineData(new byte[] { 255, 254, 255 }, false)] // one pixel a shade short of opaque
    [InlineData(new byte[] { 0, 0, 0 }, false)]
    public void A_texture_is_opaque_only_when_every_pixel_is(byte[] alphas, bool opaque)
    {
        // Four bytes a pixel with alpha last: alphas 255, 254, 255 put the 254 at byte 7 of 12.
        var pixels = new byte[alphas.Length * 4];
        for (int i = 0; i < alphas.Length; i++)
        {
            pixels[i * 4] = 200; // colour channels at 255 must not be mistaken for alpha
            pixels[i * 4 + 1] = 255;
            pixels[i * 4 + 2] = 255;
            pixels[i * 4 + 3] = alphas[i];
        }
        Assert.Equal(opaque, Texture.FromPixels("t", alphas.Length, 1, pixels).IsOpaque);
    }

    [Fact]
    public void A_file_texture_is_not_taken_for_opaque()
    {
        Assert.False(Texture.FromFile("f", "/nowhere/f.png", 4, 4).IsOpaque);
    }
}
