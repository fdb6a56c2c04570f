using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>Draws the world's sprites under the main camera, in sorting order, tinted and flipped.</summary>
internal static class WorldDrawer
{
    public static void Draw(Engine engine, RaylibRenderer renderer)
    {
        if (engine.MainCamera is not { } camera) return;
        var view = engine.ViewSize;
        var sprites = engine.Sprites.InDrawOrder();
        for (int i = 0; i < sprites.Count; i++)
        {
            if (!TryPlace(sprites[i], camera, view, out var quad)) continue;
            var id = renderer.Textures.Get(quad.Texture).Id;
            Quads.Single(id, quad.TopLeft, quad.BottomRight, quad.Uv0, quad.Uv1, quad.Color);
        }
    }

    /// <summary>Where <paramref name="r"/>'s sprite lands in the picture, or false when it draws nothing.</summary>
    public static bool TryPlace(SpriteRenderer r, Camera camera, Vector2 view, out SpriteQuad quad)
    {
        quad = default;
        if (!r.ShouldDraw || r.Sprite is not { } sprite) return false;
        // The bounds already mirror for a negative scale; a flip mirrors around the pivot (the object's
        // position) too, not around the middle of the sprite.
        var (min, max) = r.WorldBounds;
        var at = r.SceneObject.Position;
        if (r.FlipX) (min.X, max.X) = (2 * at.X - max.X, 2 * at.X - min.X);
        if (r.FlipY) (min.Y, max.Y) = (2 * at.Y - max.Y, 2 * at.Y - min.Y);
        bool flipX = r.MirroredX, flipY = r.MirroredY;
        // World y points up and view y down: the world's top edge is the picture's upper edge.
        var topLeft = camera.WorldToView(new Vector2(min.X, max.Y), view);
        var bottomRight = camera.WorldToView(new Vector2(max.X, min.Y), view);

        var texture = sprite.Texture;
        float tw = texture.Width, th = texture.Height;
        var region = sprite.Region;
        var uv0 = new Vector2(region.X / tw, region.Y / th);
        var uv1 = new Vector2((region.X + region.Width) / tw, (region.Y + region.Height) / th);
        if (flipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (flipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        quad = new SpriteQuad(texture, topLeft, bottomRight, uv0, uv1, r.Color);
        return true;
    }
}

/// <summary>One sprite as it is drawn: its texture, its corners in picture pixels, its texture corners and tint.</summary>
internal readonly record struct SpriteQuad(Texture Texture, Vector2 TopLeft, Vector2 BottomRight, Vector2 Uv0, Vector2 Uv1, Color Color);
