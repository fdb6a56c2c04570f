using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The authoring tool's plain shapes, made in code: a white square to tint and stretch, and a disc for the ball.</summary>
internal static class AuthoringArt
{
    private static readonly Lazy<Sprite> SquareSprite = new(() =>
    {
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        return new Sprite(Texture.FromPixels("tool-square", 4, 4, pixels), pixelsPerUnit: 4f);
    });

    private static readonly Lazy<Sprite> DiscSprite = new(() =>
    {
        const int Size = 64;
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - Size / 2f, dy = y + 0.5f - Size / 2f;
                float edge = Size / 2f - MathF.Sqrt(dx * dx + dy * dy);
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(Math.Clamp(edge, 0f, 1f) * 255f);
            }
        }
        return new Sprite(Texture.FromPixels("tool-disc", Size, Size, pixels), pixelsPerUnit: Size);
    });

    /// <summary>One world unit square, white.</summary>
    public static Sprite Square => SquareSprite.Value;

    /// <summary>A white disc one world unit across.</summary>
    public static Sprite Disc => DiscSprite.Value;
}
