using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>Draws the world's sprites that the main camera sees, in sorting order, tinted and flipped.</summary>
internal static class WorldDrawer
{
    /// <summary>Draws the world; returns how many sprites were handed to the card (those in view).</summary>
    public static int Draw(Engine engine, RaylibRenderer renderer)
    {
        if (engine.MainCamera is not { } camera) return 0;
        var view = engine.ViewSize;
        var seen = camera.ViewBounds(view);
        var sprites = engine.Sprites.InDrawOrder();
        int drawn = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (!r.ShouldDraw || r.Sprite is not { } sprite) continue;
            var drawnBounds = r.DrawnBounds;
            if (!drawnBounds.Overlaps(seen)) continue;
            var (min, max) = (drawnBounds.Min, drawnBounds.Max);
            bool flipX = r.MirroredX, flipY = r.MirroredY;
            // World y points up and view y down: the world's top edge is the picture's upper edge.
            var topLeft = camera.WorldToView(new Vector2(min.X, max.Y), view);
            var bottomRight = camera.WorldToView(new Vector2(max.X, min.Y), view);

            var texture = sprite.Texture;
            var native = renderer.Textures.Get(texture);
            var id = native.Id;
            float tw = texture.Width, th = texture.Height;
            var region = sprite.Region;
            var uv0 = new Vector2(region.X / tw, region.Y / th);
            var uv1 = new Vector2((region.X + region.Width) / tw, (region.Y + region.Height) / th);
            if (flipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
            if (flipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
            Quads.Single(id, topLeft, bottomRight, uv0, uv1, r.Color);
            renderer.Recorder?.Add(new RecordedQuad(id, native.Width, native.Height, topLeft, bottomRight, uv0, uv1, r.Color, Character: false));
            drawn++;
        }
        return drawn;
    }
}
