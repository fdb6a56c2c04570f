using Raylib_cs;

namespace Skyneck.Desktop;

/// <summary>
/// The font atlas on the graphics card, with its mipmaps: text is drawn much smaller than it is rasterised, and
/// mipmaps keep small glyphs smooth instead of grainy. The mipmaps are made here, on the processor, for the rows
/// that changed only: the drawing library makes them for the whole texture, which a software renderer takes some
/// 90 ms over for the atlas, a stall each time characters are added. They are made in the room the atlas keeps for
/// them after its own rows, and the texture is then loaded whole, levels and all, from that one buffer.
/// </summary>
internal sealed unsafe class AtlasTexture(FontAtlas atlas) : IDisposable
{
    private Texture2D _texture;
    private int _version = -1;
    private int _levelCount;

    public FontAtlas Atlas => atlas;

    /// <summary>The number of mipmap levels of the texture, the atlas itself included.</summary>
    public int LevelCount => _levelCount;

    /// <summary>The texture, brought up to date with the atlas's pixels; call before drawing text.</summary>
    public Texture2D Sync()
    {
        bool remade = _version != atlas.Version || _texture.Id == 0;
        if (!remade && atlas.DirtyBottom <= atlas.DirtyTop) return _texture;
        if (remade) MakeLevels();
        else UpdateLevels(atlas.DirtyTop, Math.Min(atlas.Height, atlas.DirtyBottom));
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        fixed (byte* data = atlas.Pixels)
        {
            var image = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = _levelCount, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        _version = atlas.Version;
        atlas.ClearDirty();
        return _texture;
    }

    /// <summary>Makes every level anew from the whole atlas (at its size now).</summary>
    internal void MakeLevels()
    {
        _levelCount = FontAtlas.MipChain(atlas.Width, atlas.Height).Levels;
        UpdateLevels(0, atlas.Height);
    }

    /// <summary>Makes the levels below the atlas's own from its rows [top, bottom).</summary>
    internal void UpdateLevels(int top, int bottom)
    {
        int w = atlas.Width, h = atlas.Height;
        var levels = atlas.Pixels;
        int source = 0;
        for (int level = 1; level < _levelCount; level++)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            int target = source + w * h * 2;
            top /= 2;
            bottom = Math.Min(dh, (bottom + 1) / 2);
            for (int y = top; y < bottom; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                int row0 = source + y0 * w * 2, row1 = source + y1 * w * 2, dst = target + y * dw * 2;
                for (int x = 0; x < dw; x++, dst += 2)
                {
                    int a = row0 + Math.Min(2 * x, w - 1) * 2, b = row0 + Math.Min(2 * x + 1, w - 1) * 2;
                    int c = row1 + Math.Min(2 * x, w - 1) * 2, d = row1 + Math.Min(2 * x + 1, w - 1) * 2;
                    levels[dst] = (byte)((levels[a] + levels[b] + levels[c] + levels[d] + 2) >> 2);
                    levels[dst + 1] = (byte)((levels[a + 1] + levels[b + 1] + levels[c + 1] + levels[d + 1] + 2) >> 2);
                }
            }
            source = target;
            w = dw;
            h = dh;
        }
    }

    /// <summary>Level <paramref name="level"/> as it is now: its width, height and a copy of its pixels.</summary>
    internal (int Width, int Height, byte[] Pixels) Level(int level)
    {
        int w = atlas.Width, h = atlas.Height, offset = 0;
        for (int i = 0; i < level; i++)
        {
            offset += w * h * 2;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return (w, h, atlas.Pixels[offset..(offset + w * h * 2)]);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
