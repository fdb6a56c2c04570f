using Raylib_cs;
using Skyneck.Runtime;
using Image = Raylib_cs.Image;
using RuntimeTexture = Skyneck.Runtime.Texture;

namespace Skyneck.Desktop;

/// <summary>
/// Uploads the game's textures on first use: pixels made in code, or PNG files. A file that cannot be read
/// gives one error line naming it and draws as a magenta placeholder.
/// </summary>
internal sealed unsafe class TextureCache(Log log) : IDisposable
{
    private readonly List<Texture2D> _uploaded = [];
    private Texture2D? _placeholder;

    // Textures made once for the whole process (the game's art) outlive a window: a handle left by an earlier
    // window's cache points at a texture unloaded with it, so only this cache's own handles count.
    private sealed class Handle(TextureCache owner, int generation, Texture2D texture)
    {
        public readonly TextureCache Owner = owner;
        public readonly int Generation = generation;
        public readonly Texture2D Texture = texture;
    }

    // Raised when every texture must be uploaded again (the palette changed).
    private int _generation;

    /// <summary>The drawing library's texture for <paramref name="texture"/>, uploading it now if needed.</summary>
    public Texture2D Get(RuntimeTexture texture)
    {
        if (texture.BackendHandle is Handle h && h.Owner == this && h.Generation == _generation) return h.Texture;
        var uploaded = Upload(texture);
        texture.BackendHandle = new Handle(this, _generation, uploaded);
        return uploaded;
    }

    /// <summary>Lets go of every texture; each is uploaded again, through the palette now in use, when next drawn.</summary>
    public void Reload()
    {
        foreach (var t in _uploaded) Raylib.UnloadTexture(t);
        _uploaded.Clear();
        _placeholder = null;
        _generation++;
    }

    private Texture2D Upload(RuntimeTexture texture)
    {
        if (texture.Pixels is { } pixels) return FromPixels(ColourFilter.Apply(pixels), texture.Width, texture.Height);
        string path = texture.Path ?? "";
        if (!File.Exists(path))
        {
            log.Error("texture file not found, drawing a placeholder: " + path);
            return Placeholder();
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            log.Error("texture file could not be read, drawing a placeholder: " + path);
            return Placeholder();
        }
        try
        {
            return Keep(Raylib.LoadTextureFromImage(image));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private Texture2D FromPixels(byte[] pixels, int width, int height)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Keep(Raylib.LoadTextureFromImage(image));
        }
    }

    /// <summary>A 2 x 2 magenta texture for images that could not be read.</summary>
    public Texture2D Placeholder()
    {
        if (_placeholder is { } p) return p;
        byte[] magenta = [255, 0, 255, 255, 255, 0, 255, 255, 255, 0, 255, 255, 255, 0, 255, 255];
        _placeholder = FromPixels(magenta, 2, 2);
        return _placeholder.Value;
    }

    private Texture2D Keep(Texture2D t)
    {
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        _uploaded.Add(t);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _uploaded) Raylib.UnloadTexture(t);
        _uploaded.Clear();
        _placeholder = null;
    }
}
