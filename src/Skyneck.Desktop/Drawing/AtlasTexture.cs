using Raylib_cs;

namespace Skyneck.Desktop;

/// <summary>The font atlas on the graphics card: created on first use, then updated in the rows that changed.</summary>
internal sealed unsafe class AtlasTexture(FontAtlas atlas) : IDisposable
{
    private Texture2D _texture;
    private int _version = -1;

    public FontAtlas Atlas => atlas;

    /// <summary>The texture, brought up to date with the atlas's pixels; call before drawing text.</summary>
    public Texture2D Sync()
    {
        if (_version != atlas.Version || _texture.Id == 0)
        {
            if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
            fixed (byte* data = atlas.Pixels)
            {
                var image = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                _texture = Raylib.LoadTextureFromImage(image);
            }
            _version = atlas.Version;
            atlas.ClearDirty();
            Finish();
        }
        else if (atlas.DirtyBottom > atlas.DirtyTop)
        {
            int top = atlas.DirtyTop, rows = Math.Min(atlas.Height, atlas.DirtyBottom) - top;
            fixed (byte* data = atlas.Pixels)
                Raylib.UpdateTextureRec(_texture, new Rectangle(0, top, atlas.Width, rows), data + (long)top * atlas.Width * 2);
            atlas.ClearDirty();
            Finish();
        }
        return _texture;
    }

    private void Finish()
    {
        // Text is drawn much smaller than it is rasterised; mipmaps keep small glyphs smooth instead of grainy.
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
