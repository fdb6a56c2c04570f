namespace Skyneck.Desktop;

/// <summary>
/// The colour-blind palette: every colour drawn (textures as they are uploaded, vertex tints, the background) is
/// daltonised for red-green colour blindness. What a deuteranope or protanope would lose between red and green is
/// moved into lightness and blue, so a barrier's red, a green mark and an orange button stay apart for them;
/// greys and white are left as they are.
/// </summary>
internal static class ColourFilter
{
    // I + E (I - S): S simulates deuteranopia (Machado, Oliveira and Fernandes 2009, full severity); E moves the
    // error into the green and blue channels.
    private static readonly float[] M =
    [
        1f, 0f, 0f,
        0.16279f, 0.725047f, 0.112165f,
        0.454695f, -0.645392f, 1.190697f,
    ];

    /// <summary>Whether the palette is in use; drawing and uploads read it.</summary>
    public static bool On { get; set; }

    /// <summary>One colour through the palette (unchanged while it is off).</summary>
    public static (byte R, byte G, byte B) Apply(byte r, byte g, byte b) => On ? Daltonise(r, g, b) : (r, g, b);

    /// <summary>One colour through the palette, whether or not it is in use.</summary>
    public static (byte R, byte G, byte B) Daltonise(byte r, byte g, byte b) =>
        (Channel(0, r, g, b), Channel(1, r, g, b), Channel(2, r, g, b));

    /// <summary>RGBA pixels through the palette, as a new array; the same array while it is off.</summary>
    public static byte[] Apply(byte[] rgba)
    {
        if (!On) return rgba;
        var result = new byte[rgba.Length];
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            (result[i], result[i + 1], result[i + 2]) = Daltonise(rgba[i], rgba[i + 1], rgba[i + 2]);
            result[i + 3] = rgba[i + 3];
        }
        return result;
    }

    private static byte Channel(int row, byte r, byte g, byte b)
    {
        float v = M[row * 3] * r + M[row * 3 + 1] * g + M[row * 3 + 2] * b;
        return (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
    }
}
