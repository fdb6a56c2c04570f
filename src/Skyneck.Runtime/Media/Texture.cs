namespace Skyneck.Runtime;

/// <summary>
/// An image the renderer can draw: either pixels made in code (RGBA, row by row from the top) or a PNG file.
/// The desktop layer uploads it on first use and keeps its handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, byte[]? pixels, string? path)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Path = path;
    }

    /// <summary>A texture from RGBA pixels (4 bytes a pixel, top row first).</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        if (pixels.Length != width * height * 4) throw new ArgumentException("expected " + (width * height * 4) + " bytes of RGBA pixels, got " + pixels.Length, nameof(pixels));
        return new Texture(name, width, height, pixels, null);
    }

    /// <summary>A texture to be read from a PNG file of the given size (the size is what layout relies on).</summary>
    public static Texture FromFile(string name, string path, int width, int height) => new(name, width, height, null, path);

    /// <summary>The texture's name, used in error lines.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA pixels made in code, or null for a file texture.</summary>
    public byte[]? Pixels { get; }

    /// <summary>The PNG file to read, or null for pixels made in code.</summary>
    public string? Path { get; }

    // 0 not looked at yet, 1 every pixel opaque, 2 not (or not known: a file).
    private int _opacity;

    /// <summary>
    /// True when every pixel is fully opaque, so the texture can be drawn without blending; looked at once.
    /// False for a file texture, whose pixels are not known here.
    /// </summary>
    public bool IsOpaque
    {
        get
        {
            if (_opacity == 0) _opacity = Pixels is { } p && AllOpaque(p) ? 1 : 2;
            return _opacity == 1;
        }
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>What the drawing layer made of it (its own texture id); null until first drawn.</summary>
    public object? BackendHandle { get; set; }
}
